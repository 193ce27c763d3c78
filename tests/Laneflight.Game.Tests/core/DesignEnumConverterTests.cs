/*
 * Calls DesignEnumConverter directly, with no JsonSerializer around it, to fix what it accepts and
 * what it writes. The Read helper turns a JSON text into a MissionType for the reading tests,
 * while the writing test uses SkipableType and looks at the bytes produced.
 */
using System.Text;
using System.Text.Json;
using Laneflight.Game.Core;
using Laneflight.Game.Progression;

namespace Laneflight.Game.Tests.Core;

public class DesignEnumConverterTests
{
    [Theory]
    [InlineData("\"Score\"", MissionType.Score)]
    [InlineData("\"upgradeAnyPowerup\"", MissionType.upgradeAnyPowerup)]
    [InlineData("\"score\"", MissionType.Score)] // any case, as the serialiser's own converter reads it
    [InlineData("2", MissionType.Score)]
    [InlineData("\"2\"", MissionType.Score)]
    public void Reads_a_name_or_a_number(string json, MissionType expected)
    {
        Assert.Equal(expected, Read(json));
    }

    [Theory]
    [InlineData("\"Scores\"")]
    [InlineData("\"\"")]
    [InlineData("true")]
    [InlineData("2.5")]
    public void Anything_else_is_the_serialisers_conversion_error(string json)
    {
        Assert.Throws<JsonException>(() => Read(json));
    }

    [Fact]
    public void Writes_the_name()
    {
        using var stream = new MemoryStream();
        // Utf8JsonWriter buffers its output, so this inner block must dispose it before the stream
        // is read; otherwise the array would still be empty.
        using (var writer = new Utf8JsonWriter(stream))
        {
            new DesignEnumConverter<SkipableType>().Write(writer, SkipableType.WithGems, JsonSerializerOptions.Default);
        }
        Assert.Equal("\"WithGems\"", Encoding.UTF8.GetString(stream.ToArray()));
    }

    private static MissionType Read(string json)
    {
        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(json));
        // A new reader stands before the first token, and a converter expects to start on its
        // value.
        reader.Read();
        return new DesignEnumConverter<MissionType>().Read(ref reader, typeof(MissionType), JsonSerializerOptions.Default);
    }
}
