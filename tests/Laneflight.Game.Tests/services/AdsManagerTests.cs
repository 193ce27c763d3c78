/*
 * Checks AdsManager against a scripted ad network: start-up and consent, when interstitials
 * appear, and what a rewarded ad pays out. AdRun starts the game with that network, and its
 * options decide whether ads are ready, fail or answer late. The tests then change scenes or call
 * the manager directly and read the network's counters, the wallet and the log lines collected by
 * AdLog. Two rules hold interstitials back, a count of scene changes and the time driven, and
 * tests that are not about driving set interstitialDrivingSeconds to 0 to take that rule out.
 */
using Laneflight.Engine.Storage;
using Laneflight.Game.Core;
using Laneflight.Game.Flow;
using Laneflight.Game.Progression;
using Laneflight.Game.Services;
using Laneflight.Game.Tests.Support;
using Laneflight.TestSupport.Services;
using Laneflight.TestSupport;

namespace Laneflight.Game.Tests.PlatformServices;

public class AdsManagerTests
{
    /// <summary>Collects the ads manager's lines while a test runs.</summary>
    private static TestLog AdLog() => new(line => line.StartsWith("[Zenfold] ", StringComparison.Ordinal));

    [Theory]
    [InlineData(true, "[Zenfold] OnSdkInitializedEvent, success:True, error: none", "[Zenfold] The initialization has succeeded")]
    [InlineData(false, "[Zenfold] OnSdkInitializedEvent, success:False, error: test network refused to start", "[Zenfold] The initialization has failed")]
    public void Start_up_initialises_once_with_one_set_of_callbacks_and_the_menu_does_not_wait_for_it(bool succeeds, string first, string second)
    {
        using var log = AdLog();
        using var r = new AdRun(rewardedReady: true, ads =>
        {
            ads.InitializeSucceeds = succeeds;
            ads.InterstitialReady = true;
            ads.CallbackDelayFrames = 600; // the answer comes long after the menu is up
        }, startRun: false);
        Assert.True(r.Ads.PendingCallbacks > 0); // the answer is still outstanding
        // Nothing may count as loaded before the network has answered, even though the test
        // network has its ads ready.
        Assert.False(AdsManager.IsRewardedAdLoaded);
        // Long enough to outlast the 600 frames by which the callbacks are delayed.
        r.Game.Seconds(11);

        Assert.Equal(new[] { first, second }, log.Lines);
        Assert.Equal(succeeds, AdsManager.IsRewardedAdLoaded);
        Assert.Equal(succeeds, AdsManager.IsInterstitialLoaded);
        Assert.Equal(true, r.Ads.Consent);
        var banner = Assert.Single(r.Ads.Banners);
        Assert.Equal(AdPosition.Bottom | AdPosition.HorizontalCenter, banner.Position);
        // Pins the number behind the combined flags as well as their names, so renumbering the
        // enum would be noticed.
        Assert.Equal(34, (int)banner.Position);
        // The menu asks for the banner as soon as the network has started, even when that comes late.
        Assert.Equal(succeeds ? 1 : 0, banner.Loads);
        // Asking again loads the banner once more when the network is running, and does nothing
        // when it failed to start.
        AdsManager.Instance.ShowBannerBottom();
        Assert.Equal(succeeds ? 2 : 0, banner.Loads);

        // A second call does nothing after a success. After a failure it tries again: the old
        // banner is destroyed and a second one made, while the reward listener stays single, since
        // two would pay a reward twice.
        AdsManager.Instance.InitializeAds();
        Assert.Equal(succeeds ? 1 : 2, r.Ads.InitializeCalls);
        Assert.Equal(1, r.Ads.RewardListenerCount);
        Assert.Equal(succeeds ? 1 : 2, r.Ads.Banners.Count);
        Assert.Equal(!succeeds, banner.Destroyed);
    }

