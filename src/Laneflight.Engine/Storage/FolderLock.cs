using Microsoft.Win32.SafeHandles;

namespace Laneflight.Engine.Storage;

/// <summary>
/// Lets one running game own a data folder. The lock is held by the process, not by a file's
/// existence: on Linux an advisory lock (flock) on the folder itself, which deleting or replacing
/// the lock file cannot take away; elsewhere the lock file opened without sharing, which the
/// system refuses to delete while it is open. Either goes when the process ends, however it ends.
/// </summary>
public sealed class FolderLock : IDisposable
{
    private SafeFileHandle? folderHandle;
    private FileStream? lockFile;

    private FolderLock(SafeFileHandle? folderHandle, FileStream? lockFile)
    {
        this.folderHandle = folderHandle;
        this.lockFile = lockFile;
    }

    /// <summary>
    /// Takes the lock of <paramref name="folder"/>, whose lock file is <paramref name="lockPath"/>.
    /// Null when it is not to be had: <paramref name="inUse"/> says another process holds it;
    /// otherwise <paramref name="problem"/> says why there is no lock (a read-only folder, say).
    /// </summary>
    public static FolderLock? TryTake(string folder, string lockPath, out bool inUse, out string problem)
    {
        problem = "";
        SafeFileHandle? handle = NativeFileSystem.TryLockFolder(folder, out inUse);
        if (inUse)
        {
            return null;
        }

        FileStream? file = null;
        try
        {
            // The file marks the folder as a game's to anyone looking; where the folder lock is not
            // to be had, its being open without sharing is the lock.
            if (SafeFile.KindOf(lockPath) is PathKind.Link or PathKind.Special)
            {
                File.Delete(lockPath);
            }
            file = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 1);
        }
        catch (IOException e) when (IsInUse(e))
        {
            if (handle is null)
            {
                inUse = true;
                return null;
            }
            // We hold the folder: whoever has the file open owns nothing.
        }
        catch (Exception e) when (SafeFile.IsIoFailure(e))
        {
            problem = SafeFile.OneLine(e.Message);
        }

        return handle is null && file is null ? null : new FolderLock(handle, file);
    }

    public void Dispose()
    {
        lockFile?.Dispose();
        lockFile = null;
        if (folderHandle is not null)
        {
            NativeFileSystem.UnlockFolder(folderHandle);
            folderHandle.Dispose();
        }
        folderHandle = null;
    }

    // The sharing violation: EWOULDBLOCK on Linux, EAGAIN on macOS, the Windows error codes elsewhere.
    private static bool IsInUse(IOException e) =>
        e is not FileNotFoundException and not DirectoryNotFoundException and not PathTooLongException
        && (e.HResult is 11 or 35 || e.HResult == unchecked((int)0x80070020) || e.HResult == unchecked((int)0x80070021));
}
