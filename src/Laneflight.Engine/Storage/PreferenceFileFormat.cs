using System.Text.Encodings.Web;
using System.Text.Json;

namespace Laneflight.Engine.Storage;

/// <summary>
/// The on-disk form of the preferences: one small JSON object,
/// <c>{"ints":{"key":1},"strings":{"key":"text"}}</c>, keys sorted so the file reads and diffs well.
/// Reading is strict: anything we would not have written ourselves counts as damage, because
/// quietly dropping a member we do not understand would lose it at the next save.
/// </summary>
internal static class PreferenceFileFormat
{
    internal const string IntsMember = "ints";
    internal const string StringsMember = "strings";

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        // Hand edits are allowed to be a little sloppy; duplicates are not, as one of them would vanish.
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        AllowDuplicateProperties = false,
    };

    internal static readonly JsonWriterOptions WriteOptions = new()
    {
        Indented = true,
        // The file is only ever read by us, never embedded in a page: keep non-ASCII text readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>Parses <paramref name="bytes"/>; on failure returns false with a short reason and leaves both maps empty.</summary>
    internal static bool TryRead(
        ReadOnlyMemory<byte> bytes,
        Dictionary<string, int> ints,
        Dictionary<string, string> strings,
        out string reason)
    {
        if (bytes.Span.StartsWith(Utf8Bom))
        {
            bytes = bytes[Utf8Bom.Length..];
        }

        try
        {
            using var document = JsonDocument.Parse(bytes, ReadOptions);
            if (TryReadRoot(document.RootElement, ints, strings, out reason))
            {
                return true;
            }
        }
        catch (JsonException e)
        {
            reason = "not valid JSON: " + e.Message;
        }

        ints.Clear();
        strings.Clear();
        return false;
    }

    private static bool TryReadRoot(
        JsonElement root,
        Dictionary<string, int> ints,
        Dictionary<string, string> strings,
        out string reason)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            reason = "the top level is " + root.ValueKind + ", not an object";
            return false;
        }

        foreach (var member in root.EnumerateObject())
        {
            if (member.NameEquals(IntsMember))
            {
                if (!TryReadInts(member.Value, ints, out reason))
                {
                    return false;
                }
            }
            else if (member.NameEquals(StringsMember))
            {
                if (!TryReadStrings(member.Value, strings, out reason))
                {
                    return false;
                }
            }
            else
            {
                reason = "unknown member \"" + member.Name + "\"";
                return false;
            }
        }

        foreach (var key in ints.Keys)
        {
            if (strings.ContainsKey(key))
            {
                reason = "key \"" + key + "\" is both an int and a string";
                return false;
            }
        }

        reason = "";
        return true;
    }

    private static bool TryReadInts(JsonElement element, Dictionary<string, int> ints, out string reason)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            reason = "\"ints\" is " + element.ValueKind + ", not an object";
            return false;
        }

        foreach (var entry in element.EnumerateObject())
        {
            if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt32(out int value))
            {
                reason = "ints." + entry.Name + " is not a 32-bit integer";
                return false;
            }

            ints[entry.Name] = value;
        }

        reason = "";
        return true;
    }

    private static bool TryReadStrings(JsonElement element, Dictionary<string, string> strings, out string reason)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            reason = "\"strings\" is " + element.ValueKind + ", not an object";
            return false;
        }

        foreach (var entry in element.EnumerateObject())
        {
            if (entry.Value.ValueKind != JsonValueKind.String)
            {
                reason = "strings." + entry.Name + " is not a string";
                return false;
            }

            strings[entry.Name] = entry.Value.GetString()!;
        }

        reason = "";
        return true;
    }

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
