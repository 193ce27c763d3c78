using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Laneflight.Engine.Storage;

/// <summary>
/// What .NET does not offer for our files: telling a FIFO, a device or a link from a regular file
/// without opening it (opening a FIFO blocks until someone writes to it); opening a file so that a
/// link in its place fails instead of being followed; syncing a folder so that a rename inside it
/// survives a power cut; and an advisory lock on a folder. These are Linux calls; elsewhere the
/// checks fall back to what .NET can tell, the sync does nothing and the lock is left to the caller.
/// </summary>
internal static class NativeFileSystem
{
    private const int AtCurrentDirectory = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const int AtEmptyPath = 0x1000;
    private const uint StatxType = 0x1;
    private const int StatxBufferBytes = 256;
    private const int StatxModeOffset = 28;
    private const int FileTypeMask = 0xF000;
    private const int RegularFileType = 0x8000;
    private const int DirectoryType = 0x4000;
    private const int LinkType = 0xA000;
    private const int ReadOnly = 0;
    private const int WriteOnly = 1;
    private const int Create = 0x40;
    private const int Append = 0x400;
    private const int NonBlocking = 0x800;
    private const int CloseOnExec = 0x80000;
    private const int LockExclusive = 2;
    private const int LockNonBlocking = 4;
    private const int LockRelease = 8;
    private const int NoSuchFile = 2;
    private const int NotADirectory = 20;
    private const int WouldBlock = 11;
    private const int NewFileMode = 0x1B6; // 0666, less the umask

    private static bool nativeUnavailable;

    // The two flags differ between the x86 and the ARM ABIs.
    private static int NoFollow => RuntimeInformation.ProcessArchitecture is Architecture.Arm or Architecture.Arm64 ? 0x8000 : 0x20000;

    private static int DirectoryOnly => RuntimeInformation.ProcessArchitecture is Architecture.Arm or Architecture.Arm64 ? 0x4000 : 0x10000;

    /// <summary>True when the native calls are there to be made (Linux).</summary>
    internal static bool Available => OperatingSystem.IsLinux() && !nativeUnavailable;

    /// <summary>What <paramref name="path"/> names, following symbolic links.</summary>
    internal static PathKind GetKind(string path) => GetKind(path, followLinks: true);

    /// <summary>What <paramref name="path"/> names; without <paramref name="followLinks"/> a link is reported as one.</summary>
    internal static PathKind GetKind(string path, bool followLinks)
    {
        if (Available)
        {
            try
            {
                var buffer = new byte[StatxBufferBytes];
                if (statx(AtCurrentDirectory, path, followLinks ? 0 : AtSymlinkNoFollow, StatxType, buffer) == 0)
                {
                    return KindOf(buffer);
                }
                int error = Marshal.GetLastPInvokeError();
                if (error is NoSuchFile or NotADirectory)
                {
                    return PathKind.Missing;
                }
                // Anything else (no permission on the way, say): let the open report it.
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                nativeUnavailable = true;
            }
        }

        if (!followLinks && IsLink(path))
        {
            return PathKind.Link;
        }
        if (Directory.Exists(path))
        {
            return PathKind.Directory;
        }
        return File.Exists(path) ? PathKind.RegularFile : PathKind.Missing;
    }

