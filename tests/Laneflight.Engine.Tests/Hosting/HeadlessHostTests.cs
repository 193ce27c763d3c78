/*
 * Checks the headless host's own duties: saving preferences, running until a condition holds, and
 * clearing up when disposed. The tests read the results from the disk, the world's clock and the
 * current world.
 */
using Laneflight.Engine.Hosting;
using Laneflight.Engine.Storage;

namespace Laneflight.Engine.Tests.Hosting;

public class HeadlessHostTests
{
    [Fact]
    public void Preferences_reach_the_disk_at_the_end_of_the_frame_and_load_in_the_next_run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "laneflight-host-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var host = new HeadlessHost(dataDirectory: dir))
            {
                Preferences.SetInt("Diamonds", 120);
                Preferences.SetString("Name", "Ada");
                Assert.False(File.Exists(DataDirectory.PreferenceFilePath(dir)));
                // Setting a preference changes only the value in memory; the file appears when the
                // frame ends.
                host.Step();
                Assert.True(File.Exists(DataDirectory.PreferenceFilePath(dir)));
            }
            using (new HeadlessHost(dataDirectory: dir))
            {
                Assert.Equal(120, Preferences.GetInt("Diamonds"));
                Assert.Equal("Ada", Preferences.GetString("Name"));
                // Keys are case-sensitive, so "diamonds" is not found and the default 7 comes
                // back.
                Assert.Equal(7, Preferences.GetInt("diamonds", 7));
            }
        }
        finally
        {
            // A directory passed in by the caller outlives the host, as the second run needs it,
            // so the test has to delete it.
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Run_until_stops_when_the_condition_holds_or_the_bound_is_reached()
    {
        using var host = new HeadlessHost(0.1);
        Assert.True(host.RunUntil(() => host.World.Clock.GameTime >= 1.0, maxSeconds: 5));
        Assert.Equal(1.0, host.World.Clock.GameTime, 6);
        // The condition never holds, so the bound ends the run after 0.5 s more and the clock goes
        // from 1.0 to 1.5.
        Assert.False(host.RunUntil(() => false, maxSeconds: 0.5));
        Assert.Equal(1.5, host.World.Clock.GameTime, 6);
    }

    [Fact]
    public void A_disposed_host_leaves_no_world_and_deletes_its_own_data_folder()
    {
        var host = new HeadlessHost();
        var dir = host.DataDirectory;
        host.Dispose();
        Assert.Null(GameWorld.CurrentOrNull);
        Assert.False(Directory.Exists(dir));
    }
}
