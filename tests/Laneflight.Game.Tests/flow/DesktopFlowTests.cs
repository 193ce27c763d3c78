/*
 * Covers playing with a keyboard and a window: Escape and the quit question, R and Enter on the
 * game-over card, and where the menu's buttons stand against the ad banner. Menu tests start from
 * a MenuGame. Card tests start from an AdRun with no rewarded ad ready, so a crash leads to the
 * card without a free-life offer in between. Keys go in through the game's input and take effect
 * as the game steps; the layout tests compare canvas rectangles after one step.
 */
using Laneflight.Engine.Input;
using Laneflight.Engine.Ui;
using Laneflight.Game.Core;
using Laneflight.Game.Flow;
using Laneflight.Game.Services.HouseAds;
using Laneflight.Game.Tests.Support;

namespace Laneflight.Game.Tests.Flow;

public class DesktopFlowTests
{
    private static void Tap(GameHost game, Key key) => game.TapKey(key);

    [Theory]
    [InlineData("button")]
    [InlineData("Escape")]
    public void The_menu_asks_before_it_quits_and_keeps_playing_on_a_second_escape(string how)
    {
        using var g = new MenuGame();
        if (how == "button") g.Game.Click("QuitButton");
        else Tap(g.Game, Key.Escape);
        Assert.True(g.Game.IsShown("QuitQuestion"));
        Assert.False(g.Game.World.QuitRequested);

        // Escape on the open question closes it and does not confirm it; QuitRequested is set only
        // after the confirm button.
        Tap(g.Game, Key.Escape);
        Assert.False(g.Game.IsShown("QuitQuestion"));
        Assert.False(g.Game.World.QuitRequested);

        g.Game.Click("QuitButton");
        g.Game.Click("ConfirmQuitButton");
        Assert.True(g.Game.World.QuitRequested);
    }

    [Fact]
    public void In_the_garage_escape_goes_back_instead_of_asking_to_quit()
    {
        using var g = new MenuGame();
        g.Game.Click("GarageButton");
        Tap(g.Game, Key.Escape);
        Assert.False(g.Menu.IsCarSelectionOpen);
        Assert.False(g.Game.IsShown("QuitQuestion"));
    }

    [Theory]
    [InlineData(Key.R)]
    [InlineData(Key.Enter)]
    public void On_the_game_over_card_R_or_Enter_plays_again(Key key)
    {
        using var r = new AdRun(rewardedReady: false);
        var firstRun = r.Run;
        r.Crash();
        r.UntilGameOverPanel();
        r.Game.Step();
        Tap(r.Game, key);
        // The scene index is Gameplay before and after, so a new run can be told only by its
        // Gameplay instance.
        r.Game.Until(() => Gameplay.Instance is { } run && run != firstRun, what: "a new run");
        Assert.Equal((int)SceneIndexs.Gameplay, r.Game.ActiveScene);
    }

    // Still steering at the crash: a held arrow and a few quick taps as the card comes up must not
    // move its focus, so the Enter that follows plays again instead of pressing another button.
    [Fact]
    public void Arrows_from_the_crash_leave_the_game_over_card_on_play_again()
    {
        using var r = new AdRun(rewardedReady: false);
        var firstRun = r.Run;
        r.Game.Input.PressKey(Key.Left); // towards MENU, left of PLAY AGAIN
        r.Crash();
        r.UntilGameOverPanel();
        // Left stays down from before the crash while these taps come, so both a held key and
        // fresh presses try to move the focus.
        foreach (var key in new[] { Key.Up, Key.Left, Key.Left })
        {
            r.Game.Input.TapKey(key);
            r.Game.Step(2);
        }
        r.Game.Seconds(UiFocusSystemRepeat);
        Assert.Equal("PlayAgainButton", Engine.Ui.Focus.UiFocusSystem.Current!.Focused!.Name);
        // The arrow is let go only after the focus was checked, so the check covers the whole time
        // it was held.
        r.Game.Input.ReleaseKey(Key.Left);
        Tap(r.Game, Key.Enter);
        r.Game.Until(() => Gameplay.Instance is { } run && run != firstRun, what: "a new run");
    }

    /// <summary>
    /// Long enough for a held arrow to pass the repeat delay and then repeat about four times, if
    /// the card listened to it.
    /// </summary>
    private const double UiFocusSystemRepeat = Engine.Ui.Focus.UiFocusSystem.RepeatDelay + 4 * Engine.Ui.Focus.UiFocusSystem.RepeatInterval;

    [Fact]
    public void R_while_the_game_over_card_slides_in_does_nothing()
    {
        using var r = new AdRun(rewardedReady: false);
        r.Crash();
        r.Game.Until(() => r.Game.IsShown("GameOverPanel"), 5, "the game-over panel");
        // The wait above ends as soon as the panel is shown, without UntilGameOverPanel, so R
        // falls while the card is still coming in. A press that counted would have begun loading a
        // scene.
        Tap(r.Game, Key.R);
        Assert.False(GameManager.Instance!.isLoadingScene);
    }

    [Fact]
    public void The_menu_bottom_row_clears_the_banner()
    {
        using var g = new MenuGame();
        g.Game.Step();
        // The canvas is 720 high with y growing downwards, so the banner's top edge is 720 less
        // its margin and its height. A button clears it when its bottom is at least 16 smaller
        // than that.
        float bannerTop = 720 - HouseAdScreens.BannerMargin - HouseAdScreens.BannerSize.Y;
        foreach (string name in new[] { "PlayButton", "GarageButton", "DailyRoadButton" })
        {
            float bottom = g.Game.Find(name)!.GetComponent<UiRect>()!.CanvasRect.Bottom;
            Assert.True(bannerTop - bottom >= 16, $"{name} ends {bannerTop - bottom} px above the banner");
        }
    }

    [Fact]
    public void The_daily_streak_is_a_line_of_its_button_clear_of_play()
    {
        using var g = new MenuGame();
        g.Game.Step();
        var streak = g.Game.Find("DailyStreak")!.GetComponent<UiRect>()!.CanvasRect;
        var daily = g.Game.Find("DailyRoadButton")!.GetComponent<UiRect>()!.CanvasRect;
        var best = g.Game.Find("DailyBest")!.GetComponent<UiRect>()!.CanvasRect;
        var play = g.Game.Find("PlayButton")!.GetComponent<UiRect>()!.CanvasRect;
        // The streak must lie inside the button's rectangle on all four sides, so a longer text or
        // a smaller button can break this.
        Assert.True(streak.Left >= daily.Left && streak.Right <= daily.Right && streak.Top >= daily.Top && streak.Bottom <= daily.Bottom, $"streak {streak} on {daily}");
        Assert.True(streak.Top >= best.Bottom, "the streak under the day's best");
        Assert.True(streak.Left - play.Right >= 16, $"{streak.Left - play.Right} px right of PLAY");

        // The board's line under it stays out of the banner.
        float bannerTop = 720 - HouseAdScreens.BannerMargin - HouseAdScreens.BannerSize.Y;
        var menu = Engine.Objects.GameObject.FindObjectOfType<Laneflight.Game.Daily.DailyRoadMenu>()!;
        // Both lines are checked by their rectangles, whichever of them is being shown: they must
        // fit between the button's bottom and the banner's top.
        foreach (var line in new[] { menu.boardText!.GameObject, menu.offlineMark! })
        {
            var r = line.GetComponent<UiRect>()!.CanvasRect;
            Assert.True(r.Top >= daily.Bottom && r.Bottom <= bannerTop, $"{line.Name} {r} between {daily.Bottom} and {bannerTop}");
        }
    }
}