    [Fact]
    public void Consent_is_not_claimed_before_the_player_has_accepted_and_reaches_the_network_when_they_do()
    {
        TestAdNetwork? network = null;
        using var game = new GameHost(beforeStart: world => network = TestAdNetwork.Install(world));
        game.Seconds(1);
        // The network is told "no" outright and not left without a value.
        Assert.Equal(false, network!.Consent);
        game.Click("AcceptButton");
        Assert.Equal(true, network.Consent); // at once, not only at the next start
        // Consent reaches the network that is already running; accepting does not start it a
        // second time.
        Assert.Equal(1, network.InitializeCalls);
    }

    [Fact]
    public void Scene_changes_that_allow_one_show_an_interstitial_on_the_first_third_and_fifth_and_always_go_on()
    {
        using var r = new AdRun(rewardedReady: false, ads => ads.InterstitialReady = true, startRun: false);
        AdsManager.Instance.interstitialDrivingSeconds = 0f; // the count alone; the driving time has its own test
        var shown = new List<int>();
        // Changes alternate between starting a run (0, 2, 4) and going back to the menu (1, 3),
        // and the loop notes how many interstitials each one added.
        for (int change = 0; change < 5; change++)
        {
            int before = r.Ads.InterstitialShows;
            var target = change % 2 == 0 ? SceneIndexs.Gameplay : SceneIndexs.MainMenu;
            if (target == SceneIndexs.Gameplay) r.Game.Click("PlayButton");
            else Gameplay.Instance!.GoToMenu();
            r.Game.Until(() => r.Game.ActiveScene == (int)target && !GameManager.Instance!.isLoadingScene, what: $"change {change + 1}");
            shown.Add(r.Ads.InterstitialShows - before);
        }
        Assert.Equal(new[] { 1, 0, 1, 0, 1 }, shown);
        // The fifth change showed an ad, and a show sets the count back to 1, which makes the next
        // change go without.
        Assert.Equal(1, AdsManager.Instance.InterstitialCountdown);
    }

    [Fact]
    public void An_interstitial_waits_for_three_minutes_of_driving_since_the_game_started_or_the_last_one()
    {
        using var r = new AdRun(rewardedReady: false, ads => ads.InterstitialReady = true, startRun: false);
        // Sets the static canMove flag by hand, so driving time passes without a real run that
        // might crash.
        void Drive(double seconds)
        {
            // Only the moving run counts: the menu around it, as here, does not.
            Laneflight.Game.Vehicle.VehicleController.canMove = true;
            r.Game.Seconds(seconds);
            Laneflight.Game.Vehicle.VehicleController.canMove = false;
        }
        // Loads the menu again from the menu and returns how many interstitials that one change
        // showed.
        int Change()
        {
            int before = r.Ads.InterstitialShows;
            GameManager.Instance!.LoadScene(SceneIndexs.MainMenu, true);
            r.Game.Until(() => r.InMenu(), what: "the menu again");
            return r.Ads.InterstitialShows - before;
        }

        r.Game.Seconds(600); // time on the menu is not driving
        Assert.Equal(0, Change());
        Drive(AdsManager.InterstitialDrivingSeconds - 10);
        Assert.Equal(0, Change());
        // 10 seconds short of the limit shows nothing; 15 more make it 5 seconds over, and the
        // next change shows one. The driven time then starts again from about 0.
        Drive(15);
        Assert.Equal(1, Change());
        Assert.InRange(AdsManager.Instance.DrivenSinceInterstitial, 0f, 1f);
        Drive(60);
        Assert.Equal(0, Change());
        // The second change is the telling one. The count alone holds back the first change after
        // a show but would let this one through, so here it is the 60 seconds of driving, too few,
        // that stop it.
        Assert.Equal(0, Change());
    }

    [Fact]
    public void An_interstitial_that_fails_while_showing_lets_the_scene_change_go_on()
    {
        using var log = AdLog();
        using var r = new AdRun(rewardedReady: false, ads =>
        {
            ads.InterstitialReady = true;
            ads.InterstitialFails = true;
        }, startRun: false);
        AdsManager.Instance.interstitialDrivingSeconds = 0f;
        r.Game.Click("PlayButton");
        r.Game.Until(() => r.Game.ActiveScene == (int)SceneIndexs.Gameplay && !GameManager.Instance!.isLoadingScene, what: "the run");
        // The failed attempt still counts as a show, and the log has it opening before the error.
        Assert.Equal(1, r.Ads.InterstitialShows);
        Assert.Contains("[Zenfold] Interstitial ad opened", log.Lines);
        Assert.Contains("[Zenfold] Interstitial ad error - interstitial failed to play", log.Lines);
    }

