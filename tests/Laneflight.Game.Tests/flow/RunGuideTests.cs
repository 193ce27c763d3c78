/*
 * Plays a fresh game up to the closed tutorial card and checks which hint the run guide offers as
 * each thing is tried. TutorialRun builds that state, Hold turns a key press into a timed one, and
 * Guide reads the component whose Hint is compared. Hints are compared as exact text, so rewording
 * one in the game means changing it here too.
 */
using Laneflight.Engine.Input;
using Laneflight.Engine.Storage;
using Laneflight.Game.Core;
using Laneflight.Game.Flow;
using Laneflight.Game.Tests.Support;
using Laneflight.Game.Vehicle;

namespace Laneflight.Game.Tests.Flow;

public class RunGuideTests
{
    /// <summary>
    /// Looked up at each read rather than kept, so after PlayAgain it finds the guide of the run
    /// now loaded.
    /// </summary>
    private static RunGuide Guide => Engine.Objects.GameObject.FindObjectOfType<RunGuide>()!;

    /// <summary>
    /// The caller owns the returned game and must dispose it.
    /// </summary>
    private static GameHost TutorialRun()
    {
        var game = new GameHost();
        game.Seconds(1);
        game.Click("AcceptButton");
        game.Until(() => game.IsShown("TutorialPanel"), what: "the tutorial card");
        game.Click("CloseButton");
        game.Step();
        return game;
    }

    private static void Hold(GameHost game, Key key, double seconds)
    {
        game.Input.PressKey(key);
        game.Seconds(seconds);
        // The step after the release lets the guide see the key up before the caller reads the
        // hint.
        game.Input.ReleaseKey(key);
        game.Step();
    }

    [Fact]
    public void After_the_tutorial_card_the_run_shows_the_next_thing_to_try_until_each_is_done_once()
    {
        using var game = TutorialRun();
        Assert.True(VehicleController.canMove);
        Assert.Equal("Press \u2190 or A", Guide.Hint);
        Assert.True(game.IsShown("RunGuideHint"));

        Hold(game, Key.Right, 0.1); // a tap the other way is not what the hint asks
        Assert.Equal("Press \u2190 or A", Guide.Hint);
        Hold(game, Key.A, 0.1);
        Assert.Equal("Hold \u2190 or \u2192", Guide.Hint);

        Hold(game, Key.Right, 0.2); // too short for a hold
        Assert.Equal("Hold \u2190 or \u2192", Guide.Hint);
        Hold(game, Key.Right, RunGuide.HoldSeconds + 0.1);
        Assert.Equal("Pick up a gem", Guide.Hint);

        Gameplay.Instance!.CollectedGems = 1;
        game.Step();
        Assert.Null(Guide.Hint);
        Assert.False(game.IsShown("RunGuideHint"));
        Assert.False(RunGuide.IsActive);
    }

    [Fact]
    public void The_button_scheme_asks_for_a_held_side_button_and_a_new_run_goes_on_from_what_is_left()
    {
        using var game = TutorialRun();
        Hold(game, Key.Left, 0.1);
        GameManager.CurrentControl = Control.Button;
        Gameplay.Instance!.SetControls();
        game.Step();
        Assert.Equal("Hold a side button", Guide.Hint);

        // Kept for comparison: the old run is still the instance right after PlayAgain, so waiting
        // for any run would end too early.
        var firstRun = Gameplay.Instance;
        firstRun.PlayAgain();
        game.Until(() => Gameplay.Instance is { } run && run != firstRun && !GameManager.Instance!.isLoadingScene
            && Engine.Objects.GameObject.FindObjectOfType<Laneflight.Game.Presentation.StartingCutsceneEvents>() is null && VehicleController.canMove, 20, what: "the next run moving");
        game.Step();
        // The steering hint, done in the first run, is not asked for again.
        Assert.Equal("Hold a side button", Guide.Hint);
    }

    [Fact]
    public void A_player_who_passed_the_tutorial_before_sees_no_hints()
    {
        using var r = new AdRun(rewardedReady: false);
        r.Game.Step();
        Assert.Equal(0, Preferences.GetInt(RunGuide.SavedKey, 0));
        Assert.Null(Guide.Hint);
        Assert.False(r.Game.IsShown("RunGuideHint"));
    }
}
