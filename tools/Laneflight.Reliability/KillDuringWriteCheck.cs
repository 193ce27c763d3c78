using System.Diagnostics;
using System.Globalization;
using Laneflight.Engine.Storage;
using Laneflight.Game.Daily;
using Laneflight.Game.Services.Profile;
using Laneflight.Game.YourData;

namespace Laneflight.Reliability;

/// <summary>
/// Kills a process in the middle of its saves, over and over, and opens the file after each
/// kill the way the game's start-up does. Every time the file must read whole (no damaged
/// backup, no dropped entry), the counter and its echo must come from one save, and the counter
/// must be at least the last one the writer reported saved: a value never goes back. The file is
/// the preference store, or with <c>--file</c> the profile, the leaderboard, a daily best or the
/// event log (whose appends leave no temp file: there every kill counts as one in the middle).
/// </summary>
public static class KillDuringWriteCheck
{
    // Kills that leave no temp file behind landed just before a save or in its rename and folder
    // sync; they count as kills but not towards the mid-save target. This bounds the loop.
    private const int MaxKillsPerTarget = 4;

    public static int Run(int midSaveTarget, string file)
    {
        string folder = Path.Combine(Path.GetTempPath(), "laneflight-kill-loop-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(folder);
        string prefs = DataDirectory.PreferenceFilePath(folder);
        string? temp = file switch
        {
            "prefs" => prefs + SafeFile.TempSuffix,
            "profile" => Path.Combine(folder, ProfileFile.FileName) + SafeFile.TempSuffix,
            "leaderboard" => Path.Combine(folder, LeaderboardFile.FileName) + SafeFile.TempSuffix,
            "daily" => new DailyBestStore(folder, () => DateTimeOffset.UnixEpoch).PathFor(SavedFileWriter.Day) + SafeFile.TempSuffix,
            "events" => null,
            _ => throw new ArgumentException($"--file takes prefs, profile, leaderboard, daily or events, not '{file}'"),
        };
        var random = new Random(1234);
        var clock = Stopwatch.StartNew();
        int kills = 0, midSave = 0, failures = 0, lastCounter = 0;
        try
        {
            while (midSave < midSaveTarget && kills < midSaveTarget * MaxKillsPerTarget)
            {
                long acked = -1;
                using var writer = new Process { StartInfo = file == "prefs" ? ChildProcess.Self("writer", folder) : ChildProcess.Self("writer", folder, "--file", file) };
                writer.OutputDataReceived += (_, e) =>
                {
                    if (e.Data is { } line && line.StartsWith("saved ", StringComparison.Ordinal)
                        && long.TryParse(line.AsSpan(6), NumberStyles.None, CultureInfo.InvariantCulture, out long n))
                    {
                        Interlocked.Exchange(ref acked, n);
                    }
                };
                writer.ErrorDataReceived += (_, e) =>
                {
                    if (!string.IsNullOrEmpty(e.Data) && !e.Data.StartsWith("Preferences: removed", StringComparison.Ordinal))
                        Console.WriteLine("kill-loop: writer said: " + e.Data);
                };
                writer.Start();
                writer.BeginOutputReadLine();
                writer.BeginErrorReadLine();

                // Wait for the first save, so the kill lands in the saving loop and not in the start-up.
                var waited = Stopwatch.StartNew();
                while (Interlocked.Read(ref acked) < 0 && !writer.HasExited && waited.Elapsed.TotalSeconds < 30) Thread.Sleep(1);
                if (Interlocked.Read(ref acked) < 0)
                {
                    Console.WriteLine("kill-loop: FAIL the writer never saved");
                    failures++;
                    SafeKill(writer);
                    break;
                }
                Thread.Sleep(random.Next(0, 25));
                SafeKill(writer);
                writer.WaitForExit(); // also drains its output
                kills++;
                bool tempLeft = temp is null || File.Exists(temp);
                if (tempLeft) midSave++;

                string? problem = file == "prefs"
                    ? CheckAfterKill(folder, prefs, Interlocked.Read(ref acked), ref lastCounter)
                    : CheckFileAfterKill(file, folder, Interlocked.Read(ref acked), ref lastCounter);
                if (problem is not null)
                {
                    failures++;
                    Console.WriteLine($"kill-loop: FAIL after kill {kills}: {problem}");
                    if (failures >= 10) break;
                }
                if (kills % 200 == 0)
                {
                    Console.WriteLine($"kill-loop: kills={kills} mid_save={midSave} failures={failures} counter={lastCounter}");
                }
            }
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }

        bool passed = failures == 0 && midSave >= midSaveTarget;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"kill-loop: file={file} kills={kills} mid_save={midSave} failures={failures} last_counter={lastCounter} seconds={clock.Elapsed.TotalSeconds:F0} result={(passed ? "pass" : "FAIL")}"));
        return passed ? 0 : 1;
    }

    private static string? CheckAfterKill(string folder, string prefs, long acked, ref int lastCounter)
    {
        var log = new List<string>();
        using (var store = new PreferenceStore(prefs, log.Add))
        {
            foreach (string line in log)
            {
                // Clearing away the half-written temp file is the one line a killed save may leave.
                if (!line.StartsWith("Preferences: removed", StringComparison.Ordinal)) return "the start-up said: " + line;
            }
            if (Directory.GetFiles(folder, "*" + ".damaged-*").Length > 0) return "a damaged backup was made";
            int counter = store.GetInt(StoreWriter.CounterKey, -1);
            string echo = store.GetString(StoreWriter.EchoKey);
            if (counter < 0) return "the counter is missing";
            if (echo != StoreWriter.Echo(counter)) return $"counter {counter} and echo '{echo}' come from different saves";
            if (counter < acked) return $"the counter went back: {counter} on disk after {acked} was reported saved";
            if (counter < lastCounter) return $"the counter went back: {counter} after {lastCounter} at the last kill";
            lastCounter = counter;
        }
        return null;
    }

    /// <summary>The game's own file after a kill: it must read whole, counter and echo from one save, never behind what was reported saved.</summary>
    private static string? CheckFileAfterKill(string file, string folder, long acked, ref int lastCounter)
    {
        if (Directory.GetFiles(folder, "*" + SafeFile.DamagedInfix + "*", SearchOption.AllDirectories).Length > 0) return "a damaged backup was made";
        int counter, echo;
        switch (file)
        {
            case "profile":
                var profile = ProfileFile.Peek(folder, out string problem);
                if (profile is null || problem.Length > 0) return "the profile does not read whole: " + problem;
                counter = Seconds(profile.Find(SavedFileWriter.CounterName)?.Since);
                echo = Seconds(profile.Find(SavedFileWriter.EchoName)?.Since);
                break;
            case "leaderboard":
                var board = LeaderboardFile.Peek(folder, out problem);
                if (board is null || problem.Length > 0) return "the leaderboard does not read whole: " + problem;
                counter = Top(board.Entries(SavedFileWriter.CounterBoard));
                echo = Top(board.Entries(SavedFileWriter.EchoBoard));
                break;
            case "daily":
                var read = SafeFile.Read(new DailyBestStore(folder, () => DateTimeOffset.UnixEpoch).PathFor(SavedFileWriter.Day)!, DailyBestStore.MaxBytes);
                if (read.Status != FileReadStatus.Read || !DailyBest.TryParse(read.Body, out var best, out string reason)) return "the daily best does not read whole: " + read.Status + " " + read.Problem;
                counter = best!.Score;
                echo = best.Gems == counter % 100_000 ? counter : -1;
                break;
            default:
                var events = EventLogReader.ReadAllNewestFirst(folder, out int skipped);
                if (skipped > 0) return $"{skipped} line(s) of the event log do not read";
                for (int i = 1; i < events.Count; i++)
                {
                    if (int.Parse(events[i - 1].Parameters[0].Value, CultureInfo.InvariantCulture) != int.Parse(events[i].Parameters[0].Value, CultureInfo.InvariantCulture) + 1)
                        return "an event is missing between two that were kept";
                }
                counter = events.Count == 0 ? 0 : int.Parse(events[0].Parameters[0].Value, CultureInfo.InvariantCulture);
                echo = counter;
                break;
        }
        if (counter <= 0) return "the counter is missing";
        if (echo != counter) return $"counter {counter} and echo {echo} come from different saves";
        if (counter < acked) return $"the counter went back: {counter} on disk after {acked} was reported saved";
        if (counter < lastCounter) return $"the counter went back: {counter} after {lastCounter} at the last kill";
        lastCounter = counter;
        return null;
    }

    private static int Seconds(DateTimeOffset? time) => time is null ? -1 : (int)(time.Value - DateTimeOffset.UnixEpoch).TotalSeconds;

    private static int Top(IReadOnlyList<LeaderboardEntry> rows) => rows.Count == 0 ? -1 : (int)rows[0].Score;

    private static void SafeKill(Process process)
    {
        try
        {
            process.Kill();
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
    }
}