    /// <summary>
    /// Only a reward callback for a known type pays. The last case casts 9, which is no known
    /// reward, so the ad runs to its end and the wallet stays as it was. An ad that fails to play
    /// is never logged as opened.
    /// </summary>
    [Theory]
    [InlineData(RewardType.Gems100, RewardedAdOutcome.RewardThenClose, 100, "opened|received reward|closed")]
    [InlineData(RewardType.Gems100, RewardedAdOutcome.CloseOnly, 0, "opened|closed")]
    [InlineData(RewardType.Gems100, RewardedAdOutcome.Error, 0, "error - rewarded ad failed to play")]
    [InlineData((RewardType)9, RewardedAdOutcome.RewardThenClose, 0, "opened|received reward|closed")]
    public void A_reward_is_granted_only_when_the_ad_was_watched_and_only_for_a_known_type(RewardType type, RewardedAdOutcome outcome, int gems, string lines)
    {
        using var log = AdLog();
        using var r = new AdRun(rewardedReady: true, ads => ads.RewardedOutcome = outcome, startRun: false);
        r.Game.Seconds(0.5);
        // Drops the lines written during start-up, because the comparison below expects exactly
        // the lines of this one ad.
        log.Lines.Clear();
        int wallet = GameManager.Gems;
        AdsManager.Instance.ShowRewardedAd(type, "plinket_rewarded_menu_currency");
        r.Game.Seconds(0.5);

        Assert.Equal(new string?[] { "plinket_rewarded_menu_currency" }, r.Ads.RewardedShows);
        Assert.Equal(lines.Split('|').Select(l => "[Zenfold] Rewarded ad " + l), log.Lines);
        Assert.Equal(wallet + gems, GameManager.Gems);
        // The stored value must match as well, so a reward is not lost if the game closes right
        // after the ad.
        Assert.Equal(wallet + gems, Preferences.GetInt("Diamonds", 0));
        // The notice belongs to a granted reward, so the cases that pay nothing end here.
        if (gems == 0) return;
        Assert.Equal("REWARD", InformationPanel.Instance!.Heading);
        Assert.Equal("Congratulations! you got 100 Gems", InformationPanel.Instance.Paragraph);
        Assert.True(r.Game.IsShown("InformationPanel"));
    }

    [Fact]
    public void Without_a_network_nothing_loads_shows_only_record_their_reward_and_scene_changes_go_on()
    {
        using var game = new GameHost(beforeStart: _ =>
        {
            // With the tutorial and the privacy question already marked as done, the game goes
            // straight to the menu.
            Preferences.SetInt("TutorialPassed", 1);
            Preferences.SetInt("privacyAccepted", 1);
        });
        game.Until(() => game.ActiveScene == (int)SceneIndexs.MainMenu && !GameManager.Instance!.isLoadingScene, what: "the menu");
        Assert.False(AdsManager.IsRewardedAdLoaded);
        Assert.False(AdsManager.IsInterstitialLoaded);
        // With no ad to show, the call just keeps the type and value it was given, which the next
        // two checks read back.
        AdsManager.Instance.ShowRewardedAd(RewardType.SkipMision, 2);
        Assert.Equal(RewardType.SkipMision, AdsManager.Instance.rewardType);
        Assert.Equal(2, AdsManager.Instance.rewardedValue);
        game.Click("PlayButton");
        game.Until(() => game.ActiveScene == (int)SceneIndexs.Gameplay && !GameManager.Instance!.isLoadingScene, what: "the run");
        // No interstitial was shown, so the count was not set back to 1 as it is after a show.
        Assert.Equal(0, AdsManager.Instance.InterstitialCountdown);
    }
}
