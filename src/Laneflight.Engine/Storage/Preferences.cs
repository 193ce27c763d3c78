using Laneflight.Engine.Hosting;

namespace Laneflight.Engine.Storage;

/// <summary>The current world's preference store, for game code.</summary>
public static class Preferences
{
    private static PreferenceStore Store =>
        GameWorld.Current.GetService<PreferenceStore>() ?? throw new InvalidOperationException("This world has no preference store.");

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);

    /// <summary>Why this session's progress will not be kept ("Progress can't be saved: ..."), or null while saving works.</summary>
    public static string? SaveProblem => GameWorld.Current.GetService<SaveStatus>()?.Problem ?? GameWorld.Current.GetService<PreferenceStore>()?.SaveProblem;

    /// <summary>This session's save status (whether saves are failing now), or null in a world without a store.</summary>
    public static SaveStatus? Status => GameWorld.Current.GetService<SaveStatus>();

    /// <summary>
    /// Clears every saved value ("reset progress"), keeping the file as it stood beside it as
    /// <c>prefs.json.reset-&lt;time&gt;</c>; returns the backup's path, or null when there was nothing to keep.
    /// </summary>
    public static string? ClearWithBackup() => Store.ClearWithBackup();

    /// <summary>Writes pending changes now (otherwise they go out at the end of the frame).</summary>
    public static void Save() => Store.Flush();
}
