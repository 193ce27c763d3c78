/*
 * Checks the mission rules without a menu: the shipped list, the loading of broken data, and how
 * progress opens, completes and is saved. The progress tests start from Host, install a small list
 * and call Init, which reads the stored record or starts one with the three lowest ids.
 * CompleteThisMission then takes a report of a type and a value, while CompleteMission finishes a
 * given id directly, as a skip does. Both pay the reward, drop the mission's starting value and
 * open the next id. The outcome is read from the record, its preferences text and the wallet.
 */
using Laneflight.Engine.Data;
using Laneflight.Engine.Hosting;
using Laneflight.Engine.Storage;
using Laneflight.Game.Core;
using Laneflight.Game.Flow;
using Laneflight.Game.Progression;
using Laneflight.Game.Scenes;
using static Laneflight.Game.Tests.Support.MissionFixture;
using Laneflight.Game.Content;

namespace Laneflight.Game.Tests.Progression;

public class MissionsTests
{
    /// <summary>
    /// Registers the game's content and resets process-wide state, since the missions and the
    /// wallet are reached through statics that outlive a test. The caller disposes the host.
    /// </summary>
    private static HeadlessHost Host()
    {
        var host = new HeadlessHost();
        GameContent.Register();
        WorldTemplates.Register();
        GameSetup.ResetProcessState();
        return host;
    }

    /// <summary>
    /// Gives the current missions as (id, starting value) pairs in stored order, so one assertion
    /// covers which are open, their order and their baseline.
    /// </summary>
    private static List<(int Key, int Value)> Starts(MissionsScriptable m) =>
        m.missionSavedData.CurrentMissionStartingValues.Select(v => (v.key, v.value)).ToList();

    [Fact]
    public void The_shipped_missions_keep_their_ids_and_climb_from_easy_to_hard_using_every_kind()
    {
        using var host = Host();
        var missions = MissionsScriptable.Instance!;
        Assert.InRange(missions.Count, 25, 40);
        int lastReward = 0;
        for (int id = 0; id < missions.Count; id++)
        {
            // Ids double as positions: Find must answer for each number from 0 to Count - 1 with
            // the mission of that very id.
            var m = missions.Find(id)!;
            Assert.Equal(id, m.id);
            Assert.True(m.Reward >= lastReward, $"mission {id} pays less than the one before");
            lastReward = m.Reward;
            // A report is compared with start plus target, so an upgrade mission asking for 2
            // would stay open on reports of 1.
            if (m.missionType == MissionType.upgradeAnyPowerup) Assert.Equal(1, m.ValueToReach); // each upgrade reports 1
        }
        var all = Enumerable.Range(0, missions.Count).Select(missions.Find).ToList();
        // Comparing the sorted distinct kinds with the whole enum makes a new mission type fail
        // here until the shipped list uses it.
        Assert.Equal(Enum.GetValues<MissionType>().Order(), all.Select(m => m!.missionType).Distinct().Order());
        Assert.Equal(Enum.GetValues<SkipableType>().Order(), all.Select(m => m!.skipableType).Distinct().Order());
        Assert.Contains("Collect 20 gems in a run", all.Select(m => m!.heading));
        Assert.Contains("Score 5,000,000 in a run", all.Select(m => m!.heading));
    }

