using Laneflight.Engine.Input;
using Laneflight.Engine.Ui.Focus;
using Laneflight.Game.Core;
using Laneflight.Game.Flow;
using Laneflight.Game.Tests.Support;
using Laneflight.Game.Vehicle;

namespace Laneflight.Game.Tests.Presentation;

/// <summary>The real screens driven with keys and a pad only, as a player without a mouse would.</summary>
public class KeyboardFocusTests
{
    private static string? Focused(GameHost game) => game.World.GetService<UiFocusSystem>()!.Focused?.Name;

    private static void Press(GameHost game, Key key) => game.TapKey(key);

    private static List<string?> Tabs(GameHost game, int count)
    {
        var seen = new List<string?>();
        for (int i = 0; i < count; i++)
        {
            Press(game, Key.Tab);
            seen.Add(Focused(game));
        }
        return seen;
    }

    [Fact]
    public void Consent_opens_on_accept_goes_round_in_reading_order_and_Enter_accepts()
    {
        using var game = new GameHost();
        game.Seconds(1);
        Assert.Equal("AcceptButton", Focused(game));
        Assert.Equal(new[] { "AcceptButton", "PrivacyLink", "TermsLink", "AcceptButton" }, Tabs(game, 4)); // the first shows the ring
        Press(game, Key.Up);
        Assert.Equal("PrivacyLink", Focused(game)); // the nearer of the two links above, left first on a tie
        Press(game, Key.Right);
        Assert.Equal("TermsLink", Focused(game));
        Press(game, Key.Down);
        Assert.Equal("AcceptButton", Focused(game));
        Press(game, Key.Escape); // nothing to go back to
        Assert.False(GameManager.PrivacyAccepted);

        Press(game, Key.Enter);
        Assert.True(GameManager.PrivacyAccepted);
        game.Until(() => game.IsShown("TutorialPanel"), what: "the tutorial");
        game.Step();
        Assert.Equal("CloseButton", Focused(game));
        Press(game, Key.Left); // as the card says: the arrow keys work too
        Assert.True(VehicleController.canMove);
        Assert.False(game.IsShown("TutorialPanel"));
        Assert.Null(Focused(game)); // the HUD's buttons are not for the keys, which now steer
    }

    [Fact]
    public void Pause_and_game_over_panels_go_by_keys_and_Escape_backs_out()
    {
        using var ad = new AdRun(rewardedReady: false);
        var game = ad.Game;
        Assert.Null(Focused(game));
        Press(game, Key.Escape); // pauses, and shows the ring on the panel: the player is on the keys
        game.Until(() => ad.Run.animator!.IsInState("PauseOpen"), 1, "the pause panel");
        game.Step();
        Assert.Equal("ResumeButton", Focused(game));
        Press(game, Key.Down);
        Assert.Equal("ControlsToggle", Focused(game));
        Press(game, Key.Enter);
        Assert.Equal(Control.Button, GameManager.CurrentControl);
        Press(game, Key.Down);
        Assert.Equal("MenuButton", Focused(game));
        game.Click("SettingsButton"); // a screen over the pause panel keeps the run paused
        game.Seconds(0.5);
        Press(game, Key.P);
        Assert.True(ad.Run.IsPaused);
        Press(game, Key.Escape); // closes the settings (their cancel button), not the pause
        game.Seconds(0.5);
        Assert.True(ad.Run.IsPaused);
        Assert.Equal("SettingsButton", Focused(game)); // back where it was: the click had moved it there
        Press(game, Key.Escape); // closes the panel (its resume button), once
        Assert.False(ad.Run.IsPaused);
        game.Seconds(4.2);
        Assert.True(VehicleController.canMove);

        ad.Crash();
        ad.UntilGameOverPanel();
        game.Step();
        Assert.Equal("PlayAgainButton", Focused(game));
        // The crash recap's replay sits higher, beside the panel, so it reads first; then the row, left to right, round.
        Assert.Equal(new[] { "ReplayButton", "GameOverMenuButton", "PlayAgainButton" }, Tabs(game, 3));
        Press(game, Key.Right); // on to the recap card beside the panel
        Assert.Equal("ReplayButton", Focused(game));
        Press(game, Key.Left);
        Assert.Equal("PlayAgainButton", Focused(game));
        Press(game, Key.Left);
        Assert.Equal("GameOverMenuButton", Focused(game));
        Press(game, Key.Escape);
        game.Until(ad.InMenu, what: "the menu");
        game.Step();
        Assert.Equal("PlayButton", Focused(game));
        Press(game, Key.Space);
        game.Until(() => game.ActiveScene == (int)SceneIndexs.Gameplay, what: "a new run");
    }
}
