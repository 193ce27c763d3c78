/*
 * Runs the board program as a child process with --replay and checks its exit code and what it
 * prints. One test replays an honest record here first, then expects the child to report the same
 * score, steps and trace. The other hands it a path that is no plain file and expects exit code 2
 * with a one-line error. Both work under a fresh GUID name in the temp folder and delete it in a
 * finally block.
 */
using System.Diagnostics;
using Laneflight.Game.Daily;

namespace Laneflight.Board.Tests;

/// <summary>A record replays alike in another process: nothing a process starts with (its heap, its first-use caches) reaches the road.</summary>
public sealed class ReplayProcessTests
{
    [Fact]
    public async Task A_record_replays_to_the_same_score_steps_and_path_in_a_second_process()
    {
        var record = Records.Honest(new DateOnly(2026, 12, 23));
        var here = DailyReplay.Run(record);
        // The record must match in this process first, so that a later failure points at the child
        // and not at the record.
        Assert.True(here.Matches(record), here.Mismatch(record));

        string file = Path.Combine(Path.GetTempPath(), "laneflight-record-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllBytes(file, record.ToJson());
        try
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (string a in new[] { Path.Combine(AppContext.BaseDirectory, "Laneflight.Board.dll"), "--replay", file }) start.ArgumentList.Add(a);
            using var p = Process.Start(start)!;
            // Both pipes are drained while the child runs: it would block on a full pipe and never
            // exit.
            var output = p.StandardOutput.ReadToEndAsync();
            var errors = p.StandardError.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(120));
            await p.WaitForExitAsync(timeout.Token);
            string printed = await output + await errors;
            Assert.True(p.ExitCode == 0, printed);
            // x16 pads the trace to sixteen lower-case hex digits, so 255 would read
            // 00000000000000ff.
            Assert.Contains($"score={record.Score} steps={record.MovingSteps} trace={record.Trace:x16} matches=yes", printed, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("link to /dev/zero")]
    public async Task A_record_file_that_is_not_a_plain_file_is_refused_in_one_line(string kind)
    {
        string folder = Path.Combine(Path.GetTempPath(), "laneflight-replay-bad-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string file = Path.Combine(folder, "record.json");
        try
        {
            // Opening a fifo for reading waits for a writer, and /dev/zero has no end, so a plain
            // read of either would not finish.
            if (kind == "fifo") Process.Start("mkfifo", file)!.WaitForExit();
            else File.CreateSymbolicLink(file, "/dev/zero");
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (string a in new[] { Path.Combine(AppContext.BaseDirectory, "Laneflight.Board.dll"), "--replay", file }) start.ArgumentList.Add(a);
            using var p = Process.Start(start)!;
            var errors = p.StandardError.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            await p.WaitForExitAsync(timeout.Token);
            // Trim drops the closing line break, so the newline check below sees only breaks
            // inside the message.
            string printed = (await errors).Trim();
            Assert.Equal(2, p.ExitCode);
            Assert.Contains("cannot be read", printed, StringComparison.Ordinal);
            Assert.DoesNotContain('\n', printed);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
