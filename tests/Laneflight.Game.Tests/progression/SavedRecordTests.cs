/*
 * Pins the stored text of the missions record and the device details, and the way damaged text is
 * reported. Missions records go through DataSaver as XML in preferences: odd but well-formed
 * shapes load, damaged text raises InvalidDataException, and empty or missing text gives null.
 * Device details go through Data as one line of JSON. The XML strings stand for records already
 * saved by earlier versions, so a change that fails them affects existing saves.
 */
using Laneflight.Engine.Hosting;
using Laneflight.Engine.Storage;
using Laneflight.Game.Core;
using Laneflight.Game.Progression;

namespace Laneflight.Game.Tests.Progression;

public class SavedRecordTests
{
    // Written by the platform's XML serialiser in earlier versions (captured from it): the record's
    // text now must be the same, character for character, and these must read back.
    public static TheoryData<int[], (int, int)[], string> EarlierRecords => new()
    {
        { [], [], "<?xml version=\"1.0\" encoding=\"utf-16\"?>\n<MissionSavedData xmlns:xsi=\"http://www.w3.org/2001/XMLSchema-instance\" xmlns:xsd=\"http://www.w3.org/2001/XMLSchema\">\n  <CompletedMissionIds />\n  <CurrentMissionStartingValues />\n</MissionSavedData>" },
        { [7, -3], [], "<?xml version=\"1.0\" encoding=\"utf-16\"?>\n<MissionSavedData xmlns:xsi=\"http://www.w3.org/2001/XMLSchema-instance\" xmlns:xsd=\"http://www.w3.org/2001/XMLSchema\">\n  <CompletedMissionIds>\n    <int>7</int>\n    <int>-3</int>\n  </CompletedMissionIds>\n  <CurrentMissionStartingValues />\n</MissionSavedData>" },
        { [], [(4, 120), (2, 0)], "<?xml version=\"1.0\" encoding=\"utf-16\"?>\n<MissionSavedData xmlns:xsi=\"http://www.w3.org/2001/XMLSchema-instance\" xmlns:xsd=\"http://www.w3.org/2001/XMLSchema\">\n  <CompletedMissionIds />\n  <CurrentMissionStartingValues>\n    <MissionStartingValues>\n      <key>4</key>\n      <value>120</value>\n    </MissionStartingValues>\n    <MissionStartingValues>\n      <key>2</key>\n      <value>0</value>\n    </MissionStartingValues>\n  </CurrentMissionStartingValues>\n</MissionSavedData>" },
        { [0], [(int.MaxValue, int.MinValue)], "<?xml version=\"1.0\" encoding=\"utf-16\"?>\n<MissionSavedData xmlns:xsi=\"http://www.w3.org/2001/XMLSchema-instance\" xmlns:xsd=\"http://www.w3.org/2001/XMLSchema\">\n  <CompletedMissionIds>\n    <int>0</int>\n  </CompletedMissionIds>\n  <CurrentMissionStartingValues>\n    <MissionStartingValues>\n      <key>2147483647</key>\n      <value>-2147483648</value>\n    </MissionStartingValues>\n  </CurrentMissionStartingValues>\n</MissionSavedData>" },
    };

    /// <summary>
    /// The cases cover empty lists, which collapse to self-closing elements, a negative id, values
    /// written as added and not sorted (4 before 2), and both ends of the int range.
    /// </summary>
    [Theory]
    [MemberData(nameof(EarlierRecords))]
    public void The_missions_record_is_written_as_earlier_versions_wrote_it_and_reads_back(int[] ids, (int, int)[] values, string earlier)
    {
        using var host = new HeadlessHost();
        var record = new MissionSavedData();
        foreach (var id in ids) record.CompletedMissionIds.Add(id);
        foreach (var (key, value) in values) record.CurrentMissionStartingValues.Add(new MissionStartingValues(key) { value = value });

        DataSaver.SaveMissions(record, "MissionSavedData");
        // The expected text has bare newlines while the writer uses the platform's, so they are
        // aligned before comparing.
        Assert.Equal(earlier.Replace("\n", Environment.NewLine), Preferences.GetString("MissionSavedData"));

        // Puts the bare-newline text back, so the read is tested on the earlier record and not on
        // what was just written.
        Preferences.SetString("MissionSavedData", earlier);
        var back = DataSaver.LoadMissions("MissionSavedData")!;
        Assert.Equal(ids, back.CompletedMissionIds);
        Assert.Equal(values, back.CurrentMissionStartingValues.Select(v => (v.key, v.value)));
    }

