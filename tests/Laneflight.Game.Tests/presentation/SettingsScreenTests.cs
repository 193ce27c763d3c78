/*
 * Works the settings screen as a player would, by pointer and by keys, and checks that each choice
 * reaches the stored preferences, the sound, the display and the controls. AtMenu starts a game
 * that goes straight to the main menu, and OpenSettings clicks the gear and waits until the panel
 * takes input; the tests go through both in that order. The later tests cover the progress reset,
 * which moves resetStep from 0 to 1 to 2 and clears only on the second confirm. Preferences and
 * GameManager are reached through static members, so they are set and read while a host is
 * running.
 */
using System.Numerics;
using Laneflight.Engine.Input;
using Laneflight.Engine.Rendering;
using Laneflight.Engine.Storage;
using Laneflight.Engine.Ui;
using Laneflight.Engine.Ui.Focus;
using Laneflight.Game.Core;
using Laneflight.Game.Flow;
using Laneflight.Game.Presentation;
using Laneflight.Game.Ui;
using Laneflight.Game.Tests.Support;

namespace Laneflight.Game.Tests.Presentation;

public class SettingsScreenTests
{
    /// <summary>
    /// The consent and tutorial are marked as done before the start, as otherwise the game would
    /// open on those instead of the menu. It returns only once the scene has finished loading, so
    /// the caller can click at once. The caller owns the host and must dispose it.
    /// </summary>
    private static GameHost AtMenu(string? folder = null, bool localProfile = false)
    {
        var game = new GameHost(folder, beforeStart: world =>
        {
            if (localProfile) LocalLayers.Profile(world);
            Preferences.SetInt("privacyAccepted", 1);
            Preferences.SetInt("TutorialPassed", 1);
        });
        game.Until(() => game.ActiveScene == (int)SceneIndexs.MainMenu && !GameManager.Instance!.isLoadingScene, what: "the main menu");
        return game;
    }

    private static void OpenSettings(GameHost game)
    {
        game.Click("SettingsButton");
        // The panel can be found before it takes input, so the wait is for its group to become
        // interactable.
        game.Until(() => game.Find("SettingsPanel")?.GetComponent<UiGroup>()?.Interactable == true, 2, "the settings to open");
        game.Step(); // the focus arrives on the frame after
    }

    private static void Press(GameHost game, Key key) => game.TapKey(key);

    /// <summary>
    /// Clicks at a share of the element's width, from 0 at the left edge to 1 at the right, halfway
    /// up. Press and release fall on separate frames, so the game sees both.
    /// </summary>
    private static void ClickAt(GameHost game, string name, float share)
    {
        var rect = game.Find(name)!.GetComponent<UiRect>()!.ScreenRect;
        int finger = game.Input.BeginTouch(new Vector2(rect.X + rect.Width * share, rect.Y + rect.Height / 2));
        game.Step();
        game.Input.EndTouch(finger);
        game.Step();
    }

