using System.Runtime.InteropServices;

namespace Laneflight.Engine.Storage;

/// <summary>
/// The two things .NET does not offer for our files: telling a FIFO or a device from a regular
/// file without opening it (opening a FIFO blocks until someone writes to it), and syncing a
/// folder so that a rename inside it survives a power cut. Both are Linux calls; elsewhere the
/// first falls back to what .NET can tell and the second does nothing.
/// </summary>
internal static class NativeFileSystem
{
    private const int AtCurrentDirectory = -100;
    private const uint StatxType = 0x1;
    private const int StatxBufferBytes = 256;
    private const int StatxModeOffset = 28;
    private const int FileTypeMask = 0xF000;
    private const int RegularFileType = 0x8000;
    private const int DirectoryType = 0x4000;
    private const int OpenReadOnlyCloseOnExec = 0x80000;
    private const int NoSuchFile = 2;
    private const int NotADirectory = 20;

    private static bool nativeUnavailable;

    /// <summary>What <paramref name="path"/> names, following symbolic links.</summary>
    internal static PathKind GetKind(string path)
    {
        if (OperatingSystem.IsLinux() && !nativeUnavailable)
        {
            try
            {
                var buffer = new byte[StatxBufferBytes];
                if (statx(AtCurrentDirectory, path, 0, StatxType, buffer) == 0)
                {
                    int type = BitConverter.ToUInt16(buffer, StatxModeOffset) & FileTypeMask;
                    return type switch
                    {
                        RegularFileType => PathKind.RegularFile,
                        DirectoryType => PathKind.Directory,
                        _ => PathKind.Special,
                    };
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

        if (Directory.Exists(path))
        {
            return PathKind.Directory;
        }
        return File.Exists(path) ? PathKind.RegularFile : PathKind.Missing;
    }

    /// <summary>Flushes <paramref name="folder"/>'s entries to the disk (after a rename in it); false when that could not be done.</summary>
    internal static bool TrySyncDirectory(string folder)
    {
        if (!OperatingSystem.IsLinux() || nativeUnavailable)
        {
            return false;
        }
        try
        {
            int fd = open(folder, OpenReadOnlyCloseOnExec);
            if (fd < 0)
            {
                return false;
            }
            bool synced = fsync(fd) == 0;
            close(fd);
            return synced;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            nativeUnavailable = true;
            return false;
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, string pathname, int flags, uint mask, byte[] statxbuf);

    [DllImport("libc", SetLastError = true)]
    private static extern int open(string pathname, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc")]
    private static extern int close(int fd);
}
