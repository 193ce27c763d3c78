using Laneflight.Engine.Storage;
using Laneflight.Game.Daily;
using Laneflight.Game.Services.EventLog;
using Laneflight.Game.Services.Profile;

namespace Laneflight.Game.YourData;

/// <summary>
/// Our own files in the data folder, by name: only these are listed, exported or cleared, so the
/// page never reaches past what the game itself wrote.
/// </summary>
public static class DataFiles
{
    /// <summary>The files at the top of the data folder, with what each holds.</summary>
    public static readonly (string Name, string Holds)[] TopLevel =
    {
        (DataDirectory.PreferenceFileName, "your progress and settings"),
        (ProfileFile.FileName, "the game-services profile"),
        (LeaderboardFile.FileName, "the local leaderboard"),
        (EventLogFile.FileName, "the analytics event log"),
        (EventLogFile.OldFileName, "the older part of the event log"),
        (Engine.Diagnostics.LogFile.FileName, "the game's log of what happened"),
        (Engine.Diagnostics.LogFile.OldFileName, "the older part of the game's log"),
    };

    /// <summary>The largest any of our files may be to be copied out; the biggest kinds stay well below it.</summary>
    public const long MaxFileBytes = 8 * 1024 * 1024;

    /// <summary>The day files of the daily road in their folder (none when the folder is a link: it is not ours).</summary>
    public static List<string> DailyFiles(string dataDirectory) => DayFiles(dataDirectory, DailyBestStore.FolderName);

    /// <summary>The online board's leaders' ghosts kept in their folder, a day a file.</summary>
    public static List<string> LeaderFiles(string dataDirectory) => DayFiles(dataDirectory, DailyBestStore.LeaderFolderName);

    private static List<string> DayFiles(string dataDirectory, string folderName)
    {
        var files = new List<string>();
        string folder = Path.Combine(dataDirectory, folderName);
        if (SafeFile.KindOf(folder) != PathKind.Directory) return files;
        try
        {
            foreach (string file in Directory.EnumerateFiles(folder))
                if (DailyBestStore.IsDayFile(Path.GetFileName(file), out _)) files.Add(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Listed as none; the page says what it could read.
        }
        files.Sort(StringComparer.Ordinal);
        return files;
    }

    /// <summary>"12.4 KB".</summary>
    public static string Size(long bytes) => bytes < 1024
        ? bytes + " bytes"
        : bytes < 1024 * 1024
            ? (bytes / 1024.0).ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) + " KB"
            : (bytes / (1024.0 * 1024.0)).ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) + " MB";
}