    [Fact]
    public void The_menus_gear_opens_the_settings_whose_choices_are_saved_and_applied_at_once()
    {
        using var game = AtMenu();
        OpenSettings(game);

        game.Click("GraphicsLOW");
        // One click fills two keys: the graphics value itself and the choice the player made.
        Assert.Equal(1, Preferences.GetInt("graphics"));
        Assert.Equal((int)GraphicsChoice.Low, Preferences.GetInt(GameSettings.GraphicsChoiceKey));
        Assert.Equal("Low", game.World.Rendering().Quality.Name);

        // A quarter of the way along should give about 25; the range of 3 either way allows for
        // the slider's rounding and margins.
        ClickAt(game, "MusicVolume", 0.25f);
        Assert.InRange(GameSettings.MusicVolume, 22, 28);
        var track = game.Find("EffectsVolume")!.GetComponent<UiRect>()!.ScreenRect;
        // Pressed at 0.9 and dragged to 0.3 before release, so a slider that only took the press
        // would stay near 90.
        int finger = game.Input.BeginTouch(new Vector2(track.X + track.Width * 0.9f, track.Y + track.Height / 2));
        game.Step();
        game.Input.MoveTouch(finger, new Vector2(track.X + track.Width * 0.3f, track.Y + track.Height / 2));
        game.Step();
        Assert.InRange(GameSettings.EffectsVolume, 27, 33); // the drag follows the pointer
        // Left of the track and 300 units off it vertically: the drag still belongs to the slider,
        // and the value stops at 0.
        game.Input.MoveTouch(finger, new Vector2(track.X - 200, track.Y + 300));
        game.Step();
        game.Input.EndTouch(finger);
        game.Step();
        Assert.Equal(0, GameSettings.EffectsVolume); // past the end is the end
        Assert.Equal(0f, SoundManager.Instance!.sfxsource!.Gain);
        // The music keeps its own gain, so silencing the effects hasn't touched it.
        Assert.Equal(GameSettings.MusicGain, SoundManager.Instance!.musicSource!.Gain);
        Assert.Equal(GameSettings.MusicVolume + " %", game.Find("MusicValue")!.GetComponent<UiText>()!.Text);

        game.Click("MusicSwitch");
        Assert.False(SoundManager.MusicEnabled);
        Assert.Equal("music_off", game.Find("MusicSwitch")!.Transform.GetChild(0).GameObject.GetComponent<UiImage>()!.SpriteName);
        Assert.Equal("music_off", game.Find("MusicToggle")!.Transform.GetChild(0).GameObject.GetComponent<UiImage>()!.SpriteName); // the menu's switch too

        game.Click("FrameCapUNCAPPED");
        // Uncapped is stored as a target of 0, not as a very high number.
        Assert.Equal(0, Engine.Timing.Time.TargetFrameRate);
        // Vsync is on at this point, so clicking its button turns it off.
        game.Click("VsyncVSYNC");
        Assert.False(game.World.Rendering().Display.Vsync);
        game.Click("WindowFULLSCREEN");
        Assert.True(game.World.Rendering().Display.Fullscreen);
        game.Click("ControlsBUTTONS");
        Assert.Equal(Control.Button, GameManager.CurrentControl);
        game.Click("ReducedMotionON");
        Assert.True(GameSettings.ReducedMotion);

        game.Click("DoneButton");
        game.Seconds(0.5);
        Assert.False(game.IsShown("SettingsPanel"));
    }

    [Fact]
    public void The_window_row_follows_a_fullscreen_toggle_made_at_the_window_while_the_screen_is_open()
    {
        using var game = AtMenu();
        OpenSettings(game);
        // The chosen button in a row is told by its image: visible when picked, fully transparent
        // when not.
        bool Picked(string name) => game.Find(name)!.GetComponent<UiImage>()!.Color.A > 0f;
        Assert.True(Picked("WindowWINDOWED"));

        // What the desktop host writes back when F11 toggles the window.
        game.World.Rendering().Display.Fullscreen = true;
        game.Step();
        Assert.True(Picked("WindowFULLSCREEN"));
        Assert.False(Picked("WindowWINDOWED"));

        // And back again, so the row follows the display's state both ways and not just the first
        // change.
        game.World.Rendering().Display.Fullscreen = false;
        game.Step();
        Assert.True(Picked("WindowWINDOWED"));
    }

    [Fact]
    public void With_the_keys_the_volume_steps_the_focus_moves_down_and_escape_closes()
    {
        using var game = AtMenu();
        OpenSettings(game);
        var focus = UiFocusSystem.Current!;
        Assert.Equal("MusicVolume", focus.Focused!.Name);
        Press(game, Key.Left); // the first key only shows the focus ring
        Assert.Equal(100, GameSettings.MusicVolume);
        Press(game, Key.Left);
        Press(game, Key.Left);
        // Each arrow press moves the volume by 10, so two presses take 100 to 80 and one press
        // back gives 90.
        Assert.Equal(80, GameSettings.MusicVolume);
        Press(game, Key.Right);
        Assert.Equal(90, GameSettings.MusicVolume);
        Assert.Equal("MusicVolume", focus.Focused!.Name); // the slider kept the arrows

        // Left and Right belong to the slider, while Up and Down still move the focus between
        // rows.
        Press(game, Key.Down);
        Assert.Equal("EffectsVolume", focus.Focused!.Name);
        Press(game, Key.Escape);
        game.Seconds(0.5);
        Assert.False(game.IsShown("SettingsPanel"));
    }

