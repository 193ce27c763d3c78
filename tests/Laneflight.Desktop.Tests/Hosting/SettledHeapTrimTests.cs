/*
 * Checks that `SettledHeapTrim` runs its callback once after a load, when enough calls to
 * `AfterFrame` have passed since the last `Unsettle`.
 */
using Laneflight.Desktop.Hosting;

namespace Laneflight.Desktop.Tests.Hosting;

public class SettledHeapTrimTests
{
    [Fact]
    public void Trims_once_after_the_settling_frames_and_a_new_load_restarts_the_wait()
    {
        int trims = 0;
        var trim = new SettledHeapTrim(() => trims++);
        Assert.False(trim.AfterFrame()); // nothing loaded yet: never trims

        trim.Unsettle();
        for (int i = 0; i < SettledHeapTrim.SettleFrames - 1; i++) Assert.False(trim.AfterFrame());
        trim.Unsettle(); // another load before the first settled
        // The count starts afresh: all `SettleFrames` calls return false and the next one trims,
        // despite the frames already waited.
        for (int i = 0; i < SettledHeapTrim.SettleFrames; i++) Assert.False(trim.AfterFrame());
        Assert.True(trim.AfterFrame());
        Assert.Equal(1, trims);

        for (int i = 0; i < 3 * SettledHeapTrim.SettleFrames; i++) Assert.False(trim.AfterFrame());
        Assert.Equal(1, trims);
    }
}
