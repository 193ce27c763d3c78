/*
 * Starts the game on a data folder with one broken file and compares what survived with a table.
 * Cases pairs the file kinds with the damages. For each pair the test writes a good folder, lets
 * Damage spoil one file, and has StartAndRead run the game to its menu and describe what it kept.
 * Where a backup is due, it checks the backup and the log line about it, then starts again to see
 * that the result is stable. The good texts and the damage marks in Kinds have to be changed
 * together.
 */
using System.Text;
using Laneflight.Engine.Storage;
using Laneflight.Engine.Ui;
using Laneflight.Game.Core;
using Laneflight.Game.Daily;
using Laneflight.Game.Flow;
using Laneflight.Game.Progression;
using Laneflight.Game.Services;
using Laneflight.Game.Services.EventLog;
using Laneflight.Game.Services.Profile;
using Laneflight.Game.Tests.Support;
using Laneflight.Game.YourData;
using Laneflight.TestSupport;

namespace Laneflight.Game.Tests.Core;

/// <summary>
/// A returning player's folder with one of its files damaged in each of the ways a disk, an editor or
/// a hostile hand can: every start reaches the menu, keeps what reads, keeps what it dropped byte for
/// byte beside it and says so in one line.
/// </summary>
public sealed class DamagedFileTests : IDisposable
{
    /// <summary>
    /// Has to stay above Kinds: static fields are initialised in textual order, and Kinds reads
    /// Daily, which takes its date from here.
    /// </summary>
    private static readonly DateTimeOffset Noon = new(2026, 12, 23, 12, 0, 0, TimeSpan.Zero);
    private readonly string root = Path.Combine(Path.GetTempPath(), "laneflight-damage-" + Guid.NewGuid().ToString("N"));

    public DamagedFileTests() => Directory.CreateDirectory(root);

    public void Dispose()
    {
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }

    /// <summary>
    /// Each name has to match a case in Damage; one that matched nothing would write the file back
    /// undamaged.
    /// </summary>
    public static readonly string[] Damages =
        ["bad byte", "lone surrogate", "BOM", "truncation", "wrong type", "huge", "FIFO", "link to /dev/zero", "link outside"];

    private const string Profile = """
        {
          "version": 1,
          "signedIn": true,
          "player": "Ana",
          "players": [
            { "name": "Ana", "since": "2026-12-01T08:00:00Z", "achievements": [ { "id": "achievement_destroyer", "unlocked": "2026-12-02T08:00:00Z" } ] },
            { "name": "Bob", "since": "2026-12-03T08:00:00Z", "achievements": [] }
          ]
        }
        """;

    private const string Leaderboard = """
        {
          "version": 1,
          "leaderboards": {
            "leaderboard_endless": [
              { "name": "Ana", "score": 300, "date": "2026-12-20T10:00:00Z" },
              { "name": "Bob", "score": 200, "date": "2026-12-21T10:00:00Z" },
              { "name": "Cy", "score": 100, "date": "2026-12-22T10:00:00Z" }
            ]
          }
        }
        """;

    /// <summary>
    /// One JSON object per line, and the empty last line gives the text a closing line break.
    /// Truncate and WrongFrom repeat parts of it letter for letter, including the space in "mode ".
    /// </summary>
    private const string Events = """
        {"time":"2026-12-20T10:00:00Z","event":"PlayGamesSignIn","parameters":{"mode ":"Auto"}}
        {"time":"2026-12-21T10:00:00Z","event":"MisionCompleted","parameters":{"MissionIndex":1,"Type":"Score","CompletedWith":"Default"}}
        {"time":"2026-12-22T10:00:00Z","event":"PlayGamesSignIn","parameters":{"mode ":"Bob"}}

        """;

    /// <summary>
    /// Made by the game's own writer, so the good text follows its format; the daily marks in Kinds
    /// rely on its property names and compact spacing.
    /// </summary>
    private static string Daily => Encoding.UTF8.GetString(new DailyBest
    {
        Date = DateOnly.FromDateTime(Noon.UtcDateTime), Score = 48210, Gems = 31, Distance = 5120.5f, Vehicle = 0,
        TurnSpeed = 60, StartX = 4.5f, StartZ = 60, StartLane = 2, Steps = 10, Events = [new GhostEvent(0, GhostEventKind.Lane, 2)],
    }.ToJson());