    [Fact]
    public void Reset_progress_asks_twice_then_clears_with_a_backup_and_starts_over_at_the_consent()
    {
        var folder = Path.Combine(Path.GetTempPath(), "laneflight-reset-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var game = AtMenu(folder);
            // An amount far from the 50 gems of a fresh start, so cleared and kept can't be
            // mistaken for each other.
            GameManager.Gems = 900;
            // Puts the 900 on disk before the reset; the backup is searched for it below.
            Preferences.Save();
            OpenSettings(game);

            game.Click("ResetProgressButton");
            Assert.Equal(1, SettingsPanel.Instance!.resetStep);
            Assert.True(game.IsShown("ResetQuestion"));
            // The confirm button takes no click until it has been up for ArmSeconds, so each
            // confirm needs this wait first.
            game.Seconds(ConfirmArming.ArmSeconds);
            game.Click("ConfirmResetButton");
            Assert.Equal(900, GameManager.Gems); // asked a second time, nothing cleared yet
            Assert.True(game.IsShown("ResetQuestion"));
            // Cancelling at the second question drops the whole reset. The next attempt starts
            // from the first question and needs both confirms again.
            game.Click("CancelResetButton");
            Assert.False(game.IsShown("ResetQuestion"));

            game.Click("ResetProgressButton");
            game.Seconds(ConfirmArming.ArmSeconds);
            game.Click("ConfirmResetButton");
            game.Seconds(ConfirmArming.ArmSeconds);
            game.Click("ConfirmResetButton");
            Assert.Equal(50, GameManager.Gems);
            // The label is checked as well as the value, since the counter on screen must follow
            // the reset without a scene change.
            Assert.Equal("50", GameManager.Instance!.GemsText!.Text);
            Assert.False(GameManager.TutorialPassed);
            Assert.True(game.IsShown("PrivacyCanvas"));
            // Exactly one backup: the attempt that was cancelled must not have left any.
            var backup = Assert.Single(Directory.GetFiles(folder, "prefs.json.reset-*"));
            Assert.Contains("900", File.ReadAllText(backup));

            game.Seconds(0.5);
            // Accepting leads to a run and not to the menu, because the tutorial counts as not
            // passed again.
            game.Click("AcceptButton");
            game.Until(() => game.ActiveScene == (int)SceneIndexs.Gameplay, what: "the tutorial run");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_reset_confirm_arms_late_moves_between_the_steps_and_a_double_click_clears_nothing()
    {
        using var game = AtMenu();
        GameManager.Gems = 900;
        OpenSettings(game);
        game.Click("ResetProgressButton");
        var confirm = game.Find("ConfirmResetButton")!.GetComponent<UiButton>()!;
        // Not armed yet, and it shows: drawn disabled, with its bar filling; Enter answers CANCEL.
        Assert.Equal(UiButtonState.Disabled, confirm.State);
        Assert.True(game.IsShown("ArmingBar"));
        Assert.Equal("CancelResetButton", UiFocusSystem.Current!.Focused!.Name);
        // The confirm button stands clear of the button that brought it up, so a double click on
        // that one can't land on it.
        Assert.False(game.Overlap("ResetProgressButton", "ConfirmResetButton"));
        // Clicked too early on purpose: the step must stay at 1.
        game.Click("ConfirmResetButton");
        Assert.Equal(1, SettingsPanel.Instance!.resetStep);

        game.Seconds(ConfirmArming.ArmSeconds);
        Assert.NotEqual(UiButtonState.Disabled, confirm.State);
        Assert.False(game.IsShown("ArmingBar"));
        // The place is remembered now because the button moves for the second question, and both
        // clicks below must hit the same point.
        var first = confirm.GetComponent<UiRect>()!.ScreenRect;
        var spot = new Vector2(first.X + first.Width / 2, first.Y + first.Height / 2);
        // A double-click, 80 ms apart, on the first question's confirm.
        game.Input.EndTouch(game.Input.BeginTouch(spot));
        game.Seconds(0.08);
        game.Input.EndTouch(game.Input.BeginTouch(spot));
        game.Seconds(1);
        Assert.Equal(900, GameManager.Gems);
        // Traced through: the first click moves step 1 to 2, CANCEL takes over that spot, and the
        // second click brings the step back to 0.
        Assert.Equal(0, SettingsPanel.Instance!.resetStep); // the second click met CANCEL, which now stands there

        game.Click("ResetProgressButton");
        game.Seconds(ConfirmArming.ArmSeconds);
        game.Click("ConfirmResetButton");
        Assert.Equal(2, SettingsPanel.Instance!.resetStep);
        Assert.Equal(UiButtonState.Disabled, confirm.State); // armed again for the second question
        // Asked without the second click this time, so the moved button can be seen while the
        // second question is still up.
        Assert.False(confirm.GetComponent<UiRect>()!.ScreenRect.Contains(spot));
        Assert.Equal(900, GameManager.Gems);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_reset_keeps_the_profile_leaderboard_and_daily_bests_unless_asked_to_clear_them(bool alsoServices)
    {
        var folder = Path.Combine(Path.GetTempPath(), "laneflight-reset-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The files are laid down before the game starts, so the local profile layer finds a
            // signed-in player, a leaderboard and one daily best.
            Directory.CreateDirectory(Path.Combine(folder, "daily"));
            File.WriteAllText(Path.Combine(folder, "profile.json"), """{ "version": 1, "signedIn": true, "player": "Ana", "players": [ { "name": "Ana" } ] }""");
            File.WriteAllText(Path.Combine(folder, "leaderboard.json"), """{ "version": 1, "leaderboards": {} }""");
            File.WriteAllText(Path.Combine(folder, "daily", "2026-12-31.json"), "{}");
            using var game = AtMenu(folder, localProfile: true);
            OpenSettings(game);
            game.Click("ResetProgressButton");
            Assert.Contains("are kept", game.Find("Kept")!.GetComponent<UiText>()!.Text, StringComparison.Ordinal);
            // Offered in the first question only, so it has to be clicked before the confirm; the
            // text must change from "are kept" to "go too".
            if (alsoServices) game.Click("ResetServicesButton");
            Assert.Contains(alsoServices ? "go too" : "are kept", game.Find("Kept")!.GetComponent<UiText>()!.Text, StringComparison.Ordinal);
            game.Seconds(ConfirmArming.ArmSeconds);
            game.Click("ConfirmResetButton");
            Assert.False(game.IsShown("ResetServicesButton")); // the second step only asks
            game.Seconds(ConfirmArming.ArmSeconds);
            game.Click("ConfirmResetButton");
            Assert.True(game.IsShown("PrivacyCanvas"));
            string profile = Path.Combine(folder, "profile.json");
            // A profile file may exist after clearing too, so what counts is whether the player's
            // name is still in it.
            Assert.Equal(!alsoServices, File.Exists(profile) && File.ReadAllText(profile).Contains("Ana", StringComparison.Ordinal));
            Assert.Equal(!alsoServices, File.Exists(Path.Combine(folder, "daily", "2026-12-31.json")));
            // Clearing sets three entries aside beside the preferences' own backup, which is left
            // out of the count. Entries are counted rather than files, so a folder set aside
            // counts as one.
            Assert.Equal(alsoServices ? 3 : 0, Directory.GetFileSystemEntries(folder, "*.reset-*").Count(e => !e.Contains("prefs.json", StringComparison.Ordinal)));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
