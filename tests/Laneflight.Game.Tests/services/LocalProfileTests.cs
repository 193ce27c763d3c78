/*
 * Exercises the local profile from start to finish: the sign-in dialog, the rules for names, and
 * the profile and leaderboard files. ProfileRun starts a returning player's game in a folder the
 * test hands it, with the calendar frozen, and SignInAs goes through the dialog by key presses. A
 * restart is played by disposing one ProfileRun and building another on the same path. The folder
 * is declared before the run, so it is deleted after the game has been disposed. File contents are
 * checked either as raw text or through a fresh ProfileFile or LeaderboardFile on that folder.
 */
using System.Text.Json;
using Laneflight.Engine.Input;
using Laneflight.Engine.Ui;
using Laneflight.Engine.Storage;
using Laneflight.Game.Core;
using Laneflight.Game.Flow;
using Laneflight.Game.Progression;
using Laneflight.Game.Services;
using Laneflight.Game.Services.Profile;
using Laneflight.Game.Tests.Support;

namespace Laneflight.Game.Tests.PlatformServices;

public class LocalProfileTests
{
    /// <summary>
    /// A fixed moment in UTC, so that stored times and the dates on screen can be compared exactly.
    /// </summary>
    private static readonly DateTimeOffset Noon = new(2026, 12, 23, 12, 0, 0, TimeSpan.Zero);

    /// <summary>A returning player's game on the local profile, in a data folder the test keeps across starts.</summary>
    private sealed class ProfileRun : IDisposable
    {
        public ProfileRun(string dir, DateTimeOffset? at = null, bool answers = true)
        {
            Game = new GameHost(dir, world =>
            {
                // Frozen before the start, so anything the profile stamps during start-up carries
                // the chosen time as well.
                world.Calendar.Freeze(at ?? Noon);
                Client = LocalLayers.Profile(world);
                // Set before the start because the first sign-in attempt belongs to start-up; with
                // false it stays unanswered.
                Client.AnswersSignIn = answers;
                Preferences.SetInt("TutorialPassed", 1);
                Preferences.SetInt("privacyAccepted", 1);
            });
            Game.Until(() => Game.ActiveScene == (int)SceneIndexs.MainMenu && !GameManager.Instance!.isLoadingScene, 8, "the menu");
        }

        public GameHost Game { get; }
        public LocalProfileClient Client { get; private set; } = null!;
        public PlayGamesManager Services => PlayGamesManager.Instance!;

        public void SignInAs(string typed)
        {
            Services.Authenticate();
            WaitForDialog("the sign-in dialog");
            // Typing and Enter go in separate steps, so the name is in the field before it is
            // confirmed. The two steps at the end let the outcome reach the game.
            Game.Input.TypeText(typed);
            Game.Step();
            Game.Input.PressKey(Key.Enter);
            Game.Step();
            Game.Input.ReleaseKey(Key.Enter);
            Game.Step(2);
        }

