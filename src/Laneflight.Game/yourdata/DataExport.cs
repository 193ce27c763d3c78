using System.Globalization;
using Laneflight.Engine.Storage;
using Laneflight.Game.Daily;
using Laneflight.Game.Services.EventLog;

namespace Laneflight.Game.YourData;

/// <summary>
/// Copies our own files (and nothing else) into a new folder inside one the player names, and
/// clears the event log. The named folder is outside input: it must be an existing folder given
/// as a full path whose real place (every link on the way resolved) is neither our data folder nor
/// inside it; the copy goes into a folder made new for it there, so nothing already there is ever
/// replaced, and no shell or other program is involved. Only regular files are copied: a link in
/// the data folder is skipped, never followed, so it cannot pull in what it points to.
/// </summary>
public static class DataExport
{
    /// <summary>Copies the files; true with the new folder's path, or false with one line that says why.</summary>
    public static bool TryExport(string dataDirectory, string chosen, DateTimeOffset now, out string message)
    {
        chosen = chosen.Trim();
        if (chosen.Length == 0 || !Path.IsPathFullyQualified(chosen))
        {
            message = "Give the folder as a full path, such as /home/you/Documents.";
            return false;
        }
        string target;
        try
        {
            string folder = SafeFile.RealPath(chosen);
            if (SafeFile.KindOf(folder) != PathKind.Directory)
            {
                message = "There is no folder " + Path.GetFullPath(chosen) + ".";
                return false;
            }
            string data = SafeFile.RealPath(dataDirectory);
            if (IsSameOrInside(folder, data))
            {
                message = "Choose a folder outside the game's own data folder.";
                return false;
            }
            string stamp = now.UtcDateTime.ToString("yyyy-MM-dd HHmmss", CultureInfo.InvariantCulture);
            target = Path.Combine(folder, "Laneflight data " + stamp);
            for (int n = 2; SafeFile.Exists(target); n++)
                target = Path.Combine(folder, "Laneflight data " + stamp + " (" + n.ToString(CultureInfo.InvariantCulture) + ")");
            Directory.CreateDirectory(target);

            int copied = 0;
            var skipped = new List<string>();
            foreach (var (name, _) in DataFiles.TopLevel)
            {
                if (Copy(Path.Combine(data, name), Path.Combine(target, name), skipped)) copied++;
            }
            var days = DataFiles.DailyFiles(data);
            if (days.Count > 0)
            {
                string daily = Directory.CreateDirectory(Path.Combine(target, DailyBestStore.FolderName)).FullName;
                foreach (string from in days)
                {
                    if (Copy(from, Path.Combine(daily, Path.GetFileName(from)), skipped)) copied++;
                }
            }
            message = copied.ToString(CultureInfo.InvariantCulture) + (copied == 1 ? " file" : " files") + " copied to " + target
                + (skipped.Count == 0 ? "." : "; skipped " + string.Join(", ", skipped) + ".");
            return true;
        }
        catch (Exception e) when (SafeFile.IsIoFailure(e))
        {
            message = "Could not copy the files: " + OneLine(e.Message);
            return false;
        }
    }

    private static bool Copy(string from, string to, List<string> skipped)
    {
        if (SafeFile.KindOf(from) == PathKind.Missing) return false;
        if (SafeFile.CopyRegular(from, to, DataFiles.MaxFileBytes, out string why)) return true;
        skipped.Add(Path.GetFileName(from) + " (" + why + ")");
        return false;
    }

    /// <summary>Removes the event log (both its files); the game goes on and the next event starts a new log.</summary>
    public static bool TryClearEventLog(string dataDirectory, out string message)
    {
        try
        {
            int removed = 0;
            foreach (string name in new[] { EventLogFile.FileName, EventLogFile.OldFileName })
            {
                string path = Path.Combine(dataDirectory, name);
                // A link goes as itself; what it points to is not ours to delete.
                var kind = SafeFile.KindOf(path);
                if (kind is PathKind.Missing or PathKind.Directory) continue;
                File.Delete(path);
                removed++;
            }
            message = removed == 0 ? "There was no event log to clear." : "The event log is cleared.";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            message = "Could not clear the event log: " + OneLine(e.Message);
            return false;
        }
    }

    private static bool IsSameOrInside(string folder, string data)
    {
        var comparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        string f = Path.TrimEndingDirectorySeparator(folder);
        string d = Path.TrimEndingDirectorySeparator(data);
        return f.Equals(d, comparison) || f.StartsWith(d + Path.DirectorySeparatorChar, comparison);
    }

    private static string OneLine(string text) => text.Replace('\n', ' ').Replace('\r', ' ');
}
