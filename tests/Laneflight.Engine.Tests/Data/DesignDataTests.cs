/*
 * Tests how DesignData.Load turns a named JSON file in a folder into a typed record, and how it
 * reports what is wrong. Tests write a small file with Write, load it through the source-generated
 * TestDesignDataJson and check the record or the exception. Faults in the file surface as
 * DesignDataException with the path and field, while a bad name or unsuitable reader options
 * surface as ArgumentException. Range errors come from TestFleet.Validate, which runs on the
 * loaded record.
 */
using Laneflight.Engine.Data;
using Laneflight.Engine.Tests.Storage;

namespace Laneflight.Engine.Tests.Data;

public sealed class DesignDataTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so theory rows do not share a folder. The
    /// missing-file row depends on that.
    /// </summary>
    private readonly TempFolder assets = new();

    public void Dispose() => assets.Dispose();

    private string Write(string name, string json)
    {
        string path = assets.File(name + ".json");
        File.WriteAllText(path, json);
        return path;
    }

    /// <summary>
    /// The enum may be written by name or by number, and both rows must give the same value.
    /// </summary>
    [Theory]
    [InlineData("\"Plane\"")]
    [InlineData("1")]
    public void LoadsARecord(string kind)
    {
        // With two dollar signs only doubled braces are filled in, so the single braces stay plain
        // JSON.
        Write("Fleet", $$"""
            // comments and trailing commas are fine in hand-written data
            {
              "vehicles": [
                { "name": "Red", "lives": 3, "template": "RedCar" },
                { "name": "Jet", "lives": 5, },
              ],
              "lanePositions": [-3.6, -1.2, 1.2, 3.6],
              "kind": {{kind}},
              "Title": "Garage",
            }
            """);

        var fleet = DesignData.Load("Fleet", assets.Path, TestDesignDataJson.Default.TestFleet);

        Assert.Equal(2, fleet.vehicles.Count);
        Assert.Equal("Red", fleet.vehicles[0].name);
        Assert.Equal(3, fleet.vehicles[0].lives);
        Assert.Equal("RedCar", fleet.vehicles[0].template);
        Assert.Null(fleet.vehicles[1].template);
        Assert.Equal([-3.6f, -1.2f, 1.2f, 3.6f], fleet.lanePositions);
        Assert.Equal(TestKind.Plane, fleet.kind);
        Assert.Equal("Garage", fleet.Title);
    }

    /// <summary>
    /// Each row holds a label, the file's content (null for no file at all) and the fragments the
    /// message must contain. In the validation row the lives are 3, 1 and 9: 1 is still within the
    /// range, so only index 2 is at fault.
    /// </summary>
    public static TheoryData<string, string?, string[]> Faults => new()
    {
        { "missing file", null, ["file not found"] },
        { "malformed JSON", """{ "vehicles": [ { "name": "Red", "lives": 3 }, """, ["vehicles"] },
        { "wrong type", """{ "vehicles": [ { "name": "Red", "lives": 3 }, { "name": "Jet", "lives": "five" } ] }""", ["vehicles[1].lives"] },
        { "missing required member", """{ "vehicles": [ { "name": "Red" } ] }""", ["vehicles[0]", "lives"] },
        { "missing required list", """{ "lanePositions": [] }""", ["vehicles"] },
        { "null where none is allowed", """{ "vehicles": [ { "name": null, "lives": 3 } ] }""", ["vehicles[0].name"] },
        { "name in the wrong case", """{ "vehicles": [ { "name": "Red", "Lives": 3 } ] }""", ["vehicles[0]", "Lives"] },
        { "unknown enum name", """{ "vehicles": [], "kind": "Boat" }""", ["kind"] },
        { "null document", "null", ["null"] },
        { "validation", """{ "vehicles": [ { "name": "Red", "lives": 3 }, { "name": "A", "lives": 1 }, { "name": "Jet", "lives": 9 } ] }""", ["vehicles[2].lives: must be 1 to 5"] },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void AFaultNamesTheFileAndTheField(string what, string? json, string[] expected)
    {
        // For null only the path is built and nothing is written, so the load meets a missing file
        // under the name it would have had.
        string path = json is null ? assets.File("Fleet.json") : Write("Fleet", json);

        var e = Assert.Throws<DesignDataException>(() => DesignData.Load("Fleet", assets.Path, TestDesignDataJson.Default.TestFleet));

        Assert.Equal(path, e.FilePath);
        Assert.StartsWith(path + ": ", e.Message);
        foreach (string part in expected)
        {
            // The ordinal comparison keeps case significant, which matters for the row that
            // expects "Lives" with a capital. The label appears only when the check fails, to tell
            // the row.
            Assert.True(e.Message.Contains(part, StringComparison.Ordinal), $"{what}: \"{e.Message}\" lacks \"{part}\"");
        }
    }

    [Fact]
    public void EveryValidationErrorIsReported()
    {
        Write("Fleet", """{ "vehicles": [ { "name": "A", "lives": 0 }, { "name": "B", "lives": 6 } ] }""");

        var e = Assert.Throws<DesignDataException>(() => DesignData.Load("Fleet", assets.Path, TestDesignDataJson.Default.TestFleet));

        // 0 and 6 lie just outside 1 to 5. Validate adds an error and goes on, so both are kept in
        // list order, and the message has one line for each.
        Assert.Equal(["vehicles[0].lives", "vehicles[1].lives"], e.Problems.Select(p => p.FieldPath));
        Assert.Equal(2, e.Message.Split('\n').Length);
    }

    [Theory]
    [InlineData("")]
    [InlineData("../Fleet")]
    [InlineData("sub/Fleet")]
    [InlineData("sub\\Fleet")]
    [InlineData("Fleet.json")]
    [InlineData("/etc/passwd")]
    [InlineData("Fleet ")]
    [InlineData("Fl\u00e9et")]
    public void ANameThatIsNotPlainIsRejected(string name)
    {
        // A good file exists, so the name alone is at fault. Assert.Throws wants the exact type,
        // so a DesignDataException about a missing file would not pass.
        Write("Fleet", """{ "vehicles": [] }""");
        Assert.Throws<ArgumentException>(() => DesignData.Load(name, assets.Path, TestDesignDataJson.Default.TestFleet));
    }

    [Fact]
    public void NamesWithDigitsUnderscoresAndDashesLoad()
    {
        Write("S_Graphics-2", """{ "vehicles": [] }""");
        Assert.Empty(DesignData.Load("S_Graphics-2", assets.Path, TestDesignDataJson.Default.TestFleet).vehicles);
    }

    [Fact]
    public void AReaderWithLooserOptionsIsRefused()
    {
        // The content is valid under both sets of options, so the refusal can only come from the
        // reader's options.
        Write("Fleet", """{ "vehicles": [] }""");
        var e = Assert.Throws<ArgumentException>(() => DesignData.Load("Fleet", assets.Path, LooseDesignDataJson.Default.TestFleet));
        Assert.Contains("design-data rules", e.Message);
    }
}
