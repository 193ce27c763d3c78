using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Laneflight.Game.Core;

/// <summary>
/// Small readers and writers shared by the game's own JSON files. The readers never throw on what a
/// file holds: text that is not valid UTF-8 or holds a lone surrogate reads as "not valid text".
/// </summary>
internal static class SavedJson
{
    public static readonly JsonWriterOptions WriteOptions = new() { Indented = true };
    public static readonly JsonDocumentOptions ReadOptions = new() { AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Disallow, MaxDepth = 16 };
    public static readonly JsonReaderOptions ReaderOptions = new() { AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Disallow, MaxDepth = 16 };

    /// <summary>
    /// T and Z are quoted literals, so the Z is only true because FormatTime converts to UTC first;
    /// fractions of a second are dropped.
    /// </summary>
    private const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss'Z'";

    // Names in a log line are cut to this many characters; a damaged name can be any length.
    private const int MaxNameLength = 40;

    public static string FormatTime(DateTimeOffset time) => time.UtcDateTime.ToString(TimeFormat, CultureInfo.InvariantCulture);

    /// <summary>A stamp for file names: <c>20261223-145002</c>.</summary>
    public static string FileStamp(DateTimeOffset time) => time.UtcDateTime.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);

    public static bool TryTime(JsonElement element, string name, out DateTimeOffset time)
    {
        time = default;
        return TryText(element, name, out string? text) && text is not null
            && DateTimeOffset.TryParseExact(text, TimeFormat, CultureInfo.InvariantCulture,
                DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out time);
    }

    /// <summary>The text of member <paramref name="name"/>, or null when it is missing, not a string or not valid text.</summary>
    public static string? Text(JsonElement element, string name) => TryText(element, name, out string? text) ? text : null;

    /// <summary>
    /// True with the text when member <paramref name="name"/> is a valid string, true with null when
    /// there is no such member, false when it is there but not a string of valid text.
    /// </summary>
    public static bool TryText(JsonElement element, string name, out string? text)
    {
        text = null;
        if (element.ValueKind != JsonValueKind.Object || !element.TryGetProperty(name, out var value)) return true;
        return TryText(value, out text);
    }

    /// <summary>True with the text when <paramref name="value"/> is a string of valid text.</summary>
    public static bool TryText(JsonElement value, out string? text)
    {
        text = null;
        if (value.ValueKind != JsonValueKind.String) return false;
        try
        {
            text = value.GetString();
            return text is not null && IsWellFormed(text);
        }
        catch (InvalidOperationException)
        {
            // Invalid UTF-8, or a lone surrogate escape such as "\ud800".
            return false;
        }
    }

    /// <summary>The reader's current string (a member name or a value) when it is valid text.</summary>
    public static bool TryText(ref Utf8JsonReader reader, out string? text)
    {
        text = null;
        try
        {
            text = reader.GetString();
            return text is not null && IsWellFormed(text);
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>The reader's current member name as it stands in the file, readable even when it does not decode, for a log line.</summary>
    public static string NameForLog(ref Utf8JsonReader reader)
    {
        if (TryText(ref reader, out string? text)) return Shorten(text!);
        ReadOnlySpan<byte> raw = reader.ValueSpan;
        if (raw.Length > MaxNameLength * 4) raw = raw[..(MaxNameLength * 4)];
        return Shorten(Encoding.UTF8.GetString(raw));
    }

    public static string Shorten(string name) => name.Length <= MaxNameLength ? name : name[..MaxNameLength] + "...";

    public static bool Flag(JsonElement element, string name) =>
        element.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.True;

    /// <summary>"a string", "an array": what a value is, for a log line.</summary>
    public static string Describe(JsonTokenType token) => token switch
    {
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "an array",
        JsonTokenType.String => "a string",
        JsonTokenType.Number => "a number",
        JsonTokenType.True or JsonTokenType.False => "a bool",
        JsonTokenType.Null => "null",
        _ => token.ToString(),
    };

    /// <summary>What a break in the JSON cost: everything after it.</summary>
    public static string RestOfFile(long byteOffset, JsonException e) =>
        "the rest of the file from byte " + byteOffset.ToString(CultureInfo.InvariantCulture) + " (not valid JSON: " + Laneflight.Engine.Storage.SavedFile.FirstSentence(e.Message) + ")";

    /// <summary>True when <paramref name="text"/> is well-formed UTF-16 and so can be written back as JSON.</summary>
    public static bool IsWellFormed(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 >= text.Length || !char.IsLowSurrogate(text[i + 1])) return false;
                i++;
            }
            else if (char.IsLowSurrogate(c))
            {
                return false;
            }
        }
        return true;
    }
}
