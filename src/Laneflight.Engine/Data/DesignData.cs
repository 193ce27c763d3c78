using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Laneflight.Engine.Data;

/// <summary>
/// Reads the design-data asset <c>NAME.json</c> into a record. Names in the file match the record's
/// public fields and properties exactly (case-sensitive, no renaming); comments and trailing commas
/// are allowed, enums may be names or numbers. A member the record does not have, a missing
/// <c>required</c> member, a null where the record does not allow one and a value of the wrong type
/// all fail, as does the record's own <see cref="IValidatedDesignData.Validate"/>. Nothing is cached:
/// each call reads the file again.
/// <para>
/// The reader of each record is made at build time by a source-generated context, so nothing is
/// generated at run time. Its options must be those rules:
/// <c>[JsonSourceGenerationOptions(IncludeFields = true, ReadCommentHandling = JsonCommentHandling.Skip,
/// AllowTrailingCommas = true, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
/// RespectNullableAnnotations = true, RespectRequiredConstructorParameters = true, UseStringEnumConverter = true)]</c>;
/// a context with other options is refused.
/// </para>
/// </summary>
public static class DesignData
{
    public const string FileExtension = ".json";

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>The shipped assets: the <c>assets</c> folder beside the program.</summary>
    public static string DefaultRoot { get; } = Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>Loads <c>NAME.json</c> from <see cref="DefaultRoot"/>.</summary>
    /// <exception cref="ArgumentException"><paramref name="name"/> is not a plain name, or the reader's options are not the design-data rules.</exception>
    /// <exception cref="DesignDataException">The file is missing, unreadable, malformed or invalid.</exception>
    public static T Load<T>(string name, JsonTypeInfo<T> reader) => Load(name, DefaultRoot, reader);

    /// <summary>Loads <c>NAME.json</c> from <paramref name="rootDirectory"/>.</summary>
    /// <exception cref="ArgumentException"><paramref name="name"/> is not a plain name, or the reader's options are not the design-data rules.</exception>
    /// <exception cref="DesignDataException">The file is missing, unreadable, malformed or invalid.</exception>
    public static T Load<T>(string name, string rootDirectory, JsonTypeInfo<T> reader)
    {
        RequirePlainName(name);
        ArgumentException.ThrowIfNullOrEmpty(rootDirectory);
        ArgumentNullException.ThrowIfNull(reader);
        RequireRules(reader.Options);
        string path = Path.Combine(Path.GetFullPath(rootDirectory), name + FileExtension);

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw Fail(path, null, "file not found", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Fail(path, null, "could not be read: " + e.Message, e);
        }

        ReadOnlySpan<byte> json = bytes;
        if (json.StartsWith(Utf8Bom))
        {
            json = json[Utf8Bom.Length..];
        }

        T? value;
        try
        {
            value = JsonSerializer.Deserialize(json, reader);
        }
        catch (JsonException e)
        {
            throw Fail(path, FieldOf(e.Path), Reason(e), e);
        }
        catch (NotSupportedException e)
        {
            // The record type itself cannot be read (no usable constructor, unsupported member type).
            throw Fail(path, null, "cannot be read as " + typeof(T).Name + ": " + e.Message, e);
        }

        if (value is null)
        {
            throw Fail(path, null, "is null; expected " + typeof(T).Name, null);
        }

        if (value is IValidatedDesignData validated)
        {
            var errors = new DesignDataErrors();
            validated.Validate(errors);
            if (errors.Count > 0)
            {
                throw new DesignDataException(path, [.. errors.Problems]);
            }
        }

        return value;
    }

    /// <summary>Letters, digits, '_' and '-' only, so a name can never leave the assets folder.</summary>
    internal static bool IsPlainName(string name)
    {
        if (name.Length == 0)
        {
            return false;
        }

        foreach (char c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '_' && c != '-')
            {
                return false;
            }
        }
        return true;
    }

    private static void RequirePlainName(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!IsPlainName(name))
        {
            throw new ArgumentException(
                "Design data name \"" + name + "\" is not a plain name (letters, digits, '_' and '-' only).",
                nameof(name));
        }
    }

    private static DesignDataException Fail(string path, string? field, string message, Exception? inner) =>
        new(path, [new DesignDataProblem(field, message)], inner);

    // "$.vehicles[2].lives" reads as "vehicles[2].lives"; the root itself has no field.
    private static string? FieldOf(string? jsonPath)
    {
        if (string.IsNullOrEmpty(jsonPath) || jsonPath == "$")
        {
            return null;
        }
        if (jsonPath.StartsWith("$.", StringComparison.Ordinal))
        {
            return jsonPath[2..];
        }
        return jsonPath.StartsWith('$') ? jsonPath[1..] : jsonPath;
    }

    // The serializer appends "Path: … | LineNumber: … | BytePositionInLine: …" to its messages;
    // the field is already named, so keep the sentence and a 1-based line.
    private static string Reason(JsonException e)
    {
        string message = e.Message;
        int cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        if (cut >= 0)
        {
            message = message[..cut];
        }

        if (e.LineNumber is long line)
        {
            message += " (line " + (line + 1) + ")";
        }
        return message;
    }

    /// <summary>A reader made with looser options would accept files the game's own checks never saw.</summary>
    private static void RequireRules(JsonSerializerOptions options)
    {
        bool strict = options.IncludeFields
            && options.PropertyNamingPolicy is null
            && !options.PropertyNameCaseInsensitive
            && options.ReadCommentHandling == JsonCommentHandling.Skip
            && options.AllowTrailingCommas
            && options.UnmappedMemberHandling == JsonUnmappedMemberHandling.Disallow
            && options.RespectNullableAnnotations
            && options.RespectRequiredConstructorParameters;
        if (!strict)
        {
            throw new ArgumentException("The design-data reader's options are not the design-data rules (see DesignData).", nameof(options));
        }
    }
}
