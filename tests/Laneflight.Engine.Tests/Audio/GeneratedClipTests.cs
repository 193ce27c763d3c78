/*
 * Checks clips whose samples are made by a delegate on a worker: when they count as ready, and
 * that a read waits for the result or rethrows the failure.
 */
using Laneflight.Engine.Audio;

namespace Laneflight.Engine.Tests.AudioTests;

public class GeneratedClipTests
{
    [Fact]
    public void A_generated_clip_is_not_ready_until_made_and_then_reads_the_made_samples()
    {
        // The gate holds the generator back, so the clip is certain to be unready at the first
        // check, however fast the worker runs.
        using var gate = new ManualResetEventSlim(false);
        var clip = AudioClip.Generate("music", () =>
        {
            gate.Wait();
            return new short[] { 1, 2, 3, 4 };
        }, 4);
        Assert.False(clip.IsReady);
        Assert.Equal("music", clip.Name);

        gate.Set();
        // Reading waits for the worker; afterwards the clip counts as ready.
        Assert.Equal(new short[] { 1, 2, 3, 4 }, clip.Samples.ToArray());
        Assert.True(clip.IsReady);
        // Four samples at a rate of 4 per second last one second.
        Assert.Equal(1f, clip.Length);
    }

    [Fact]
    public void A_failed_generation_surfaces_where_the_samples_are_read()
    {
        var clip = AudioClip.Generate("broken", () => throw new InvalidOperationException("synth fault"));
        var e = Assert.Throws<InvalidOperationException>(() => clip.SampleCount);
        Assert.Equal("synth fault", e.Message);
    }
}