        /// <summary>Until the dialog is in and takes keys, as a player types after they see it.</summary>
        public void WaitForDialog(string what) =>
            Game.Until(() => Client.Screens!.SignIn.IsShownFully && Engine.Ui.Focus.UiFocusSystem.Current is { TakesKeys: true, Focused: not null }, 2, what);

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void Signing_in_through_the_dialog_keeps_a_clean_name_and_the_next_start_signs_in_silently()
    {
        using var dir = new TempFolder();
        // The block ends the first game before its file is read and before a second game opens the
        // same folder.
        using (var r = new ProfileRun(dir.Path))
        {
            Assert.False(r.Services.IsUserAuthenticated);
            Assert.False(r.Game.IsShown("InformationPanel"));
            // The control character and the direction mark are dropped, the two inner spaces
            // become one and the ends are trimmed, which leaves "Ana Li".
            r.SignInAs("  Ana\u0007  Li\u202E ");
            Assert.True(r.Services.IsUserAuthenticated);
            Assert.Equal("Ana Li", r.Services.PlayerName);
            r.Game.Seconds(0.5);
            Assert.True(r.Game.IsShown("InformationPanel"));
            Assert.Equal(PlayGamesManager.SignedInHeading, InformationPanel.Instance!.Heading);
            Assert.Equal("Signed in as Ana Li.", InformationPanel.Instance.Paragraph);
            Assert.False(r.Client.Screens!.SignIn.IsOpen);
        }

        using var profile = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir.Path, ProfileFile.FileName)));
        Assert.True(profile.RootElement.GetProperty("signedIn").GetBoolean());
        Assert.Equal("Ana Li", profile.RootElement.GetProperty("player").GetString());
        Assert.Equal("2026-12-23T12:00:00Z", profile.RootElement.GetProperty("players")[0].GetProperty("since").GetString());

        // Same folder, new game: the silent sign-in finds signedIn in the profile and succeeds
        // without a notice.
        using (var again = new ProfileRun(dir.Path))
        {
            Assert.True(again.Services.IsUserAuthenticated);
            Assert.False(again.Game.IsShown("InformationPanel"));

            again.Services.SignOut();
            again.Game.Seconds(0.5);
            Assert.False(again.Services.IsUserAuthenticated);
        }
        // A third start shows that the sign-out was written to disk too, since a silent sign-in
        // would otherwise succeed again.
        using var third = new ProfileRun(dir.Path);
        Assert.False(third.Services.IsUserAuthenticated);
    }

    [Fact]
    public void The_name_field_takes_what_its_hint_says_and_every_key_of_a_burst_in_order()
    {
        using var dir = new TempFolder();
        using var r = new ProfileRun(dir.Path);
        var dialog = r.Client.Screens!.SignIn;
        r.Services.Authenticate();
        r.Game.Until(() => dialog.IsShownFully, 2, "the dialog");
        // Ties the hint to the rule's own text, so the two cannot drift apart unnoticed.
        Assert.StartsWith(DisplayName.RuleText, r.Game.Find("Hint")!.GetComponent<UiText>()!.Text, StringComparison.Ordinal);
        // All inside one frame, as a key repeat with no delay sends them.
        r.Game.Input.TypeText("Zo<_>\u00E9!");
        r.Game.Input.TapKey(Key.Backspace);
        r.Game.Input.TapKey(Key.Backspace);
        r.Game.Input.TypeText("e 2");
        r.Game.Step();
        // Of the first burst the field takes Z, o and é. Two backspaces leave "Z", and "e 2" makes
        // it "Ze 2". Handling all text before the backspaces, or the other way round, would give
        // another result.
        Assert.Equal("Ze 2", dialog.TypedName);
    }

    // Enter as the dialog comes up (with the click that opened it, while it scales in, or in its
    // first moments) was meant for the menu: it signs nobody in. Once the dialog has stood, it does.
    [Theory]
    [InlineData(-1, false, false)]
    [InlineData(0.1, false, false)]
    [InlineData(0.1, true, false)]
    [InlineData(0.4, true, true)]
    public void Enter_as_the_sign_in_dialog_comes_up_signs_nobody_in(double after, bool fromShownFully, bool signsIn)
    {
        using var dir = new TempFolder();
        using var r = new ProfileRun(dir.Path);
        var dialog = r.Client.Screens!.SignIn;
        // Sends the name and Enter in one go, either together with the click's release or after
        // the chosen delay.
        void TypeAndEnter()
        {
            r.Game.Input.TypeText("Bo");
            r.Game.Input.PressKey(Key.Enter);
        }
        // A negative delay runs the typing as part of the click that opens the dialog, the
        // earliest moment a key can arrive.
        r.Game.Click("PlayGamesButton", withRelease: after < 0 ? TypeAndEnter : null);
        if (after >= 0)
        {
            // Chooses where the delay counts from: the click, or the moment the dialog is fully
            // shown. At 0.1 seconds after fully shown Enter is still refused; at 0.4 it is taken.
            if (fromShownFully) r.Game.Until(() => dialog.IsShownFully, 2, "the dialog");
            r.Game.Seconds(after);
            TypeAndEnter();
        }
        r.Game.Step();
        r.Game.Input.ReleaseKey(Key.Enter);
        r.Game.Step(2);
        Assert.Equal(signsIn, r.Services.IsUserAuthenticated);
        // A refused Enter must also leave the dialog open, so the player can still confirm the
        // name.
        Assert.Equal(!signsIn, dialog.IsOpen);
    }

    [Fact]
    public void Cancel_or_Escape_in_the_dialog_signs_nobody_in_and_an_empty_name_cannot_be_confirmed()
    {
        using var dir = new TempFolder();
        using var r = new ProfileRun(dir.Path);
        var dialog = r.Client.Screens!.SignIn;
        r.Services.Authenticate();
        r.Game.Until(() => dialog.IsShownFully, 2, "the dialog");
        // The button and the Enter key are two ways to confirm, so both are checked against the
        // empty name.
        Assert.False(dialog.signInButton!.Interactable);
        r.Game.Input.PressKey(Key.Enter);
        r.Game.Step(2);
        Assert.True(dialog.IsOpen);

        // A second attempt while the dialog is up answers "please wait".
        r.Services.Authenticate();
        r.Game.Step(2);
        Assert.Equal("Signing In Please Wait.", InformationPanel.Instance!.Paragraph);

        r.Game.Input.ReleaseKey(Key.Enter);
        // The "please wait" notice has just come up, so the test waits until keys are taken again;
        // an Escape sent too early could go unheard.
        r.Game.Until(() => Engine.Ui.Focus.UiFocusSystem.Current!.TakesKeys, 1, "the dialog to take keys");
        r.Game.Input.PressKey(Key.Escape);
        r.Game.Step(3);
        r.Game.Input.ReleaseKey(Key.Escape);
        Assert.False(dialog.IsOpen);
        Assert.Equal("Sign In Cancelled.", InformationPanel.Instance.Paragraph);
        Assert.False(r.Services.IsUserAuthenticated);
        // Cancelling must leave no trace on disk: the profile file is not created until somebody
        // signs in.
        Assert.False(File.Exists(Path.Combine(dir.Path, ProfileFile.FileName)));

        r.Game.Seconds(0.5);
        r.Services.Authenticate();
        r.Game.Until(() => dialog.IsShownFully, 2, "the dialog again");
        r.Game.Input.TypeText("Bo");
        r.Game.Step();
        // This time a valid name stands in the field, so Cancel has something it must throw away.
        r.Game.Click("SignInCancelButton");
        Assert.False(r.Services.IsUserAuthenticated);
    }

    [Fact]
    public void The_leaderboard_takes_new_personal_bests_only_while_signed_in_keeps_ten_and_marks_the_players_best()
    {
        using var dir = new TempFolder();
        using var r = new ProfileRun(dir.Path);
        // Reported while signed out: no row is written yet, but the value is kept as the stored
        // best.
        GameManager.Score = 900;
        r.Services.ReportScore();
        r.SignInAs("Ana");
        var board = r.Client.Leaderboard;
        // The second 1000 equals the best and 2400 is below 2500, so neither adds a row. With the
        // 900 sent at sign-in, that makes four.
        foreach (int best in new[] { 1000, 1000, 2500, 2400, 4000 })
        {
            GameManager.Score = best;
            r.Services.ReportScore();
        }
        // The 900 reported while signed out counts once the player signs in: the sign-in sends the stored best.
        Assert.Equal(new long[] { 4000, 2500, 1000, 900 }, board.Entries(GameServicesIds.LeaderboardEndless).Select(e => e.Score));
        // The best score was on the disk before the row that claims it: a kill in between leaves the board behind, never ahead.
        Assert.Contains("\"highScore\": 4000", File.ReadAllText(Path.Combine(dir.Path, "prefs.json")));

        // Twelve rivals with 1500 to 2600 join Ana's four rows, so sixteen compete for ten places.
        // Her 4000 and 2500 stay; her 1000 and 900 drop out.
        for (int i = 0; i < 12; i++) board.Submit(GameServicesIds.LeaderboardEndless, "Rival" + i, 1500 + i * 100);
        board.Save();
        var rows = board.Entries(GameServicesIds.LeaderboardEndless);
        Assert.Equal(LeaderboardFile.MaxEntries, rows.Count);
        Assert.Equal(rows.OrderByDescending(e => e.Score).Select(e => e.Score), rows.Select(e => e.Score));

        r.Services.ShowLeaderboardUI();
        r.Game.Until(() => r.Client.Screens!.Leaderboard.IsShownFully, 2, "the leaderboard");
        var screen = r.Client.Screens!.Leaderboard;
        Assert.Equal(10, screen.ShownRows);
        // Ana has two rows left in the ten, and the highlighted one must be her best.
        Assert.Equal("Ana", screen.rows[screen.HighlightedRow].Name.Text);
        Assert.Equal("4,000", screen.rows[screen.HighlightedRow].Score.Text);
        r.Game.Click("LeaderboardCloseButton");
        r.Game.Seconds(0.5);
        Assert.False(r.Game.IsShown("LeaderboardPanel"));

        // A second instance reads the file afresh, so the comparison covers what was saved and not
        // what is in memory.
        var reloaded = new LeaderboardFile(dir.Path, () => Noon);
        reloaded.Load();
        Assert.Equal(rows.Select(e => (e.Name, e.Score)), reloaded.Entries(GameServicesIds.LeaderboardEndless).Select(e => (e.Name, e.Score)));
    }

    [Fact]
    public void An_achievement_unlocks_once_with_its_date_and_only_for_a_signed_in_player()
    {
        using var dir = new TempFolder();
        using var r = new ProfileRun(dir.Path);
        // Nobody is signed in, so this unlock is dropped. It does not come back at the sign-in
        // either, as the single entry below shows.
        r.Services.UnlockAchievement(GameServicesIds.AchievementDestroyer);
        r.SignInAs("Ana");
        r.Services.UnlockAchievement(GameServicesIds.AchievementBackToDriving);
        // Two days later the same unlock is sent again; the entry must keep its first date and
        // must not be doubled.
        r.Game.World.Calendar.Freeze(Noon.AddDays(2));
        r.Services.UnlockAchievement(GameServicesIds.AchievementBackToDriving);

        var unlocked = Assert.Single(r.Client.Profile.CurrentPlayer!.Achievements);
        Assert.Equal((GameServicesIds.AchievementBackToDriving, Noon), (unlocked.Id, unlocked.Unlocked));

        r.Services.ShowAchievementsUI();
        r.Game.Until(() => r.Client.Screens!.Achievements.IsShownFully, 2, "the achievements");
        var screen = r.Client.Screens!.Achievements;
        Assert.Equal(1, screen.UnlockedCount);
        Assert.Equal("1 of 6 unlocked", screen.summaryText!.Text);
        // Row 3 belongs to the unlocked achievement and shows the date of the first unlock; its
        // neighbour is still locked.
        Assert.Equal("Unlocked 23 Dec 2026", screen.rows[3].State.Text);
        Assert.Equal("Locked", screen.rows[4].State.Text);
    }

    [Fact]
    public void A_damaged_profile_is_set_aside_and_entries_that_do_not_read_are_skipped()
    {
        using var dir = new TempFolder();
        string path = Path.Combine(dir.Path, ProfileFile.FileName);
        // The JSON breaks off in the middle of a value, as after an interrupted write.
        File.WriteAllText(path, "{ \"signedIn\": tru");
        var profile = new ProfileFile(dir.Path, () => Noon);
        profile.Load();
        Assert.False(profile.SignedIn);
        Assert.Empty(profile.Players);
        // The unreadable file is moved to a name ending in ".damaged-" and a suffix, so its
        // content is kept while the profile starts empty.
        Assert.False(File.Exists(path));
        Assert.Single(Directory.GetFiles(dir.Path, ProfileFile.FileName + ".damaged-*"));

        // This text parses as JSON but has bad entries: a player with an empty name, a bare
        // number, an unknown achievement id and a date that is no date. Each is skipped by itself,
        // and the good neighbours stay.
        File.WriteAllText(path, """
            { "version": 1, "signedIn": true, "player": "Zed\u0001ed",
              "players": [ { "name": "" }, 42,
                { "name": "Zed\u0001ed Who Has A Far Too Long Name", "since": "2026-12-01T08:00:00Z",
                  "achievements": [ { "id": "achievement_destroyer", "unlocked": "2026-12-02T08:00:00Z" },
                                    { "id": "../../etc", "unlocked": "2026-12-02T08:00:00Z" },
                                    { "id": "achievement_reckless_driver", "unlocked": "yesterday" } ] } ] }
            """);
        profile.Load();
        var player = Assert.Single(profile.Players);
        // Without the control character the name is cut at sixteen characters, "Zeded Who Has A "
        // with its final space, and trimming that leaves fifteen.
        Assert.Equal("Zeded Who Has A", player.Name);
        Assert.Equal(GameServicesIds.AchievementDestroyer, Assert.Single(player.Achievements).Id);
        Assert.False(profile.SignedIn); // "Zeded" names no kept player
    }

    [Theory]
    [InlineData("Ana", "Ana")]
    [InlineData("  Ana   Li  ", "Ana Li")]
    [InlineData("Ana\tLi\n", "Ana Li")]
    [InlineData("J\u00FCrgen \u00C9lo\u00EFse", "J\u00FCrgen \u00C9lo\u00EFse")]
    [InlineData("\u202Eevil\u200B", "evil")]
    [InlineData("\u4E2D\u6587", "")]
    [InlineData("ABCDEFGHIJKLMNOPQRSTUVWXYZ", "ABCDEFGHIJKLMNOP")]
    [InlineData("../../x", "x")]
    [InlineData("<b>_Ana_</b>", "bAnab")]
    [InlineData("R2-D2 & C3PO!", "R2D2 C3PO")]
    [InlineData("\u00AAn\u00B5\u00BA \u00B2", "n\u00B5")]
    public void Display_names_keep_only_letters_digits_and_single_spaces_at_most_sixteen(string raw, string kept)
    {
        // An empty result is valid and means that nothing in the raw text could be used.
        Assert.Equal(kept, DisplayName.Clean(raw));
        // The field takes a typed character by the same rule.
        Assert.All(kept, c => Assert.True(DisplayName.IsAllowed(c)));
    }

    [Fact]
    public void With_game_services_that_never_answer_the_menu_still_comes_within_six_seconds()
    {
        using var dir = new TempFolder();
        double start = 0;
        using var r = new ProfileRun(dir.Path, answers: false);
        // ProfileRun itself waits up to 8 seconds for the menu, so this assert is what sets the
        // tighter limit of six.
        Assert.True(r.Game.World.Clock.RealTime - start <= 6.0);
        // The game must have given up on the attempt, not merely shown the menu while still
        // waiting.
        Assert.False(r.Services.IsAuthenticating);
        Assert.False(r.Services.IsUserAuthenticated);
    }

    /// <summary>A folder of its own, removed afterwards.</summary>
    private sealed class TempFolder : IDisposable
    {
        /// <summary>
        /// The random part keeps test runs from sharing a folder. System.IO.Path is written out
        /// because this property hides the type's short name.
        /// </summary>
        public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "laneflight-profile-" + Guid.NewGuid().ToString("N"));

        public TempFolder() => Directory.CreateDirectory(Path);

        public void Dispose()
        {
            // Deleting a folder that does not exist would throw, so its presence is checked first.
            if (Directory.Exists(Path)) Directory.Delete(Path, recursive: true);
        }
    }

    // Before signing in, the best was 101,844 and one run hit six things: after the sign-in the
    // leaderboard and the achievements say so, and signing in again adds nothing twice.
    [Fact]
    public void Signing_in_counts_the_stored_best_and_the_achievements_it_already_met_once()
    {
        using var dir = new TempFolder();
        using var r = new ProfileRun(dir.Path);
        // The records are written directly, so the test needs no played runs to have something to
        // count at sign-in.
        Preferences.SetInt("highScore", 101_844);
        StoredRecords.NoteRun(collisions: 6, freeLife: false);
        StoredRecords.NoteRun(collisions: 2, freeLife: false); // the most in one run is what counts

        for (int round = 0; round < 2; round++)
        {
            r.SignInAs(round == 0 ? "Ana" : ""); // the dialog offers the name last signed in
            r.Game.Step(3);
            // Single in both rounds: the second sign-in sends the same best again and must not add
            // another row.
            var entry = Assert.Single(r.Client.Leaderboard.Entries(GameServicesIds.LeaderboardEndless));
            Assert.Equal(101_844, entry.Score);
            Assert.Equal("Ana", entry.Name);
            // One achievement follows from the stored best, the other from the six collisions.
            // Equal lists also mean that neither is there twice after round two.
            Assert.Equal(new[] { GameServicesIds.AchievementCantStopThis, GameServicesIds.AchievementDestroyer },
                r.Client.Profile.CurrentPlayer!.Achievements.Select(a => a.Id).ToArray());
            // The next round needs a signed-out player, and the short wait lets the sign-out
            // finish before the dialog is asked for again.
            r.Services.SignOut();
            r.Game.Seconds(0.5);
        }
    }

    [Fact]
    public void Changing_the_name_keeps_the_players_scores_and_achievements_and_refuses_a_name_another_player_has()
    {
        using var dir = new TempFolder();
        using var r = new ProfileRun(dir.Path);
        // Makes Bo a known player on this machine, so that his name is taken when Ana later tries
        // to use it.
        r.SignInAs("Bo");
        r.Services.SignOut();
        r.Game.Seconds(0.5);
        // Stored after Bo has left, so the best is credited to Ana at her sign-in and the board
        // holds her row alone.
        Preferences.SetInt("highScore", 120_000);
        // The dialog offers the last name: erased first, each time.
        void Type(string typed)
        {
            // Sixteen is the longest a name can be, so as many backspaces empty the field whatever
            // was offered; extra ones find nothing to delete.
            for (int i = 0; i < 16; i++)
            {
                r.Game.Input.PressKey(Key.Backspace);
                r.Game.Step();
                r.Game.Input.ReleaseKey(Key.Backspace);
                r.Game.Step();
            }
            r.Game.Input.TypeText(typed);
        }
        r.Services.Authenticate();
        r.WaitForDialog("the sign-in dialog");
        Type("Ana");
        r.Game.Input.PressKey(Key.Enter);
        r.Game.Step();
        r.Game.Input.ReleaseKey(Key.Enter);
        r.Game.Step(3);
        Assert.Equal("Ana", r.Services.PlayerName);

        void Rename(string typed)
        {
            r.Services.ChangeName();
            r.WaitForDialog("the change-name screen");
            // Renaming uses the same dialog as signing in, so the flag is checked to be sure that
            // Enter will change the name and not sign in somebody new.
            Assert.True(r.Client.Screens!.SignIn.Renaming);
            Type(typed);
            r.Game.Step();
            r.Game.Input.PressKey(Key.Enter);
            r.Game.Step();
            r.Game.Input.ReleaseKey(Key.Enter);
            r.Game.Step(3);
        }

        Rename("bo"); // Bo's, whatever the case
        Assert.Equal("Ana", r.Services.PlayerName);
        Assert.Equal("Another player here has that name. Pick another.", InformationPanel.Instance!.Paragraph);

        Rename("Ana Li");
        Assert.Equal("Ana Li", r.Services.PlayerName);
        Assert.Equal("You are Ana Li now.", InformationPanel.Instance.Paragraph);
        // A single entry under the new name: the old row was renamed, not joined by a second one.
        Assert.Equal("Ana Li", Assert.Single(r.Client.Leaderboard.Entries(GameServicesIds.LeaderboardEndless)).Name);
        Assert.Contains(GameServicesIds.AchievementCantStopThis, r.Client.Profile.CurrentPlayer!.Achievements.Select(a => a.Id));
        // The old name must no longer find a player, or the rename would have left a copy behind.
        Assert.Null(r.Client.Profile.Find("Ana"));

        // Read from disk by a new instance: the new name and the signed-in state were both saved
        // with the change.
        var reloaded = new ProfileFile(dir.Path, () => Noon);
        reloaded.Load();
        Assert.Equal("Ana Li", reloaded.Player);
        Assert.True(reloaded.SignedIn);
    }
}
