/*
 * Checks PreferenceStore, which keeps integers and strings in memory and saves them as JSON, and
 * the PreferenceSystem that flushes it at frame end and shutdown. Open builds a store on one path
 * in a temporary folder, so opening again reads back what an earlier store wrote. A store holds a
 * lock on the folder until it is disposed, and one opened meanwhile is read-only. Stores opened in
 * a test share one log, so its line count covers them together. The tests damage files, make
 * writes fail and interrupt a save, then check what is kept, moved aside or reported.
 */
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using Laneflight.Engine.Storage;
using Laneflight.TestSupport;

namespace Laneflight.Engine.Tests.Storage;

/// <summary>
/// xUnit makes a new instance for each test case, so each starts with its own empty folder and log,
/// and Dispose removes the folder afterwards.
/// </summary>
public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly List<string> log = new();

    public void Dispose() => folder.Dispose();

    private string PrefsPath => folder.File(DataDirectory.PreferenceFileName);

    private PreferenceStore Open() => new(PrefsPath, log.Add);

    [Fact]
    public void Values_survive_reopen_and_keys_are_case_sensitive()
    {
        using (var store = Open())
        {
            store.SetInt("Diamonds", 120);
            store.SetInt("diamonds", -7);
            store.SetInt("min", int.MinValue);
            store.SetInt("max", int.MaxValue);
            // Quotes, a line break, a backslash, accented and Chinese characters and one beyond 16
            // bits all have to survive JSON escaping and UTF-8.
            store.SetString("MissionSavedData", "<?xml version=\"1.0\"?>\n<a b=\"c\">\u00e9\u6f22\U0001F697\\</a>");
            store.SetString("", "empty key");
            store.SetString("switched", "text first");
            store.SetInt("switched", 3);
            // Dispose is the exit flush.
        }

        using var reopened = Open();
        Assert.Equal(120, reopened.GetInt("Diamonds", 50));
        Assert.Equal(-7, reopened.GetInt("diamonds", 50));
        Assert.Equal(50, reopened.GetInt("DIAMONDS", 50));
        Assert.False(reopened.HasKey("DIAMONDS"));
        Assert.Equal(int.MinValue, reopened.GetInt("min"));
        Assert.Equal(int.MaxValue, reopened.GetInt("max"));
        Assert.Equal("<?xml version=\"1.0\"?>\n<a b=\"c\">\u00e9\u6f22\U0001F697\\</a>", reopened.GetString("MissionSavedData"));
        Assert.Equal("empty key", reopened.GetString(""));
        // One value per key: the later int replaced the text.
        Assert.Equal(3, reopened.GetInt("switched"));
        // Asking for text under a key that now holds an integer gives the caller's default, not a
        // converted "3".
        Assert.Equal("none", reopened.GetString("switched", "none"));
        Assert.Empty(log);
        Assert.False(File.Exists(reopened.TempPath));

        // Pins the layout on disk: integers under ints and text under strings. Changing it would
        // make existing files unreadable to the store.
        using var document = JsonDocument.Parse(File.ReadAllBytes(PrefsPath));
        Assert.Equal(120, document.RootElement.GetProperty("ints").GetProperty("Diamonds").GetInt32());
        Assert.Equal("empty key", document.RootElement.GetProperty("strings").GetProperty("").GetString());
    }

    [Fact]
    public void A_held_system_saves_nothing_at_frame_end_until_released_and_still_saves_at_shutdown()
    {
        using var store = Open();
        // The hold affects only the frame-end save. The change stays pending and dirty until
        // released, and shutdown saves even while the hold is on, as otherwise the last changes
        // would be lost.
        var system = new PreferenceSystem(store) { HoldSaves = true };
        store.SetInt("Diamonds", 1);
        system.OnFrameEnd();
        Assert.Equal(0, store.WriteCount);
        Assert.True(store.IsDirty);

        system.HoldSaves = false;
        system.OnFrameEnd();
        Assert.Equal(1, store.WriteCount);

        system.HoldSaves = true;
        store.SetInt("Diamonds", 2);
        system.OnShutdown();
        using var reopened = Open();
        Assert.Equal(2, reopened.GetInt("Diamonds"));
    }

    [Fact]
    public void Missing_file_gives_defaults_and_writes_nothing_until_a_change()
    {
        using var store = Open();

        Assert.Equal(50, store.GetInt("Diamonds", 50));
        Assert.Equal(0, store.GetInt("highScore"));
        Assert.Equal("", store.GetString("CurrentDevice"));
        Assert.Equal("x", store.GetString("CurrentDevice", "x"));
        Assert.False(store.HasKey("Diamonds"));
        // Neither flush may create a file when nothing has changed, not even the
        // unconditional-looking Flush.
        store.FlushIfDirty();
        store.Flush();
        Assert.False(File.Exists(PrefsPath));
        Assert.Empty(log);
    }

    [Fact]
    public void Changes_are_coalesced_into_one_write_per_flush()
    {
        using var store = Open();
        for (int i = 0; i < 100; i++)
        {
            store.SetInt("Diamonds", i);
            store.SetString("text", "v" + i);
        }
        Assert.Equal(0, store.WriteCount);

        // The 200 calls above leave only the last values, 99 and v99, to be written. The first
        // flush writes them both and clears the dirty flag, so the second has nothing to do.
        store.FlushIfDirty();
        store.FlushIfDirty();
        Assert.Equal(1, store.WriteCount);

        // Setting what is already there is no change.
        store.SetInt("Diamonds", 99);
        store.SetString("text", "v99");
        Assert.False(store.IsDirty);
        store.FlushIfDirty();
        store.Flush();
        Assert.Equal(1, store.WriteCount);

        store.SetInt("Diamonds", 100);
        store.FlushIfDirty();
        Assert.Equal(2, store.WriteCount);
        store.Dispose();
        using var reopened = Open();
        Assert.Equal(100, reopened.GetInt("Diamonds"));
    }

    [Trait(Allocations.Category, Allocations.ZeroAllocation)]
    [Fact]
    public void Steady_state_allocates_nothing()
    {
        using var store = Open();
        store.SetInt("Diamonds", 5);
        store.SetString("text", "abc");
        store.Flush();
        string same = "abc";

        // Stands for a frame in which game code reads and sets preferences without changing them.
        // Writing back equal values keeps the store clean, so the flush at the end returns without
        // a write.
        void Frame()
        {
            store.SetInt("Diamonds", store.GetInt("Diamonds", 50));
            store.SetString("text", same);
            _ = store.HasKey("text");
            _ = store.GetString("missing", same);
            store.FlushIfDirty();
        }

        // Run once before measuring, so that first-call costs are not counted.
        Frame();
        long allocated = Allocations.During(() =>
        {
            for (int i = 0; i < 1000; i++)
            {
                Frame();
            }
        });

        Assert.Equal(0, allocated);
        // Still the one write from the setup, which shows that the thousand frames did not mark
        // the store dirty.
        Assert.Equal(1, store.WriteCount);
    }

    /// <summary>
    /// Files from which no entry can be recovered. In the truncated case the 120 is not kept, since
    /// the number may have gone on: 1200 cut short looks the same. The 100,000 open brackets would
    /// exhaust the stack of a reader that recursed without a limit.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "garbage", [0x00, 0xFF, 0x13, 0x37, 0x80] },
        { "empty", [] },
        { "truncated in the first entry", Encoding.UTF8.GetBytes("{\"ints\":{\"Diamonds\":120") },
        { "top level not an object", Encoding.UTF8.GetBytes("[1,2,3]") },
        { "null", Encoding.UTF8.GetBytes("null") },
        { "deep nesting", Encoding.UTF8.GetBytes(new string('[', 100_000)) },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void Damaged_file_is_moved_aside_and_the_store_starts_from_defaults(string what, byte[] content)
    {
        File.WriteAllBytes(PrefsPath, content);

        using (var store = Open())
        {
            // The file is renamed, not deleted: its exact bytes are found under a new name, and
            // the old path is free for the next save.
            string backup = Assert.Single(Directory.GetFiles(folder.Path, "prefs.json.damaged-*"));
            Assert.Equal(content, File.ReadAllBytes(backup));
            Assert.False(File.Exists(PrefsPath), what);
            string line = Assert.Single(log);
            Assert.Contains(PrefsPath, line);
            Assert.Contains(backup, line);
            Assert.DoesNotContain('\n', line);
            Assert.Equal(50, store.GetInt("Diamonds", 50));
            Assert.False(store.HasKey("CurrentDevice"));
            // Damage is logged but does not stop saving, so there is no save problem to report.
            Assert.Null(store.SaveProblem);

            // Saved when the store is disposed at the end of the block. That save must leave the
            // backup alone, which is checked next.
            store.SetInt("Diamonds", 7);
        }

        string kept = Assert.Single(Directory.GetFiles(folder.Path, "prefs.json.damaged-*"));
        Assert.Equal(content, File.ReadAllBytes(kept));
        using var reopened = Open();
        Assert.Equal(7, reopened.GetInt("Diamonds"));
        // Still the one line from the first opening; the newly written file reads without
        // complaint.
        Assert.Single(log);
    }

    /// <summary>
    /// Has no braces or outer commas, so a case can put its fault before or after these entries.
    /// Reading has to go on past a fault as well as keep what came before it.
    /// </summary>
    private const string GoodEntries = "\"highScore\":4321,\"TutorialPassed\":1,\"privacyAccepted\":1";

    // Each file holds good entries beside one fault; the fault's key goes, everything else stays.
    public static TheoryData<string, byte[], string> PartlyDamagedFiles => new()
    {
        { "int as text", Utf8("{\"ints\":{\"Diamonds\":\"120\"," + GoodEntries + "}}"), "ints.Diamonds" },
        { "fractional int", Utf8("{\"ints\":{" + GoodEntries + ",\"Diamonds\":1.5}}"), "ints.Diamonds" },
        { "bool as int", Utf8("{\"ints\":{\"Diamonds\":true," + GoodEntries + "}}"), "ints.Diamonds" },
        { "int beyond 32 bits", Utf8("{\"ints\":{\"Diamonds\":3000000000," + GoodEntries + "}}"), "ints.Diamonds" },
        { "int as object", Utf8("{\"ints\":{\"Diamonds\":{\"a\":[1,2]}," + GoodEntries + "}}"), "ints.Diamonds" },
        { "string as number", Utf8("{\"strings\":{\"CurrentDevice\":1},\"ints\":{" + GoodEntries + "}}"), "strings.CurrentDevice" },
        { "string null", Utf8("{\"ints\":{" + GoodEntries + "},\"strings\":{\"CurrentDevice\":null}}"), "strings.CurrentDevice" },
        { "unknown member", Utf8("{\"ints\":{" + GoodEntries + "},\"floats\":{\"a\":1.5}}"), "floats" },
        { "strings not an object", Utf8("{\"ints\":{" + GoodEntries + "},\"strings\":[1]}"), "strings" },
        { "duplicate key", Utf8("{\"ints\":{\"highScore\":1," + GoodEntries + "}}"), "ints.highScore" },
        { "key of both kinds", Utf8("{\"ints\":{" + GoodEntries + "},\"strings\":{\"highScore\":\"b\"}}"), "strings.highScore" },
        { "lone surrogate escape", Utf8("{\"ints\":{" + GoodEntries + "},\"strings\":{\"CurrentDevice\":\"\\udc00\"}}"), "strings.CurrentDevice" },
        { "lone surrogate in a key", Utf8("{\"ints\":{" + GoodEntries + ",\"\\ud800x\":3}}"), "ints.\\ud800x" },
        { "invalid UTF-8 in a value", [.. Utf8("{\"ints\":{" + GoodEntries + "},\"strings\":{\"CurrentDevice\":\"a"), 0xFF, 0xFE, .. Utf8("\"}}")], "strings.CurrentDevice" },
        { "invalid UTF-8 in a key", [.. Utf8("{\"ints\":{" + GoodEntries + ",\"Car"), 0xC3, .. Utf8("\":1}}")], "ints.Car" },
        { "truncated after good entries", Utf8("{\"ints\":{" + GoodEntries + ",\"Diamonds\":12"), "the rest of the file" },
        { "garbage after good entries", Utf8("{\"ints\":{" + GoodEntries + ",\"Diamonds\" 12 }}"), "the rest of the file" },
    };

    /// <summary>
    /// Of a key given twice in ints the later value stands, 4321 over 1, yet the key is still
    /// reported. A key found in both sections keeps its integer, and the text is dropped.
    /// 3000000000 is refused because an int ends at 2147483647. After a syntax error or a cut, the
    /// entries already read are kept, and the log speaks of the rest of the file instead of naming
    /// a key.
    /// </summary>
    [Theory]
    [MemberData(nameof(PartlyDamagedFiles))]
    public void Only_the_entries_that_do_not_read_are_lost(string what, byte[] content, string droppedName)
    {
        File.WriteAllBytes(PrefsPath, content);

        using (var store = Open())
        {
            Assert.Equal(4321, store.GetInt("highScore"));
            Assert.Equal(1, store.GetInt("TutorialPassed"));
            Assert.Equal(1, store.GetInt("privacyAccepted"));
            // Diamonds is either the faulty entry or absent, so the default shows that no
            // half-read value such as 12 or 1 got through.
            Assert.Equal(50, store.GetInt("Diamonds", 50));
            Assert.Equal("", store.GetString("CurrentDevice"));

            string backup = Assert.Single(Directory.GetFiles(folder.Path, "prefs.json.damaged-*"));
            // The backup holds the whole damaged file, including the entry that was dropped from
            // the store.
            Assert.Equal(content, File.ReadAllBytes(backup));
            string line = Assert.Single(log);
            Assert.Contains(PrefsPath, line);
            Assert.Contains(backup, line);
            Assert.Contains(droppedName, line);
            Assert.DoesNotContain('\n', line);
            // The kept entries are on the disk at once, not only when something changes.
            Assert.True(File.Exists(PrefsPath), what);
            // The rewrite during opening already saved the kept entries, so nothing is pending.
            Assert.False(store.IsDirty);
        }

        using var reopened = Open();
        Assert.Equal(4321, reopened.GetInt("highScore"));
        Assert.Equal(1, reopened.GetInt("privacyAccepted"));
        Assert.Single(log);
    }

    [Fact]
    public void A_log_line_names_a_few_dropped_keys_and_counts_the_rest()
    {
        // One good entry, then 500 integers given as text, k0 to k499.
        var text = new StringBuilder("{\"ints\":{\"highScore\":5");
        for (int i = 0; i < 500; i++)
        {
            text.Append(",\"k").Append(i).Append("\":\"x\"");
        }
        File.WriteAllText(PrefsPath, text.Append("}}").ToString());

        using var store = Open();

        Assert.Equal(5, store.GetInt("highScore"));
        string line = Assert.Single(log);
        Assert.Contains("ints.k0 ", line);
        // Eight keys are named and the other 492 counted, which makes 500. The length limit below
        // keeps a badly damaged file from flooding the log.
        Assert.Contains("and 492 more", line);
        Assert.True(line.Length < 1000, line);
    }

    /// <summary>
    /// A FIFO without a writer blocks whoever opens it, /dev/zero never ends, and the last file is
    /// too large. Each has to be recognised before its content is read.
    /// </summary>
    public static TheoryData<string> SpecialFiles => new() { "fifo", "link to /dev/zero", "oversized" };

    [Theory]
    [MemberData(nameof(SpecialFiles))]
    public async Task Only_a_regular_file_of_sane_size_is_read(string what)
    {
        switch (what)
        {
            case "fifo":
                RunTool("mkfifo", PrefsPath);
                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(PrefsPath, "/dev/zero");
                break;
            default:
                using (var big = File.Create(PrefsPath))
                {
                    // One byte over the limit. Setting the length avoids writing the content out,
                    // and 1L makes the sum a long.
                    big.SetLength(PreferenceFileFormat.MaxFileBytes + 1L);
                }
                break;
        }

        // Before, the FIFO blocked the start for ever and /dev/zero filled the memory.
        var open = Task.Run(Open);
        // The store is opened on another thread, so a blocked open fails this assertion after 20
        // seconds instead of hanging the whole run.
        Assert.True(await Task.WhenAny(open, Task.Delay(TimeSpan.FromSeconds(20))) == open, what + " hung the start");
        using var store = await open;

        Assert.Equal(50, store.GetInt("Diamonds", 50));
        // Looks for any kind of entry, since what was moved aside may be a pipe or a link. The
        // oddity itself is renamed and the path becomes free, so the save below succeeds.
        Assert.Single(Directory.GetFileSystemEntries(folder.Path, "prefs.json.damaged-*"));
        Assert.False(Path.Exists(PrefsPath));
        Assert.Contains(PrefsPath, Assert.Single(log));
        store.SetInt("Diamonds", 3);
        store.Flush();
        Assert.Equal(1, store.WriteCount);
    }

    /// <summary>
    /// Waits for the tool to end, so that the file it makes exists when the test goes on. The
    /// argument is parsed as a command line, so a path with spaces would need quotes.
    /// </summary>
    private static void RunTool(string tool, string argument)
    {
        using var process = System.Diagnostics.Process.Start(tool, argument);
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    [Fact]
    public void Every_damaged_file_gets_its_own_backup()
    {
        for (int i = 0; i < 3; i++)
        {
            File.WriteAllText(PrefsPath, "broken " + i);
            // Disposed at the end of each pass, which frees the folder's lock for the next store.
            // Nothing was set, so no new file is written in between.
            using var store = Open();
        }

        string[] backups = Directory.GetFiles(folder.Path, "prefs.json.damaged-*");
        Assert.Equal(3, backups.Length);
        // Sorted because the order of a directory listing is not defined. Three different contents
        // prove that the backups did not overwrite each other, though they were made in quick
        // succession.
        var contents = backups.Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(["broken 0", "broken 1", "broken 2"], contents);
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_never_overwritten()
    {
        // A folder where the file should be reads like a file we may not open.
        Directory.CreateDirectory(PrefsPath);
        File.WriteAllText(Path.Combine(PrefsPath, "inside"), "keep");

        using (var store = Open())
        {
            // The value lives in memory only. Neither this flush nor the one on disposal may
            // write, since the content that could not be read may still be good.
            store.SetInt("Diamonds", 9);
            store.Flush();
            Assert.Equal(0, store.WriteCount);
        }

        // One line for the failed read; the refused saves add none.
        Assert.Single(log);
        Assert.Contains(PrefsPath, log[0]);
        Assert.Equal("keep", File.ReadAllText(Path.Combine(PrefsPath, "inside")));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_crash_before_the_rename_leaves_the_old_file_whole(bool hadOldFile)
    {
        // A save writes the whole content to the temp file and then renames it over the real one.
        // The hook runs between the two steps, so throwing there leaves the disk as a crash at
        // that moment would.
        using var store = Open();
        if (hadOldFile)
        {
            store.SetInt("Diamonds", 1);
            store.SetString("text", "old");
            store.Flush();
        }
        // Null means there was no earlier save, in which case the interrupted one must not leave a
        // preference file either.
        byte[]? oldBytes = hadOldFile ? File.ReadAllBytes(PrefsPath) : null;

        store.SetInt("Diamonds", 2);
        store.SetString("text", "new");
        store.BeforeReplace = () => throw new SimulatedCrash();
        Assert.Throws<SimulatedCrash>(store.Flush);

        // The half-done save is on disk, whole, next to the untouched old file.
        Assert.True(File.Exists(store.TempPath));
        if (oldBytes is not null)
        {
            Assert.Equal(oldBytes, File.ReadAllBytes(PrefsPath));
        }
        else
        {
            Assert.False(File.Exists(PrefsPath));
        }

        // Lets go of the lock as the end of a process would. Otherwise the next store would find
        // the folder in use and open read-only.
        store.AbandonLock();
        using (var afterCrash = Open())
        {
            // The unfinished save is ignored even though its temp file is complete: the values are
            // the old ones, or the defaults if there was no file. The leftover is deleted and its
            // path logged.
            Assert.Equal(hadOldFile ? 1 : 0, afterCrash.GetInt("Diamonds"));
            Assert.Equal(hadOldFile ? "old" : "", afterCrash.GetString("text"));
            Assert.False(File.Exists(afterCrash.TempPath));
            Assert.Contains(log, line => line.Contains(afterCrash.TempPath));
        }

        // The same save completed shows the new content whole.
        store.BeforeReplace = null;
        // The store still holds the values 2 and new and is still dirty, as the interrupted save
        // did not count as done.
        store.Flush();
        using var afterSave = Open();
        Assert.Equal(2, afterSave.GetInt("Diamonds"));
        Assert.Equal("new", afterSave.GetString("text"));
    }

    [Fact]
    public void A_stale_temp_file_is_never_taken_as_the_data()
    {
        File.WriteAllText(PrefsPath, "{\"ints\":{\"Diamonds\":1}}");
        // Broken off in the middle of a key, with a different Diamonds value, so that reading it
        // by mistake would show.
        File.WriteAllText(PrefsPath + PreferenceStore.TempSuffix, "{\"ints\":{\"Diamonds\":2,\"highSc");

        using var store = Open();

        Assert.Equal(1, store.GetInt("Diamonds"));
        Assert.False(File.Exists(store.TempPath));
        // The leftover is simply deleted; only a damaged preference file is worth a backup.
        Assert.Empty(Directory.GetFiles(folder.Path, "*.damaged-*"));
    }

    [Fact]
    public void A_failed_write_is_logged_once_kept_and_retried()
    {
        using var store = Open();
        // A folder in the temp file's place makes every write fail, like a read-only disk.
        Directory.CreateDirectory(store.TempPath);
        store.SetInt("Diamonds", 3);

        // A failed write is not thrown to the caller. The store stays dirty, so the value is not
        // lost and a later flush can try again.
        store.FlushIfDirty();
        Assert.True(store.IsDirty);
        Assert.Equal(1, store.FailedWriteAttempts);
        string line = Assert.Single(log);
        Assert.Contains(PrefsPath, line);

        store.FlushIfDirty(); // too soon to try again
        Assert.Equal(1, store.FailedWriteAttempts);
        // Flush does not wait for the retry delay that held back FlushIfDirty. It fails again
        // without logging the same trouble twice.
        store.Flush();
        Assert.Equal(2, store.FailedWriteAttempts);
        Assert.Single(log);

        Directory.Delete(store.TempPath);
        store.Flush();
        Assert.False(store.IsDirty);
        // The second line reports that saving works again.
        Assert.Equal(2, log.Count);
        store.Dispose();
        using var reopened = Open();
        Assert.Equal(3, reopened.GetInt("Diamonds"));
    }

    [Fact]
    public void Text_that_cannot_be_saved_is_refused_at_the_setter()
    {
        using var store = Open();
        // Half of a surrogate pair has no UTF-8 form, so it could not be read back as it was set.
        // Refusing it here, in values and in keys, shows the caller the error at once instead of
        // at a later flush.
        Assert.Throws<ArgumentException>(() => store.SetString("key", "lone \uD800 surrogate"));
        Assert.Throws<ArgumentException>(() => store.SetInt("\uDC00", 1));
        Assert.False(store.IsDirty);
    }

    /// <summary>
    /// The first store keeps the folder's lock until disposed. A later one still reads the saved
    /// values, but reports through SaveProblem and the log that it will not save.
    /// </summary>
    [Fact]
    public void A_second_store_on_the_same_folder_runs_read_only()
    {
        using var first = Open();
        first.SetInt("Diamonds", 10);
        first.Flush();

        using (var second = Open())
        {
            Assert.True(second.IsReadOnly);
            Assert.Equal(10, second.GetInt("Diamonds"));
            Assert.StartsWith(PreferenceStore.SaveProblemPrefix, second.SaveProblem);
            Assert.Contains("already running", second.SaveProblem);
            string line = Assert.Single(log);
            Assert.Contains(folder.Path, line);
            Assert.Contains("read-only", line);

            // It plays on in memory and never writes over the first one's saves.
            second.SetInt("Diamonds", 999);
            Assert.Equal(999, second.GetInt("Diamonds"));
            first.SetInt("Diamonds", 11);
            first.Flush();
        }
        Assert.False(first.IsReadOnly);
        Assert.Null(first.SaveProblem);

        first.Dispose();
        using var third = Open();
        // Disposing the first store freed the lock, so this one can write. It reads 11, the first
        // store's last save.
        Assert.False(third.IsReadOnly);
        Assert.Equal(11, third.GetInt("Diamonds"));
    }

    [Fact]
    public void A_lock_let_go_is_free_while_a_forked_child_still_shares_its_descriptor()
    {
        // Relies on /proc/self/fd and on libc calls, so it returns early on other systems.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        int copy;
        using (var first = Open())
        {
            // What a child forked by another thread holds until its exec: a copy of the folder's descriptor.
            copy = dup(DescriptorOf(folder.Path));
            Assert.True(copy >= 0);
        }
        try
        {
            using var second = Open();
            Assert.False(second.IsReadOnly);
            Assert.Null(second.SaveProblem);
            Assert.Empty(log);
        }
        finally
        {
            // Closed even when an assertion fails, so that the descriptor does not stay open for
            // the rest of the test process.
            _ = close(copy);
        }
    }

    /// <summary>
    /// Each entry in /proc/self/fd is a link named after a descriptor number and pointing at what
    /// it has open. The comparison is by exact text, so the path must be absolute, without links or
    /// a trailing slash.
    /// </summary>
    private static int DescriptorOf(string path)
    {
        foreach (string entry in Directory.EnumerateFileSystemEntries("/proc/self/fd"))
        {
            try
            {
                if (new FileInfo(entry).LinkTarget == path)
                {
                    return int.Parse(Path.GetFileName(entry), System.Globalization.CultureInfo.InvariantCulture);
                }
            }
            catch (IOException)
            {
                // a descriptor closed while the folder was read
            }
        }
        throw new InvalidOperationException($"no descriptor open on {path}");
    }

    /// <summary>
    /// Returns a new descriptor number for the same open file, or -1 on failure.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int dup(int fd);

    [DllImport("libc")]
    private static extern int close(int fd);

    [Fact]
    public void A_rename_is_followed_by_a_sync_of_the_folder()
    {
        using var store = Open();
        store.SetInt("Diamonds", 1);
        store.Flush();
        // On Linux a rename is certain to survive a power cut only once the folder itself has been
        // synced. One save makes one sync, and other systems make none.
        Assert.Equal(OperatingSystem.IsLinux() ? 1 : 0, store.DirectorySyncCount);
    }

    [Fact]
    public void A_store_in_memory_says_why_and_never_writes()
    {
        // The first argument is the reason, given without a full stop; the store puts its prefix
        // before it and the stop after it to form the sentence checked below. Setting and reading
        // work as usual, but a flush writes nothing.
        using var store = PreferenceStore.InMemory("/nowhere cannot be created", log.Add);
        store.SetInt("Diamonds", 5);
        store.Flush();
        Assert.Equal(5, store.GetInt("Diamonds"));
        Assert.Equal(0, store.WriteCount);
        Assert.Equal("Progress can't be saved: /nowhere cannot be created.", store.SaveProblem);
    }

    [Fact]
    public void Clearing_keeps_the_old_file_as_a_backup()
    {
        using var store = Open();
        store.SetInt("Diamonds", 400);
        store.Flush();
        store.SetInt("highScore", 9); // pending, and still kept in the backup

        string? backup = store.ClearWithBackup();

        Assert.NotNull(backup);
        // Holds the pending value too, so it cannot be just a copy of the file as last flushed.
        Assert.Contains("\"highScore\": 9", File.ReadAllText(backup));
        Assert.Equal(50, store.GetInt("Diamonds", 50));
        // Frees the lock. Reading the path afresh then shows that the clearing reached the disk
        // and not only the memory.
        store.Dispose();
        using var reopened = Open();
        Assert.False(reopened.HasKey("Diamonds"));
    }

    /// <summary>
    /// A type of its own, and not an IOException, so that it passes through Flush instead of being
    /// handled as a failed write.
    /// </summary>
    private sealed class SimulatedCrash : Exception;
}
