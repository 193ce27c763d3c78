using System.Text.Json;
using System.Text.Json.Serialization;

namespace Laneflight.Game.Core;

/// <summary>
/// Reads and writes a design-data enum by its member's name, as the serialiser's string enum
/// converter does, without that converter's check that the text is no number: the check is a
/// regular expression built on first use, which brought the regular-expression library and its
/// interpreter into every start (about 1 MB resident) for a few dozen names read once. A name is
/// matched exactly, else as <see cref="Enum.TryParse{TEnum}(string, bool, out TEnum)"/> reads it
/// (any case, or a number in a string); a number is taken as the value, as before. Anything else
/// is the serialiser's usual "could not be converted" error with its path.
/// </summary>
public sealed class DesignEnumConverter<TEnum> : JsonConverter<TEnum>
    where TEnum : struct, Enum
{
    private static readonly string[] Names = Enum.GetNames<TEnum>();
    private static readonly TEnum[] Values = Enum.GetValues<TEnum>();

    public override TEnum Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt64(out long number)
            && Enum.TryParse(number.ToString(System.Globalization.CultureInfo.InvariantCulture), out TEnum numbered))
        {
            return numbered;
        }
        if (reader.TokenType != JsonTokenType.String) throw new JsonException();
        for (int i = 0; i < Names.Length; i++)
        {
            if (reader.ValueTextEquals(Names[i])) return Values[i];
        }
        string? text = reader.GetString();
        if (text is not null && Enum.TryParse(text, ignoreCase: true, out TEnum parsed)) return parsed;
        throw new JsonException();
    }

    public override void Write(Utf8JsonWriter writer, TEnum value, JsonSerializerOptions options)
    {
        int i = Array.IndexOf(Values, value);
        if (i >= 0) writer.WriteStringValue(Names[i]);
        else writer.WriteNumberValue(Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture));
    }
}
