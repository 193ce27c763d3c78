/*
 * Checks the "your data" feature, from its parts up to the whole page. The earlier tests write
 * files into a temporary folder and call the log reader, the event wording, the exporter and the
 * profile summary on them directly. The last two start a GameHost, bring it to the main menu, and
 * work the page and its dialogs by clicks and keys. The tests share the fixed time At and the
 * folder field; xUnit builds a new instance for each test case, so the constructor and Dispose
 * give each case an empty folder and remove it afterwards.
 */
using Laneflight.Engine.Storage;
using Laneflight.Game.Core;
using Laneflight.Game.Flow;
using Laneflight.Game.Progression;
using Laneflight.Game.Services;
using Laneflight.Game.Services.EventLog;
using Laneflight.Game.Ui;
using Laneflight.Game.Tests.Support;
using Laneflight.Game.YourData;

namespace Laneflight.Game.Tests.YourData;

public sealed class YourDataTests : IDisposable
{
    /// <summary>
    /// Fixed so that expected texts can be written out: it gives the folder name "2026-12-23
    /// 150241" and the row time "23 Dec 2026, 15:02 UTC".
    /// </summary>
    private static readonly DateTimeOffset At = new(2026, 12, 23, 15, 2, 41, TimeSpan.Zero);
    /// <summary>
    /// The Guid keeps test cases that run at the same time out of each other's files.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "laneflight-yourdata-" + Guid.NewGuid().ToString("N"));

    public YourDataTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        // Recursive because the tests leave files behind. Links in the folder are removed as
        // links, without deleting what they lead to.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void The_log_reads_as_the_event_log_writes_it_newest_first_across_both_files_skipping_what_does_not_read()
    {
        // A tiny limit makes the writer move on to a second file.
        var log = new EventLogFile(folder, _ => { }, maxBytes: 250);
        log.Prepare();
        // The space at the end of "mode " is part of the parameter's name in the log. The wording
        // must find it under that exact name, yet show it as "mode:".
        log.Append(At, "PlayGamesSignIn", new[] { AnalyticsParameter.Of("mode ", "Auto") });
        log.Append(At.AddMinutes(1), "MisionCompleted", new[] { AnalyticsParameter.Of("MissionIndex", 3), AnalyticsParameter.Of("Type", "CollectGems"), AnalyticsParameter.Of("CompletedWith", "Default") });
        log.Append(At.AddMinutes(2), "MisionCompleted", new[] { AnalyticsParameter.Of("MissionIndex", 4), AnalyticsParameter.Of("Type", "BuyVehicle"), AnalyticsParameter.Of("CompletedWith", "WithGems") });
        // A line that breaks off inside a string, as a write stopped halfway leaves it. It is the
        // one line the reader must count as skipped without losing the others.
        File.AppendAllText(log.Path, "{\"time\":\"2026-12-23T15:09:00Z\",\"event\":\"Cut");
        // Proves that the writer did move on; with one file only, the checks below would say
        // nothing about reading across both.
        Assert.True(File.Exists(log.OldPath));

        var events = EventLogReader.ReadAllNewestFirst(folder, out int skipped);
        Assert.Equal(1, skipped);
        // The reverse of the order written, so the old file's events must come after those of the
        // current file.
        Assert.Equal(new[] { At.AddMinutes(2), At.AddMinutes(1), At }, events.Select(e => e.Time));
        Assert.Equal("Mission 4 completed (buy a vehicle), skipped with gems", EventWords.Describe(events[0]));
        // "Default" is worded by where it stands: "completed with: play" in the details, "by
        // playing" in the description.
        Assert.Equal("mission completed  ·  mission index 3  ·  type: collect gems  ·  completed with: play", EventWords.Details(events[1]));
        Assert.Equal("Game services sign-in, on its own at start", EventWords.Describe(events[2]));
        Assert.Equal("game services sign-in  ·  mode: on its own at start", EventWords.Details(events[2]));
    }

