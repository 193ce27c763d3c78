using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Laneflight.Engine.Storage;

/// <summary>
/// The on-disk form of the preferences: one small JSON object,
/// <c>{"ints":{"key":1},"strings":{"key":"text"}}</c>, keys sorted so the file reads and diffs well.
/// Reading goes entry by entry: an entry that does not read as what we would have written is
/// dropped and named, and every other entry is kept, so one bad value never costs the gems, the
/// best score and the flags beside it. The caller keeps the whole file as a backup whenever
/// anything was dropped, because a member we do not understand would otherwise be lost at the next save.
/// </summary>
internal static class PreferenceFileFormat
{
    internal const string IntsMember = "ints";
    internal const string StringsMember = "strings";

    /// <summary>A larger file is damage: ours are a few kilobytes, and a device or a runaway file must not fill the memory.</summary>
    internal const int MaxFileBytes = 8 * 1024 * 1024;

    // Names in the log line are cut to this many characters; a damaged key can be any length.
    private const int MaxNameLength = 48;

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    private static readonly JsonReaderOptions ReadOptions = new()
    {
        // Hand edits are allowed to be a little sloppy.
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    internal static readonly JsonWriterOptions WriteOptions = new()
    {
        Indented = true,
        // The file is only ever read by us, never embedded in a page: keep non-ASCII text readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>
    /// Reads every entry of <paramref name="bytes"/> that reads correctly into the two maps and
    /// names each one it could not keep in <paramref name="dropped"/> ("ints.Diamonds (not a 32-bit
    /// integer)"). Returns true when the file was whole: nothing dropped, nothing else wrong.
    /// Never throws on any input.
    /// </summary>
    internal static bool Read(
        ReadOnlySpan<byte> bytes,
        Dictionary<string, int> ints,
        Dictionary<string, string> strings,
        List<string> dropped)
    {
        if (bytes.StartsWith(Utf8Bom))
        {
            bytes = bytes[Utf8Bom.Length..];
        }

        if (bytes.Trim(" \t\r\n"u8).IsEmpty)
        {
            // The reader's own message for this is a long one about JSON tokens.
            dropped.Add("everything (the file is empty)");
            return false;
        }

        var reader = new Utf8JsonReader(bytes, ReadOptions);
        try
        {
            if (!reader.Read())
            {
                dropped.Add("everything (the file is empty)");
                return false;
            }
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                dropped.Add("everything (the top level is " + Describe(reader.TokenType) + ", not an object)");
                return false;
            }

            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string member = NameForLog(ref reader);
                bool isInts = reader.ValueTextEquals(IntsMember);
                bool isStrings = !isInts && reader.ValueTextEquals(StringsMember);
                reader.Read();
                if ((isInts || isStrings) && reader.TokenType == JsonTokenType.StartObject)
                {
                    ReadSection(ref reader, bytes.Length, isInts, ints, strings, dropped);
                }
                else
                {
                    dropped.Add(isInts || isStrings
                        ? member + " (" + Describe(reader.TokenType) + ", not an object)"
                        : member + " (unknown member)");
                    reader.Skip();
                }
            }

            if (reader.Read())
            {
                dropped.Add("what follows the top-level object");
            }
        }
        catch (JsonException e)
        {
            // Everything before the break is kept.
            dropped.Add("the rest of the file from byte " + reader.BytesConsumed + " (not valid JSON: " + FirstSentence(e.Message) + ")");
        }

        DropKeysOfBothKinds(ints, strings, dropped);
        return dropped.Count == 0;
    }

