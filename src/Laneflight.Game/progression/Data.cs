using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Laneflight.Engine.Storage;

namespace Laneflight.Game.Progression;

/// <summary>Keeps plain records in the preference store as compact JSON, through a writer made at build time.</summary>
public static class Data
{
    public static void SaveClass<T>(T record, string key, JsonTypeInfo<T> json) where T : class =>
        Preferences.SetString(key, JsonSerializer.Serialize(record, json));

    /// <summary>The record under <paramref name="key"/>, or null when there is none. Text that is not such a record raises an error.</summary>
    public static T? LoadClass<T>(string key, JsonTypeInfo<T> json) where T : class
    {
        var text = Preferences.GetString(key, "");
        if (text.Length == 0) return null;
        return JsonSerializer.Deserialize(text, json)
            ?? throw new JsonException($"The text under '{key}' is not a {typeof(T).Name} record.");
    }
}
