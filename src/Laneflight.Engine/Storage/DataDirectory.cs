namespace Laneflight.Engine.Storage;

/// <summary>Where the player's data lives: the preference file and anything else we keep per user.</summary>
public static class DataDirectory
{
    /// <summary>The preference file's name inside the data folder.</summary>
    public const string PreferenceFileName = "prefs.json";

    /// <summary>
    /// The data folder, absolute and created if missing: <paramref name="overrideDir"/> when given
    /// (the <c>--data-dir</c> option), else <c>%APPDATA%\Laneflight</c> on Windows, else
    /// <c>$XDG_DATA_HOME/laneflight</c>, else <c>~/.local/share/laneflight</c>.
    /// </summary>
    public static string Resolve(string? overrideDir)
    {
        string folder = Choose(
            overrideDir,
            OperatingSystem.IsWindows(),
            Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>The preference file inside <paramref name="dataDir"/>.</summary>
    public static string PreferenceFilePath(string dataDir) => Path.Combine(dataDir, PreferenceFileName);

    /// <summary>The choice itself, apart from the environment, so every branch can be tried anywhere.</summary>
    internal static string Choose(string? overrideDir, bool windows, string? xdgDataHome, string? home, string? appData)
    {
        if (!string.IsNullOrEmpty(overrideDir))
        {
            return Path.GetFullPath(overrideDir);
        }

        if (windows)
        {
            if (string.IsNullOrEmpty(appData))
            {
                throw new InvalidOperationException("The user's application data folder is unknown; pass --data-dir.");
            }
            return Path.Combine(appData, "Laneflight");
        }

        // A relative XDG_DATA_HOME is invalid and must be ignored.
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome))
        {
            return Path.Combine(xdgDataHome, "laneflight");
        }

        if (string.IsNullOrEmpty(home))
        {
            throw new InvalidOperationException("The home folder is unknown and XDG_DATA_HOME is not set; pass --data-dir.");
        }
        return Path.Combine(home, ".local", "share", "laneflight");
    }
}
