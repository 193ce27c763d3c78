/*
 * Plays the real game on a headless host with the house-ad network installed and checks what its
 * card and banner do to scenes, gems and controls. HouseRun installs the network and the
 * preferences before the game starts, then steps frames until the menu is ready. A test then waits
 * for an ad to load, clicks by object name, advances game time and reads the result from the
 * screen or from AdsManager and GameManager. Those two are reached through static members, so a
 * test holds its run in a using declaration that disposes the host at the end.
 */
using Laneflight.Engine.Storage;
using Laneflight.Game.Core;
using Laneflight.Game.Flow;
using Laneflight.Game.Services;
using Laneflight.Game.Services.HouseAds;
using Laneflight.Game.Tests.Support;
using Laneflight.Game.Vehicle;

namespace Laneflight.Game.Tests.PlatformServices;

public class HouseAdsTests
{
    /// <summary>A returning player's game on the house-ad network, up to the menu.</summary>
    private sealed class HouseRun : IDisposable
    {
        public HouseRun(HouseAdMode mode)
        {
            // GameHost calls this after input, UI and audio are installed but before
            // GameSetup.Install, so the network and both preferences are in place when the game
            // starts. Network is assigned here, which is why its null! initializer is never seen
            // after construction.
            Game = new GameHost(beforeStart: world =>
            {
                Network = HouseAdNetwork.Install(world, mode);
                Preferences.SetInt("TutorialPassed", 1);
                Preferences.SetInt("privacyAccepted", 1);
            });
            Game.Until(InMenu, 8, "the menu");
        }

        public GameHost Game { get; }
        public HouseAdNetwork Network { get; private set; } = null!;
        public HouseAdCard Card => Network.Screens!.Card;

        /// <summary>
        /// The scene index alone is not enough: isLoadingScene must also have cleared, so that
        /// clicks do not land during a load.
        /// </summary>
        public bool InMenu() => Game.ActiveScene == (int)SceneIndexs.MainMenu && !GameManager.Instance!.isLoadingScene;

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// Times run from the click, which itself takes two frames of 1/60 s. The close button is still
    /// hidden at about 1.6 s, shown at about 2.2 s, and the menu is still the active scene at about
    /// 7.2 s.
    /// </summary>
    [Fact]
    public void The_interstitial_card_holds_the_scene_change_until_closed_and_offers_its_close_after_two_seconds()
    {
        using var r = new HouseRun(HouseAdMode.Ready);
        r.Game.Until(() => AdsManager.IsInterstitialLoaded, 3, "an interstitial");
        Engine.Timing.Time.TimeScale = 0f; // as a change from the pause panel starts: the card counts in real time
        r.Game.Click("PlayButton");
        r.Game.Step(2);
        Assert.True(r.Card.IsShowing);
        Assert.True(r.Game.IsShown("CloseWait"));
        Assert.False(r.Game.IsShown("HouseAdCloseButton"));
        r.Game.Seconds(1.5);
        Assert.False(r.Game.IsShown("HouseAdCloseButton"));
        r.Game.Seconds(0.6);
        Assert.True(r.Game.IsShown("HouseAdCloseButton"));
        r.Game.Seconds(5);
        Assert.Equal((int)SceneIndexs.MainMenu, r.Game.ActiveScene);

        r.Game.Click("HouseAdCloseButton");
        Assert.False(r.Card.IsShowing);
        r.Game.Until(() => r.Game.ActiveScene == (int)SceneIndexs.Gameplay && !GameManager.Instance!.isLoadingScene, 5, "the run");
        // The test set the scale to 0 and never resets it, so the scene change itself has to bring
        // it back to 1.
        Assert.Equal(1f, Engine.Timing.Time.TimeScale);
    }

    [Fact]
    public void An_interstitial_left_open_closes_itself_and_the_run_starts_without_the_card_over_it()
    {
        using var r = new HouseRun(HouseAdMode.Ready);
        r.Game.Until(() => AdsManager.IsInterstitialLoaded, 3, "an interstitial");
        r.Game.Click("PlayButton");
        r.Game.Step(2);
        Assert.True(r.Card.IsShowing);
        // Stops one second short of the card's own limit to show that it is still up; the wait
        // below then covers both its closing and the scene load.
        r.Game.Seconds(HouseAdCard.InterstitialLongest - 1);
        Assert.True(r.Card.IsShowing);
        Assert.Equal((int)SceneIndexs.MainMenu, r.Game.ActiveScene);
        r.Game.Until(() => r.Game.ActiveScene == (int)SceneIndexs.Gameplay && !GameManager.Instance!.isLoadingScene, 5, "the run");
        Assert.False(r.Card.IsShowing);
        // The card's limit has to stay below the manager's timeout, so that the card has closed
        // itself before the manager stops waiting for it.
        Assert.True(HouseAdCard.InterstitialLongest < AdsManager.InterstitialTimeoutSeconds);
    }

