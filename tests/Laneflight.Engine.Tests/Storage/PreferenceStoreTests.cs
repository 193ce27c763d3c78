using System.Text;
using System.Text.Json;
using Laneflight.Engine.Storage;

namespace Laneflight.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly List<string> _log = new();

    public void Dispose() => _folder.Dispose();

    private string PrefsPath => _folder.File(DataDirectory.PreferenceFileName);

    private PreferenceStore Open() => new(PrefsPath, _log.Add);

    [Fact]
    public void ValuesSurviveReopenAndKeysAreCaseSensitive()
    {
        using (var store = Open())
        {
            store.SetInt("Diamonds", 120);
            store.SetInt("diamonds", -7);
            store.SetInt("min", int.MinValue);
            store.SetInt("max", int.MaxValue);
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
        Assert.Equal("none", reopened.GetString("switched", "none"));
        Assert.Empty(_log);
        Assert.False(File.Exists(reopened.TempPath));

        using var document = JsonDocument.Parse(File.ReadAllBytes(PrefsPath));
        Assert.Equal(120, document.RootElement.GetProperty("ints").GetProperty("Diamonds").GetInt32());
        Assert.Equal("empty key", document.RootElement.GetProperty("strings").GetProperty("").GetString());
    }

    [Fact]
    public void MissingFileGivesDefaultsAndWritesNothingUntilAChange()
    {
        using var store = Open();

        Assert.Equal(50, store.GetInt("Diamonds", 50));
        Assert.Equal(0, store.GetInt("highScore"));
        Assert.Equal("", store.GetString("CurrentDevice"));
        Assert.Equal("x", store.GetString("CurrentDevice", "x"));
        Assert.False(store.HasKey("Diamonds"));
        store.FlushIfDirty();
        store.Flush();
        Assert.False(File.Exists(PrefsPath));
        Assert.Empty(_log);
    }

    [Fact]
    public void ChangesAreCoalescedIntoOneWritePerFlush()
    {
        using var store = Open();
        for (int i = 0; i < 100; i++)
        {
            store.SetInt("Diamonds", i);
            store.SetString("text", "v" + i);
        }
        Assert.Equal(0, store.WriteCount);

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
        Assert.Equal(100, new PreferenceStore(PrefsPath, _log.Add).GetInt("Diamonds"));
    }

    [Fact]
    public void SteadyStateAllocatesNothing()
    {
        using var store = Open();
        store.SetInt("Diamonds", 5);
        store.SetString("text", "abc");
        store.Flush();
        string same = "abc";

        void Frame()
        {
            store.SetInt("Diamonds", store.GetInt("Diamonds", 50));
            store.SetString("text", same);
            _ = store.HasKey("text");
            _ = store.GetString("missing", same);
            store.FlushIfDirty();
        }

        Frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            Frame();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(1, store.WriteCount);
    }

    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "garbage", [0x00, 0xFF, 0x13, 0x37, 0x80] },
        { "empty", [] },
        { "truncated", Encoding.UTF8.GetBytes("{\"ints\":{\"Diamonds\":120,\"highSc") },
        { "top level not an object", Encoding.UTF8.GetBytes("[1,2,3]") },
        { "null", Encoding.UTF8.GetBytes("null") },
        { "ints not an object", Encoding.UTF8.GetBytes("{\"ints\":[1]}") },
        { "int as text", Encoding.UTF8.GetBytes("{\"ints\":{\"Diamonds\":\"120\"}}") },
        { "fractional int", Encoding.UTF8.GetBytes("{\"ints\":{\"Diamonds\":1.5}}") },
        { "int beyond 32 bits", Encoding.UTF8.GetBytes("{\"ints\":{\"Diamonds\":3000000000}}") },
        { "string as number", Encoding.UTF8.GetBytes("{\"strings\":{\"CurrentDevice\":1}}") },
        { "string null", Encoding.UTF8.GetBytes("{\"strings\":{\"CurrentDevice\":null}}") },
        { "unknown member", Encoding.UTF8.GetBytes("{\"ints\":{},\"floats\":{\"a\":1.5}}") },
        { "duplicate key", Encoding.UTF8.GetBytes("{\"ints\":{\"Diamonds\":1,\"Diamonds\":2}}") },
        { "key of both kinds", Encoding.UTF8.GetBytes("{\"ints\":{\"a\":1},\"strings\":{\"a\":\"b\"}}") },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedFileIsMovedAsideAndTheStoreStartsFromDefaults(string what, byte[] content)
    {
        File.WriteAllBytes(PrefsPath, content);

        using var store = Open();

        string backup = Assert.Single(Directory.GetFiles(_folder.Path, "prefs.json.damaged-*"));
        Assert.Equal(content, File.ReadAllBytes(backup));
        Assert.False(File.Exists(PrefsPath), what);
        string line = Assert.Single(_log);
        Assert.Contains(PrefsPath, line);
        Assert.Contains(backup, line);
        Assert.DoesNotContain('\n', line);
        Assert.Equal(50, store.GetInt("Diamonds", 50));
        Assert.False(store.HasKey("CurrentDevice"));

        store.SetInt("Diamonds", 7);
        store.Flush();
        Assert.Equal(content, File.ReadAllBytes(backup));
        Assert.Equal(7, new PreferenceStore(PrefsPath, _log.Add).GetInt("Diamonds"));
        Assert.Single(_log);
    }

    [Fact]
    public void EveryDamagedFileGetsItsOwnBackup()
    {
        for (int i = 0; i < 3; i++)
        {
            File.WriteAllText(PrefsPath, "broken " + i);
            using var store = Open();
        }

        string[] backups = Directory.GetFiles(_folder.Path, "prefs.json.damaged-*");
        Assert.Equal(3, backups.Length);
        var contents = backups.Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(["broken 0", "broken 1", "broken 2"], contents);
    }

    [Fact]
    public void AFileThatCannotBeReadIsNeverOverwritten()
    {
        // A folder where the file should be reads like a file we may not open.
        Directory.CreateDirectory(PrefsPath);
        File.WriteAllText(Path.Combine(PrefsPath, "inside"), "keep");

        using (var store = Open())
        {
            store.SetInt("Diamonds", 9);
            store.Flush();
            Assert.Equal(0, store.WriteCount);
        }

        Assert.Single(_log);
        Assert.Contains(PrefsPath, _log[0]);
        Assert.Equal("keep", File.ReadAllText(Path.Combine(PrefsPath, "inside")));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ACrashBeforeTheRenameLeavesTheOldFileWhole(bool hadOldFile)
    {
        using var store = Open();
        if (hadOldFile)
        {
            store.SetInt("Diamonds", 1);
            store.SetString("text", "old");
            store.Flush();
        }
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

        using (var afterCrash = Open())
        {
            Assert.Equal(hadOldFile ? 1 : 0, afterCrash.GetInt("Diamonds"));
            Assert.Equal(hadOldFile ? "old" : "", afterCrash.GetString("text"));
            Assert.False(File.Exists(afterCrash.TempPath));
            Assert.Contains(_log, line => line.Contains(afterCrash.TempPath));
        }

        // The same save completed shows the new content whole.
        store.BeforeReplace = null;
        store.Flush();
        using var afterSave = Open();
        Assert.Equal(2, afterSave.GetInt("Diamonds"));
        Assert.Equal("new", afterSave.GetString("text"));
    }

    [Fact]
    public void AStaleTempFileIsNeverTakenAsTheData()
    {
        File.WriteAllText(PrefsPath, "{\"ints\":{\"Diamonds\":1}}");
        File.WriteAllText(PrefsPath + PreferenceStore.TempSuffix, "{\"ints\":{\"Diamonds\":2,\"highSc");

        using var store = Open();

        Assert.Equal(1, store.GetInt("Diamonds"));
        Assert.False(File.Exists(store.TempPath));
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.damaged-*"));
    }

    [Fact]
    public void AFailedWriteIsLoggedOnceKeptAndRetried()
    {
        using var store = Open();
        // A folder in the temp file's place makes every write fail, like a read-only disk.
        Directory.CreateDirectory(store.TempPath);
        store.SetInt("Diamonds", 3);

        store.FlushIfDirty();
        Assert.True(store.IsDirty);
        Assert.Equal(1, store.FailedWriteAttempts);
        string line = Assert.Single(_log);
        Assert.Contains(PrefsPath, line);

        store.FlushIfDirty(); // too soon to try again
        Assert.Equal(1, store.FailedWriteAttempts);
        store.Flush();
        Assert.Equal(2, store.FailedWriteAttempts);
        Assert.Single(_log);

        Directory.Delete(store.TempPath);
        store.Flush();
        Assert.False(store.IsDirty);
        Assert.Equal(2, _log.Count);
        Assert.Equal(3, new PreferenceStore(PrefsPath, _log.Add).GetInt("Diamonds"));
    }

    [Fact]
    public void TextThatCannotBeSavedIsRefusedAtTheSetter()
    {
        using var store = Open();
        Assert.Throws<ArgumentException>(() => store.SetString("key", "lone \uD800 surrogate"));
        Assert.Throws<ArgumentException>(() => store.SetInt("\uDC00", 1));
        Assert.False(store.IsDirty);
    }

    private sealed class SimulatedCrash : Exception;
}
