namespace Laneflight.Engine.Storage;

/// <summary>Where the player's data lives: the preference file and anything else we keep per user.</summary>
public static class DataDirectory
{
    /// <summary>The preference file's name inside the data folder.</summary>
    public const string PreferenceFileName = "prefs.json";

    /// <summary>
    /// Where the data folder is (absolute), without touching the disk: <paramref name="overrideDir"/>
    /// when given (the <c>--data-dir</c> option), else <c>%APPDATA%\Laneflight</c> on Windows,
    /// <c>~/Library/Application Support/Laneflight</c> on macOS (the platform's place), else
    /// <c>$XDG_DATA_HOME/laneflight</c>, else <c>~/.local/share/laneflight</c>. Throws
    /// <see cref="InvalidOperationException"/> when no place is known.
    /// </summary>
    public static string Locate(string? overrideDir) => Choose(
        overrideDir,
        OperatingSystem.IsWindows(),
        Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
        // Unverified: a HOME that does not exist is still where the player meant, and making the folder says why it cannot be.
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify),
        Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify),
        OperatingSystem.IsMacOS());

    /// <summary>
    /// Makes sure <paramref name="folder"/> exists as a folder, creating what is missing. When it
    /// cannot, <paramref name="problem"/> says why in one line a player can act on (a file in the
    /// way, no permission) and the result is false; never throws.
    /// </summary>
    public static bool TryCreateFolder(string folder, out string problem)
    {
        string full;
        try
        {
            full = Path.GetFullPath(folder);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            problem = $"'{folder}' is not a usable path ({e.Message})";
            return false;
        }

        // The system's own message for a file on the way is "could not find a part of the path"; name the file instead.
        for (string? step = full; !string.IsNullOrEmpty(step); step = Path.GetDirectoryName(step))
        {
            if (File.Exists(step))
            {
                problem = step == full ? $"{full} is a file, not a folder" : $"{step} is a file, so {full} cannot be made inside it";
                return false;
            }
            if (Directory.Exists(step))
            {
                break;
            }
        }

        try
        {
            Directory.CreateDirectory(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            problem = $"{full} cannot be created ({ShortReason(e)})";
            return false;
        }
        problem = "";
        return true;
    }

    // The system's messages repeat the path and, under /proc, speak of a file; the kind of failure is what helps.
    private static string ShortReason(Exception e) => e switch
    {
        UnauthorizedAccessException or System.Security.SecurityException => "permission denied",
        FileNotFoundException or DirectoryNotFoundException => "its parent cannot be made",
        _ => e.Message.TrimEnd('.'),
    };

    /// <summary>The preference file inside <paramref name="dataDir"/>.</summary>
    public static string PreferenceFilePath(string dataDir) => Path.Combine(dataDir, PreferenceFileName);

    /// <summary>The choice itself, apart from the environment, so every branch can be tried anywhere.</summary>
    internal static string Choose(string? overrideDir, bool windows, string? xdgDataHome, string? home, string? appData, bool macOs = false)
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

        if (macOs)
        {
            if (string.IsNullOrEmpty(home))
            {
                throw new InvalidOperationException("The home folder is unknown; pass --data-dir.");
            }
            return Path.Combine(home, "Library", "Application Support", "Laneflight");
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
