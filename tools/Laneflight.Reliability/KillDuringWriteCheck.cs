using System.Diagnostics;
using System.Globalization;
using Laneflight.Engine.Storage;

namespace Laneflight.Reliability;

/// <summary>
/// Kills a process in the middle of its saves, over and over, and opens the store after each
/// kill the way the game's start-up does. Every time the file must read whole (no damaged
/// backup, no dropped entry), the counter and its echo must come from one save, and the counter
/// must be at least the last one the writer reported saved: a value never goes back.
/// </summary>
public static class KillDuringWriteCheck
{
    // Kills that leave no temp file behind landed just before a save or in its rename and folder
    // sync; they count as kills but not towards the mid-save target. This bounds the loop.
    private const int MaxKillsPerTarget = 4;

    public static int Run(int midSaveTarget)
    {
        string folder = Path.Combine(Path.GetTempPath(), "laneflight-kill-loop-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(folder);
        string prefs = DataDirectory.PreferenceFilePath(folder);
        var random = new Random(1234);
        var clock = Stopwatch.StartNew();
        int kills = 0, midSave = 0, failures = 0, lastCounter = 0;
        try
        {
            while (midSave < midSaveTarget && kills < midSaveTarget * MaxKillsPerTarget)
            {
                long acked = -1;
                using var writer = new Process { StartInfo = ChildProcess.Self("writer", folder) };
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
                bool tempLeft = File.Exists(prefs + ".tmp");
                if (tempLeft) midSave++;

                string? problem = CheckAfterKill(folder, prefs, Interlocked.Read(ref acked), ref lastCounter);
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
            $"kill-loop: kills={kills} mid_save={midSave} failures={failures} last_counter={lastCounter} seconds={clock.Elapsed.TotalSeconds:F0} result={(passed ? "pass" : "FAIL")}"));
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
