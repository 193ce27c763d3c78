/*
 * Fixes the options and time text for the game's JSON files, with readers that answer a missing or
 * wrongly typed property with false or null. The readers expect a JSON object, as TryGetProperty
 * throws on other kinds.
 */
using System.Globalization;
using System.Text.Json;

namespace Laneflight.Game.Core;

/// <summary>Small readers and writers shared by the game's own JSON files.</summary>
internal static class SavedJson
{
    public static readonly JsonWriterOptions WriteOptions = new() { Indented = true };
    public static readonly JsonDocumentOptions ReadOptions = new() { AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Disallow, MaxDepth = 16 };

    /// <summary>
    /// T and Z are quoted literals, so the Z is only true because FormatTime converts to UTC first;
    /// fractions of a second are dropped.
    /// </summary>
    private const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss'Z'";

    public static string FormatTime(DateTimeOffset time) => time.UtcDateTime.ToString(TimeFormat, CultureInfo.InvariantCulture);

    /// <summary>A stamp for file names: <c>20261223-145002</c>.</summary>
    public static string FileStamp(DateTimeOffset time) => time.UtcDateTime.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);

    public static bool TryTime(JsonElement element, string name, out DateTimeOffset time)
    {
        time = default;
        // The literal Z tells the parser nothing about the offset; without AssumeUniversal the
        // text would be taken as local time.
        return element.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String
            && DateTimeOffset.TryParseExact(value.GetString(), TimeFormat, CultureInfo.InvariantCulture,
                DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out time);
    }

    public static string? Text(JsonElement element, string name) =>
        element.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    public static bool Flag(JsonElement element, string name) =>
        element.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.True;
}