    /// <summary>
    /// A closeAfter of -1 means the card is never closed by hand. Closing at 2 or 4.5 seconds pays
    /// nothing, while letting the countdown finish pays 100, so the countdown must last longer than
    /// 4.5 seconds and end within about 8.
    /// </summary>
    [Theory]
    [InlineData(2.0, 0)]
    [InlineData(4.5, 0)]
    [InlineData(-1, 100)]
    public void A_rewarded_card_grants_only_when_its_countdown_runs_out_and_exactly_once(double closeAfter, int gems)
    {
        using var r = new HouseRun(HouseAdMode.Ready);
        r.Game.Until(() => AdsManager.IsRewardedAdLoaded, 3, "a rewarded ad");
        int wallet = GameManager.Gems;
        AdsManager.Instance.ShowRewardedAd(RewardType.Gems100, "plinket_rewarded_menu_currency");
        r.Game.Step(2);
        Assert.True(r.Card.IsShowing);
        Assert.False(AdsManager.IsRewardedAdLoaded); // one show at a time
        if (closeAfter >= 0)
        {
            r.Game.Seconds(closeAfter);
            r.Game.Click("HouseAdCloseButton");
        }
        else
        {
            // Enter, pressed out of habit while the reward counts down, does not close the card.
            r.Game.Seconds(1);
            r.Game.Input.PressKey(Engine.Input.Key.Enter);
            r.Game.Step(2);
            r.Game.Input.ReleaseKey(Engine.Input.Key.Enter);
            Assert.True(r.Card.IsShowing);
        }
        // Also runs after an early close, long enough for a reward still counting down to show up
        // in the wallet.
        r.Game.Seconds(7);
        Assert.False(r.Card.IsShowing);
        Assert.Equal(wallet + gems, GameManager.Gems);
        // Three more seconds would reveal a second grant.
        r.Game.Seconds(3);
        Assert.Equal(wallet + gems, GameManager.Gems);
    }

    [Theory]
    [InlineData(HouseAdMode.Ready, true, 3)]
    [InlineData(HouseAdMode.Slow, true, 14)]
    [InlineData(HouseAdMode.Fail, false, 20)]
    [InlineData(HouseAdMode.Never, false, 20)]
    public void Each_mode_reaches_the_menu_and_loads_as_it_says(HouseAdMode mode, bool loads, double within)
    {
        using var r = new HouseRun(mode);
        // Calls RunUntil directly because false is the expected result for Fail and Never;
        // Game.Until would fail the test on a timeout.
        bool loaded = r.Game.Host.RunUntil(() => AdsManager.IsRewardedAdLoaded && AdsManager.IsInterstitialLoaded, within);
        Assert.Equal(loads, loaded);
        // Fail still initializes and only its loads fail, whereas Never leaves the manager
        // uninitialized.
        Assert.Equal(mode != HouseAdMode.Never, AdsManager.Instance.IsInitialized);
        if (mode == HouseAdMode.Slow) Assert.False(r.Game.World.Clock.RealTime < 8, "slow loads take their time");

        // Asked anyway, a show that cannot happen ends at once without a reward.
        if (loads) return;
        int wallet = GameManager.Gems;
        AdsManager.Instance.ShowRewardedAd(RewardType.Gems100);
        r.Game.Seconds(1);
        Assert.False(r.Card.IsShowing);
        Assert.Equal(wallet, GameManager.Gems);

        // A scene change that allows an interstitial finds none and goes straight on, the count untouched.
        r.Game.Click("PlayButton");
        r.Game.Until(() => r.Game.ActiveScene == (int)SceneIndexs.Gameplay && !GameManager.Instance!.isLoadingScene, 5, "the run");
        Assert.Equal(0, AdsManager.Instance.InterstitialCountdown);
        Assert.False(r.Card.IsShowing);
    }

    [Fact]
    public void The_banner_covers_no_control_of_the_menu_or_the_garage()
    {
        using var r = new HouseRun(HouseAdMode.Ready);
        r.Game.Until(() => r.Game.IsShown("HouseAdBanner"), 4, "the banner on the menu");
        AssertNothingUnder();
        r.Game.Click("GarageButton");
        r.Game.Seconds(1);
        Assert.True(r.Game.IsShown("HouseAdBanner"));
        AssertNothingUnder();

        // Checks the current screen, so it is called once for the menu and again after the garage
        // opens.
        void AssertNothingUnder()
        {
            var banner = r.Game.Find("HouseAdBanner")!.GetComponent<Engine.Ui.UiRect>()!.ScreenRect;
            var buttons = new List<Engine.Ui.UiButton>();
            r.Game.World.FindObjectsOfType(buttons);
            foreach (var button in buttons)
            {
                // Buttons that are inactive or disabled cannot be pressed, so the banner may lie
                // over them.
                if (!button.IsActiveAndEnabled) continue;
                var rect = button.GameObject.GetComponent<Engine.Ui.UiRect>()!.ScreenRect;
                // The comparisons are strict, so touching edges do not count: a button whose
                // Bottom is 100 passes under a banner whose Top is 100.
                bool overlaps = rect.Left < banner.Right && banner.Left < rect.Right && rect.Top < banner.Bottom && banner.Top < rect.Bottom;
                Assert.False(overlaps, $"the banner covers '{button.Name}'");
            }
        }
    }

    [Fact]
    public void The_banner_comes_with_the_menu_and_goes_while_the_run_moves()
    {
        using var r = new HouseRun(HouseAdMode.Ready);
        r.Game.Until(() => r.Game.IsShown("HouseAdBanner"), 4, "the banner on the menu");
        r.Game.Until(() => AdsManager.IsInterstitialLoaded, 3, "an interstitial");
        r.Network.Screens!.Card.Close(); // nothing on show: closing does nothing
        r.Game.Click("PlayButton");
        // Waits past the two seconds during which the interstitial hides its close button; an
        // earlier click would throw because no active object has that name.
        r.Game.Seconds(2.5);
        r.Game.Click("HouseAdCloseButton");
        r.Game.Until(() => VehicleController.canMove, 20, "the run to move");
        Assert.False(r.Game.IsShown("HouseAdBanner"));
        AdsManager.Instance.ShowBannerBottom(); // as the tutorial's close asks
        // Gives a banner that arrives late time to appear before the check.
        r.Game.Seconds(3);
        Assert.False(r.Game.IsShown("HouseAdBanner"));
    }
}
