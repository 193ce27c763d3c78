/*
 * Exercises the file helpers and the preference store against a real temporary folder, covering
 * special files, symbolic links, backups and the lock. Each test builds its starting state on
 * disk, calls the storage code, then checks both the returned result and what is left on disk. The
 * kinds of path to read come from a table whose names a helper turns into real files, links or
 * folders. The setup makes symbolic links, runs `mkfifo` and uses `/dev/zero`, so it needs a
 * Unix-like system.
 */
using System.Text;
using Laneflight.Engine.Storage;

namespace Laneflight.Engine.Tests.Storage;

public sealed class SafeFileTests : IDisposable
{
    /// <summary>
    /// A fixed UTC time, so backup names are predictable: it becomes the stamp 20261223T145002Z.
    /// </summary>
    private static readonly DateTimeOffset At = new(2026, 12, 23, 14, 50, 2, TimeSpan.Zero);
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Each name must match a case in Make, except "missing", which has none, so nothing is created
    /// at the path.
    /// </summary>
    public static TheoryData<string, FileReadStatus> Kinds => new()
    {
        { "missing", FileReadStatus.Missing },
        { "regular", FileReadStatus.Read },
        { "fifo", FileReadStatus.Damaged },
        { "link to /dev/zero", FileReadStatus.Damaged },
        { "link to a regular file", FileReadStatus.Damaged },
        { "over the cap", FileReadStatus.Damaged },
        { "folder", FileReadStatus.Unreadable },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task OnlyARegularFileWithinItsCapIsRead(string what, FileReadStatus expected)
    {
        string path = folder.File("data.json");
        Make(what, path);

        // A FIFO must not block the read and /dev/zero must not fill the memory.
        var read = Task.Run(() => SafeFile.Read(path, maxBytes: 64));
        // WhenAny returns whichever task ends first, so a blocked read fails here after 20 seconds
        // instead of stalling the run.
        Assert.True(await Task.WhenAny(read, Task.Delay(TimeSpan.FromSeconds(20))) == read, what + " hung the read");
        var result = await read;

        Assert.Equal(expected, result.Status);
        // Bytes keeps the file as stored, 3 byte order mark bytes plus 2 for the braces; Body is
        // the same content without the mark, 2 bytes.
        if (expected == FileReadStatus.Read) Assert.Equal("\uFEFF{}"u8.ToArray(), result.Bytes);
        if (expected == FileReadStatus.Read) Assert.Equal("{}"u8.ToArray(), result.Body.ToArray());
        if (expected is FileReadStatus.Damaged or FileReadStatus.Unreadable) Assert.False(string.IsNullOrEmpty(result.Problem));
    }

    [Fact]
    public void NeitherAWriteNorAnAppendGoesThroughALink()
    {
        string outside = folder.File("outside.txt");
        File.WriteAllText(outside, "not ours");
        string path = folder.File("events.jsonl");
        File.CreateSymbolicLink(path, outside);

        Assert.False(SafeFile.TryAppend(path, "line\n"u8, out string error));
        Assert.Contains("link", error);
        Assert.Equal("not ours", File.ReadAllText(outside));

        // A planted temp link is removed, not written through; the rename replaces the link itself.
        File.CreateSymbolicLink(path + SafeFile.TempSuffix, outside);
        Assert.True(SafeFile.TryWrite(path, "saved"u8, out error), error);
        Assert.Equal("not ours", File.ReadAllText(outside));
        Assert.Equal(PathKind.RegularFile, SafeFile.KindOf(path));
        Assert.Equal("saved", File.ReadAllText(path));
        Assert.False(Path.Exists(path + SafeFile.TempSuffix));
    }

    [Fact]
    public void SettingAsideNeverReplacesAnEarlierBackupAndMovesALinkAsItself()
    {
        string path = folder.File("profile.json");
        var names = new List<string>();
        // The same time is passed on each round, so the names collide and the second and third
        // backups need the suffixes -1 and -2.
        for (int i = 0; i < 3; i++)
        {
            File.WriteAllText(path, "damage " + i);
            names.Add(Assert.IsType<string>(SafeFile.TrySetAside(path, At, out _)));
        }
        Assert.Equal(new[] { "profile.json.damaged-20261223T145002Z", "profile.json.damaged-20261223T145002Z-1", "profile.json.damaged-20261223T145002Z-2" }, names.Select(Path.GetFileName));
        Assert.Equal(new[] { "damage 0", "damage 1", "damage 2" }, names.Select(File.ReadAllText));

        File.CreateSymbolicLink(path, "/dev/zero");
        string link = SafeFile.TrySetAside(path, At, out _)!;
        // LinkTarget reads the link without following it, which shows that the link was moved and
        // the endless device behind it was not copied.
        Assert.Equal("/dev/zero", new FileInfo(link).LinkTarget);
    }

    [Fact]
    public void ARealPathResolvesEveryLinkOnTheWay()
    {
        string data = Directory.CreateDirectory(folder.File("data")).FullName;
        Directory.CreateDirectory(Path.Combine(data, "daily"));
        string into = folder.File("into");
        Directory.CreateSymbolicLink(into, data);

        Assert.Equal(Path.Combine(data, "daily"), SafeFile.RealPath(Path.Combine(into, "daily")));
        // Path.Combine keeps the "." segment, so RealPath has to drop it as well as resolve the
        // link in the middle of the path.
        Assert.Equal(Path.Combine(data, "daily"), SafeFile.RealPath(Path.Combine(folder.Path, "into", ".", "daily")));
    }

    [Fact]
    public void DeletingTheLockFileDoesNotFreeTheFolder()
    {
        string prefs = folder.File(DataDirectory.PreferenceFileName);
        var log = new List<string>();
        using var first = new PreferenceStore(prefs, log.Add);
        first.SetInt("highScore", 100);
        first.Flush();
        // Unix lets an open file be deleted, so a newcomer could create a fresh lock file at this
        // path; the second store must still find the folder taken.
        File.Delete(prefs + ".lock");

        using (var second = new PreferenceStore(prefs, log.Add))
        {
            Assert.True(second.IsReadOnly);
            second.SetInt("highScore", 5);
            second.Flush();
        }
        // Both stores share this log, so a single entry also means the first store reported
        // nothing.
        Assert.Contains("read-only", Assert.Single(log));

        first.SetInt("highScore", 200);
        first.Flush();
        // The lock must be released before the third store opens, or that one would be read-only
        // too; the using then disposes this store a second time.
        first.Dispose();
        using var third = new PreferenceStore(prefs, log.Add);
        Assert.False(third.IsReadOnly);
        Assert.Equal(200, third.GetInt("highScore"));
    }

    private static void Make(string what, string path)
    {
        switch (what)
        {
            case "regular":
                File.WriteAllBytes(path, Encoding.UTF8.GetBytes("\uFEFF{}"));
                break;
            case "fifo":
                using (var process = System.Diagnostics.Process.Start("mkfifo", path))
                {
                    process.WaitForExit();
                }
                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "link to a regular file":
                // The target is an ordinary small file, so only the link itself can make the read
                // report damage.
                File.WriteAllText(path + ".target", "{}");
                File.CreateSymbolicLink(path, path + ".target");
                break;
            case "over the cap":
                // One byte more than the 64 the test allows.
                File.WriteAllBytes(path, new byte[65]);
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
        }
    }
}