    [Theory]
    [InlineData("MisionCompleted", "3|CollectPowerUps|WithAd", "Mission 3 completed (collect power-ups), skipped with a video")]
    [InlineData("MisionCompleted", "0|upgradeAnyPowerup|Default", "Mission 0 completed (upgrade a power-up), by playing")]
    [InlineData("PlayGamesSignIn", "User", "Game services sign-in, when you asked")]
    [InlineData("SomethingElse", "", "SomethingElse")]
    public void Events_read_in_plain_words(string name, string values, string words)
    {
        // The values stand in a fixed order: "3|CollectPowerUps|WithAd" gives index 3, that type
        // and that way of completing. An empty string still splits into one empty part, which the
        // unknown event ignores: it gets no parameters and must be described by its bare name.
        var parts = values.Split('|');
        var parameters = name == "MisionCompleted"
            ? new List<KeyValuePair<string, string>> { new("MissionIndex", parts[0]), new("Type", parts[1]), new("CompletedWith", parts[2]) }
            : name == "PlayGamesSignIn" ? new List<KeyValuePair<string, string>> { new("mode ", parts[0]) } : new List<KeyValuePair<string, string>>();
        Assert.Equal(words, EventWords.Describe(new RecordedEvent(At, name, parameters)));
    }

    [Fact]
    public void Export_copies_only_our_files_into_a_new_folder_and_never_replaces_anything()
    {
        string data = Path.Combine(folder, "data");
        Directory.CreateDirectory(Path.Combine(data, "daily"));
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{}");
        File.WriteAllText(Path.Combine(data, "events.jsonl"), "x\n");
        File.WriteAllText(Path.Combine(data, "daily", "2026-12-23.json"), "{}");
        // A name the export does not know. It must be missing from the copied list below, although
        // it lies right beside the files that are copied.
        File.WriteAllText(Path.Combine(data, "secret.txt"), "not ours");
        string chosen = Path.Combine(folder, "chosen");
        Directory.CreateDirectory(chosen);

        Assert.True(DataExport.TryExport(data, chosen, At, out string message), message);
        // The same time asks for the same folder name again, so this export has to find a free one
        // and gets " (2)" at the end.
        Assert.True(DataExport.TryExport(data, chosen, At, out _));
        // The file system promises no order, so the names are sorted. The plain name sorts before
        // the one with " (2)", which makes made[0] the first export, the one that message tells
        // of.
        var made = Directory.GetDirectories(chosen).Select(Path.GetFileName).Order().ToArray();
        Assert.Equal(new[] { "Laneflight data 2026-12-23 150241", "Laneflight data 2026-12-23 150241 (2)" }, made);
        // Paths relative to the export show that the daily file keeps its subfolder and is not
        // laid flat beside the others.
        var copied = Directory.GetFiles(Path.Combine(chosen, made[0]!), "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(Path.Combine(chosen, made[0]!), f)).Order().ToArray();
        Assert.Equal(new[] { Path.Combine("daily", "2026-12-23.json"), "events.jsonl", "prefs.json" }, copied);
        Assert.Contains("3 files copied", message);
    }

    [Theory]
    [InlineData("")]
    [InlineData("relative/folder")]
    [InlineData("{missing}")]
    [InlineData("{data}")]
    [InlineData("{data}/daily")]
    [InlineData("{link}")]
    [InlineData("{link}/daily")]
    [InlineData("{dailylink}/..")]
    public void Export_refuses_a_folder_it_should_not_write_to(string chosen)
    {
        // The data folder is real and has something to export, so a refusal can only come from the
        // chosen folder.
        string data = Path.Combine(folder, "data");
        Directory.CreateDirectory(Path.Combine(data, "daily"));
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{}");
        // Links that lead into the data folder: their real place is what counts.
        Directory.CreateSymbolicLink(Path.Combine(folder, "link"), data);
        Directory.CreateSymbolicLink(Path.Combine(folder, "dailylink"), Path.Combine(data, "daily"));
        // Attribute arguments must be constants, but the folder is known only at run time, so the
        // cases use placeholders. The case "{dailylink}/.." shows why text is not enough:
        // shortened as text it is the outer folder, which lies outside data, but the system
        // follows the link to data/daily first and its parent is data itself.
        chosen = chosen.Replace("{missing}", Path.Combine(folder, "nowhere")).Replace("{data}", data)
            .Replace("{link}", Path.Combine(folder, "link")).Replace("{dailylink}", Path.Combine(folder, "dailylink"));
        Assert.False(DataExport.TryExport(data, chosen, At, out string message));
        Assert.False(string.IsNullOrWhiteSpace(message));
        // A refusal must leave nothing behind: the missing folder is not created on the way, and
        // no export folder appears at any depth inside the data.
        Assert.False(Directory.Exists(Path.Combine(folder, "nowhere")));
        Assert.Empty(Directory.GetDirectories(data, "Laneflight data*", SearchOption.AllDirectories));
    }

    [Fact]
    public void Export_copies_regular_files_only_never_what_a_link_leads_to()
    {
        string data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{}");
        string secret = Path.Combine(folder, "secret.txt");
        File.WriteAllText(secret, "not ours");
        // The links carry names that belong to the game's data, so they are not passed over as
        // strangers like secret.txt in the test above; being links must be what stops them.
        File.CreateSymbolicLink(Path.Combine(data, "profile.json"), secret);
        // Reading /dev/zero never comes to an end, so a copy that followed this link would not
        // finish.
        File.CreateSymbolicLink(Path.Combine(data, "events.jsonl"), "/dev/zero");
        // This link leads to the folder that holds both data and the export's target, so following
        // it would lead back into the data and into the copy being made.
        Directory.CreateSymbolicLink(Path.Combine(data, "daily"), folder);
        string chosen = Directory.CreateDirectory(Path.Combine(folder, "chosen")).FullName;

        Assert.True(DataExport.TryExport(data, chosen, At, out string message), message);
        string made = Assert.Single(Directory.GetDirectories(chosen));
        // Lists folders as well as files, so even an empty "daily" folder in the export would fail
        // the test.
        Assert.Equal(new[] { "prefs.json" }, Directory.GetFileSystemEntries(made).Select(Path.GetFileName));
        Assert.StartsWith("1 file copied to " + made + "; skipped profile.json (it is a link to " + secret, message);
        Assert.Contains("events.jsonl (it is a link to /dev/zero", message);
    }

    [Fact]
    public void Names_from_a_hand_made_profile_are_shown_cleaned()
    {
        // A JSON-escaped line break and a name far longer than any the dialog takes.
        string name = "Ana\\nSECOND LINE" + new string('x', 2000);
        // The name is put in both as the signed-in player and in the list of players, and again in
        // the leaderboard below, so each place that shows a name has to clean it.
        File.WriteAllText(Path.Combine(folder, "profile.json"),
            "{\"version\":1,\"signedIn\":true,\"player\":\"" + name + "\",\"players\":[{\"name\":\"" + name + "\",\"since\":\"2026-12-01T08:00:00Z\",\"achievements\":[]}]}");
        File.WriteAllText(Path.Combine(folder, "leaderboard.json"),
            "{\"version\":1,\"leaderboards\":{\"leaderboard_endless\":[{\"name\":\"" + name + "\",\"score\":5,\"date\":\"2026-12-01T08:00:00Z\"}]}}");

        var lines = ProfileSummary.Read(folder);
        Assert.Equal(3, lines.Count);
        Assert.All(lines, l => Assert.DoesNotContain('\n', l));
        // The limit is for the whole line, so a name of more than 2000 characters shows at once if
        // it is not cut.
        Assert.All(lines, l => Assert.True(l.Length < 100, l));
        // The line break is dropped, not turned into a space, and the name is cut to 16
        // characters: "Ana" has 3, "SECOND LINE" 11, and two of the x's fill the rest.
        Assert.Equal("Signed in as AnaSECOND LINExx; the game signs in on its own at start.", lines[0]);
    }

    // Enter as the export dialog comes up (the Enter that opened it, one struck with the click that
    // opened it, or one just after) was meant for the page below: it exports nothing. Once the
    // dialog has stood, it does.
    [Theory]
    [InlineData("enter", -1, true)]
    [InlineData("click", -1, true)]
    [InlineData("click", 0.1, true)]
    [InlineData("click", 0.4, false)]
    public void Enter_as_the_export_dialog_comes_up_exports_nothing(string openedBy, double after, bool stillOpen)
    {
        using var game = new GameHost(beforeStart: world =>
        {
            Preferences.SetInt("TutorialPassed", 1);
            Preferences.SetInt("privacyAccepted", 1);
            LocalLayers.Analytics(world);
            world.Calendar.Freeze(At);
        });
        game.Until(() => game.ActiveScene == (int)SceneIndexs.MainMenu && !GameManager.Instance!.isLoadingScene, what: "the menu");
        game.Click("YourDataLink");
        var view = game.Find("YourDataPage")!.Transform.Parent!.GameObject.GetComponent<YourDataView>()!;
        // Kept to compare at the end: an unchanged status shows that no export was tried, not even
        // one that failed.
        string status = view.statusText!.Text;
        if (openedBy == "enter")
        {
            // The button can be pressed by Enter only once the page takes keys and the button has
            // the focus. The key is not released here, so it is still down when the dialog
            // appears.
            game.Until(() => Engine.Ui.Focus.UiFocusSystem.Current!.TakesKeys, 1, "the page to take keys");
            Engine.Ui.Focus.UiFocusSystem.Current!.Focus(game.Find("ExportButton")!.GetComponent<Engine.Ui.UiButton>()!);
            game.Input.PressKey(Engine.Input.Key.Enter);
            game.Step();
        }
        else
        {
            // A negative "after" puts Enter into the same frame as the click; otherwise nothing is
            // pressed here and the key comes later, once the dialog is up.
            game.Click("ExportButton", withRelease: () =>
            {
                if (after < 0) game.Input.PressKey(Engine.Input.Key.Enter); // in the click's frame
            });
        }
        Assert.True(game.IsShown("ExportDialog"));
        // An existing folder is typed in, so an Enter that did get through would export. Without
        // it a refused path could hide the mistake.
        view.SetTypedFolder(folder);
        if (after >= 0)
        {
            // At 0.1 seconds the dialog must still ignore Enter and at 0.4 it must take it, so the
            // waiting time has to lie between the two.
            game.Seconds(after);
            game.Input.PressKey(Engine.Input.Key.Enter);
        }
        // One frame runs with the key down and one after its release, so an export started by
        // either would be seen.
        game.Step();
        game.Input.ReleaseKey(Engine.Input.Key.Enter);
        game.Step();
        Assert.Equal(stillOpen, game.IsShown("ExportDialog"));
        // Nothing else in this test makes a directory in this folder, so one found here can only
        // be an export.
        Assert.Equal(stillOpen, Directory.GetDirectories(folder).Length == 0);
        if (stillOpen) Assert.Equal(status, view.statusText.Text); // not even tried
    }

    [Fact]
    public void The_page_lists_what_the_analytics_layer_wrote_and_clearing_asks_first_and_the_game_goes_on()
    {
        using var game = new GameHost(beforeStart: world =>
        {
            Preferences.SetInt("TutorialPassed", 1);
            Preferences.SetInt("privacyAccepted", 1);
            LocalLayers.Analytics(world);
            // With the calendar frozen, the mission event below is logged at exactly this time,
            // which the row's text is compared with.
            world.Calendar.Freeze(At);
        });
        game.Until(() => game.ActiveScene == (int)SceneIndexs.MainMenu && !GameManager.Instance!.isLoadingScene, what: "the menu");
        var reporter = FirebaseAnalyticsSingleton.Instance!;
        // The dependency check is answered some time after the start; the mission is reported only
        // once analytics is available, so that it reaches the log.
        game.Until(() => reporter.DependencyStatus == AnalyticsDependencyStatus.Available, 5, "the analytics check");
        reporter.MissionCompleted(new Mission { id = 2, missionType = MissionType.Score }, MissionCompletedWith.Default);
        string data = LocalLayers.DataDirectory(game.World);
        string log = Path.Combine(data, EventLogFile.FileName);
        Assert.True(File.Exists(log));

        game.Click("YourDataLink");
        Assert.True(game.IsShown("YourDataPage"));
        var view = game.Find("YourDataPage")!.Transform.Parent!.GameObject.GetComponent<YourDataView>()!;
        // Compared with the reader and not with a fixed number, so events logged during the start
        // do not matter. The mission was reported last and is therefore row 0.
        Assert.Equal(EventLogReader.Open(data).Count, view.EventCount);
        Assert.Equal("Mission 2 completed (reach a score), by playing", view.rowTitles[0]!.Text);
        Assert.StartsWith("23 Dec 2026, 15:02 UTC  ·  mission completed  ·  mission index 2", view.rowDetails[0]!.Text);
        // Nothing on the page shows the analytics' own spelling of the names.
        Assert.DoesNotContain("Mision", view.rowDetails[0]!.Text + view.rowTitles[0]!.Text);
        Assert.Contains("events.jsonl", view.filesText!.Text);

        game.Click("ClearEventsButton");
        Assert.True(game.IsShown("ClearEventsDialog"));
        Assert.False(game.Overlap("ClearEventsButton", "ClearEventsDialogYes")); // the confirm is not where the asking button was
        Assert.True(File.Exists(log)); // nothing goes before the answer
        game.Click("ClearEventsDialogNo");
        Assert.True(File.Exists(log));
        game.Click("ClearEventsButton");
        game.Click("ClearEventsDialogYes"); // before it has armed: nothing
        Assert.True(File.Exists(log));
        // Opening the dialog again after "No" has to start the wait anew. The test waits for the
        // constant itself, so it keeps up when that time changes.
        game.Seconds(ConfirmArming.ArmSeconds);
        game.Click("ClearEventsDialogYes");
        Assert.False(File.Exists(log));
        Assert.Empty(view.Events);
        // The first row doubles as the notice for an empty list, so row 0 has text even without
        // events.
        Assert.Equal("No events in the log.", view.rowTitles[0]!.Text);
        Assert.Equal("The event log is cleared.", view.statusText!.Text);

        // Export: the path is typed (a space in it is text, not a press), a wrong one is said and the dialog stays.
        string chosen = Path.Combine(folder, "my exports");
        game.Click("ExportButton");
        Assert.True(game.IsShown("ExportDialog"));
        // Sets the start of the path and leaves the rest to typed keys, so the test covers text
        // entry too. The folder "my exports" does not exist yet, which makes the first Enter fail.
        view.SetTypedFolder(folder + Path.DirectorySeparatorChar);
        game.Input.TypeText("my exports");
        game.Step();
        Assert.Equal(chosen, view.TypedFolder);
        Assert.True(game.IsShown("ExportDialog"));
        game.TapKey(Engine.Input.Key.Enter);
        Assert.True(game.IsShown("ExportDialog"));
        Assert.StartsWith("There is no folder", view.statusText!.Text);
        // Only the folder is added; the typed path stays as it was, so the dialog must be usable
        // again after a failure.
        Directory.CreateDirectory(chosen);
        // One Enter reaches the dialog's keys and its focused button in the same frame: one export.
        view.ConfirmExport();
        view.ConfirmExport();
        Assert.False(game.IsShown("ExportDialog"));
        // A second export would not fail by itself but land in a folder ending in " (2)", so the
        // count of folders is what shows it.
        var exported = Assert.Single(Directory.GetDirectories(chosen));
        Assert.True(File.Exists(Path.Combine(exported, "prefs.json")));

        // The layer writes on: the next event starts a new log.
        reporter.GooglePlaySignIn(false);
        // Clearing deleted the file, so its being here again proves that this event was written.
        Assert.True(File.Exists(log));
        game.Click("CloseYourDataButton");
        Assert.False(game.IsShown("YourDataPage"));
        game.Click("PlayButton");
        game.Until(() => game.ActiveScene == (int)SceneIndexs.Gameplay, 20, "a run");
    }
}
