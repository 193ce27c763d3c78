/*
 * Makes the cases for four of the game's files by crossing a table of kinds with a list of
 * damages, and supplies the check that DamagedFileCorpus.Run calls for each. A check writes a good
 * folder with all four files, damages one, starts the game, and then compares the backups, the log
 * lines and what can still be read with the kind's expectations. The damage names tie it together:
 * they choose the branch in Damage, the expected result in a kind and the backup rule in RunCase.
 */
using System.Text;
using Laneflight.Engine.Storage;
using Laneflight.Game.Daily;
using Laneflight.Game.Services.EventLog;
using Laneflight.Game.Services.Profile;
using Laneflight.Game.YourData;

namespace Laneflight.Reliability;

/// <summary>
/// The corpus's cases for the game's own files beside the preferences (the profile, the
/// leaderboard, today's daily best, the event log), each damaged in the same nine ways in a returning
/// player's folder. Each start must run and draw, keep what reads, keep what it dropped byte for byte
/// as NAME.damaged-&lt;time&gt; (a FIFO or a link moved as itself) and say so in one line; what a link
/// pointed at is never written.
/// </summary>
public static class FileKindCorpus
{
    /// <summary>
    /// These names are also matched as text in Damage, in RunCase and in each kind's Expected. A
    /// name changed only here would reach no branch in Damage, and the good bytes would be written
    /// back.
    /// </summary>
    private static readonly string[] Damages =
        ["bad byte", "lone surrogate", "BOM", "truncation", "wrong type", "huge", "FIFO", "link to /dev/zero", "link outside"];

    /// <summary>
    /// The day in UTC. It names the daily best's file and is also the date that is loaded after the
    /// start.
    /// </summary>
    private static DateOnly Today => DateOnly.FromDateTime(DateTime.UtcNow);

    /// <summary>
    /// Bob stands last, so damage at his name or a cut inside his entry leaves Ana's entry whole
    /// before it.
    /// </summary>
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
    /// The year 2000 sets these events apart from those the game logs while it runs, so the check
    /// can count them alone. The empty last line ends the text with a newline, so a line added
    /// later starts on its own.
    /// </summary>
    private const string Events = """
        {"time":"2000-01-01T10:00:00Z","event":"PlayGamesSignIn","parameters":{"mode ":"Auto"}}
        {"time":"2000-01-02T10:00:00Z","event":"MisionCompleted","parameters":{"MissionIndex":1,"Type":"Score","CompletedWith":"Default"}}
        {"time":"2000-01-03T10:00:00Z","event":"PlayGamesSignIn","parameters":{"mode ":"Bob"}}

        """;

    /// <summary>
    /// Made with the game's own type rather than written out, because the date must be today's.
    /// </summary>
    private static string Daily(DateOnly date) => Encoding.UTF8.GetString(new DailyBest
    {
        Date = date, Score = 48210, Gems = 31, Distance = 5120.5f, Vehicle = 0, TurnSpeed = 60, StartX = 4.5f, StartZ = 60,
        StartLane = 2, Steps = 10, Events = [new GhostEvent(0, GhostEventKind.Lane, 2)],
    }.ToJson());

    /// <summary>One kind: its file, its good text, where each damage goes, what the folder holds afterwards, and what the entry damages keep.</summary>
    private sealed record Kind(string Name, Func<string> RelativePath, Func<string> Good, string Mark, string Truncate, string WrongFrom, string WrongTo,
        Func<string, string> Kept, Dictionary<string, string> Expected, string NothingKept);

    /// <summary>
    /// Expected lists the damages that leave something readable; one that is missing there must
    /// leave NothingKept. The daily best is a single record, so only the BOM is listed for it,
    /// while a list such as the leaderboard loses one row of three. The path and the good text are
    /// functions because the daily best's depend on the date.
    /// </summary>
    private static readonly Kind[] Kinds =
    [
        new("profile", () => ProfileFile.FileName, () => Profile, "Bob", "{ \"name\": \"Bob\", \"since", "\"signedIn\": true", "\"signedIn\": \"yes\"",
            data => ProfileFile.Peek(data, out _) is { } p ? p.Players.Count + " players" : "0 players",
            new() { ["bad byte"] = "1 players", ["lone surrogate"] = "1 players", ["BOM"] = "2 players", ["truncation"] = "1 players", ["wrong type"] = "2 players" },
            "0 players"),
        new("leaderboard", () => LeaderboardFile.FileName, () => Leaderboard, "Cy", "{ \"name\": \"Cy\", \"sc", "\"score\": 200", "\"score\": \"200\"",
            data => (LeaderboardFile.Peek(data, out _)?.Entries("leaderboard_endless").Count ?? 0) + " rows",
            new() { ["bad byte"] = "2 rows", ["lone surrogate"] = "2 rows", ["BOM"] = "3 rows", ["truncation"] = "2 rows", ["wrong type"] = "2 rows" },
            "0 rows"),
        new("daily", () => Path.Combine(DailyBestStore.FolderName, DailyBest.DateText(Today) + ".json"), () => Daily(Today), "-", "\"distance\"", "\"score\":48210", "\"score\":\"48210\"",
            data => new DailyBestStore(data, () => DateTimeOffset.UtcNow).Load(Today) is { } best ? "best " + best.Score : "no best",
            new() { ["BOM"] = "best 48210" },
            "no best"),
        new("events", () => EventLogFile.FileName, () => Events, "Bob", "\"parameters\":{\"mode \":\"Bo", "\"time\":\"2000-01-02T10:00:00Z\"", "\"time\":20000102",
            data => EventLogReader.ReadAllNewestFirst(data, out _).Count(e => e.Time.Year == 2000) + " events",
            new() { ["bad byte"] = "2 events", ["lone surrogate"] = "2 events", ["BOM"] = "3 events", ["truncation"] = "2 events", ["wrong type"] = "2 events" },
            "0 events"),
    ];

