/*
 * Checks the analytics path from the game's reporter down to the log on disk. The first tests
 * install a test client whose dependency check is answered by hand, and look at which events
 * FirebaseAnalyticsSingleton passes on before and after the answer. The others work without a
 * game: they use EventLogFile and LocalAnalyticsClient directly in a folder from TempDir, which
 * each deletes in a finally block. An event is sent only once the check has come back as
 * Available.
 */
using System.Text.Json;
using Laneflight.Game.Progression;
using Laneflight.Game.Services;
using Laneflight.Game.Services.EventLog;
using Laneflight.Game.Tests.Support;
using Laneflight.TestSupport.Services;

namespace Laneflight.Game.Tests.PlatformServices;

public class AnalyticsTests
{
    [Fact]
    public void Events_raised_before_the_check_answers_are_dropped_and_never_sent_later()
    {
        TestAnalyticsClient? analytics = null;
        using var game = new GameHost(beforeStart: world => analytics = TestAnalyticsClient.Install(world));
        game.Until(() => analytics!.CheckPending, what: "the dependency check");
        var reporter = FirebaseAnalyticsSingleton.Instance!;
        reporter.MissionCompleted(new Mission { id = 4, missionType = MissionType.Score }, MissionCompletedWith.Default);
        reporter.GooglePlaySignIn(true);
        game.Seconds(1);
        Assert.Empty(analytics!.Events);

        analytics.Answer(AnalyticsDependencyStatus.Available);
        game.Step();
        // Still empty after the good answer: the two events from before it were not queued. Ids 4
        // and 7 tell the dropped mission from the one sent below.
        Assert.Empty(analytics.Events);
        reporter.MissionCompleted(new Mission { id = 7, missionType = MissionType.upgradeAnyPowerup }, MissionCompletedWith.WithGems);
        reporter.GooglePlaySignIn(false);

        Assert.Equal(1, analytics.Checks);
        Assert.Collection(analytics.Events,
            e =>
            {
                Assert.Equal("MisionCompleted", e.Name);
                // Parameters are compared in order and as text. The check after this one makes
                // sure the index goes out as a number and not as a string.
                Assert.Equal(new[] { "MissionIndex=7", "Type=upgradeAnyPowerup", "CompletedWith=WithGems" }, e.Parameters.Select(p => p.ToString()));
                Assert.False(e.Parameters[0].IsText);
            },
            e =>
            {
                Assert.Equal("PlayGamesSignIn", e.Name);
                // The name ends in a space, and it is compared exactly, so trimming it would fail
                // here and in the log tests below.
                Assert.Equal("mode ", Assert.Single(e.Parameters).Name);
                Assert.Equal("User", e.Parameters[0].Text);
            });
    }

    [Theory]
    [InlineData(AnalyticsDependencyStatus.UnavailableOther)]
    [InlineData(AnalyticsDependencyStatus.UnavailableStorage)]
    public void An_unavailable_client_gets_nothing(AnalyticsDependencyStatus status)
    {
        TestAnalyticsClient? analytics = null;
        using var game = new GameHost(beforeStart: world => analytics = TestAnalyticsClient.Install(world));
        game.Until(() => analytics!.CheckPending, what: "the dependency check");
        analytics!.Answer(status);
        FirebaseAnalyticsSingleton.Instance!.GooglePlaySignIn(true);
        Assert.Empty(analytics.Events);
        // The reporter keeps the status it was given, so the reason for the silence can still be
        // read.
        Assert.Equal(status, FirebaseAnalyticsSingleton.Instance.DependencyStatus);
    }

