using System.Text.Json;
using Laneflight.Engine.Storage;

namespace Laneflight.Game.Progression;

/// <summary>Keeps plain records in the preference store as compact JSON.</summary>
public static class Data
{
    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    public static void SaveClass<T>(T record, string key) where T : class =>
        Preferences.SetString(key, JsonSerializer.Serialize(record, Options));

    /// <summary>The record under <paramref name="key"/>, or null when there is none. Text that is not such a record raises an error.</summary>
    public static T? LoadClass<T>(string key) where T : class
    {
        var text = Preferences.GetString(key, "");
        if (text.Length == 0) return null;
        return JsonSerializer.Deserialize<T>(text, Options)
            ?? throw new JsonException($"The text under '{key}' is not a {typeof(T).Name} record.");
    }
}