    /// <summary>Every case, by name, with the check that runs it (given the game and a folder of its own).</summary>
    public static IEnumerable<(string Name, Func<string, string, (string? Problem, string Detail)> Run)> Cases()
    {
        // Four kinds with nine damages each give 36 cases, named like "profile: bad byte".
        foreach (var kind in Kinds)
        {
            foreach (string damage in Damages)
            {
                yield return ($"{kind.Name}: {damage}", (gameDll, folder) => RunCase(gameDll, kind, damage, folder));
            }
        }
    }

    private static (string? Problem, string Detail) RunCase(string gameDll, Kind kind, string damage, string folder)
    {
        string data = Path.Combine(folder, "data");
        DamagedFileCorpus.WriteGoodFolder(data);
        Directory.CreateDirectory(Path.Combine(data, DailyBestStore.FolderName));
        // The other three files stay good, so whatever the start does about this kind comes from
        // the one damage.
        foreach (var k in Kinds) File.WriteAllText(Path.Combine(data, k.RelativePath()), k.Good());
        string path = Path.Combine(data, kind.RelativePath());
        string outside = Path.Combine(folder, "outside.json");
        byte[]? damaged = Damage(kind, damage, path, outside);
        // Only "link outside" creates this file. Its bytes are taken before the start to show
        // later whether the game wrote through the link.
        byte[]? outsideBefore = File.Exists(outside) ? File.ReadAllBytes(outside) : null;

        string shot = Path.Combine(folder, "shot.png");
        int code;
        string output;
        bool hung;
        // At most three starts are made. A hang is never repeated, and neither is a failure whose
        // output does not mention a display.
        int attempt = 0;
        do
        {
            // A busy virtual screen sometimes refuses a window before the data folder is touched; try again.
            (code, output, hung) = DamagedFileCorpus.Start(gameDll, "--data-dir", data, "--screenshot", shot, "--after", "6");
        }
        while (++attempt < 3 && code != 0 && !hung && output.Contains("display", StringComparison.OrdinalIgnoreCase));
        if (hung) return ("the start hung", "");
        if (code != 0) return ($"the game exited with {code}: {DamagedFileCorpus.LastLines(output)}", "");
        if (!File.Exists(shot) || new FileInfo(shot).Length == 0) return ("no frame was drawn", "");
        if (output.Contains("   at ", StringComparison.Ordinal)) return ("a stack trace: " + DamagedFileCorpus.LastLines(output), "");

        string name = Path.GetFileName(path);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => l.Contains(name, StringComparison.Ordinal)).ToList();
        // True for damage that costs at most some entries. The BOM is left out because it costs
        // nothing and needs no backup for any kind.
        bool entryDamage = kind.Expected.ContainsKey(damage) && damage != "BOM";
        // The event log is never rewritten: a line that does not read stays in it as it was.
        bool backupExpected = damage != "BOM" && !(kind.Name == "events" && entryDamage);
        // Searches beside the file itself, which for the daily best is a folder below the data
        // folder.
        var backups = Directory.GetFileSystemEntries(Path.GetDirectoryName(path)!, name + SafeFile.DamagedInfix + "*");
        string backupNote = "no backup needed";
        if (backupExpected)
        {
            if (backups.Length != 1) return ($"{backups.Length} backups of {name}, not 1", "");
            string backup = backups[0];
            // A FIFO or a link is judged by its kind or target and not read: the FIFO would block,
            // and /dev/zero would never end. Only the other damages have bytes in damaged to
            // compare with.
            string? wrong = damage switch
            {
                "FIFO" => SafeFile.KindOf(backup) == PathKind.Special ? null : "the backup is not the FIFO itself",
                "link to /dev/zero" => new FileInfo(backup).LinkTarget == "/dev/zero" ? null : "the backup is not the link itself",
                "link outside" => new FileInfo(backup).LinkTarget == outside ? null : "the backup is not the link itself",
                _ => File.ReadAllBytes(backup).AsSpan().SequenceEqual(damaged) ? null : "the backup is not the damaged file byte for byte",
            };
            if (wrong is not null) return (wrong, "");
            backupNote = "backup " + Path.GetFileName(backup);
        }
        else if (backups.Length != 0)
        {
            return ($"{backups.Length} backups of {name} where none was needed", "");
        }
        // The log line and the backup go together: one line where a backup is due, and none
        // otherwise. A bad byte in the event log therefore expects neither.
        if (lines.Count != (backupExpected ? 1 : 0)) return ($"{lines.Count} log lines about {name}, not {(backupExpected ? 1 : 0)}: {string.Join(" | ", lines)}", "");
        if (outsideBefore is not null && !File.ReadAllBytes(outside).AsSpan().SequenceEqual(outsideBefore)) return ("the file outside the folder was written through the link", "");