    [Fact]
    public void The_local_log_writes_one_object_a_line_in_the_order_sent_and_moves_to_one_old_file_at_its_cap()
    {
        var dir = TempDir();
        try
        {
            var file = new EventLogFile(dir, _ => { }, maxBytes: 400);
            file.Prepare();
            // The 345 milliseconds are there to show that the log cuts the time to whole seconds,
            // 14:50:02Z.
            var at = new DateTimeOffset(2026, 12, 23, 14, 50, 2, 345, TimeSpan.Zero);
            AnalyticsParameter[] mission = [AnalyticsParameter.Of("MissionIndex", 3), AnalyticsParameter.Of("Type", "CollectGems"), AnalyticsParameter.Of("CompletedWith", "Default")];
            Assert.True(file.Append(at, "MisionCompleted", mission));
            Assert.Equal("""{"time":"2026-12-23T14:50:02Z","event":"MisionCompleted","parameters":{"MissionIndex":3,"Type":"CollectGems","CompletedWith":"Default"}}""" + "\n",
                File.ReadAllText(file.Path));

            // The mission line takes 137 bytes and each of these 88, so all thirteen need 137 + 12
            // × 88 = 1193. Two files of at most 400 bytes cannot hold that, so the log has to move
            // to the old file more than once and lose its earliest lines.
            for (int i = 0; i < 12; i++) file.Append(at, "PlayGamesSignIn", [AnalyticsParameter.Of("mode ", "Auto")]);
            Assert.True(File.Exists(file.OldPath));
            Assert.True(new FileInfo(file.Path).Length <= 400);
            Assert.True(new FileInfo(file.OldPath).Length <= 400);
            // Exactly two files: each move replaces the old file instead of adding another one.
            Assert.Equal(2, Directory.GetFiles(dir).Length);
            // The old file is read first, since its lines came earlier. Every line must parse by
            // itself, which shows that no event was split between the two files.
            foreach (var line in File.ReadAllLines(file.OldPath).Concat(File.ReadAllLines(file.Path)))
            {
                using var doc = JsonDocument.Parse(line);
                Assert.Equal(new[] { "time", "event", "parameters" }, doc.RootElement.EnumerateObject().Select(p => p.Name));
            }
            int total = File.ReadAllLines(file.OldPath).Length + File.ReadAllLines(file.Path).Length;
            Assert.True(total < 13, "the oldest lines went with the file the old one replaced");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_line_cut_short_by_a_crash_is_ended_before_the_next_one()
    {
        var dir = TempDir();
        try
        {
            // Half an event with no line break at its end, as a process that died while writing
            // would leave it.
            File.WriteAllText(Path.Combine(dir, EventLogFile.FileName), "{\"time\":\"2026-12-23T14:50:02Z\",\"ev");
            var file = new EventLogFile(dir, _ => { });
            file.Prepare();
            file.Append(DateTimeOffset.UnixEpoch, "PlayGamesSignIn", [AnalyticsParameter.Of("mode ", "User")]);
            var lines = File.ReadAllLines(file.Path);
            // The broken piece stays as a line of its own. Without a line break after it, the new
            // event would be glued on and neither could be parsed.
            Assert.Equal(2, lines.Length);
            using var doc = JsonDocument.Parse(lines[1]);
            Assert.Equal("User", doc.RootElement.GetProperty("parameters").GetProperty("mode ").GetString());
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void The_local_clients_check_answers_from_its_own_thread_and_a_folder_that_cannot_be_written_turns_it_off()
    {
        var dir = TempDir();
        try
        {
            // A plain file used as a parent folder: nothing can be created beneath it, so the
            // second client's folder is sure to fail.
            var blocker = Path.Combine(dir, "not-a-folder");
            File.WriteAllText(blocker, "");
            var results = new List<(AnalyticsDependencyStatus Status, int Thread)>();
            using var done = new CountdownEvent(2);
            foreach (var folder in new[] { dir, Path.Combine(blocker, "data") })
            {
                new LocalAnalyticsClient(folder, () => DateTimeOffset.UnixEpoch).CheckAndFixDependencies(status =>
                {
                    // The two clients may answer at the same moment on different threads, and List
                    // is not made for that, hence the lock. The result is added before the signal,
                    // so both are in the list once the wait ends.
                    lock (results) results.Add((status, Environment.CurrentManagedThreadId));
                    done.Signal();
                });
            }
            // The limit turns a callback that never comes into a failed test instead of a hang.
            Assert.True(done.Wait(TimeSpan.FromSeconds(10)));
            // Either client may answer first, so the statuses are sorted before they are compared.
            Assert.Equal(new[] { AnalyticsDependencyStatus.Available, AnalyticsDependencyStatus.UnavailableStorage }, results.Select(r => r.Status).Order());
            Assert.All(results, r => Assert.NotEqual(Environment.CurrentManagedThreadId, r.Thread));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static string TempDir()
    {
        // A new GUID in the name gives each call its own folder, so tests running side by side do
        // not touch each other's files. The caller has to delete it.
        var dir = Path.Combine(Path.GetTempPath(), "laneflight-events-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}
