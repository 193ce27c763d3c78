/*
 * Plays daily runs through DailyDrive and checks that the date and the commands alone decide the
 * road and the score, whatever the hour or frame rate. Play makes one run and returns its traces
 * for comparison; tests that need the ghost, the saved best or the end of a run hold a DailyDrive
 * themselves. Two drives on the same directory act as two runs of one player, and the first must
 * be ended and disposed before the second can race its best.
 */
using Laneflight.Engine.Rendering;
using Laneflight.Game.Daily;
using Laneflight.Game.Flow;
using Laneflight.Game.Vehicle;
using Laneflight.TestSupport;

namespace Laneflight.Game.Tests.Daily;

public sealed class DailyRoadTests : IDisposable
{
    private static readonly DateTimeOffset Noon = new(2026, 12, 23, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Moving step to side, 1 for right and -1 for left. The weave has to reach lanes 0 and 3,
    /// which the ghost test asserts.
    /// </summary>
    private static readonly Dictionary<int, int> Weave = new()
    {
        [40] = 1, [160] = -1, [175] = -1, [330] = -1, [331] = 1, [520] = 1, [700] = -1, [760] = -1, [761] = -1,
    };

    private readonly string folder = Path.Combine(Path.GetTempPath(), "laneflight-daily-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Only builds a path. A separate name per run keeps a best saved by one run from reaching
    /// another.
    /// </summary>
    private string Fresh(string name) => Path.Combine(folder, name);

    /// <summary>
    /// Stops at the given step without ending the run. The lists and score are copied out before
    /// the drive is disposed.
    /// </summary>
    private static (List<string> Spawns, int Score, List<int> Lanes) Play(string dir, DateTimeOffset at, int steps, bool daily = true, double frameSeconds = 1.0 / 60.0)
    {
        using var drive = new DailyDrive(dir, at, Weave, daily, frameSeconds);
        drive.Drive(steps);
        return (new List<string>(drive.Spawns), drive.Run.Score, new List<int>(drive.Driver.VehicleLanes));
    }

    [Fact]
    public void The_same_date_with_the_same_input_gives_the_same_road_and_score_and_another_date_another_road()
    {
        var first = Play(Fresh("a"), Noon, 900);
        // Seven hours after noon is 19:00 UTC, still the same date, so the road must not change.
        var second = Play(Fresh("b"), Noon.AddHours(7), 900);
        // Two nearly empty lists would be equal too, so the road must have enough on it for the
        // comparison to mean something.
        Assert.True(first.Spawns.Count > 30, $"only {first.Spawns.Count} objects placed");
        Assert.Equal(first.Spawns, second.Spawns);
        Assert.Equal(first.Score, second.Score);
        Assert.Equal(first.Lanes, second.Lanes);

        var nextDay = Play(Fresh("c"), Noon.AddDays(1), 900);
        Assert.NotEqual(first.Spawns, nextDay.Spawns);
    }

    [Theory]
    [InlineData(144.0)]
    [InlineData(50.0)]
    [InlineData(37.0)]
    public void The_same_commands_give_the_same_road_and_score_at_any_frame_rate(double framesPerSecond)
    {
        // Long enough for a dozen speed steps: they too come on the same physics step at every frame rate.
        var at60 = Play(Fresh("60"), Noon, 3000);
        // A frame lasts about 7 ms at 144 a second and 27 ms at 37, so physics steps fall
        // differently across frames; the results must not depend on that.
        var other = Play(Fresh("other"), Noon, 3000, frameSeconds: 1.0 / framesPerSecond);
        Assert.Equal(at60.Spawns, other.Spawns);
        Assert.Equal(at60.Score, other.Score);
        Assert.Equal(at60.Lanes, other.Lanes);
    }

    [Fact]
    public void The_ghost_drives_the_saved_best_again_in_the_same_lane_at_every_step()
    {
        string dir = Fresh("ghost");
        List<int> recordedLanes;
        List<float> recordedZ;
        List<int> recordedScores;
        using (var best = new DailyDrive(dir, Noon, Weave))
        {
            Assert.Null(best.Daily!.Best);
            // A ghost object that is missing and one that is inactive both count as no ghost.
            Assert.False(best.Game.Find("Ghost")?.ActiveSelf ?? false);
            best.Drive(900);
            best.End();
            // Copied after End, because the vehicle can still make moving steps between step 900
            // and the game over, and the saved best counts those too.
            recordedLanes = new List<int>(best.Driver.VehicleLanes);
            recordedZ = new List<float>(best.Driver.VehicleZ);
            recordedScores = new List<int>(best.Driver.VehicleScores);
            Assert.True(best.Daily.SetNewBest);
            Assert.Equal("NEW DAILY BEST", best.Run.headingText!.Text);
        }
        // Shows that the run really changed lanes; a straight run would let the ghost comparison
        // pass too easily.
        Assert.Contains(3, recordedLanes);
        Assert.Contains(0, recordedLanes);
        var saved = new DailyBestStore(dir, () => Noon).Load(DateOnly.FromDateTime(Noon.UtcDateTime))!;
        Assert.Equal(recordedLanes.Count, saved.Steps);
        // 8 KB leaves roughly 9 bytes for each of 900 steps, enough for a list of events but not
        // for a full position at every step.
        Assert.InRange(File.ReadAllBytes(Path.Combine(dir, "daily", "2026-12-23.json")).Length, 100, 8 * 1024);

        // The next run of the day drives straight on; the ghost weaves as the best run did.
        using var again = new DailyDrive(dir, Noon.AddHours(3));
        Assert.Equal(saved.Score, again.Daily!.Best!.Score);
        Assert.True(again.Game.IsShown("Ghost"));
        var ghostBody = again.Daily.ghost!.body!;
        Assert.NotNull(ghostBody.Mesh);
        Assert.Contains(ghostBody, again.Game.World.Rendering().Renderers);
        // The 20 extra steps take the ghost past its last one, so its lists are complete and
        // Finished is set.
        again.Drive(recordedLanes.Count + 20);
        Assert.Equal(recordedLanes, again.Driver.GhostLanes);
        // Compared without a tolerance: the ghost must arrive at the very same floats as the
        // recorded vehicle.
        Assert.Equal(recordedZ, again.Driver.GhostZ);
        Assert.Equal(recordedScores, again.Driver.GhostScores);
        // Straight on scores more than the weave (no points while changing lanes): the label says how many.
        long ahead = again.Run.Score - (long)saved.Score;
        Assert.True(ahead > 0);
        Assert.Equal("PAST YOUR BEST", again.Daily.gapCaption!.Text);
        // "n0" with the invariant culture groups by commas, so a lead of 1234 reads "1,234 PTS" on
        // any machine.
        Assert.Equal(ahead.ToString("n0", System.Globalization.CultureInfo.InvariantCulture) + " PTS", again.Daily.gapValue!.Text);
        Assert.True(again.Daily.ghost!.Finished);
    }

    /// <summary>
    /// The best is driven for 1500 steps so that its ghost is still on the road throughout the
    /// measurement. What would allocate for other reasons, such as the driver's notes, spawn
    /// strings, explosions and new pickups, is turned off first.
    /// </summary>
    [Trait(Allocations.Category, Allocations.ZeroAllocation)]
    [Fact]
    public void Driving_the_daily_road_with_a_ghost_allocates_nothing_per_frame()
    {
        string dir = Fresh("steady");
        using (var best = new DailyDrive(dir, Noon, Weave))
        {
            best.Drive(1500);
            best.End();
        }
        using var drive = new DailyDrive(dir, Noon.AddHours(1));
        Assert.NotNull(drive.Daily!.Best);
        drive.Driver.Enabled = false; // the test's own notes would count
        drive.RecordsSpawns = false;
        VehicleController.Instance!.VehicleMesh!.GetComponent<PlayerCollider>()!.isCar = false; // no explosions
        var spawner = Laneflight.Game.World.ObjectsSpawner.Instance!;
        spawner.breaksBetweenPowerups = int.MaxValue; // pickups are made while driving, as they should be
        spawner.currentpowerUpBreak = 0;
        // Lets first-time work, such as JIT compilation and growing buffers, happen before
        // counting starts.
        drive.Game.Seconds(8);
        long total = Allocations.During(() => drive.Game.Step(600));
        Assert.True(total == 0, $"{total} bytes over 600 frames");
        // A ghost that had already finished would have left its own cost out of the measured
        // frames.
        Assert.False(drive.Daily.ghost!.Finished);
    }

    [Fact]
    public void Midnight_during_a_run_does_not_switch_the_road_and_the_best_goes_under_the_start_date()
    {
        // The same date and commands with no midnight in between, as the road to expect.
        var reference = Play(Fresh("ref"), Noon, 700);
        var beforeMidnight = new DateTimeOffset(2026, 12, 23, 23, 59, 50, TimeSpan.Zero);
        string dir = Fresh("midnight");
        using var drive = new DailyDrive(dir, beforeMidnight, Weave);
        drive.Drive(100);
        // Moves the calendar to 00:04:50 on the 24th while the run is under way.
        drive.Game.World.Calendar.Freeze(beforeMidnight.AddMinutes(5));
        // Drive takes a total, not an addition: this goes on from step 100 to step 700, the length
        // of the reference run.
        drive.Drive(700);
        Assert.Equal(new DateOnly(2026, 12, 23), drive.Daily!.Date);
        Assert.Equal(reference.Spawns, drive.Spawns);
        // Comes after the spawns are compared, since further steps could place more objects.
        drive.End();
        Assert.True(File.Exists(Path.Combine(dir, "daily", "2026-12-23.json")));
        Assert.False(File.Exists(Path.Combine(dir, "daily", "2026-12-24.json")));

        var ended = drive.Run;
        ended.PlayAgain();
        // The old Gameplay can remain the instance while the scene loads, so the wait asks for a
        // different one that is daily and already moving.
        drive.Game.Until(() => Gameplay.Instance is { dailyRun: not null } run && run != ended && VehicleController.canMove, 40, "the next daily run");
        Assert.Equal(new DateOnly(2026, 12, 24), Gameplay.Instance!.dailyRun!.Date);
    }

    [Fact]
    public void A_daily_run_leaves_the_best_score_and_the_leaderboard_alone_and_pays_its_gems_and_results_once()
    {
        using var drive = new DailyDrive(Fresh("results"), Noon, Weave);
        drive.Drive(400);
        // Set by hand so that the payout can be added up exactly and AchievementDestroyer is
        // earned.
        drive.Run.CollectedGems = 7;
        drive.Run.TotalCollisions = 5;
        // These baselines must be read before End, which is when the run pays out.
        int wallet = GameManager.Gems;
        int bestScore = GameManager.Score;
        int submitted = drive.Services.Scores.Count; // the sign-in's own catch-up may have sent the stored best
        drive.End();
        // Waiting for the open panel means that a second payment made while it opens would show in
        // the sums below.
        drive.Game.Until(() => drive.Run.animator!.IsInState("GameOverOpen"), 5, "the game-over panel");
        Assert.Equal(bestScore, GameManager.Score);
        Assert.Equal(submitted, drive.Services.Scores.Count);
        Assert.Equal(wallet + 7 + Laneflight.Game.Progression.EconomyData.Shipped.DailyFirstRunGems, GameManager.Gems); // the day's first daily run pays its bonus
        Assert.Equal(1, drive.Services.Achievements.Count(a => a == Laneflight.Game.Services.GameServicesIds.AchievementDestroyer));
        // The run did beat the stored best, so the unchanged GameManager.Score comes from the
        // daily rule and not from a poor score.
        Assert.True(drive.Run.Score > bestScore);

        // The card beside "NEW DAILY BEST" shows the day's best, not the lifetime best the run left alone.
        drive.Game.Step();
        var progress = drive.Run.GameObject.GetComponent<Laneflight.Game.Presentation.GameOverProgress>()!;
        Assert.Equal("DAY'S BEST", progress.bestCaptionText!.Text);
        Assert.Equal(drive.Run.Score.ToString("n0"), progress.bestText!.Text);
    }

    [Fact]
    public void A_normal_run_after_the_menu_is_unseeded_and_keeps_its_best_score_rule()
    {
        using var drive = new DailyDrive(Fresh("normal"), Noon, Weave, daily: false);
        Assert.Null(drive.Run.dailyRun);
        // No generator is set for the rows on a normal run, so the date has no hold on its road.
        Assert.Null(Laneflight.Game.World.ObjectsSpawner.Instance!.rowRandom);
        drive.Drive(200);
        drive.End();
        // The fresh folder holds no earlier best, so this run's score becomes the stored one.
        Assert.Equal(drive.Run.Score, GameManager.Score);
        Assert.Equal("HIGH SCORE", drive.Run.headingText!.Text);
    }
}