        // Reads the folder as the game left it, through the game's own readers. With a bad byte in
        // Bob's name the profile must give "1 players"; with a wrong type in signedIn both players
        // stay.
        string kept = kind.Kept(data);
        string expected = kind.Expected.GetValueOrDefault(damage, kind.NothingKept);
        if (kept != expected) return ($"kept {kept}, not {expected}", "");
        return (null, $"started, {backupNote}, kept {kept}, {lines.Count} log line{(lines.Count == 1 ? "" : "s")}");
    }

    /// <summary>Damages the kind's file; its bytes as damaged, or null for a FIFO or a link.</summary>
    private static byte[]? Damage(Kind kind, string damage, string path, string outside)
    {
        string good = kind.Good();
        byte[] bytes = Encoding.UTF8.GetBytes(good);
        switch (damage)
        {
            case "bad byte":
                // Puts 0xC3 before the mark's last byte, so Bob becomes B, o, 0xC3, b. That byte
                // needs a continuation byte after it, and b is none.
                bytes = Splice(bytes, kind.Mark, [.. Encoding.UTF8.GetBytes(kind.Mark[..^1]), 0xC3, (byte)kind.Mark[^1]]);
                break;
            case "lone surrogate":
                // Writes the six characters of the escape, not a raw surrogate: the file stays
                // valid UTF-8, and the fault shows only when the string is unescaped.
                bytes = Splice(bytes, kind.Mark, Encoding.UTF8.GetBytes(kind.Mark + "\\ud800"));
                break;
            case "BOM":
                // The three bytes of the UTF-8 mark go in front and the rest stays whole, so
                // everything must be kept.
                bytes = [0xEF, 0xBB, 0xBF, .. bytes];
                break;
            case "truncation":
                // The cut comes right after the marker text; for the leaderboard that is in the
                // middle of Cy's "score", with two whole rows before it.
                bytes = Encoding.UTF8.GetBytes(good[..(good.IndexOf(kind.Truncate, StringComparison.Ordinal) + kind.Truncate.Length)]);
                break;
            case "wrong type":
                if (!good.Contains(kind.WrongFrom, StringComparison.Ordinal)) throw new InvalidOperationException($"no '{kind.WrongFrom}' to damage");
                bytes = Encoding.UTF8.GetBytes(good.Replace(kind.WrongFrom, kind.WrongTo, StringComparison.Ordinal));
                break;
            case "huge":
                // Adds 9,437,184 spaces after good text, so size is the only fault, and still
                // nothing may be kept.
                bytes = [.. bytes, .. Encoding.UTF8.GetBytes(new string(' ', 9 * 1024 * 1024))];
                break;
            case "FIFO":
                File.Delete(path);
                DamagedFileCorpus.Tool("mkfifo", path);
                return null;
            case "link to /dev/zero":
                File.Delete(path);
                File.CreateSymbolicLink(path, "/dev/zero");
                return null;
            case "link outside":
                File.Delete(path);
                // The file outside holds good text, so a game that followed the link would keep
                // everything. The case expects nothing kept, which shows that the link was not
                // read.
                File.WriteAllText(outside, good);
                File.CreateSymbolicLink(path, outside);
                return null;
        }
        File.WriteAllBytes(path, bytes);
        return bytes;
    }

    private static byte[] Splice(byte[] bytes, string mark, byte[] with)
    {
        byte[] pattern = Encoding.UTF8.GetBytes(mark);
        // Takes the last match, since a mark can occur more than once, as the daily best's hyphen
        // does in its date. A missing mark throws, so a case cannot run on an undamaged file.
        int at = bytes.AsSpan().LastIndexOf(pattern);
        if (at < 0) throw new InvalidOperationException($"no '{mark}' to damage");
        return [.. bytes[..at], .. with, .. bytes[(at + pattern.Length)..]];
    }
}