    // Each read as the earlier serialiser read it (checked against it): any order, unknown elements
    // skipped, comments, CDATA, references and signs allowed, repeated lists joined.
    [Theory]
    [InlineData("<?xml version=\"1.0\" encoding=\"utf-16\"?><MissionSavedData />", "", "")]
    [InlineData("<MissionSavedData><CompletedMissionIds><int>5</int></CompletedMissionIds></MissionSavedData>", "5", "")]
    [InlineData("<MissionSavedData>\n  <CurrentMissionStartingValues>\n    <MissionStartingValues><key>1</key><value>9</value></MissionStartingValues>\n  </CurrentMissionStartingValues>\n</MissionSavedData>", "", "1:9")]
    [InlineData("<MissionSavedData><Unknown>1</Unknown><CompletedMissionIds><int> 5 </int></CompletedMissionIds></MissionSavedData>", "5", "")]
    [InlineData("<MissionSavedData><CurrentMissionStartingValues><MissionStartingValues><value>3</value><key>1</key></MissionStartingValues></CurrentMissionStartingValues><CompletedMissionIds><int>5</int></CompletedMissionIds></MissionSavedData>", "5", "1:3")]
    [InlineData("<!-- c --><MissionSavedData a='1'><CompletedMissionIds><!-- x --><int>5</int><long>6</long><int>5</int></CompletedMissionIds></MissionSavedData>", "5", "")]
    [InlineData("<MissionSavedData><CompletedMissionIds><int>&#53;</int><int><![CDATA[6]]></int><int>+7</int></CompletedMissionIds></MissionSavedData>", "5,6,7", "")]
    [InlineData("<MissionSavedData><CompletedMissionIds><int>5</int></CompletedMissionIds><CompletedMissionIds>7<int>6</int></CompletedMissionIds></MissionSavedData>", "5,6", "")]
    [InlineData("<MissionSavedData><CurrentMissionStartingValues><MissionStartingValues /></CurrentMissionStartingValues>text</MissionSavedData>", "", "0:0")]
    [InlineData("<?xml version=\"1.0\" encoding=\"utf-16\"?>\r\n<MissionSavedData/>   ", "", "")]
    public void Earlier_records_of_any_shape_read_as_before(string xml, string ids, string values)
    {
        // Spaces around a number and a plus sign are accepted, so ' 5 ' is 5 and '+7' is 7. The
        // two fives in the sixth case load as one id. In the eighth the lists join to 5,6 and the
        // loose 7, being outside an int element, is ignored. An empty MissionStartingValues reads
        // as key 0 and value 0.
        using var host = new HeadlessHost();
        Preferences.SetString("MissionSavedData", xml);
        var record = DataSaver.LoadMissions("MissionSavedData")!;
        // Lists are joined to text such as 5,6 or 1:9 because an attribute argument cannot hold a
        // list of pairs.
        Assert.Equal(ids, string.Join(",", record.CompletedMissionIds));
        Assert.Equal(values, string.Join(",", record.CurrentMissionStartingValues.Select(v => $"{v.key}:{v.value}")));
    }

