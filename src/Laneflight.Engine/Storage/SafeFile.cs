using System.Globalization;
using System.Security;

namespace Laneflight.Engine.Storage;

/// <summary>
/// The one way our files are read and written, whatever they hold:
/// <list type="bullet">
/// <item>only a regular file is read, never through a link, and never more than its kind's cap, so a
/// FIFO cannot hang the game and a link to a device cannot fill the memory;</item>
/// <item>a whole-file save goes to a temp file that is flushed to the disk and renamed over the real
/// one, then the folder is synced, so the file is always one whole save, old or new, even after a power cut;</item>
/// <item>an append never goes through a link;</item>
/// <item>what is set aside is renamed, never copied nor overwritten: a FIFO or a link moves as
/// itself, and an earlier backup is never replaced.</item>
/// </list>
/// Nothing here logs: the callers say what the file meant to the player.
/// </summary>
public static class SafeFile
{
    public const string TempSuffix = ".tmp";
    public const string DamagedInfix = ".damaged-";
    public const string ResetInfix = ".reset-";

    // Per thread: a store asks whether its own write synced the folder, and writes on other
    // threads (other worlds, tests side by side) must not count in its answer.
    [ThreadStatic] private static int folderSyncs;

    /// <summary>How many times a folder was synced after a rename in it, on this thread since it began.</summary>
    public static int FolderSyncCount => folderSyncs;

    /// <summary>Reads <paramref name="path"/> whole when it is a regular file of at most <paramref name="maxBytes"/>; never throws.</summary>
    public static FileReadResult Read(string path, long maxBytes)
    {
        try
        {
            using FileStream? stream = NativeFileSystem.OpenRegularForRead(path, out PathKind kind);
            if (stream is null)
            {
                return kind switch
                {
                    PathKind.Missing => new FileReadResult(FileReadStatus.Missing, null, ""),
                    // A folder in the file's place may hold anything: it is left where it is, like a file we may not open.
                    PathKind.Directory => new FileReadResult(FileReadStatus.Unreadable, null, NotRegular(path, kind)),
                    _ => new FileReadResult(FileReadStatus.Damaged, null, NotRegular(path, kind)),
                };
            }
            byte[]? bytes = ReadCapped(stream, maxBytes);
            return bytes is null
                ? new FileReadResult(FileReadStatus.Damaged, null, "it is larger than " + Size(maxBytes))
                : new FileReadResult(FileReadStatus.Read, bytes, "");
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new FileReadResult(FileReadStatus.Missing, null, "");
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            return new FileReadResult(FileReadStatus.Unreadable, null, OneLine(e.Message));
        }
    }

    /// <summary>
    /// Opens <paramref name="path"/> to be read bit by bit, for files read a page at a time. Null
    /// when there is none or it is not a regular file (<paramref name="problem"/> then says so, or
    /// is "" for a missing file); throws what the file system throws.
    /// </summary>
    public static FileStream? OpenRead(string path, out string problem)
    {
        FileStream? stream;
        PathKind kind;
        try
        {
            stream = NativeFileSystem.OpenRegularForRead(path, out kind);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            problem = "";
            return null;
        }
        problem = stream is null && kind != PathKind.Missing ? NotRegular(path, kind) : "";
        return stream;
    }

    /// <summary>What <paramref name="path"/> names, not following a link.</summary>
    public static PathKind KindOf(string path) => NativeFileSystem.GetKind(path, followLinks: false);