    /// <summary>One file kind: where it lives, its good text, where each damage goes in it, and what the start kept.</summary>
    private sealed record Kind(string Name, string RelativePath, string Good, string Mark, string Truncate, string WrongFrom, string WrongTo,
        Func<GameHost, string> Kept, Dictionary<string, string> Expected);

    /// <summary>
    /// Mark, Truncate and WrongFrom have to occur in Good exactly as written. Expected lists the
    /// damages that leave something readable: a profile whose signedIn is the string "yes" still
    /// gives 2 players but starts signed out, and a leaderboard with one score of the wrong type
    /// keeps the other 2 rows. The daily file is a single record, so it survives just the BOM.
    /// </summary>
    private static readonly Kind[] Kinds =
    [
        new("profile", ProfileFile.FileName, Profile, "Bob", "{ \"name\": \"Bob\", \"since", "\"signedIn\": true", "\"signedIn\": \"yes\"",
            g => $"{(PlayGamesManager.Instance!.IsUserAuthenticated ? "signed in" : "signed out")}, {Client(g).Profile.Players.Count} players",
            new()
            {
                ["bad byte"] = "signed in, 1 players", ["lone surrogate"] = "signed in, 1 players", ["BOM"] = "signed in, 2 players",
                ["truncation"] = "signed in, 1 players", ["wrong type"] = "signed out, 2 players",
            }),
        new("leaderboard", LeaderboardFile.FileName, Leaderboard, "Cy", "{ \"name\": \"Cy\", \"sc", "\"score\": 200", "\"score\": \"200\"",
            g => Client(g).Leaderboard.Entries(GameServicesIds.LeaderboardEndless).Count + " rows",
            new() { ["bad byte"] = "2 rows", ["lone surrogate"] = "2 rows", ["BOM"] = "3 rows", ["truncation"] = "2 rows", ["wrong type"] = "2 rows" }),
        new("daily", Path.Combine(DailyBestStore.FolderName, "2026-12-23.json"), Daily, "2026-12-23", "\"distance\"", "\"score\":48210", "\"score\":\"48210\"",
            g => g.Find("DailyBest")!.GetComponent<UiText>()!.Text,
            new() { ["BOM"] = "23 DEC · BEST 48,210" }),
        new("events", EventLogFile.FileName, Events, "Bob", "\"parameters\":{\"mode \":\"Bo", "\"time\":\"2026-12-21T10:00:00Z\"", "\"time\":20261221",
            // Only the folder's own events: the start logs its sign-in too.
            g => EventLogReader.ReadAllNewestFirst(LocalLayers.DataDirectory(g.World), out _).Count(e => e.Time < Noon) + " events",
            new() { ["bad byte"] = "2 events", ["lone surrogate"] = "2 events", ["BOM"] = "3 events", ["truncation"] = "2 events", ["wrong type"] = "2 events" }),
    ];

    // A leaderboard lost whole gets the signed-in player's stored best back at the start's sign-in.
    private static readonly Dictionary<string, string> NothingKept = new()
    {
        ["profile"] = "signed out, 0 players", ["leaderboard"] = "1 rows", ["daily"] = "23 DEC · NOT DRIVEN YET", ["events"] = "0 events",
    };

