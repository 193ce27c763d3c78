/*
 * Fixes the stored form of two records, so that saves already on a player's device stay readable.
 * DataSaver writes missions progress as XML and Data writes device details as JSON, both as
 * strings in Preferences. The tests save and compare the text, or store text by hand and load it.
 * Loading has three results to keep apart: a record, null for empty or missing text, and an
 * exception for damaged text.
 */
using Laneflight.Engine.Hosting;
using Laneflight.Engine.Storage;
using Laneflight.Game.Progression;

namespace Laneflight.Game.Tests.Progression;

public class SavedRecordTests
{
    [Fact]
    public void Missions_progress_is_written_as_indented_xml_with_both_namespace_declarations_and_reads_back_in_order()
    {
        using var host = new HeadlessHost();
        var record = new MissionSavedData();
        // The ids are out of order on purpose: a set or list that sorted them would fail the check
        // on reading back.
        foreach (var id in new[] { 7, 3, 11 }) record.CompletedMissionIds.Add(id);
        record.CurrentMissionStartingValues.Add(new MissionStartingValues(4) { value = 120 });
        // No value is set here, so it must come back as 0.
        record.CurrentMissionStartingValues.Add(new MissionStartingValues(2));

        DataSaver.SaveClass(record, "MissionSavedData");
        var text = Preferences.GetString("MissionSavedData");

        Assert.StartsWith("<?xml version=\"1.0\" encoding=\"utf-16\"?>", text);
        Assert.Contains("xmlns:xsi=\"http://www.w3.org/2001/XMLSchema-instance\"", text);
        Assert.Contains("xmlns:xsd=\"http://www.w3.org/2001/XMLSchema\"", text);
        // Line endings are made uniform first, so the check depends on the indentation and not on
        // which line ending was written.
        Assert.Contains("\n  <CompletedMissionIds>\n    <int>7</int>\n    <int>3</int>\n    <int>11</int>\n  </CompletedMissionIds>", text.Replace("\r\n", "\n"));
        Assert.Contains("<MissionStartingValues>\n      <key>4</key>\n      <value>120</value>\n    </MissionStartingValues>", text.Replace("\r\n", "\n"));

        var back = DataSaver.LoadClass<MissionSavedData>("MissionSavedData")!;
        Assert.Equal(new[] { 7, 3, 11 }, back.CompletedMissionIds);
        Assert.Equal(new[] { (4, 120), (2, 0) }, back.CurrentMissionStartingValues.Select(v => (v.key, v.value)));
    }

    /// <summary>
    /// The numbers are the expected counts of completed ids and starting values. An element missing
    /// from the text must give an empty collection, not null, as both counts are read directly.
    /// </summary>
    [Theory]
    [InlineData("<?xml version=\"1.0\" encoding=\"utf-16\"?><MissionSavedData />", 0, 0)]
    [InlineData("<MissionSavedData><CompletedMissionIds><int>5</int></CompletedMissionIds></MissionSavedData>", 1, 0)]
    [InlineData("<MissionSavedData>\n  <CurrentMissionStartingValues>\n    <MissionStartingValues><key>1</key><value>9</value></MissionStartingValues>\n  </CurrentMissionStartingValues>\n</MissionSavedData>", 0, 1)]
    public void Missing_elements_load_as_empty_collections(string xml, int ids, int values)
    {
        using var host = new HeadlessHost();
        Preferences.SetString("MissionSavedData", xml);
        var record = DataSaver.LoadClass<MissionSavedData>("MissionSavedData")!;
        Assert.Equal(ids, record.CompletedMissionIds.Count);
        Assert.Equal(values, record.CurrentMissionStartingValues.Count);
    }

    /// <summary>
    /// In turn: no XML, a word where a number belongs, a different root element, and a root that is
    /// never closed.
    /// </summary>
    [Theory]
    [InlineData("not xml at all")]
    [InlineData("<MissionSavedData><CompletedMissionIds><int>five</int></CompletedMissionIds></MissionSavedData>")]
    [InlineData("<Other />")]
    [InlineData("<MissionSavedData>")]
    public void Damaged_text_raises_and_stays_as_it_was(string text)
    {
        using var host = new HeadlessHost();
        Preferences.SetString("MissionSavedData", text);
        Assert.ThrowsAny<Exception>(() => DataSaver.LoadClass<MissionSavedData>("MissionSavedData"));
        // Loading must leave the damaged text in place, so that the caller can still make a backup
        // of it.
        Assert.Equal(text, Preferences.GetString("MissionSavedData"));
    }

    [Fact]
    public void Empty_or_missing_text_loads_as_no_record()
    {
        using var host = new HeadlessHost();
        // A key that was never written and a key holding empty text both give null, which callers
        // can tell apart from damage.
        Assert.Null(DataSaver.LoadClass<MissionSavedData>("MissionSavedData"));
        Preferences.SetString("MissionSavedData", "");
        Assert.Null(DataSaver.LoadClass<MissionSavedData>("MissionSavedData"));
        Assert.Null(Data.LoadClass<DeviceDetails>("CurrentDevice"));
    }

    [Fact]
    public void Device_details_are_one_compact_json_line_in_field_order()
    {
        using var host = new HeadlessHost();
        Data.SaveClass(new DeviceDetails { usePostProcessing = true, RAM = 4096 }, "CurrentDevice");
        // The fields come out in their own order, not in that of the initializer above, and
        // graphicsMemory appears as 1 although it was not set.
        Assert.Equal("{\"graphicsMemory\":1,\"RAM\":4096,\"usePostProcessing\":true}", Preferences.GetString("CurrentDevice"));
        Assert.Equal(4096, Data.LoadClass<DeviceDetails>("CurrentDevice")!.RAM);
        // Broken JSON raises just as broken XML does, rather than loading as null.
        Preferences.SetString("CurrentDevice", "{broken");
        Assert.ThrowsAny<Exception>(() => Data.LoadClass<DeviceDetails>("CurrentDevice"));
    }
}