    /// <summary>
    /// Saves <paramref name="bytes"/> as the whole of <paramref name="path"/>, atomically, and syncs
    /// the folder after the rename. False with <paramref name="error"/> when it failed; the old file
    /// is then as it was. <paramref name="beforeReplace"/> runs once the temp file is on the disk.
    /// With <paramref name="ownerOnly"/> the file is made readable by its owner alone (mode 600 on
    /// Unix) from the first byte on, for a secret such as a private key.
    /// </summary>
    public static bool TryWrite(string path, ReadOnlySpan<byte> bytes, out string error, Action? beforeReplace = null, bool ownerOnly = false)
    {
        string temp = path + TempSuffix;
        try
        {
            // Whatever holds the temp name (a leftover, a planted link) goes: the new file is always
            // made new, so nothing is ever written through a link.
            DeleteIfPresent(temp);
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None, BufferSize = 1 };
            if (ownerOnly && !OperatingSystem.IsWindows())
            {
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            }
            using (var stream = new FileStream(temp, options))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            beforeReplace?.Invoke();
            // rename(2) replaces a link in the way with the file; it never follows it.
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            TryDelete(temp);
            error = OneLine(e.Message);
            return false;
        }
        SyncFolderOf(path);
        error = "";
        return true;
    }

    /// <summary>
    /// Appends <paramref name="bytes"/> to <paramref name="path"/> (made when missing), only when it
    /// is a regular file: false with <paramref name="error"/> for a link or anything else, and when the write fails.
    /// </summary>
    public static bool TryAppend(string path, ReadOnlySpan<byte> bytes, out string error)
    {
        try
        {
            using FileStream? stream = NativeFileSystem.OpenRegularForAppend(path, out PathKind kind);
            if (stream is null)
            {
                error = NotRegular(path, kind);
                return false;
            }
            stream.Write(bytes);
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            error = OneLine(e.Message);
            return false;
        }
        error = "";
        return true;
    }

    /// <summary>
    /// Opens <paramref name="path"/> for appending (made when missing), only when it is a regular
    /// file and not a link, for a writer that appends many times: what it writes goes to that file,
    /// whatever the path is changed into later. Null with <paramref name="error"/> otherwise.
    /// </summary>
    public static FileStream? TryOpenForAppend(string path, out string error)
    {
        try
        {
            FileStream? stream = NativeFileSystem.OpenRegularForAppend(path, out PathKind kind);
            error = stream is null ? NotRegular(path, kind) : "";
            return stream;
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            error = OneLine(e.Message);
            return null;
        }
    }

    /// <summary>Renames <paramref name="from"/> to <paramref name="to"/>, replacing it, and syncs the folder; false with <paramref name="error"/>.</summary>
    public static bool TryReplace(string from, string to, out string error)
    {
        try
        {
            File.Move(from, to, overwrite: true);
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            error = OneLine(e.Message);
            return false;
        }
        SyncFolderOf(to);
        error = "";
        return true;
    }

    /// <summary>
    /// Moves <paramref name="path"/> aside as <c>NAME.damaged-&lt;time&gt;</c> (with "-1", "-2", ...
    /// when that name is taken, so an earlier backup is never replaced) and returns the new path;
    /// null with <paramref name="error"/> when it could not be moved, and the file is then as it was.
    /// </summary>
    public static string? TrySetAside(string path, DateTimeOffset now, out string error) =>
        TryMoveToFreeName(path, path + DamagedInfix + Stamp(now), out error);

    /// <summary>
    /// Moves a file, link or folder aside as <c>NAME.reset-STAMP</c> before a progress reset, so the
    /// reset can be undone by hand, never over an earlier one; true when it was moved or there was nothing to move.
    /// </summary>
    public static bool TryMoveAsideForReset(string path, string stamp, out string error)
    {
        error = "";
        return KindOf(path) == PathKind.Missing || TryMoveToFreeName(path, path + ResetInfix + stamp, out error) is not null;
    }

    /// <summary>Renames <paramref name="path"/> to <paramref name="name"/>, or to the first free <c>name-1</c>, <c>name-2</c>, ...; null with <paramref name="error"/>.</summary>
    public static string? TryMoveToFreeName(string path, string name, out string error)
    {
        string backup = name;
        try
        {
            for (int attempt = 1; ; attempt++)
            {
                try
                {
                    // A plain rename that refuses to replace: it moves a FIFO or a link itself, never what it leads to.
                    // A link to a folder looks like no file to File.Move; either move renames the name itself.
                    PathKind kind = KindOf(path);
                    if (kind == PathKind.Directory || (kind == PathKind.Link && Directory.Exists(path)))
                    {
                        Directory.Move(path, backup);
                    }
                    else
                    {
                        File.Move(path, backup, overwrite: false);
                    }
                    break;
                }
                catch (IOException) when (attempt < 1000 && Exists(backup))
                {
                    backup = name + "-" + attempt.ToString(CultureInfo.InvariantCulture);
                }
            }
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            error = OneLine(e.Message);
            return null;
        }
        SyncFolderOf(path);
        error = "";
        return backup;
    }

    /// <summary>
    /// Copies <paramref name="from"/> into a new file <paramref name="to"/> when it is a regular file
    /// of at most <paramref name="maxBytes"/>: never what a link leads to, never over an existing file.
    /// False with <paramref name="skipped"/> saying why when it was not copied; throws what the file system throws.
    /// </summary>
    public static bool CopyRegular(string from, string to, long maxBytes, out string skipped)
    {
        using FileStream? source = OpenRead(from, out string problem);
        if (source is null)
        {
            skipped = problem;
            return false;
        }
        if (source.Length > maxBytes)
        {
            skipped = "it is larger than " + Size(maxBytes);
            return false;
        }
        using (var target = new FileStream(to, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1))
        {
            var buffer = new byte[64 * 1024];
            long total = 0;
            int read;
            while ((read = source.Read(buffer, 0, buffer.Length)) > 0)
            {
                // A file that grows while it is copied stops at the cap.
                total += read;
                if (total > maxBytes)
                {
                    break;
                }
                target.Write(buffer, 0, read);
            }
            target.Flush(flushToDisk: true);
        }
        skipped = "";
        return true;
    }

    /// <summary>
    /// <paramref name="path"/> made absolute with every link on the way resolved, so a check of
    /// where it lies holds for where writing to it would go. Throws what the file system throws.
    /// </summary>
    public static string RealPath(string path) =>
        Resolve(Path.IsPathFullyQualified(path) ? path : Path.Combine(Directory.GetCurrentDirectory(), path), 0);

    private static string Resolve(string full, int depth)
    {
        // A loop of links ends here as the system's own walk would.
        if (depth > 40)
        {
            throw new IOException("Too many levels of links in " + full);
        }
        string root = Path.GetPathRoot(full) ?? "";
        string current = root;
        foreach (string part in full[root.Length..].Split([Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar], StringSplitOptions.RemoveEmptyEntries))
        {
            if (part == ".")
            {
                continue;
            }
            if (part == "..")
            {
                // What is walked so far is real, so its parent is the one the system would take.
                current = Path.GetDirectoryName(current) ?? root;
                continue;
            }
            string next = Path.Combine(current, part);
            string? target = KindOf(next) == PathKind.Link ? new FileInfo(next).LinkTarget : null;
            current = target is null ? next : Resolve(Path.IsPathFullyQualified(target) ? target : Path.Combine(current, target), depth + 1);
        }
        return current;
    }

    /// <summary>The time stamp of a backup's name: <c>20261223T145002Z</c>.</summary>
    public static string Stamp(DateTimeOffset now) => now.UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);

    /// <summary>"8 MB", "512 KB": a cap as the log says it.</summary>
    public static string Size(long bytes) => bytes >= 1024 * 1024 && bytes % (1024 * 1024) == 0
        ? (bytes / (1024 * 1024)).ToString(CultureInfo.InvariantCulture) + " MB"
        : bytes >= 1024 && bytes % 1024 == 0
            ? (bytes / 1024).ToString(CultureInfo.InvariantCulture) + " KB"
            : bytes.ToString(CultureInfo.InvariantCulture) + " bytes";

    /// <summary>True for the exceptions a file operation throws when the disk, the permissions or the path say no.</summary>
    public static bool IsIoFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or SecurityException or ArgumentException;

    /// <summary>Exception texts and names may carry line breaks; a log line must stay one line.</summary>
    public static string OneLine(string text) =>
        text.Contains('\n') || text.Contains('\r') ? text.Replace("\r", "\\r").Replace("\n", "\\n") : text;

    /// <summary>A name taken by anything counts as taken: File.Exists says false for a dangling link.</summary>
    public static bool Exists(string path) => KindOf(path) != PathKind.Missing;

    private static string NotRegular(string path, PathKind kind) => kind switch
    {
        PathKind.Link => "it is a link" + LinkTargetText(path) + ", not a regular file",
        PathKind.Directory => "it is a folder, not a file",
        PathKind.Missing => "its folder is missing",
        _ => "it is not a regular file (a FIFO or a device)",
    };

    private static string LinkTargetText(string path)
    {
        try
        {
            string? target = new FileInfo(path).LinkTarget;
            return target is null ? "" : " to " + OneLine(target);
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            return "";
        }
    }

    /// <summary>The stream's bytes, or null when it holds more than <paramref name="maxBytes"/>.</summary>
    private static byte[]? ReadCapped(FileStream stream, long maxBytes)
    {
        int cap = (int)Math.Min(maxBytes, Array.MaxLength - 1);
        var buffer = new byte[Math.Min(stream.Length, cap) + 1];
        int total = 0;
        int read;
        while ((read = stream.Read(buffer, total, buffer.Length - total)) > 0)
        {
            total += read;
            if (total == buffer.Length)
            {
                if (total > cap)
                {
                    return null;
                }
                // The file grew while we read it; keep going up to the cap.
                Array.Resize(ref buffer, (int)Math.Min((long)buffer.Length * 2, cap + 1L));
            }
        }
        return total == buffer.Length ? buffer : buffer[..total];
    }

    private static void DeleteIfPresent(string path)
    {
        if (KindOf(path) != PathKind.Missing)
        {
            File.Delete(path);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            DeleteIfPresent(path);
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            // Left for the next write to replace or the next start to clean.
        }
    }

    private static void SyncFolderOf(string path)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder) && NativeFileSystem.TrySyncDirectory(folder))
        {
            folderSyncs++;
        }
    }

}