    /// <summary>
    /// Each case pairs a damaged text with a part of the message it has to raise. The numbers fail
    /// for different reasons: a word, nothing at all, and 99999999999, which is past int.MaxValue.
    /// A root of another name or in a namespace is refused, and so is a document type declaration,
    /// before the entity it defines could be used.
    /// </summary>
    [Theory]
    [InlineData("not xml at all", "'<' was expected")]
    [InlineData("<MissionSavedData><CompletedMissionIds><int>five</int></CompletedMissionIds></MissionSavedData>", "'five'")]
    [InlineData("<MissionSavedData><CompletedMissionIds><int></int></CompletedMissionIds></MissionSavedData>", "not a whole number")]
    [InlineData("<MissionSavedData><CompletedMissionIds><int>99999999999</int></CompletedMissionIds></MissionSavedData>", "99999999999")]
    [InlineData("<Other />", "<Other>")]
    [InlineData("<MissionSavedData xmlns='urn:x'/>", "<MissionSavedData>")]
    [InlineData("<MissionSavedData>", "ends inside <MissionSavedData>")]
    [InlineData("<MissionSavedData></Other>", "</Other> closes <MissionSavedData>")]
    [InlineData("<MissionSavedData/><x/>", "more after the root element")]
    [InlineData("<MissionSavedData a='1' a='2'/>", "twice")]
    [InlineData("<MissionSavedData>&bogus;</MissionSavedData>", "&bogus;")]
    [InlineData("<!DOCTYPE x [<!ENTITY e 'boom'>]><MissionSavedData>&e;</MissionSavedData>", "document type declaration")]
    [InlineData("", "no root element")]
    public void Damaged_text_raises_a_reason_and_stays_as_it_was(string text, string reason)
    {
        using var host = new HeadlessHost();
        // The added space keeps the text from being empty, since empty text loads as null instead
        // of raising an error. The last case therefore tests text made only of whitespace.
        Preferences.SetString("MissionSavedData", text + " ");
        var e = Assert.Throws<InvalidDataException>(() => DataSaver.LoadMissions("MissionSavedData"));
        Assert.Contains(reason, e.Message);
        Assert.StartsWith("The text under 'MissionSavedData' is not a MissionSavedData record: ", e.Message);
        // A failed load must leave the text in place, or there would be nothing left to back up.
        Assert.Equal(text + " ", Preferences.GetString("MissionSavedData"));
    }

    [Fact]
    public void Nesting_past_the_limit_is_refused_without_walking_it()
    {
        // The nesting is well formed, so only its depth can be at fault. A reader that recursed
        // through 100,000 levels could overflow the stack, which .NET code cannot catch and which
        // would end the test process.
        string deep = string.Concat(Enumerable.Repeat("<a>", 100_000)) + string.Concat(Enumerable.Repeat("</a>", 100_000));
        var e = Assert.Throws<InvalidDataException>(() => Laneflight.Game.Core.PlainXmlReader.Read("<MissionSavedData>" + deep + "</MissionSavedData>"));
        Assert.Contains("deeper than", e.Message);
    }

    [Fact]
    public void Empty_or_missing_text_loads_as_no_record()
    {
        using var host = new HeadlessHost();
        // Null stands for both a key that was not set and an empty text, so a first start needs a
        // null check and no exception handling.
        Assert.Null(DataSaver.LoadMissions("MissionSavedData"));
        Preferences.SetString("MissionSavedData", "");
        Assert.Null(DataSaver.LoadMissions("MissionSavedData"));
        Assert.Null(Data.LoadClass("CurrentDevice", SavedRecordJson.Default.DeviceDetails));
    }

    [Fact]
    public void Device_details_are_one_compact_json_line_in_field_order()
    {
        using var host = new HeadlessHost();
        // Only two fields are set: graphicsMemory comes out as 1 from the type's own default, and
        // the output order is the type's, not the initialiser's.
        Data.SaveClass(new DeviceDetails { usePostProcessing = true, RAM = 4096 }, "CurrentDevice", SavedRecordJson.Default.DeviceDetails);
        Assert.Equal("{\"graphicsMemory\":1,\"RAM\":4096,\"usePostProcessing\":true}", Preferences.GetString("CurrentDevice"));
        Assert.Equal(4096, Data.LoadClass("CurrentDevice", SavedRecordJson.Default.DeviceDetails)!.RAM);
        Preferences.SetString("CurrentDevice", "{broken");
        // Broken JSON raises instead of coming back as null, which keeps it apart from a missing
        // record.
        Assert.ThrowsAny<Exception>(() => Data.LoadClass("CurrentDevice", SavedRecordJson.Default.DeviceDetails));
    }
}
