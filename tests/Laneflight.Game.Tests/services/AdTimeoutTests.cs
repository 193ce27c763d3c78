/*
 * Checks that an ad network which stays silent or reports an error out of turn cannot leave the
 * game stuck. AdRun starts the game with a test network, each test sets how that network
 * misbehaves, and game time is then run to just before and just past the limits held by
 * AdsManager.
 */
using Laneflight.Game.Core;
using Laneflight.Game.Flow;
using Laneflight.Game.Services;
using Laneflight.Game.Tests.Support;

namespace Laneflight.Game.Tests.PlatformServices;

public class AdTimeoutTests
{
    [Fact]
    public void An_interstitial_that_never_ends_lets_the_scene_change_go_on_after_thirty_seconds()
    {
        using var r = new AdRun(rewardedReady: false, ads =>
        {
            ads.InterstitialReady = true;
            ads.InterstitialNeverEnds = true;
        }, startRun: false);
        // Lifts the driving time needed before an interstitial, so the very first scene change
        // shows one.
        AdsManager.Instance.interstitialDrivingSeconds = 0f;
        r.Game.Click("PlayButton");
        // One second before the limit the change must still be waiting behind the loading panel;
        // only after it may the run load.
        r.Game.Seconds(AdsManager.InterstitialTimeoutSeconds - 1);
        Assert.Equal((int)SceneIndexs.MainMenu, r.Game.ActiveScene);
        Assert.True(r.Game.IsShown("LoadingPanel"));
        r.Game.Until(() => r.Game.ActiveScene == (int)SceneIndexs.Gameplay && !GameManager.Instance!.isLoadingScene, 5, "the run after the timeout");
    }

    [Fact]
    public void An_interstitial_error_with_no_scene_change_waiting_starts_none()
    {
        using var r = new AdRun(rewardedReady: false, ads => ads.InterstitialReady = true, startRun: false);
        r.Ads.RaiseStrayInterstitialError();
        r.Game.Seconds(1);
        Assert.Equal((int)SceneIndexs.MainMenu, r.Game.ActiveScene);
        Assert.False(GameManager.Instance!.isLoadingScene);
    }

    [Fact]
    public void A_free_life_ad_that_never_answers_ends_the_run_as_declined_with_the_game_over_panel()
    {
        using var r = new AdRun(rewardedReady: true, ads => ads.RewardedNeverAnswers = true);
        r.Crash();
        r.Game.Until(() => r.Game.IsShown("FreeLifeAdPanel"), 3, "the offer");
        r.Game.Click("FreeLifeButton");
        r.Game.Seconds(AdsManager.RewardedAnswerTimeoutSeconds - 1);
        Assert.False(r.Run.IsGameOver);
        Assert.False(r.Game.IsShown("GameOverPanel"));
        r.Game.Until(() => r.Run.IsGameOver, 3, "the run's end after the timeout");
        r.UntilGameOverPanel(2);
        // No answer counts as a refusal, so the free life must not be marked as used.
        Assert.False(r.Run.freeLifeAlreadyGranted);
    }
}
