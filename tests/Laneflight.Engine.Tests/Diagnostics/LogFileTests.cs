/*
 * Tests LogFile, which appends stamped, levelled lines to a file in a given folder and rotates it
 * to an old file when it grows too large. Open must succeed before lines are written; when it
 * fails, the log complains through the callback and later writes do nothing. Each test works in
 * its own temporary folder with a fixed clock, so whole lines can be compared. Links in place of
 * the log file are covered both before opening and while the log is open.
 */
using Laneflight.Engine.Diagnostics;
using Laneflight.Engine.Tests.Storage;
using Laneflight.TestSupport;

namespace Laneflight.Engine.Tests.Diagnostics;

public class LogFileTests
{
    /// <summary>
    /// The 250 milliseconds show that the stamp keeps three decimals, and the UTC kind matches its
    /// closing Z.
    /// </summary>
    private static readonly DateTime Noon = new(2027, 1, 2, 12, 0, 5, 250, DateTimeKind.Utc);

    [Fact]
    public void Each_line_has_its_time_and_level_and_stays_one_line()
    {
        using var folder = new TempFolder();
        var complaints = new List<string>();
        using (var log = new LogFile(folder.Path, () => Noon, complaints.Add))
        {
            Assert.True(log.Open());
            log.Write(LogLevel.Info, "[Zenfold] Interstitial ad opened");
            log.Write(LogLevel.Warning, "prefs.json is damaged");
            // The line break becomes one space, which together with the three of the indent gives
            // the four in the expected line.
            log.Write(LogLevel.Error, "Menu failed:\n   at Menu.Start()");
        }
        Assert.Equal(new[]
        {
            "2027-01-02T12:00:05.250Z info  [Zenfold] Interstitial ad opened",
            "2027-01-02T12:00:05.250Z warn  prefs.json is damaged",
            "2027-01-02T12:00:05.250Z error Menu failed:    at Menu.Start()",
        }, File.ReadAllLines(folder.File(LogFile.FileName)));
        Assert.Empty(complaints);
    }

    [Fact]
    public void A_full_log_moves_to_the_old_file_and_a_new_one_begins()
    {
        using var folder = new TempFolder();
        // Marks the earlier old file, so the test can tell that rotation replaces it and does not
        // append to it.
        File.WriteAllText(folder.File(LogFile.OldFileName), "older\n");
        using var log = new LogFile(folder.Path, () => Noon, _ => { }, maxBytes: 200);
        Assert.True(log.Open());
        for (int i = 0; i < 10; i++) log.Write(LogLevel.Info, "line " + i);

        var current = File.ReadAllLines(folder.File(LogFile.FileName));
        var old = File.ReadAllLines(folder.File(LogFile.OldFileName));
        Assert.True(new FileInfo(folder.File(LogFile.FileName)).Length <= 200);
        Assert.EndsWith("line 9", current[^1]);
        Assert.DoesNotContain("older", old);
        // Nothing lost between the two files but what the older rotation dropped.
        Assert.EndsWith("line " + (9 - current.Length), old[^1]);
    }

    [Theory]
    [InlineData("link")]
    [InlineData("folder")]
    public void A_log_that_is_not_a_plain_file_is_not_written_through(string kind)
    {
        using var folder = new TempFolder();
        string target = folder.File("elsewhere.txt");
        File.WriteAllText(target, "keep\n");
        if (kind == "link") File.CreateSymbolicLink(folder.File(LogFile.FileName), target);
        else Directory.CreateDirectory(folder.File(LogFile.FileName));
        var complaints = new List<string>();
        using var log = new LogFile(folder.Path, () => Noon, complaints.Add);

        Assert.False(log.Open());
        log.Write(LogLevel.Warning, "not written");

        Assert.Equal("keep\n", File.ReadAllText(target));
        // Single also proves that the write after the failed Open raised no second complaint.
        Assert.Contains("is not written this session", Assert.Single(complaints));
    }

    [Trait(Allocations.Category, Allocations.ZeroAllocation)]
    [Fact]
    public void Writing_a_line_allocates_nothing_once_the_log_is_open()
    {
        using var folder = new TempFolder();
        using var log = new LogFile(folder.Path, () => Noon, _ => { });
        Assert.True(log.Open());
        log.Write(LogLevel.Info, "first"); // the file is opened once, here
        long allocated = Allocations.During(() =>
        {
            // The message is a constant, so the loop builds no string of its own that would be
            // counted against the log.
            for (int i = 0; i < 100; i++) log.Write(LogLevel.Info, "Collided");
        });
        Assert.Equal(0, allocated);
        // The first line plus the hundred measured ones. They are read while the log is still
        // open, so lines must reach the file without waiting for Dispose.
        Assert.Equal(101, File.ReadAllLines(folder.File(LogFile.FileName)).Length);
    }

    [Fact]
    public void A_log_file_swapped_for_a_link_while_open_is_not_written_through()
    {
        using var folder = new TempFolder();
        string target = folder.File("elsewhere.txt");
        File.WriteAllText(target, "keep\n");
        using var log = new LogFile(folder.Path, () => Noon, _ => { });
        Assert.True(log.Open());
        log.Write(LogLevel.Info, "before");
        // Frees the log's name for the link. A writer that went back to the file by name would now
        // follow the link into elsewhere.txt. Only that target is checked, not where the second
        // line ends up.
        File.Move(folder.File(LogFile.FileName), folder.File("moved.log"));
        File.CreateSymbolicLink(folder.File(LogFile.FileName), target);
        log.Write(LogLevel.Info, "after");
        Assert.Equal("keep\n", File.ReadAllText(target));
    }
}