    /// <summary>
    /// 4 kinds times 9 damages gives 36 cases. They carry names, since a public test method cannot
    /// take the private Kind as a parameter.
    /// </summary>
    public static TheoryData<string, string> Cases()
    {
        var cases = new TheoryData<string, string>();
        foreach (var kind in Kinds)
        {
            foreach (string damage in Damages) cases.Add(kind.Name, damage);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_damaged_file_costs_only_what_it_touches_is_kept_aside_byte_for_byte_and_says_so_once(string kindName, string damage)
    {
        var kind = Array.Find(Kinds, k => k.Name == kindName)!;
        string data = Path.Combine(root, "data");
        WriteReturningPlayer(data);
        string path = Path.Combine(data, kind.RelativePath);
        string outside = Path.Combine(root, "outside.json");
        byte[]? damaged = Damage(kind, damage, path, outside);
        byte[] outsideBefore = File.Exists(outside) ? File.ReadAllBytes(outside) : [];

        var log = new TestLog();
        var lines = log.Lines;
        string kept;
        try
        {
            // A FIFO or a device must not hang the start: it runs on a task with a deadline.
            var start = Task.Run(() => StartAndRead(data, kind));
            // WhenAny returns the task that finishes first, so a hung start fails here after 60 s;
            // awaiting start afterwards brings up its own exception if it threw.
            Assert.True(await Task.WhenAny(start, Task.Delay(TimeSpan.FromSeconds(60))) == start, "the start hung");
            kept = await start;
        }
        finally
        {
            log.Dispose();
        }

        // A damage missing from Expected means that nothing was readable: a truncated leaderboard
        // keeps 2 rows, while a huge one falls back to NothingKept and its 1 row.
        Assert.Equal(kind.Expected.GetValueOrDefault(damage, NothingKept[kind.Name]), kept);
        // True when the file still reads in part. A BOM costs nothing, and the daily file has no
        // such case.
        bool entryDamage = kind.Expected.ContainsKey(damage) && damage != "BOM";
        // The event log is never rewritten: a line that does not read stays in it as it was.
        bool backupExpected = damage != "BOM" && !(kind.Name == "events" && entryDamage);
        string name = Path.GetFileName(path);
        var backups = Directory.GetFileSystemEntries(Path.GetDirectoryName(path)!, name + ".damaged-*");
        var about = lines.Where(l => l.Contains(name, StringComparison.Ordinal)).ToList();
        if (!backupExpected)
        {
            Assert.Empty(backups);
            Assert.Empty(about);
            // Left as it was: the event log only grows at its end.
            if (damaged is not null) Assert.Equal(damaged, File.ReadAllBytes(path)[..damaged.Length]);
            return;
        }
        string backup = Assert.Single(backups);
        Assert.Contains(Path.GetFileName(backup), Assert.Single(about));
        // This is how a .NET stack trace line begins: the report must not carry one.
        Assert.DoesNotContain(lines, l => l.Contains("   at ", StringComparison.Ordinal));
        switch (damage)
        {
            // For a FIFO or a link the entry itself must have been moved aside. Its type or target
            // is checked instead of its content, because reading a FIFO without a writer blocks
            // and /dev/zero has no end.
            case "FIFO":
                Assert.Equal(PathKind.Special, SafeFile.KindOf(backup));
                break;
            case "link to /dev/zero":
                Assert.Equal("/dev/zero", new FileInfo(backup).LinkTarget);
                break;
            case "link outside":
                Assert.Equal(outside, new FileInfo(backup).LinkTarget);
                break;
            default:
                Assert.Equal(damaged, File.ReadAllBytes(backup));
                break;
        }
        // What a link pointed at is never written through, before or after.
        if (File.Exists(outside)) Assert.Equal(outsideBefore, File.ReadAllBytes(outside));

        // What the start kept is on the disk, whole: the next start reads the same and has nothing to say.
        log = new TestLog();
        lines = log.Lines;
        try
        {
            Assert.Equal(kept, StartAndRead(data, kind));
        }
        finally
        {
            log.Dispose();
        }
        Assert.DoesNotContain(lines, l => l.Contains(name, StringComparison.Ordinal));
        // Still the backup from the first start: the second must not add another.
        Assert.Single(Directory.GetFileSystemEntries(Path.GetDirectoryName(path)!, name + ".damaged-*"));
    }

    /// <summary>
    /// Returns the kind's description of the started game. The host is disposed on return, so the
    /// next start on the same folder does not meet a running one.
    /// </summary>
    private static string StartAndRead(string data, Kind kind)
    {
        using var game = new GameHost(data, world =>
        {
            // Makes 2026-12-23 the current day, which is the day of the daily file that gets
            // damaged.
            world.Calendar.Freeze(Noon);
            LocalLayers.Profile(world);
            LocalLayers.Analytics(world);
        });
        game.Until(() => game.ActiveScene == (int)SceneIndexs.MainMenu && !GameManager.Instance!.isLoadingScene, 10, "the menu");
        var reporter = FirebaseAnalyticsSingleton.Instance!;
        game.Until(() => reporter.DependencyStatus != AnalyticsDependencyStatus.UnavailableDisabled, 5, "the analytics check");
        string kept = kind.Kept(game);
        // Writing on goes to a regular file of our own, never through a link.
        reporter.MissionCompleted(new Mission { id = 7, missionType = MissionType.Score }, MissionCompletedWith.Default);
        Assert.Equal(PathKind.RegularFile, SafeFile.KindOf(Path.Combine(data, EventLogFile.FileName)));
        return kept;
    }

    private static LocalProfileClient Client(GameHost game) => (LocalProfileClient)game.World.GetService<IGameServicesClient>()!;

    private static void WriteReturningPlayer(string data)
    {
        Directory.CreateDirectory(Path.Combine(data, DailyBestStore.FolderName));
        // The block closes the store before the game opens the same file. The high score of 300 is
        // what refills a leaderboard lost whole.
        using (var store = new PreferenceStore(DataDirectory.PreferenceFilePath(data), _ => { }))
        {
            store.SetInt("TutorialPassed", 1);
            store.SetInt("privacyAccepted", 1);
            store.SetInt("highScore", 300);
        }
        foreach (var kind in Kinds) File.WriteAllText(Path.Combine(data, kind.RelativePath), kind.Good);
        // A good record for the day before: losing the 23rd must show NOT DRIVEN YET and not this
        // one.
        File.WriteAllText(Path.Combine(data, DailyBestStore.FolderName, "2026-12-22.json"), Daily.Replace("2026-12-23", "2026-12-22"));
    }

    /// <summary>Damages the kind's file; returns its bytes as damaged (null for a FIFO or a link).</summary>
    private static byte[]? Damage(Kind kind, string damage, string path, string outside)
    {
        string good = kind.Good;
        byte[] bytes = Encoding.UTF8.GetBytes(good);
        switch (damage)
        {
            case "bad byte":
                // "Bob" becomes 42 6F C3 62: C3 opens a two-byte UTF-8 sequence and 62 cannot
                // continue it, so the bytes are no longer valid UTF-8.
                bytes = Splice(bytes, kind.Mark, [.. Encoding.UTF8.GetBytes(kind.Mark[..^1]), 0xC3, (byte)kind.Mark[^1]]);
                break;
            case "lone surrogate":
                // Adds the six ASCII characters of a JSON escape, so the file stays valid UTF-8
                // and the error appears when the string is decoded.
                bytes = Splice(bytes, kind.Mark, Encoding.UTF8.GetBytes(kind.Mark + "\\ud800"));
                break;
            case "BOM":
                bytes = [0xEF, 0xBB, 0xBF, .. bytes];
                break;
            case "truncation":
                // Cuts right after the Truncate text: the leaderboard ends inside Cy's entry, with
                // the two rows before it complete.
                bytes = Encoding.UTF8.GetBytes(good[..(good.IndexOf(kind.Truncate, StringComparison.Ordinal) + kind.Truncate.Length)]);
                break;
            case "wrong type":
                // Without a match Replace would change nothing and the case would test a good
                // file.
                Assert.Contains(kind.WrongFrom, good);
                bytes = Encoding.UTF8.GetBytes(good.Replace(kind.WrongFrom, kind.WrongTo, StringComparison.Ordinal));
                break;
            case "huge":
                // Adds 9 MiB of spaces, 9,437,184 bytes, to good content, so size is all that is
                // wrong with it.
                bytes = [.. bytes, .. Encoding.UTF8.GetBytes(new string(' ', 9 * 1024 * 1024))];
                break;
            case "FIFO":
                File.Delete(path);
                // Waits for the command to end, so the FIFO exists before the game starts.
                using (var process = System.Diagnostics.Process.Start("mkfifo", path))
                {
                    process.WaitForExit();
                }
                return null;
            case "link to /dev/zero":
                File.Delete(path);
                File.CreateSymbolicLink(path, "/dev/zero");
                return null;
            case "link outside":
                File.Delete(path);
                // The target holds good text, so following the link would yield a full result; the
                // expected loss shows that it was not followed.
                File.WriteAllText(outside, good);
                File.CreateSymbolicLink(path, outside);
                return null;
        }
        File.WriteAllBytes(path, bytes);
        return bytes;
    }

    /// <summary>
    /// Replaces the last occurrence of the mark. It works on bytes because the replacement may be
    /// invalid UTF-8, which would not survive a round trip through a string.
    /// </summary>
    private static byte[] Splice(byte[] bytes, string mark, byte[] with)
    {
        byte[] pattern = Encoding.UTF8.GetBytes(mark);
        int at = bytes.AsSpan().LastIndexOf(pattern);
        Assert.True(at >= 0, "no " + mark + " to damage");
        return [.. bytes[..at], .. with, .. bytes[(at + pattern.Length)..]];
    }
}