    /// <summary>
    /// The four cases break one rule each: ids run without a gap (0 and 2 leave 1 missing), an
    /// entry's id equals its key, a gem skip has a cost, and the type is a known name. The second
    /// value is the field path the message has to contain.
    /// </summary>
    [Theory]
    [InlineData("""{ "missionsData": { "0": { "id": 0, "heading": "a", "missionType": "Score", "ValueToReach": 5 }, "2": { "id": 2, "heading": "b", "missionType": "Score", "ValueToReach": 5 } } }""", "missionsData.1")]
    [InlineData("""{ "missionsData": { "0": { "id": 0, "heading": "a", "missionType": "Score", "ValueToReach": 5 }, "1": { "id": 7, "heading": "b", "missionType": "Score", "ValueToReach": 5 } } }""", "missionsData.1.id")]
    [InlineData("""{ "missionsData": { "0": { "id": 0, "heading": "a", "missionType": "Score", "ValueToReach": 5, "skipableType": "WithGems" } } }""", "missionsData.0.costToSkip")]
    [InlineData("""{ "missionsData": { "0": { "id": 0, "heading": "a", "missionType": "Scores", "ValueToReach": 5 } } }""", "missionsData.0.missionType")]
    public void Broken_missions_data_fails_naming_the_file_and_the_field(string json, string field)
    {
        // Each case writes to a temporary folder of its own, and the finally block removes it even
        // when an assertion fails.
        var folder = Directory.CreateTempSubdirectory("laneflight-missions-");
        try
        {
            File.WriteAllText(Path.Combine(folder.FullName, "MissionsScriptable.json"), json);
            var e = Assert.Throws<DesignDataException>(() => DesignData.Load("MissionsScriptable", folder.FullName, DesignDataJson.Default.MissionsScriptableData));
            Assert.Contains("MissionsScriptable.json", e.Message);
            Assert.Contains(field, e.Message);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_first_start_records_the_three_lowest_ids_and_a_vehicle_mission_counts_from_the_vehicles_owned()
    {
        using var host = Host();
        // Two owned vehicles make the vehicle mission start at 2, while the other types start at
        // 0. Mission 3 is absent from the result because three missions are current at a time.
        Preferences.SetInt("Car2", 1);
        Preferences.SetInt("Car5", 1);
        var missions = Install(M(MissionType.CollectGems, 20), M(MissionType.BuyVehicle, 1), M(MissionType.Score, 100), M(MissionType.Score, 200));
        missions.Init();
        Assert.Equal(new[] { (0, 0), (1, 2), (2, 0) }, Starts(missions));
        Assert.Empty(missions.missionSavedData.CompletedMissionIds);
        Assert.Contains("<key>1</key>", Preferences.GetString("MissionSavedData"));
    }

    // A report completes the current mission of its type at start + target; below it nothing changes, not even the saved text.
    [Theory]
    [InlineData(MissionType.CollectGems, 20, 20, true)]
    [InlineData(MissionType.CollectGems, 20, 19, false)]
    [InlineData(MissionType.Score, 1000, 5000, true)]
    [InlineData(MissionType.BuyVehicle, 1, 3, true)] // two vehicles owned when it opened
    [InlineData(MissionType.BuyVehicle, 1, 2, false)]
    [InlineData(MissionType.MagnetPowerup, 1, 0, false)]
    public void A_report_completes_at_start_plus_target_and_below_it_saves_nothing(MissionType type, int target, int value, bool completes)
    {
        using var host = Host();
        // With two vehicles owned, a target of 1 needs a report of 3: 2 + 1 is met by 3 and missed
        // by 2.
        Preferences.SetInt("Car1", 1);
        Preferences.SetInt("Car2", 1);
        // Upgrade missions fill the other places because no case reports that type, so only
        // mission 1 can complete. The fourth is there to be opened in its place.
        var missions = Install(M(MissionType.upgradeAnyPowerup, 5), M(type, target, reward: 70), M(MissionType.upgradeAnyPowerup, 5), M(MissionType.upgradeAnyPowerup, 5));
        missions.Init();
        // Taken after Init, which has already written the record, so the comparison shows what the
        // report alone did.
        string saved = Preferences.GetString("MissionSavedData");
        int wallet = GameManager.Gems;

        missions.CompleteThisMission(type, value);

        Assert.Equal(completes, missions.IsCompleted(1));
        Assert.Equal(wallet + (completes ? 70 : 0), GameManager.Gems);
        if (completes) Assert.Equal(new[] { (0, 0), (2, 0), (3, 0) }, Starts(missions));
        else Assert.Equal(saved, Preferences.GetString("MissionSavedData"));
    }

    [Fact]
    public void Of_two_current_missions_of_one_type_a_report_completes_only_the_lower()
    {
        using var host = Host();
        var missions = Install(M(MissionType.CollectGems, 10), M(MissionType.CollectGems, 5), M(MissionType.Score, 9), M(MissionType.Score, 9));
        missions.Init();
        // A value of 50 meets both targets, 10 and 5, yet only mission 0 completes; mission 1
        // needs a second report.
        missions.CompleteThisMission(MissionType.CollectGems, 50);
        Assert.Equal(new[] { 0 }, missions.missionSavedData.CompletedMissionIds);
        missions.CompleteThisMission(MissionType.CollectGems, 50);
        Assert.Equal(new[] { 0, 1 }, missions.missionSavedData.CompletedMissionIds);
    }

    [Fact]
    public void The_record_the_first_builds_wrote_is_read_as_it_stands()
    {
        using var host = Host();
        // Word for word what an earlier build stored on a first start.
        const string earlier = "<?xml version=\"1.0\" encoding=\"utf-16\"?>\n<MissionSavedData xmlns:xsi=\"http://www.w3.org/2001/XMLSchema-instance\" xmlns:xsd=\"http://www.w3.org/2001/XMLSchema\">\n  <CompletedMissionIds />\n  <CurrentMissionStartingValues>\n    <MissionStartingValues>\n      <key>0</key>\n      <value>0</value>\n    </MissionStartingValues>\n    <MissionStartingValues>\n      <key>1</key>\n      <value>0</value>\n    </MissionStartingValues>\n    <MissionStartingValues>\n      <key>2</key>\n      <value>0</value>\n    </MissionStartingValues>\n  </CurrentMissionStartingValues>\n</MissionSavedData>";
        Preferences.SetString("MissionSavedData", earlier);
        var missions = Install(M(MissionType.CollectGems, 20), M(MissionType.Score, 100), M(MissionType.Score, 200), M(MissionType.Score, 300));
        missions.Init();
        // A readable record is not rewritten on load: saving it again could change its text, for
        // example its line endings, which are bare newlines here.
        Assert.Equal(earlier, Preferences.GetString("MissionSavedData"));
        Assert.Equal(new[] { (0, 0), (1, 0), (2, 0) }, Starts(missions));
        missions.CompleteThisMission(MissionType.CollectGems, 20);
        Assert.Equal(new[] { (1, 0), (2, 0), (3, 0) }, Starts(missions));
    }

    // A skip comes without a report, so the set of current missions may be out of date; the next
    // mission must still be the one after the board, once, and measured from its own start.
    [Fact]
    public void A_skip_opens_the_mission_after_the_board_even_before_any_report_and_after_an_earlier_completion()
    {
        using var host = Host();
        var missions = Install(M(MissionType.Score, 9), M(MissionType.CollectGems, 9), M(MissionType.Score, 99), M(MissionType.BuyVehicle, 1),
            M(MissionType.Score, 999), M(MissionType.Score, 9999));
        missions.Init();

        missions.CompleteMission(0, MissionCompletedWith.WithGems); // no report has run in this process
        Assert.Equal(new[] { (1, 0), (2, 0), (3, 0) }, Starts(missions));

        missions.CompleteThisMission(MissionType.CollectGems, 9); // 1 completes, 4 opens
        // The report left 2, 3 and 4 current, so skipping 2 must open 5; working from the older
        // set would open 4 a second time.
        missions.CompleteMission(2, MissionCompletedWith.WithAd); // the set was last computed with 1 and 2 open
        Assert.Equal(new[] { (3, 0), (4, 0), (5, 0) }, Starts(missions));
        Assert.Equal(new[] { 0, 1, 2 }, missions.missionSavedData.CompletedMissionIds);
    }

    [Fact]
    public void Once_every_mission_is_done_nothing_opens_and_nothing_pays_twice()
    {
        using var host = Host();
        var missions = Install(M(MissionType.Score, 9, reward: 50), M(MissionType.Score, 99, reward: 60), M(MissionType.Score, 999, reward: 70));
        missions.Init();
        int wallet = GameManager.Gems;
        // A score of 10,000 meets all three targets but completes only mission 0, so 1 and 2 are
        // finished by id. The rewards add up to 50 + 60 + 70 = 180.
        missions.CompleteThisMission(MissionType.Score, 10_000);
        missions.CompleteMission(1, MissionCompletedWith.WithGems);
        missions.CompleteMission(2, MissionCompletedWith.WithAd);
        Assert.True(missions.AllCompleted);
        Assert.Equal(wallet + 180, GameManager.Gems);
        Assert.Empty(missions.missionSavedData.CurrentMissionStartingValues);
        string saved = Preferences.GetString("MissionSavedData");

        missions.CompleteMission(1, MissionCompletedWith.WithAd); // a late reward for a mission already done
        missions.CompleteThisMission(MissionType.Score, 10_000);
        Assert.Equal(wallet + 180, GameManager.Gems);
        Assert.Equal(saved, Preferences.GetString("MissionSavedData"));
    }
}
