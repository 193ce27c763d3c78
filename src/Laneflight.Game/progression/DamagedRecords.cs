using System.Globalization;
using Laneflight.Engine.Hosting;
using Laneflight.Engine.Storage;

namespace Laneflight.Game.Progression;

/// <summary>Keeps a saved record that could not be read beside the live one, each damage under its own key, so a second one never replaces the first.</summary>
public static class DamagedRecords
{
    /// <summary>
    /// Stores <paramref name="text"/> under "<paramref name="key"/>.damaged-&lt;UTC time&gt;" (with "-2",
    /// "-3", ... when that key is taken) and returns the key used.
    /// </summary>
    public static string KeepAside(string key, string text)
    {
        string stamp = GameWorld.Current.Calendar.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string backupKey = key + ".damaged-" + stamp;
        for (int n = 2; Preferences.HasKey(backupKey); n++)
        {
            backupKey = key + ".damaged-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }
        Preferences.SetString(backupKey, text);
        return backupKey;
    }
}
