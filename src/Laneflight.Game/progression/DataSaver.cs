using Laneflight.Engine.Storage;

namespace Laneflight.Game.Progression;

/// <summary>Keeps the missions record in the preference store as XML.</summary>
public static class DataSaver
{
    public static void SaveMissions(MissionSavedData record, string key) =>
        Preferences.SetString(key, MissionRecordXml.Write(record));

    /// <summary>The record under <paramref name="key"/>, or null when there is none.</summary>
    /// <exception cref="InvalidDataException">The text under the key is not a missions record.</exception>
    public static MissionSavedData? LoadMissions(string key)
    {
        var text = Preferences.GetString(key, "");
        // A record pasted from an editor may start with a byte-order mark; the XML reader refuses one inside a text.
        if (text.StartsWith('\uFEFF')) text = text[1..];
        if (text.Length == 0) return null;
        try
        {
            return MissionRecordXml.Read(text);
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"The text under '{key}' is not a {nameof(MissionSavedData)} record: {e.Message}", e);
        }
    }
}
