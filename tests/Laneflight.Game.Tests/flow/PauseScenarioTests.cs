/*
 * Takes a returning player's moving run through the pause button, the resume countdown, the pause
 * keys, a loss of window focus and the way back to the menu. Each test gets its host from
 * RunningGame, then owns and disposes it. From there it clicks buttons, presses keys or calls
 * Gameplay.Instance directly, and steps the host so the effects can happen. The results are read
 * mostly from static state, VehicleController.canMove, Time.TimeScale and Gameplay.Instance,
 * together with which panels are shown.
 */
using Laneflight.Engine.Input;
using Laneflight.Engine.Storage;
using Laneflight.Engine.Timing;
using Laneflight.Game.Core;
using Laneflight.Game.Flow;
using Laneflight.Game.Tests.Support;
using Laneflight.Game.Vehicle;

namespace Laneflight.Game.Tests.Flow;

public class PauseScenarioTests
{
    /// <summary>A returning player's run, moving.</summary>
    private static GameHost RunningGame()
    {
        // Both flags must be stored before the host starts, because start-up reads them to choose
        // the first scene. Without them the host would stop at the consent screen or enter the
        // tutorial run, and the wait for the menu would fail.
        var game = new GameHost(beforeStart: _ =>
        {
            Preferences.SetInt("TutorialPassed", 1);
            Preferences.SetInt("privacyAccepted", 1);
        });
        game.Until(() => game.ActiveScene == (int)SceneIndexs.MainMenu && !GameManager.Instance!.isLoadingScene, what: "the menu");
        game.Click("PlayButton");
        game.Until(() => VehicleController.canMove, what: "the run to move");
        return game;
    }

    [Fact]
    public void Later_runs_start_moving_at_once_with_the_stored_scheme()
    {
        using var game = RunningGame();
        Assert.False(game.IsShown("TutorialPanel"));
        Assert.False(game.IsShown("GemsText"));
        Assert.True(game.IsShown("Score"));
    }

    [Fact]
    public void Pause_stops_time_and_resume_counts_down_three_two_one_go_before_moving_four_seconds_later()
    {
        using var game = RunningGame();
        game.Click("PauseButton");
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(VehicleController.canMove);
        Assert.False(game.IsShown("MainPanel"));
        game.Seconds(1);
        Assert.True(game.IsShown("PausePanel"));
        // The wait is longer than the four-second countdown, so a pause that ended by itself would
        // show up here.
        game.Seconds(5);
        Assert.False(VehicleController.canMove);

        game.Click("ResumeButton");
        var run = Gameplay.Instance!;
        var seen = new List<(string Text, double At)>();
        double start = game.World.Clock.GameTime;
        // The limit of 10 game seconds makes a countdown that never ends fail in the assertions
        // below instead of looping forever.
        while (!VehicleController.canMove && game.World.Clock.GameTime - start < 10)
        {
            var text = run.StartText!.Text;
            // Only a change of text is recorded, with its time since the resume click, so the list
            // holds about ("3", 0), ("2", 1), ("1", 2), ("GO!", 3) however many frames each text
            // stays.
            if (seen.Count == 0 || seen[^1].Text != text) seen.Add((text, game.World.Clock.GameTime - start));
            game.Step();
        }
        double moved = game.World.Clock.GameTime - start;

        Assert.Equal(new[] { "3", "2", "1", "GO!" }, seen.Select(s => s.Text));
        for (int i = 1; i < seen.Count; i++) Assert.Equal(1.0, seen[i].At - seen[i - 1].At, 1);
        Assert.Equal(4.0, moved, 1);
        Assert.False(game.IsShown("CountDownPanel"));
        Assert.False(game.IsShown("PausePanel"));
    }

    [Fact]
    public void A_second_pause_during_the_countdown_starts_a_second_one_and_the_first_to_end_releases_the_run()
    {
        using var game = RunningGame();
        var run = Gameplay.Instance!;
        run.PauseGame();
        game.Step();
        run.ResumeGame();
        game.Seconds(1.5);         // the first countdown is at "2"
        run.PauseGame();
        game.Seconds(3);           // stands still
        Assert.False(VehicleController.canMove);
        run.ResumeGame();          // the second starts at "3" while the first goes on
        // The first countdown had run 1.5 of its 4 seconds and stood still during the pause, so it
        // needs 2.5 more and is over after 2.6. The second alone would still have 1.4 seconds to
        // go.
        game.Seconds(2.6);
        Assert.True(VehicleController.canMove);
        Assert.False(game.IsShown("CountDownPanel"));
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.P)]
    public void Keys_pause_a_moving_run_and_resume_from_the_pause_panel(Key key)
    {
        using var game = RunningGame();
        game.Input.PressKey(key);
        game.Step();
        // The key is released and a step run before it is pressed again, so that the second press
        // counts as a new one.
        game.Input.ReleaseKey(key);
        game.Step();
        Assert.True(Gameplay.Instance!.IsPaused);
        game.Input.PressKey(key);
        game.Step();
        game.Input.ReleaseKey(key);
        game.Step();
        Assert.False(Gameplay.Instance!.IsPaused);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Losing_the_window_focus_pauses_a_moving_run_only()
    {
        using var game = RunningGame();
        game.World.NotifyFocusChanged(false);
        Assert.True(Gameplay.Instance!.IsPaused);
        // Getting the focus back does not resume the run. The player has to do that.
        game.World.NotifyFocusChanged(true);
        game.World.NotifyFocusChanged(false);
        Assert.True(Gameplay.Instance!.IsPaused); // still the one pause, no second trigger
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void Back_to_the_menu_from_the_pause_panel()
    {
        using var game = RunningGame();
        Gameplay.Instance!.PauseGame();
        game.Seconds(0.5);
        game.Click("MenuButton");
        game.Until(() => game.ActiveScene == (int)SceneIndexs.MainMenu && !GameManager.Instance!.isLoadingScene, what: "the menu");
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(game.IsShown("GemsText"));
        Assert.Null(Gameplay.Instance);
    }
}