    /// <summary>
    /// Opens <paramref name="path"/> for reading only when it is a regular file and not a link, in
    /// one step, so nothing can be swapped in between a check and the open. Null with
    /// <paramref name="kind"/> set when the path names something else; throws what the open throws.
    /// </summary>
    internal static FileStream? OpenRegularForRead(string path, out PathKind kind)
    {
        if (Available)
        {
            // Non-blocking, so a FIFO swapped in after a check cannot hang the open.
            SafeFileHandle? handle = OpenNative(path, ReadOnly | NoFollow | NonBlocking | CloseOnExec, out kind);
            return handle is null ? null : new FileStream(handle, FileAccess.Read, bufferSize: 1);
        }

        kind = GetKind(path, followLinks: false);
        if (kind != PathKind.RegularFile)
        {
            return null;
        }
        return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 1);
    }

    /// <summary>
    /// Opens <paramref name="path"/> for appending, creating it when missing, only when it is (or
    /// becomes) a regular file and not a link: a link is never written through. Null with
    /// <paramref name="kind"/> set when the path names something else; throws what the open throws.
    /// </summary>
    internal static FileStream? OpenRegularForAppend(string path, out PathKind kind)
    {
        if (Available)
        {
            SafeFileHandle? handle = OpenNative(path, WriteOnly | Append | Create | NoFollow | NonBlocking | CloseOnExec, out kind);
            return handle is null ? null : new FileStream(handle, FileAccess.Write, bufferSize: 1);
        }

        kind = GetKind(path, followLinks: false);
        if (kind is not PathKind.RegularFile and not PathKind.Missing)
        {
            return null;
        }
        kind = PathKind.RegularFile;
        return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 1);
    }

    private static SafeFileHandle? OpenNative(string path, int flags, out PathKind kind)
    {
        int fd = open(path, flags, NewFileMode);
        if (fd < 0)
        {
            int error = Marshal.GetLastPInvokeError();
            kind = GetKind(path, followLinks: false);
            if (kind is PathKind.Missing or PathKind.Link or PathKind.Special or PathKind.Directory)
            {
                // ENOENT, ELOOP for a link, ENXIO for a FIFO nobody reads, EISDIR: what it names says more than the error.
                return null;
            }
            throw new IOException(Marshal.GetPInvokeErrorMessage(error), error);
        }

        var handle = new SafeFileHandle(fd, ownsHandle: true);
        var buffer = new byte[StatxBufferBytes];
        kind = statx(fd, "", AtEmptyPath, StatxType, buffer) == 0 ? KindOf(buffer) : PathKind.Special;
        if (kind != PathKind.RegularFile)
        {
            handle.Dispose();
            return null;
        }
        return handle;
    }

    private const int LockAttempts = 20;
    private const int LockRetryMilliseconds = 25;

    /// <summary>
    /// Takes an exclusive advisory lock on <paramref name="folder"/> itself, held by this process
    /// until the returned handle is disposed or the process ends, however it ends. Unlike a lock
    /// file, deleting something cannot take it away. Null with <paramref name="inUse"/> when another
    /// process holds it; null without when locks are not to be had here (the caller falls back).
    /// </summary>
    internal static SafeFileHandle? TryLockFolder(string folder, out bool inUse)
    {
        inUse = false;
        if (!Available)
        {
            return null;
        }
        try
        {
            int fd = open(folder, ReadOnly | DirectoryOnly | CloseOnExec, 0);
            if (fd < 0)
            {
                return null;
            }
            var handle = new SafeFileHandle(fd, ownsHandle: true);
            // A game that is closing lets go a moment later: ask again for up to half a second
            // before calling it in use.
            for (int attempt = 0; ; attempt++)
            {
                if (flock(fd, LockExclusive | LockNonBlocking) == 0)
                {
                    return handle;
                }
                inUse = Marshal.GetLastPInvokeError() == WouldBlock;
                if (!inUse || attempt == LockAttempts - 1)
                {
                    break;
                }
                Thread.Sleep(LockRetryMilliseconds);
            }
            handle.Dispose();
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            nativeUnavailable = true;
            return null;
        }
    }

    /// <summary>
    /// Lets go of a lock taken by <see cref="TryLockFolder"/> before its handle closes. Closing alone
    /// is not enough: a child process forked meanwhile shares the descriptor until its exec, and
    /// under load that can outlast any retry; an explicit release frees it for every copy at once.
    /// </summary>
    internal static void UnlockFolder(SafeFileHandle handle)
    {
        if (!Available || handle.IsClosed || handle.IsInvalid)
        {
            return;
        }
        bool added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            _ = flock((int)handle.DangerousGetHandle(), LockRelease); // nothing to do if it fails: the close still frees it
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            nativeUnavailable = true;
        }
        finally
        {
            if (added)
            {
                handle.DangerousRelease();
            }
        }
    }

    /// <summary>Flushes <paramref name="folder"/>'s entries to the disk (after a rename in it); false when that could not be done.</summary>
    internal static bool TrySyncDirectory(string folder)
    {
        if (!Available)
        {
            return false;
        }
        try
        {
            int fd = open(folder, ReadOnly | CloseOnExec, 0);
            if (fd < 0)
            {
                return false;
            }
            bool synced = fsync(fd) == 0;
            _ = close(fd); // a read-only descriptor: nothing to lose if closing it fails
            return synced;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            nativeUnavailable = true;
            return false;
        }
    }

    private static PathKind KindOf(byte[] statxBuffer)
    {
        int type = BitConverter.ToUInt16(statxBuffer, StatxModeOffset) & FileTypeMask;
        return type switch
        {
            RegularFileType => PathKind.RegularFile,
            DirectoryType => PathKind.Directory,
            LinkType => PathKind.Link,
            _ => PathKind.Special,
        };
    }

    private static bool IsLink(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget is not null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, string pathname, int flags, uint mask, byte[] statxbuf);

    [DllImport("libc", SetLastError = true)]
    private static extern int open(string pathname, int flags, int mode);

    [DllImport("libc", SetLastError = true)]
    private static extern int flock(int fd, int operation);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc")]
    private static extern int close(int fd);
}
