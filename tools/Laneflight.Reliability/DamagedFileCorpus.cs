/*
 * Drives the built game through three sets of cases in one temporary folder and turns the results
 * into report lines and an exit code. The first set damages a good data folder made by
 * WriteGoodFolder, the second comes from FileKindCorpus, and the third passes data folders that
 * cannot be made. A damage case writes its folder, records the damaged data, runs the game to its
 * end through Start and only then reads what is left, so that order must hold. A check answers
 * null for a pass, or the text of the first problem it meets. FileKindCorpus shares the start and
 * folder helpers.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Laneflight.Engine.Storage;

namespace Laneflight.Reliability;

/// <summary>
/// Starts the real game (the built desktop executable) once per damaged data folder and checks
/// each start: the game reaches its first screens and exits cleanly, the damaged data is kept as a
/// backup, only the damaged keys are lost, and the saved data gets exactly one log line.
/// </summary>
public static class DamagedFileCorpus
{
    /// <summary>
    /// The order here does not decide which build is tested; FindGame takes the one written last.
    /// </summary>
    private static readonly string[] BuildConfigurations = ["Release", "Debug"];

    /// <summary>
    /// Counts for one start of the game, not for a whole case: a case that is retried gets the full
    /// time again.
    /// </summary>
    private const double StartTimeoutSeconds = 90;

    // The good folder every case starts from: a returning player's data.
    private static readonly (string Key, int Value)[] GoodInts =
    [
        ("Car2", 1), ("Diamonds", 1234), ("MagnetPowerUp", 11), ("TutorialPassed", 1),
        ("control", 1), ("deviceType", 1), ("graphics", 2), ("highScore", 5678), ("privacyAccepted", 1),
    ];

    /// <summary>
    /// Completed id 1 matters to the checks: the "wrong types" case edits that element, and RunCase
    /// looks for it afterwards to tell whether the record survived.
    /// </summary>
    private const string GoodMissions = """
        <?xml version="1.0" encoding="utf-16"?>
        <MissionSavedData xmlns:xsi="http://www.w3.org/2001/XMLSchema-instance" xmlns:xsd="http://www.w3.org/2001/XMLSchema">
          <CompletedMissionIds>
            <int>0</int>
            <int>1</int>
          </CompletedMissionIds>
          <CurrentMissionStartingValues>
            <MissionStartingValues>
              <key>2</key>
              <value>0</value>
            </MissionStartingValues>
          </CurrentMissionStartingValues>
        </MissionSavedData>
        """;

    /// <summary>
    /// CurrentDevice must stay first, because RunCase compares the device record with
    /// GoodStrings[0].
    /// </summary>
    private static readonly (string Key, string Value)[] GoodStrings =
    [
        ("CurrentDevice", "{\"graphicsMemory\":1,\"RAM\":4096,\"usePostProcessing\":true}"),
        ("MissionSavedData", GoodMissions),
    ];

    /// <summary>
    /// Built from the two good tables, so a key added there may at once be lost in the whole-file
    /// cases and must survive in the others.
    /// </summary>
    private static string[] AllKeys => [.. GoodInts.Select(i => i.Key), .. GoodStrings.Select(s => s.Key)];

    /// <summary>
    /// Returns 0 only when no case failed, and 1 for a failed case or a missing game or display.
    /// Without a path in gameDll the build is searched for.
    /// </summary>
    public static int Run(string? gameDll)
    {
        gameDll ??= FindGame();
        if (gameDll is null || !File.Exists(gameDll))
        {
            Console.WriteLine("corpus: FAIL the game is not built (dotnet build -c Release src/Laneflight.Desktop) or --game names no file");
            return 1;
        }
        // Each start of the game needs a screen to open its window on, so without one the run
        // stops here with one message instead of failing case after case.
        if (Environment.GetEnvironmentVariable("DISPLAY") is null)
        {
            Console.WriteLine("corpus: FAIL no display: run it under xvfb-run");
            return 1;
        }

        // The process id keeps two runs at the same time out of each other's folders.
        string root = Path.Combine(Path.GetTempPath(), "laneflight-corpus-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(root);
        var clock = Stopwatch.StartNew();
        int passed = 0, failed = 0;
        try
        {
            // Counts on through all three loops, so the folders are 01, 02, 03 and so on, and no
            // case sees files of another.
            int n = 0;
            foreach (var c in Cases())
            {
                string folder = Path.Combine(root, (++n).ToString("D2", CultureInfo.InvariantCulture));
                string? problem;
                string detail = "";
                try
                {
                    problem = RunCase(gameDll, c, folder, out detail);
                }
                catch (Exception e) when (e is IOException or InvalidOperationException or UnauthorizedAccessException)
                {
                    // Covers a damage step that could not do its work, such as Edit not finding
                    // its text. It counts as a failure of this case, and the remaining cases still
                    // run.
                    problem = "the case could not be run: " + e.Message;
                }
                if (problem is null) passed++;
                else failed++;
                Console.WriteLine(problem is null ? $"corpus: ok   {c.Name}: {detail}" : $"corpus: FAIL {c.Name}: {problem}");
            }
            // These cases bring their own check, which gets the game and an empty folder and
            // answers with a problem or a detail for the report.
            foreach (var (name, run) in FileKindCorpus.Cases())
            {
                string folder = Path.Combine(root, (++n).ToString("D2", CultureInfo.InvariantCulture));
                Directory.CreateDirectory(folder);
                string? problem;
                string detail = "";
                try
                {
                    (problem, detail) = run(gameDll, folder);
                }
                catch (Exception e) when (e is IOException or InvalidOperationException or UnauthorizedAccessException)
                {
                    problem = "the case could not be run: " + e.Message;
                }
                if (problem is null) passed++;
                else failed++;
                Console.WriteLine(problem is null ? $"corpus: ok   {name}: {detail}" : $"corpus: FAIL {name}: {problem}");
            }
            foreach (var (name, where) in OptionCases())
            {
                string folder = Path.Combine(root, (++n).ToString("D2", CultureInfo.InvariantCulture));
                string? problem = RunOptionCase(gameDll, folder, where, out string detail);
                if (problem is null) passed++;
                else failed++;
                Console.WriteLine(problem is null ? $"corpus: ok   {name}: {detail}" : $"corpus: FAIL {name}: {problem}");
            }
        }
        finally
        {
            // A temporary folder that cannot be removed for an I/O reason does not change the
            // result of the run.
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"corpus: cases={passed + failed} passed={passed} failed={failed} seconds={clock.Elapsed.TotalSeconds:F0} result={(failed == 0 ? "pass" : "FAIL")}"));
        return failed == 0 ? 0 : 1;
    }

    /// <summary>
    /// Each case names the keys it may cost, the backup it must leave and the number of log lines.
    /// The cases are made one at a time as Run asks for them, and a damage step runs only inside
    /// RunCase, on that case's own folder.
    /// </summary>
    private static IEnumerable<CorpusCase> Cases()
    {
        string[] all = AllKeys;
        var missions = new[] { "MissionSavedData" };
        // Whole-file damage: nothing in the file can be trusted.
        yield return new("empty file", d => File.WriteAllBytes(Prefs(d), []), all, BackupKind.PreferenceFile);
        yield return new("binary garbage", d => File.WriteAllBytes(Prefs(d), Garbage(4096)), all, BackupKind.PreferenceFile);
        yield return new("top level is an array", d => File.WriteAllText(Prefs(d), "[1,2,3]"), all, BackupKind.PreferenceFile);
        // 200,000 opening brackets with nothing closed: a reader that goes one call deeper for
        // each bracket would run out of stack.
        yield return new("deep nesting", d => File.WriteAllText(Prefs(d), new string('[', 200_000)), all, BackupKind.PreferenceFile);
        // Only spaces are added after the closing brace, so the JSON stays valid and the size
        // alone is the damage: 9 * 1024 * 1024 is 9,437,184 extra bytes.
        yield return new("huge (9 MB)", d => File.AppendAllText(Prefs(d), new string(' ', 9 * 1024 * 1024)), all, BackupKind.PreferenceFile);
        // Opening a FIFO for reading waits for a writer, and none ever comes here, so a start that
        // simply opens the file is reported as hung.
        yield return new("a FIFO named prefs.json", d => { File.Delete(Prefs(d)); Tool("mkfifo", Prefs(d)); }, all, BackupKind.PreferenceFile);
        // The device never reaches an end, so a start that reads until the end of the file would
        // not finish.
        yield return new("a link to /dev/zero", d => { File.Delete(Prefs(d)); File.CreateSymbolicLink(Prefs(d), "/dev/zero"); }, all, BackupKind.PreferenceFile);
        // Damage in places: what reads correctly stays.
        yield return new("truncated after three entries", d => Truncate(d, "\"MagnetPowerUp\": 11,"),
            ["TutorialPassed", "control", "deviceType", "graphics", "highScore", "privacyAccepted", "CurrentDevice", "MissionSavedData"], BackupKind.PreferenceFile);
        // From here the damage sits in one value of a file that is otherwise whole, so Diamonds
        // may be lost while the other keys must come back unchanged.
        yield return new("gems as text", d => Edit(d, "\"Diamonds\": 1234", "\"Diamonds\": \"1234\""), ["Diamonds"], BackupKind.PreferenceFile);
        yield return new("gems as a float", d => Edit(d, "\"Diamonds\": 1234", "\"Diamonds\": 1234.5"), ["Diamonds"], BackupKind.PreferenceFile);
        yield return new("gems as a bool", d => Edit(d, "\"Diamonds\": 1234", "\"Diamonds\": true"), ["Diamonds"], BackupKind.PreferenceFile);
        // 3,000,000,000 is a valid JSON number but lies above 2,147,483,647, the largest 32-bit
        // int.
        yield return new("gems beyond 32 bits", d => Edit(d, "\"Diamonds\": 1234", "\"Diamonds\": 3000000000"), ["Diamonds"], BackupKind.PreferenceFile);
        yield return new("gems null", d => Edit(d, "\"Diamonds\": 1234", "\"Diamonds\": null"), ["Diamonds"], BackupKind.PreferenceFile);
        // The extra highScore of 1 lands before the real entry, and no key may be lost, so the
        // later value 5678 must be the one that stays.
        yield return new("duplicate key", d => Edit(d, "\"Car2\": 1,", "\"Car2\": 1,\n    \"highScore\": 1,"), [], BackupKind.PreferenceFile);
        yield return new("unknown top-level member", d => Edit(d, "\"ints\": {", "\"floats\": { \"a\": 1.5 },\n  \"ints\": {"), [], BackupKind.PreferenceFile);
        // The same name now stands in both sections. Nothing may be lost, so the int 5678 must
        // still be read under highScore.
        yield return new("a key both int and text", d => Edit(d, "\"strings\": {", "\"strings\": {\n    \"highScore\": \"x\","), [], BackupKind.PreferenceFile);
        // 0xFF cannot occur in UTF-8; here it takes the place of the A in RAM, inside the device
        // record's text.
        yield return new("invalid UTF-8 in a text", d => EditBytes(d, "RAM", [0x52, 0xFF, 0x4D]), ["CurrentDevice"], BackupKind.PreferenceFile);
        // 0xC3 opens a two-byte sequence, but the digit that follows is no continuation byte, so
        // the key itself does not decode.
        yield return new("invalid UTF-8 in a key", d => EditBytes(d, "\"Car2\"", [0x22, 0x43, 0x61, 0xC3, 0x32, 0x22]), ["Car2"], BackupKind.PreferenceFile);
        // The search text has backslashes because the record's own quotes are escaped in the file.
        // The escape put in front is half of a surrogate pair, which is valid JSON syntax but not
        // valid text.
        yield return new("lone surrogate escape in a text", d => Edit(d, "{\\\"graphicsMemory", "\\udc00{\\\"graphicsMemory"), ["CurrentDevice"], BackupKind.PreferenceFile);
        yield return new("lone surrogate escape in a key", d => Edit(d, "\"Car2\"", "\"Car2\\ud800\""), ["Car2"], BackupKind.PreferenceFile);
        // Not damage at all, but faults the start must handle.
        yield return new("a half-written temp file beside a good file", d => File.WriteAllText(Prefs(d) + ".tmp", "{\"ints\":{\"Diamonds\":9"), [], BackupKind.None);
        // -5 reads as a proper int, so neither a backup nor a log line is expected; only the count
        // itself may differ from 1234 afterwards.
        yield return new("a negative gem count", d => Edit(d, "\"Diamonds\": 1234", "\"Diamonds\": -5"), ["Diamonds"], BackupKind.None, LogLines: 0);
        // The missions record inside a good file.
        yield return new("missions: not XML", d => SetMissions(d, "not xml at all"), missions, BackupKind.MissionsRecord);
        // Cut at half its length, the record has elements that are never closed, while the
        // preference file around it stays valid.
        yield return new("missions: truncated", d => SetMissions(d, GoodMissions[..(GoodMissions.Length / 2)]), missions, BackupKind.MissionsRecord);
        yield return new("missions: wrong types", d => SetMissions(d, GoodMissions.Replace("<int>1</int>", "<int>one</int>")), missions, BackupKind.MissionsRecord);
        // Well-formed XML with a different root element, so the XML parses and only the record's
        // type is wrong.
        yield return new("missions: another record", d => SetMissions(d, "<DeviceDetails><RAM>1</RAM></DeviceDetails>"), missions, BackupKind.MissionsRecord);
        // Elements the record does not have are skipped, as the serialiser always does: an empty record, and no hang.
        yield return new("missions: deep nesting of unknown elements", d => SetMissions(d, "<MissionSavedData>" + Repeat("<a>", 100_000) + Repeat("</a>", 100_000) + "</MissionSavedData>"), missions, BackupKind.None, LogLines: 0);
        // The entity stands for a plain 5, which would be a valid id once expanded, yet the record
        // must still be set aside as damaged.
        yield return new("missions: DTD with an entity", d => SetMissions(d, "<!DOCTYPE MissionSavedData [<!ENTITY e \"5\">]><MissionSavedData><CompletedMissionIds><int>&e;</int></CompletedMissionIds></MissionSavedData>"), missions, BackupKind.MissionsRecord);
        yield return new("missions: entity bomb", d => SetMissions(d, EntityBomb()), missions, BackupKind.MissionsRecord);
        // A reader that resolves the entity would pull a file of the system into the record. The
        // case expects the record to be kept as a backup instead.
        yield return new("missions: external entity", d => SetMissions(d, "<!DOCTYPE MissionSavedData [<!ENTITY x SYSTEM \"file:///etc/passwd\">]><MissionSavedData>&x;</MissionSavedData>"), missions, BackupKind.MissionsRecord);
    }

    /// <summary>
    /// Each function gets the case's folder, where RunOptionCase has put a plain file named "file",
    /// and gives a path that cannot become a data folder. The last one ignores the folder and
    /// points under /proc, where no folder can be made.
    /// </summary>
    private static IEnumerable<(string Name, Func<string, string> Where)> OptionCases()
    {
        yield return ("--data-dir names a file", f => Path.Combine(f, "file"));
        yield return ("--data-dir through a file", f => Path.Combine(f, "file", "data"));
        yield return ("--data-dir under a folder that takes none", _ => "/proc/laneflight-corpus/data");
    }

    /// <summary>
    /// Runs one case and stops at the first check that fails. The checks go from the coarse to the
    /// fine: the start ended, it exited with 0, it drew, it logged the right number of lines, it
    /// made its backup, and it kept the undamaged keys.
    /// </summary>
    private static string? RunCase(string gameDll, CorpusCase c, string folder, out string detail)
    {
        detail = "";
        string data = Path.Combine(folder, "data");
        WriteGoodFolder(data);
        c.Damage(data);
        // Taken before the start, because the game may replace the file. It is null for an empty
        // file, a link or a FIFO, and then only the number of backups is checked.
        byte[]? damagedBytes = HasBytesToCompare(Prefs(data)) ? File.ReadAllBytes(Prefs(data)) : null;
        string? damagedMissions = c.Backup == BackupKind.MissionsRecord ? ReadMissionsText(data) : null;

        string shot = Path.Combine(folder, "shot.png");
        int code;
        string output;
        bool hung;
        // At most three starts are made, and only exit code 1 together with the window message
        // leads to another. A hang comes back as -1 and is not repeated.
        int attempt = 0;
        do
        {
            // A busy virtual screen sometimes refuses a window; that happens before the data folder is touched, so try again.
            (code, output, hung) = Start(gameDll, "--data-dir", data, "--screenshot", shot, "--after", "2");
        }
        while (++attempt < 3 && code == 1 && output.Contains("window could not be opened", StringComparison.Ordinal));
        // Asked before the exit code, since a killed start carries -1 and would otherwise be
        // reported as an ordinary bad exit.
        if (hung) return "the start hung";
        if (code != 0) return $"the game exited with {code}: {LastLines(output)}";
        if (!File.Exists(shot) || new FileInfo(shot).Length == 0) return "no frame was drawn";

        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => l.Contains("prefs.json", StringComparison.Ordinal) || l.Contains("MissionSavedData", StringComparison.Ordinal)).ToList();
        // The number must match exactly: silence about damage fails just as a second line does.
        // Lines count when they name the file or the record, whatever else they say.
        if (lines.Count != c.LogLines) return $"{lines.Count} log lines about the saved data, not {c.LogLines}: {string.Join(" | ", lines)}";
        // .NET indents each stack frame with three spaces and "at", so this finds a printed
        // exception even when the game went on and exited with 0.
        if (output.Contains("   at ", StringComparison.Ordinal)) return "a stack trace: " + LastLines(output);

        string backupNote = "no backup needed";
        if (c.Backup == BackupKind.PreferenceFile)
        {
            // The name ends in a time that is not known here, hence the pattern. Two backups from
            // a single start are as wrong as none.
            var backups = Directory.GetFileSystemEntries(data, "prefs.json.damaged-*");
            if (backups.Length != 1) return $"{backups.Length} backups of prefs.json, not 1";
            if (damagedBytes is not null && !File.ReadAllBytes(backups[0]).AsSpan().SequenceEqual(damagedBytes)) return "the backup is not the damaged file byte for byte";
            backupNote = "backup " + Path.GetFileName(backups[0]);
        }

        var readLog = new List<string>();
        // Reads the file again after the game has ended. A line from the store means it found
        // something to complain about, so the start left the file unrepaired.
        using var store = new PreferenceStore(Prefs(data), readLog.Add);
        if (readLog.Count > 0) return "the file the game left does not read cleanly: " + readLog[0];
        if (c.Backup == BackupKind.MissionsRecord)
        {
            // The store is asked by exact key, but the backup's key ends in a time, so the name is
            // first looked up in the raw JSON.
            string? key = FindBackupKey(data);
            if (key is null) return "no MissionSavedData.damaged-* backup in the store";
            if (store.GetString(key) != damagedMissions) return $"{key} does not hold the damaged record as it was";
            backupNote = "backup under " + key;
        }

        var lost = new List<string>();
        foreach (var (key, value) in GoodInts)
        {
            // No good value equals int.MinValue, so a missing key and a changed value both count
            // as lost.
            if (store.GetInt(key, int.MinValue) != value) lost.Add(key);
        }
        // The device record must come back as it was (a lost one is replaced by the tier's own); the
        // missions record may be saved again in the game's own layout, so its completed ids are what count.
        if (store.GetString("CurrentDevice") != GoodStrings[0].Value) lost.Add("CurrentDevice");
        if (!store.GetString("MissionSavedData").Contains("<int>1</int>", StringComparison.Ordinal)) lost.Add("MissionSavedData");
        // Goes one way only: losing a key outside the case's list is a failure, while keeping one
        // that it was allowed to lose is fine.
        var wrongly = lost.Where(k => !c.Lost.Contains(k)).ToList();
        if (wrongly.Count > 0) return "lost keys that were not damaged: " + string.Join(", ", wrongly);

        detail = $"started, {backupNote}, lost {(lost.Count == 0 ? "nothing" : string.Join(",", lost))}, {lines.Count} log line{(lines.Count == 1 ? "" : "s")}";
        return null;
    }

    /// <summary>
    /// Passes when the game refuses the folder with exit code 2 and exactly one line of its own. No
    /// screenshot is asked for, so a game that accepts the folder keeps running until the time
    /// limit and is reported as hung.
    /// </summary>
    private static string? RunOptionCase(string gameDll, string folder, Func<string, string> where, out string detail)
    {
        detail = "";
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "file"), "x");
        var (code, output, hung) = Start(gameDll, "--data-dir", where(folder));
        if (hung) return "the start hung";
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        if (code != 2) return $"exit code {code}, not 2: {LastLines(output)}";
        if (lines.Length != 1) return $"{lines.Length} lines, not 1: {LastLines(output)}";
        detail = "exit 2, \"" + lines[0].Trim() + "\"";
        return null;
    }

    /// <summary>
    /// Runs the game to its end, or kills it after the time limit and reports -1 with Hung set.
    /// Both output streams land in one text, in the order their lines arrive.
    /// </summary>
    internal static (int Code, string Output, bool Hung) Start(string gameDll, params string[] args)
    {
        using var process = new Process { StartInfo = ChildProcess.Dotnet(gameDll, args) };
        var output = new StringBuilder();
        // The two handlers can run on different threads at once, so they share a lock on the
        // builder. A null line only marks the end of a stream.
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.Start();
        // Both streams must be drained while the game runs. With a full pipe the game would block
        // on its next write and look like a hang.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(TimeSpan.FromSeconds(StartTimeoutSeconds)))
        {
            // Takes down processes the game started too, then waits, so that they are gone before
            // the case's folder is deleted.
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return (-1, output.ToString(), true);
        }
        // The wait with a time limit can return before the last lines are handed over; this one
        // without a limit also waits for both streams to end.
        process.WaitForExit();
        // The audio and display libraries' own chatter is not the game's log.
        var kept = output.ToString().Split('\n').Where(l => !IsLibraryChatter(l));
        return (process.ExitCode, string.Join('\n', kept), false);
    }

    /// <summary>
    /// Matches by how a line begins. Blank lines go too, so the callers that count lines see only
    /// lines with text in them.
    /// </summary>
    private static bool IsLibraryChatter(string line) =>
        line.StartsWith("ALSA lib", StringComparison.Ordinal) || line.StartsWith("WARNING: AUDIO", StringComparison.Ordinal)
        || line.StartsWith("audio: ", StringComparison.Ordinal) || line.StartsWith("INFO:", StringComparison.Ordinal)
        || string.IsNullOrWhiteSpace(line);

    /// <summary>
    /// Written through the game's own store, so the cases damage the layout it really uses. A log
    /// line while doing so throws, because a good folder must give no cause for one.
    /// </summary>
    internal static void WriteGoodFolder(string data)
    {
        Directory.CreateDirectory(data);
        using var store = new PreferenceStore(Prefs(data), line => throw new InvalidOperationException(line));
        foreach (var (key, value) in GoodInts) store.SetInt(key, value);
        foreach (var (key, value) in GoodStrings) store.SetString(key, value);
    }

    private static string Prefs(string data) => DataDirectory.PreferenceFilePath(data);

    /// <summary>
    /// Replaces the text wherever it occurs and throws when it is missing. Without that check a
    /// change in the file's layout would leave the file good and test nothing.
    /// </summary>
    private static void Edit(string data, string from, string to)
    {
        string text = File.ReadAllText(Prefs(data));
        if (!text.Contains(from, StringComparison.Ordinal)) throw new InvalidOperationException($"the good file has no '{from}' to damage");
        File.WriteAllText(Prefs(data), text.Replace(from, to, StringComparison.Ordinal));
    }

    /// <summary>
    /// Works on raw bytes because invalid UTF-8 would not survive a trip through a string. Only the
    /// first match is replaced, and the new bytes may differ in length.
    /// </summary>
    private static void EditBytes(string data, string from, byte[] to)
    {
        byte[] bytes = File.ReadAllBytes(Prefs(data));
        byte[] pattern = Encoding.UTF8.GetBytes(from);
        int at = bytes.AsSpan().IndexOf(pattern);
        if (at < 0) throw new InvalidOperationException($"the good file has no '{from}' to damage");
        File.WriteAllBytes(Prefs(data), [.. bytes[..at], .. to, .. bytes[(at + pattern.Length)..]]);
    }

    /// <summary>
    /// Keeps the marker itself: cut after "MagnetPowerUp": 11, the file ends with that comma, three
    /// entries whole and no brace closed.
    /// </summary>
    private static void Truncate(string data, string after)
    {
        string text = File.ReadAllText(Prefs(data));
        int at = text.IndexOf(after, StringComparison.Ordinal);
        if (at < 0) throw new InvalidOperationException($"the good file has no '{after}' to cut after");
        File.WriteAllText(Prefs(data), text[..(at + after.Length)]);
    }

    /// <summary>
    /// Goes through the store so that the text is escaped correctly: the preference file stays
    /// valid, and only the record inside it is bad.
    /// </summary>
    private static void SetMissions(string data, string text)
    {
        using var store = new PreferenceStore(Prefs(data), line => throw new InvalidOperationException(line));
        store.SetString("MissionSavedData", text);
    }

    /// <summary>
    /// Reads the record back before the start, so the backup is compared with what the store gives
    /// for it. Log lines are of no interest here.
    /// </summary>
    private static string ReadMissionsText(string data)
    {
        using var store = new PreferenceStore(Prefs(data), _ => { });
        return store.GetString("MissionSavedData");
    }

    private static string? FindBackupKey(string data)
    {
        using var document = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(Prefs(data)));
        foreach (var member in document.RootElement.GetProperty("strings").EnumerateObject())
        {
            if (member.Name.StartsWith("MissionSavedData.damaged-", StringComparison.Ordinal)) return member.Name;
        }
        return null;
    }

    // A FIFO or a device reports no length; reading one to compare would hang or never end.
    private static bool HasBytesToCompare(string path)
    {
        // The link test comes before the length, so a link is never read, whatever it points at.
        var info = new FileInfo(path);
        return info.Exists && info.LinkTarget is null && info.Length > 0;
    }

    private static byte[] Garbage(int length)
    {
        var bytes = new byte[length];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated. The first
        // byte is then set to one that UTF-8 does not allow.
        new Random(11).NextBytes(bytes);
        bytes[0] = 0xFF;
        return bytes;
    }

    private static string Repeat(string text, int times) => new StringBuilder(text.Length * times).Insert(0, text, times).ToString();

    private static string EntityBomb()
    {
        // Each of a1 to a9 is ten times the one before it, so &a9; stands for 10^9 copies of
        // "lol", three billion characters from a very short text.
        var text = new StringBuilder("<!DOCTYPE MissionSavedData [<!ENTITY a0 \"lol\">");
        for (int i = 1; i < 10; i++) text.Append($"<!ENTITY a{i} \"{Repeat($"&a{i - 1};", 10)}\">");
        return text.Append("]><MissionSavedData>&a9;</MissionSavedData>").ToString();
    }

    /// <summary>
    /// Waits for the tool to end, since the next step needs its result. A non-zero exit throws,
    /// which Run reports as a case that could not be run.
    /// </summary>
    internal static void Tool(string tool, string argument)
    {
        using var process = Process.Start(tool, argument);
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"{tool} {argument} failed");
    }

    /// <summary>
    /// Gives the last three non-empty lines joined on one line, so a report stays one line per
    /// case; of five lines, the first two are skipped.
    /// </summary>
    internal static string LastLines(string output)
    {
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        return string.Join(" | ", lines.Skip(Math.Max(0, lines.Length - 3)));
    }

    /// <summary>The desktop build beside this repository's tools, newest first.</summary>
    private static string? FindGame()
    {
        // Climbs from the folder the tool runs in to the first one holding the solution file. That
        // folder decides: with no build under it the answer is null, and no higher folder is
        // tried.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Laneflight.slnx"))) continue;
            return BuildConfigurations
                .Select(c => Path.Combine(dir.FullName, "src", "Laneflight.Desktop", "bin", c, "net10.0", "Laneflight.Desktop.dll"))
                .Where(File.Exists)
                .OrderByDescending(File.GetLastWriteTimeUtc)
                .FirstOrDefault();
        }
        return null;
    }
}