    private static void ReadSection(
        ref Utf8JsonReader reader,
        int length,
        bool isInts,
        Dictionary<string, int> ints,
        Dictionary<string, string> strings,
        List<string> dropped)
    {
        string prefix = isInts ? IntsMember + "." : StringsMember + ".";
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            bool keyOk = TryGetText(ref reader, out string? key);
            string name = prefix + (keyOk ? Shorten(key!) : NameForLog(ref reader));
            reader.Read();
            string? problem = null;
            int number = 0;
            string? text = null;
            if (!keyOk)
            {
                problem = "the key is not valid text";
            }
            else if (isInts)
            {
                if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out number))
                {
                    problem = reader.TokenType == JsonTokenType.Number ? "not a 32-bit integer" : Describe(reader.TokenType) + ", not a 32-bit integer";
                }
            }
            else if (reader.TokenType != JsonTokenType.String)
            {
                problem = Describe(reader.TokenType) + ", not a string";
            }
            else if (!TryGetText(ref reader, out text))
            {
                problem = "not valid text";
            }

            if (problem is not null)
            {
                dropped.Add(name + " (" + problem + ")");
                reader.Skip();
                continue;
            }

            if (isInts && reader.TokenStartIndex + reader.ValueSpan.Length >= length)
            {
                // A number that ends the file may have been cut short: 12 of a saved 1234 would bring the value back.
                dropped.Add(name + " (cut off by the end of the file)");
                continue;
            }

            bool duplicate = isInts ? !ints.TryAdd(key!, number) : !strings.TryAdd(key!, text!);
            if (duplicate)
            {
                // Whoever wrote the file twice meant the later one.
                if (isInts) ints[key!] = number;
                else strings[key!] = text!;
                dropped.Add(name + " (given twice; the last one is kept)");
            }
        }
    }

    private static void DropKeysOfBothKinds(Dictionary<string, int> ints, Dictionary<string, string> strings, List<string> dropped)
    {
        if (ints.Count == 0 || strings.Count == 0)
        {
            return;
        }
        List<string>? both = null;
        foreach (var key in strings.Keys)
        {
            if (ints.ContainsKey(key))
            {
                (both ??= new List<string>()).Add(key);
            }
        }
        if (both is null)
        {
            return;
        }
        // A key holds one value; every key the game stores as text is read as text and never as a number, and the other way round,
        // so either choice is a guess: keep the number, which is what most keys are.
        foreach (var key in both)
        {
            strings.Remove(key);
            dropped.Add(StringsMember + "." + Shorten(key) + " (the key is also an int; the int is kept)");
        }
    }

    private static bool TryGetText(ref Utf8JsonReader reader, out string? text)
    {
        try
        {
            text = reader.GetString();
            return text is not null && IsWellFormed(text);
        }
        catch (InvalidOperationException)
        {
            // Invalid UTF-8 or a lone surrogate escape such as "\udc00".
            text = null;
            return false;
        }
    }

    /// <summary>The raw name as it stands in the file, readable even when it does not decode.</summary>
    private static string NameForLog(ref Utf8JsonReader reader)
    {
        ReadOnlySpan<byte> raw = reader.ValueSpan;
        if (raw.Length > MaxNameLength * 4)
        {
            raw = raw[..(MaxNameLength * 4)];
        }
        return Shorten(Encoding.UTF8.GetString(raw));
    }

    private static string Shorten(string name) => name.Length <= MaxNameLength ? name : name[..MaxNameLength] + "...";

    private static string FirstSentence(string message)
    {
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }

    private static string Describe(JsonTokenType token) => token switch
    {
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "an array",
        JsonTokenType.String => "a string",
        JsonTokenType.Number => "a number",
        JsonTokenType.True or JsonTokenType.False => "a bool",
        JsonTokenType.Null => "null",
        _ => token.ToString(),
    };

    /// <summary>
    /// Writes both maps to <paramref name="writer"/> (already reset onto its output).
    /// <paramref name="sortScratch"/> is reused between saves to keep the key order stable.
    /// </summary>
    internal static void Write(
        Utf8JsonWriter writer,
        Dictionary<string, int> ints,
        Dictionary<string, string> strings,
        List<string> sortScratch)
    {
        writer.WriteStartObject();

        writer.WriteStartObject(IntsMember);
        SortedKeys(ints.Keys, sortScratch);
        foreach (var key in sortScratch)
        {
            writer.WriteNumber(key, ints[key]);
        }
        writer.WriteEndObject();

        writer.WriteStartObject(StringsMember);
        SortedKeys(strings.Keys, sortScratch);
        foreach (var key in sortScratch)
        {
            writer.WriteString(key, strings[key]);
        }
        writer.WriteEndObject();

        writer.WriteEndObject();
        writer.Flush();
        sortScratch.Clear();
    }

    private static void SortedKeys<TValue>(Dictionary<string, TValue>.KeyCollection keys, List<string> into)
    {
        into.Clear();
        foreach (var key in keys)
        {
            into.Add(key);
        }
        into.Sort(StringComparer.Ordinal);
    }

    /// <summary>True when <paramref name="text"/> is well-formed UTF-16 and so can be written as JSON.</summary>
    internal static bool IsWellFormed(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 >= text.Length || !char.IsLowSurrogate(text[i + 1]))
                {
                    return false;
                }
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
