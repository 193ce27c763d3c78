/*
 * Runs the game on the house-ad network and checks what its ads do to the player: interstitials
 * hold a scene change, rewarded cards pay once, and the banner keeps clear of the controls.
 * HouseRun starts a returning player's game in a chosen mode and waits for the menu. A test then
 * waits until AdsManager reports an ad as loaded, asks for a show and moves the game's clock on.
 * The banner and the cards draw their offers in turn from the same source, so several tests depend
 * on which offer has already been taken.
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
            Game = new GameHost(beforeStart: world =>
            {
                // Installed before the game starts, so start-up itself already runs on this
                // network and in this mode.
                Network = HouseAdNetwork.Install(world, mode);
                Preferences.SetInt("TutorialPassed", 1);
                // With both flags set the game goes to the menu by itself, which the wait below
                // relies on.
                Preferences.SetInt("privacyAccepted", 1);
            });
            Game.Until(InMenu, 8, "the menu");
            // These are about the card; the pacing by driving time has its own tests.
            AdsManager.Instance.interstitialDrivingSeconds = 0f;
        }

        public GameHost Game { get; }
        public HouseAdNetwork Network { get; private set; } = null!;
        public HouseAdCard Card => Network.Screens!.Card;

        public bool InMenu() => Game.ActiveScene == (int)SceneIndexs.MainMenu && !GameManager.Instance!.isLoadingScene;

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void The_interstitial_card_holds_the_scene_change_until_closed_and_offers_its_close_after_two_seconds()
    {
        using var r = new HouseRun(HouseAdMode.Ready);
        r.Game.Until(() => AdsManager.IsInterstitialLoaded, 3, "an interstitial");
        Engine.Timing.Time.TimeScale = 0f; // as a change from the pause panel starts: the card counts in real time
        r.Game.Click("PlayButton");
        r.Game.Step(2);
        Assert.True(r.Card.IsShowing);
        // The wait sign stands in for the close button until the two seconds are over.
        Assert.True(r.Game.IsShown("CloseWait"));
        Assert.False(r.Game.IsShown("HouseAdCloseButton"));
        // Two steps plus 1.5 seconds stay under the two-second wait; the further 0.6 seconds below
        // take it past.
        r.Game.Seconds(1.5);
        Assert.False(r.Game.IsShown("HouseAdCloseButton"));
        r.Game.Seconds(0.6);
        Assert.True(r.Game.IsShown("HouseAdCloseButton"));
        // Once the button is offered the card still waits for the player: five more seconds pass
        // and the scene has not changed.
        r.Game.Seconds(5);
        Assert.Equal((int)SceneIndexs.MainMenu, r.Game.ActiveScene);

        r.Game.Click("HouseAdCloseButton");
        Assert.False(r.Card.IsShowing);
        r.Game.Until(() => r.Game.ActiveScene == (int)SceneIndexs.Gameplay && !GameManager.Instance!.isLoadingScene, 5, "the run");
        // The change was asked for at a time scale of 0, so the run would stand still if the scene
        // change did not set it back to 1.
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
        // One second short of the card's limit it must still be up and still hold the menu; the
        // wait below then covers the closing and the scene load.
        r.Game.Seconds(HouseAdCard.InterstitialLongest - 1);
        Assert.True(r.Card.IsShowing);
        Assert.Equal((int)SceneIndexs.MainMenu, r.Game.ActiveScene);
        r.Game.Until(() => r.Game.ActiveScene == (int)SceneIndexs.Gameplay && !GameManager.Instance!.isLoadingScene, 5, "the run");
        Assert.False(r.Card.IsShowing);
        // The card has to close before the manager's own timeout. The other way round, the manager
        // could move on to the run with the card still over it.
        Assert.True(HouseAdCard.InterstitialLongest < AdsManager.InterstitialTimeoutSeconds);
    }

    /// <summary>
    /// A closeAfter of zero or more closes the card by hand after that many seconds. The value -1
    /// leaves it to run out, the one case that pays.
    /// </summary>
    [Theory]
    [InlineData(2.0, 0)]
    [InlineData(4.5, 0)]
    [InlineData(-1, 100)]
    public void A_rewarded_card_grants_only_when_its_countdown_runs_out_and_exactly_once(double closeAfter, int gems)
    {
        using var r = new HouseRun(HouseAdMode.Ready);
        r.Game.Until(() => AdsManager.IsRewardedAdLoaded, 3, "a rewarded ad");
        // Taken before the show, so the asserts measure the gain and do not depend on what the
        // wallet held at the start.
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
        // Long enough for the countdown to end in the untouched case. In the closed cases it would
        // reveal a reward still granted after the close.
        r.Game.Seconds(7);
        Assert.False(r.Card.IsShowing);
        Assert.Equal(wallet + gems, GameManager.Gems);
        // Three more seconds after the card has gone would show a second grant of the same reward.
        r.Game.Seconds(3);
        Assert.Equal(wallet + gems, GameManager.Gems);
    }

    /// <summary>
    /// The last value is the time limit in game seconds. Fail and Never get 20, more than the 14 in
    /// which Slow must load, so "did not load" is not just "not yet".
    /// </summary>
    [Theory]
    [InlineData(HouseAdMode.Ready, true, 3)]
    [InlineData(HouseAdMode.Slow, true, 14)]
    [InlineData(HouseAdMode.Fail, false, 20)]
    [InlineData(HouseAdMode.Never, false, 20)]
    public void Each_mode_reaches_the_menu_and_loads_as_it_says(HouseAdMode mode, bool loads, double within)
    {
        using var r = new HouseRun(mode);
        // RunUntil hands back whether the condition came true in time, so a mode that loads
        // nothing can be checked as an expected result.
        bool loaded = r.Game.Host.RunUntil(() => AdsManager.IsRewardedAdLoaded && AdsManager.IsInterstitialLoaded, within);
        Assert.Equal(loads, loaded);
        // Fail still initialises and then loads nothing; Never does not even get that far.
        Assert.Equal(mode != HouseAdMode.Never, AdsManager.Instance.IsInitialized);
        // Guards the mode itself: if Slow loaded in under 8 seconds of real time, it would no
        // longer test slow loading.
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

    /// <summary>
    /// Both views are checked because they have different buttons, and the banner stays up when the
    /// garage opens.
    /// </summary>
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

        void AssertNothingUnder()
        {
            var banner = r.Game.Find("HouseAdBanner")!.GetComponent<Engine.Ui.UiRect>()!.ScreenRect;
            var buttons = new List<Engine.Ui.UiButton>();
            r.Game.World.FindObjectsOfType(buttons);
            foreach (var button in buttons)
            {
                // The banner is itself a button and would overlap itself. Buttons that are not
                // active take no press, so they may lie beneath it.
                if (!button.IsActiveAndEnabled || button.Name == "HouseAdBanner") continue;
                var rect = button.GameObject.GetComponent<Engine.Ui.UiRect>()!.ScreenRect;
                // Strict comparisons let edges touch: if a button's Bottom and the banner's Top
                // are both 600, then 600 < 600 is false and nothing overlaps.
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
        // The play click brings an interstitial first; 2.5 seconds is past the two-second wait, so
        // its close button can be clicked.
        r.Game.Seconds(2.5);
        r.Game.Click("HouseAdCloseButton");
        r.Game.Until(() => VehicleController.canMove, 20, "the run to move");
        Assert.False(r.Game.IsShown("HouseAdBanner"));
        AdsManager.Instance.ShowBannerBottom(); // as the tutorial's close asks
        // Three seconds give the requested banner time to appear, so its absence means that the
        // request was not followed during the run.
        r.Game.Seconds(3);
        Assert.False(r.Game.IsShown("HouseAdBanner"));
    }

    // What the player owns or has maxed is never advertised; a table of what is owned and what the offers may name.
    [Theory]
    [InlineData(0, false, "Pip")]            // nothing bought: the first locked vehicle is the Cruiser
    [InlineData(1, false, "Cruiser")]        // the Cruiser bought: the next one
    [InlineData(7, true, "")]                // every vehicle bought and every upgrade maxed: neither is offered
    public void The_offers_never_name_a_vehicle_owned_or_an_upgrade_maxed(int owned, bool maxed, string notNamed)
    {
        using var game = new GameHost(beforeStart: _ =>
        {
            // Bought vehicles are stored as Car1, Car2 and so on. With owned at 0 the loop writes
            // nothing, and the vehicle at index 0 gets no key.
            for (int i = 1; i <= owned; i++) Preferences.SetInt("Car" + i, 1);
            if (!maxed) return;
            var ladders = Laneflight.Game.Progression.PowerUpLadders.Shipped;
            // The last value of each ladder is its top step, so storing it makes that upgrade
            // maxed.
            Preferences.SetInt("planePowerUp", ladders.Plane.PowerUpValue[^1]);
            Preferences.SetInt("MagnetPowerUp", ladders.Magnet.PowerUpValue[^1]);
            Preferences.SetInt("ShieldPowerUp", ladders.Shield.PowerUpValue[^1]);
        });
        var offers = new HouseAdOffers();
        // Ten draws give the different kinds of offer their turn; the two asserts after the loop
        // need both kinds to have had a chance to appear.
        var seen = Enumerable.Range(0, 10).Select(_ => offers.Next()).ToList();
        var names = Laneflight.Game.Progression.AllVehicles.Instance!.vehicleDescriptions.Select(d => d.name).ToArray();
        foreach (var offer in seen)
        {
            // Vehicles are bought in order here, so anything up to owned belongs to the player:
            // with owned at 1, vehicle 1 fails and vehicle 2 passes.
            if (offer.Place == HouseAdPlace.Garage) Assert.True(offer.Vehicle > owned, $"offers vehicle {offer.Vehicle}, owned up to {owned}");
            if (notNamed.Length > 0) Assert.DoesNotContain("The " + notNamed + " ", offer.Headline);
            Assert.DoesNotContain("lives", offer.Body);
        }
        // Index 0 needs no purchase, so names.Length - 1 vehicles can be bought. Garage offers
        // must appear below that number and must be gone once it is reached.
        Assert.Equal(owned < names.Length - 1, seen.Any(o => o.Place == HouseAdPlace.Garage));
        Assert.Equal(!maxed, seen.Any(o => o.Place == HouseAdPlace.Upgrades));
    }

    [Fact]
    public void A_click_on_the_banner_opens_the_garage_on_the_vehicle_it_shows_and_the_strip_moves_on()
    {
        using var r = new HouseRun(HouseAdMode.Ready);
        r.Game.Until(() => r.Game.IsShown("HouseAdBanner"), 4, "the banner on the menu");
        var banner = AdsBanner(r);
        // The offers take turns: wait for the locked-vehicle one (the first in turn comes first).
        Assert.Equal(HouseAdPlace.Garage, banner.Offer!.Place);
        // Kept before the click, because the click moves the strip on and the offer is replaced.
        int vehicle = banner.Offer.Vehicle;
        r.Game.Click("HouseAdBanner");
        var menu = Laneflight.Game.Progression.Menu.Instance!;
        Assert.True(menu.IsCarSelectionOpen);
        Assert.Equal(vehicle, menu.CurrentCar);
        Assert.True(r.Game.IsShown("BuyCarButton"));
        // Offer is null for a while between two offers, so the test waits for the next one before
        // reading it.
        r.Game.Until(() => banner.Offer is not null, 4, "the next offer on the strip");
        Assert.NotEqual(HouseAdPlace.Garage, banner.Offer!.Place);
    }

    [Fact]
    public void A_vehicle_bought_in_the_garage_while_the_banner_names_it_takes_it_off_the_banner()
    {
        using var r = new HouseRun(HouseAdMode.Ready);
        r.Game.Until(() => r.Game.IsShown("HouseAdBanner"), 4, "the banner on the menu");
        var banner = AdsBanner(r);
        Assert.Equal(HouseAdPlace.Garage, banner.Offer!.Place);
        int vehicle = banner.Offer.Vehicle;
        // The player goes to the garage by its own button, not the banner, and buys what it names.
        var menu = Laneflight.Game.Progression.Menu.Instance!;
        // The car selection is opened through the menu and stepped forward until it stands on the
        // advertised vehicle, since the buy button acts on the vehicle shown.
        menu.OpenCarSelection();
        while (menu.CurrentCar != vehicle) menu.NextCar();
        // Gives the wallet enough for the purchase, which the unlock check below confirms.
        GameManager.Gems = 5000;
        r.Game.Click("BuyCarButton");
        Assert.True(Laneflight.Game.Progression.AllVehicles.Instance!.IsCarUnlocked(vehicle));
        r.Game.Step(2);
        // Passes with no offer at all or with any other offer; just the pair of Garage and this
        // vehicle fails.
        Assert.False(banner.Offer is { Place: HouseAdPlace.Garage } o && o.Vehicle == vehicle, "the banner still offers the vehicle just bought");
        r.Game.Until(() => banner.Offer is not null, 4, "the next offer on the strip");
        // Another garage offer is allowed here, as long as it names a different vehicle.
        Assert.False(banner.Offer!.Place == HouseAdPlace.Garage && banner.Offer.Vehicle == vehicle);
    }

    [Fact]
    public void A_rewarded_card_on_the_menu_leads_to_its_place_and_the_card_closes_without_a_reward()
    {
        using var r = new HouseRun(HouseAdMode.Ready);
        r.Game.Until(() => AdsManager.IsRewardedAdLoaded, 4, "a rewarded ad");
        var menu = Laneflight.Game.Progression.Menu.Instance!;
        r.Network.Offers.Next(); // the banner took the first offer; the card gets the next in turn: the upgrades
        int gems = GameManager.Gems;
        AdsManager.Instance.ShowRewardedAd(RewardType.Gems100);
        r.Game.Step(2);
        Assert.True(r.Card.IsShowing);
        // The garage is opened under the card so that following the offer has a visible effect:
        // the menu must leave the garage for the home view, where the upgrades are.
        menu.OpenCarSelection();
        Assert.True(r.Game.IsShown("AdWhere"));
        Assert.True(r.Game.Find("AdWhere")!.GetComponent<Engine.Ui.UiButton>()!.Interactable);
        r.Game.Click("AdWhere");
        r.Game.Step(3);
        Assert.False(r.Card.IsShowing);
        Assert.False(menu.IsCarSelectionOpen); // the upgrades are on the home view
        Assert.True(r.Game.IsShown("Upgrades"));
        // Following the offer closes the card before its countdown has run out, so the wallet must
        // not change.
        Assert.Equal(gems, GameManager.Gems);
    }

    [Fact]
    public void A_question_open_on_the_menu_lies_over_the_banner_which_then_takes_no_press()
    {
        using var r = new HouseRun(HouseAdMode.Ready);
        r.Game.Until(() => r.Game.IsShown("HouseAdBanner"), 4, "the banner on the menu");
        // Makes sure that a press on the banner would open the garage; otherwise the closed garage
        // below would prove nothing.
        Assert.Equal(HouseAdPlace.Garage, AdsBanner(r).Offer!.Place);
        r.Game.Click("QuitButton");
        Assert.True(r.Game.IsShown("QuitQuestion"));
        r.Game.Click("HouseAdBanner");
        r.Game.Step(2);
        Assert.False(Laneflight.Game.Progression.Menu.Instance!.IsCarSelectionOpen, "the banner took the garage under the question");
        Assert.True(r.Game.IsShown("QuitQuestion"));
    }

    /// <summary>
    /// Reads the manager's private field by its name. If bannerAdView is renamed, GetField returns
    /// null and the tests that use this helper fail at run time, not when compiled.
    /// </summary>
    private static HouseAdBannerView AdsBanner(HouseRun r)
    {
        var field = typeof(AdsManager).GetField("bannerAdView", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        return (HouseAdBannerView)field.GetValue(AdsManager.Instance)!;
    }
}
