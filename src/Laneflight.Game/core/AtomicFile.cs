using Laneflight.Engine.Diagnostics;

namespace Laneflight.Game.Core;

/// <summary>
/// Whole-file saves for the game's own JSON files (profile, leaderboard, daily bests): the bytes go to a temp file that is
/// flushed to the disk and then renamed over the real one, so the file is always one whole save,
/// old or new. A file that cannot be read is moved aside, never overwritten while it is the only copy.
/// </summary>
public static class AtomicFile
{
    public const string TempSuffix = ".tmp";
    public const string DamagedInfix = ".damaged-";
    public const string ResetInfix = ".reset-";

    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/>; false (with one log line) when that failed.</summary>
    public static bool TryWrite(string path, ReadOnlySpan<byte> bytes, out string? error)
    {
        string temp = path + TempSuffix;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            error = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            try
            {
                if (File.Exists(temp)) File.Delete(temp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // A leftover temp file is harmless: the next save replaces it.
            }
            error = e.Message;
            return false;
        }
    }

    /// <summary>The file's bytes, or null when there is none; throws what the file system throws.</summary>
    public static byte[]? ReadIfExists(string path) => File.Exists(path) ? File.ReadAllBytes(path) : null;

    /// <summary>
    /// Moves a file or folder aside as <c>NAME.reset-STAMP</c> before a progress reset, so the
    /// reset can be undone by hand; true when it was moved or there was nothing to move.
    /// </summary>
    public static bool MoveAsideForReset(string path, string stamp, out string? error)
    {
        error = null;
        try
        {
            if (File.Exists(path)) File.Move(path, path + ResetInfix + stamp, overwrite: true);
            else if (Directory.Exists(path)) Directory.Move(path, path + ResetInfix + stamp);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>Moves a damaged file aside as <c>NAME.damaged-STAMP</c> and logs where it went.</summary>
    public static void SetAside(string path, string stamp, string why)
    {
        string aside = path + DamagedInfix + stamp;
        try
        {
            File.Move(path, aside, overwrite: true);
            DebugLog.Write($"{Path.GetFileName(path)} could not be read ({why}); kept it as {Path.GetFileName(aside)} and started afresh.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.Write($"{Path.GetFileName(path)} could not be read ({why}) nor moved aside ({e.Message}); it is left as it is and not saved over this run.");
            throw;
        }
    }
}
