/*
 * Follows a run from the crash to the game-over card and on to the next scene. AdRun starts a run
 * with a rewarded ad ready or not. With one ready, the crash brings a free-life offer that is
 * taken, declined or runs out; without one, the card comes after a short wait. The run's gems,
 * missions and score are settled when the run is really over, not at the crash, so the tests note
 * the wallet first and compare it afterwards. Outcomes of ads are set on the fake service before
 * the click that shows the ad.
 */
using Laneflight.Engine.Storage;
using Laneflight.Engine.Timing;
using Laneflight.Game.Core;
using Laneflight.Game.Flow;
using Laneflight.Game.Presentation;
using Laneflight.Game.Progression;
using Laneflight.Game.Services;
using Laneflight.Game.Tests.Support;
using Laneflight.Game.Vehicle;

using Laneflight.TestSupport.Services;

namespace Laneflight.Game.Tests.Flow;

public class GameOverScenarioTests
{
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void Double_gems_is_offered_only_for_a_run_that_collected_gems(int gems, bool offered)
    {
        using var r = new AdRun(rewardedReady: true);
        r.Run.CollectedGems = gems;
        r.Crash();
        r.Game.Until(() => r.Game.IsShown("FreeLifeAdPanel"), 3, "the offer");
        r.Game.Seconds(0.3);
        r.Game.Click("CloseFreeLifeButton");
        r.UntilGameOverPanel();
        Assert.Equal(offered, r.Game.IsShown("DoubleGemsButton"));
    }

    [Theory]
    [InlineData(1.0f)]
    [InlineData(0.25f)]
    public void With_an_ad_ready_the_offer_counts_ten_to_one_in_real_time_then_the_panel_comes_at_once(float timeScale)
    {
        using var r = new AdRun(rewardedReady: true);
        r.Run.CollectedGems = 5;
        int wallet = GameManager.Gems;
        r.Crash();
        // Slowing starts after the crash, and the limits below stay the same for both scales. If
        // the countdown ran in scaled time, 0.25 would stretch its ten seconds to forty, and the
        // loop's limit of 15 would end it with digits missing.
        Time.TimeScale = timeScale;
        r.Game.Seconds(1.45);
        // Hidden after 1.45 seconds and shown after 1.55, which pins the offer to about a second
        // and a half after the crash.
        Assert.False(r.Game.IsShown("FreeLifeAdPanel"));
        r.Game.Seconds(0.1);
        Assert.True(r.Game.IsShown("FreeLifeAdPanel"));

        var seen = new List<(string Text, double At)>();
        var clock = r.Game.World.Clock;
        double shownAt = clock.RealTime;
        while (r.Game.IsShown("FreeLifeAdPanel") && clock.RealTime - shownAt < 15)
        {
            var text = r.Run.freeLifePanelTimeText!.Text;
            // Only a changed text is added, so each entry holds the moment its number first
            // appeared, and the gaps between entries are the lengths of the steps.
            if (seen.Count == 0 || seen[^1].Text != text) seen.Add((text, clock.RealTime));
            r.Game.Step();
        }
        Assert.Equal(new[] { "10", "9", "8", "7", "6", "5", "4", "3", "2", "1" }, seen.Select(s => s.Text));
        for (int i = 1; i < seen.Count; i++) Assert.InRange(seen[i].At - seen[i - 1].At, 0.94, 1.06); // real-time waits end on a frame
        Assert.InRange(clock.RealTime - shownAt, 9.9, 10.1);

        // UntilGameOverPanel returns the seconds it waited, so a value near 0 means the card
        // followed the offer without a pause.
        Assert.InRange(r.UntilGameOverPanel(), 0, 0.05);
        Assert.True(r.Run.IsGameOver);
        Assert.Equal(wallet + 5, GameManager.Gems);
        Assert.True(r.Game.IsShown("DoubleGemsButton"));
        Assert.Empty(r.Ads.RewardedShows);
    }

    [Fact]
    public void With_no_ad_ready_there_is_no_offer_and_the_panel_comes_two_seconds_after_the_cutscene()
    {
        using var r = new AdRun(rewardedReady: false);
        r.Run.CollectedGems = 12;
        r.Crash();
        Assert.InRange(r.UntilGameOverPanel(), 1.98, 2.05);
        Assert.False(r.Run.freeLifePanelShown);
        Assert.False(r.Game.IsShown("DoubleGemsButton"));
        Assert.False(r.Game.IsShown("MainPanel"));
        Assert.Equal(r.Run.scoreText!.Text, r.Run.gameOVerScoreText!.Text);
        Assert.Equal("12", r.Run.gameOverGemsCollectedText!.Text);
    }

    [Fact]
    public void A_watched_free_life_ad_gives_the_HUD_back_and_resumes_after_a_countdown_and_a_second_crash_goes_straight_to_the_panel()
    {
        // The one mission needs 10 gems: the 7 from before the free life fall short, and the 3
        // added after it complete the goal.
        using var r = new AdRun(rewardedReady: true, _ => MissionFixture.Install(MissionFixture.M(MissionType.CollectGems, 10)));
        var vehicle = VehicleController.Instance!;
        r.Run.CollectedGems = 7;
        int wallet = GameManager.Gems;
        // Health is spent before the crash so that the refill to totalHealth can be seen after the
        // ad.
        vehicle.CurrentHealth = -1;
        r.Crash();
        r.Game.Until(() => r.Game.IsShown("FreeLifeAdPanel"), 3, "the offer");
        r.Game.Seconds(0.3);
        r.Game.Click("FreeLifeButton");
        r.Game.Until(() => r.Game.IsShown("CountDownPanel"), 1, "the countdown");

        Assert.True(r.Run.freeLifeAlreadyGranted);
        Assert.False(r.Game.IsShown("FreeLifeAdPanel"));
        Assert.True(r.Game.IsShown("GameplayCamera"));
        Assert.True(r.Game.IsShown("MainPanel")); // the steering and the pause button live on it
        Assert.Equal(vehicle.totalHealth, vehicle.CurrentHealth);
        Assert.False(r.Run.IsGameOver);
        // The free life carries the run on, so its 7 gems are not paid yet.
        Assert.Equal(wallet, GameManager.Gems);
        var seen = new List<string>();
        double start = r.Game.World.Clock.GameTime;
        while (!VehicleController.canMove && r.Game.World.Clock.GameTime - start < 6)
        {
            if (seen.Count == 0 || seen[^1] != r.Run.StartText!.Text) seen.Add(r.Run.StartText!.Text);
            r.Game.Step();
        }
        Assert.Equal(new[] { "3", "2", "1", "GO!" }, seen);
        // Four texts at a second each: movement returns about four seconds of game time after the
        // countdown appears.
        Assert.InRange(r.Game.World.Clock.GameTime - start, 3.9, 4.1);

        r.Run.CollectedGems += 3;
        r.Crash();
        Assert.InRange(r.UntilGameOverPanel(), 0, 0.05);
        Assert.False(r.Game.IsShown("FreeLifeAdPanel"));
        Assert.Single(r.Ads.RewardedShows);
        // 7 + 3 gems of the run and 50 for the completed mission, paid together at the real end.
        Assert.Equal(wallet + 10 + 50, GameManager.Gems);
        Assert.Contains(GameServicesIds.AchievementBackToDriving, PlayGamesManager.Instance!.UnlockedAchievements);
        // The gems from before the free life count too: together they reach the mission's 10.
        Assert.Equal(new[] { 0 }, MissionsScriptable.Instance!.missionSavedData.CompletedMissionIds);
    }

    /// <summary>
    /// Declined closes the offer by its own button; the other three press the free-life button and
    /// get no reward from it.
    /// </summary>
    public enum OfferEnd { Declined, AdClosedEarly, AdFailed, AdNotAvailableAnyMore }

    [Theory]
    [InlineData(OfferEnd.Declined)]
    [InlineData(OfferEnd.AdClosedEarly)]
    [InlineData(OfferEnd.AdFailed)]
    [InlineData(OfferEnd.AdNotAvailableAnyMore)]
    public void An_offer_that_ends_without_a_free_life_brings_the_panel_at_once_and_banks_the_gems_once(OfferEnd end)
    {
        // With 4 gems, one report completes the first mission and leaves the second, with the same
        // goal, as the mark of a second report. The third cannot be reached.
        using var r = new AdRun(rewardedReady: true, _ => MissionFixture.Install(
            MissionFixture.M(MissionType.CollectGems, 1), MissionFixture.M(MissionType.CollectGems, 1), MissionFixture.M(MissionType.Score, int.MaxValue)));
        r.Run.CollectedGems = 4;
        int wallet = GameManager.Gems;
        r.Ads.RewardedOutcome = end == OfferEnd.AdFailed ? RewardedAdOutcome.Error : RewardedAdOutcome.CloseOnly;
        r.Crash();
        r.Game.Until(() => r.Game.IsShown("FreeLifeAdPanel"), 3, "the offer");
        r.Game.Seconds(0.3);
        // The ad goes away only after the offer is up, so the click finds none to show.
        if (end == OfferEnd.AdNotAvailableAnyMore) r.Ads.RewardedReady = false;
        r.Game.Click(end == OfferEnd.Declined ? "CloseFreeLifeButton" : "FreeLifeButton");

        Assert.InRange(r.UntilGameOverPanel(), 0, 0.4);
        Assert.True(r.Run.IsGameOver);
        Assert.False(r.Run.freeLifeAlreadyGranted);
        Assert.False(r.Game.IsShown("FreeLifeAdPanel"));
        Assert.False(VehicleController.canMove);
        // The offer lasts ten seconds, so a countdown left running after the click would have
        // ended by now and settled the run again.
        r.Game.Seconds(11); // past the offer's own end
        // The results went to the missions once: a second report would have completed mission 1 as well.
        Assert.Equal(new[] { 0 }, MissionsScriptable.Instance!.missionSavedData.CompletedMissionIds);
        Assert.Equal(wallet + 4 + 50, GameManager.Gems);
        // One submitted score shows that the run was ended once, as the single payment above does
        // for the gems.
        Assert.Single(PlayGamesManager.Instance!.SubmittedScores);
    }

    [Theory]
    [InlineData("DoubleGemsButton")]
    [InlineData("PlayAgainButton")]
    public void A_click_as_the_offer_runs_out_does_not_land_on_the_game_over_card_that_replaces_it(string button)
    {
        using var r = new AdRun(rewardedReady: true);
        r.Run.CollectedGems = 5;
        r.Crash();
        r.Game.Until(() => r.Game.IsShown("FreeLifeAdPanel"), 3, "the offer");
        // Stops on the first frame in which the button takes presses, the earliest moment a late
        // click could hit it.
        r.Game.Until(() => r.Game.Find(button)?.GetComponent<Engine.Ui.UiButton>()?.IsInteractableInHierarchy == true, 15, "the game-over card");
        // The player meant the offer; the card's button came up under the pointer as it went, and has just begun to take presses.
        var rect = r.Game.Find(button)!.GetComponent<Engine.Ui.UiRect>()!.ScreenRect;
        // A touch is begun at the button's centre and let go a frame later, by hand, so that
        // nothing waits before the press.
        int finger = r.Game.Input.BeginTouch(new System.Numerics.Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2));
        r.Game.Step();
        r.Game.Input.EndTouch(finger);
        r.Game.Seconds(1);
        Assert.Empty(r.Ads.RewardedShows);
        Assert.Equal((int)SceneIndexs.Gameplay, r.Game.ActiveScene);
        Assert.True(r.Run.IsGameOver);
        Assert.True(r.Game.IsShown(button)); // and a deliberate click later still works
        r.Game.Click(button);
        r.Game.Seconds(0.5);
        // A new run may not exist yet while its scene loads, and the pattern accepts no Gameplay
        // instance as well as one whose run is not over.
        Assert.True(button == "DoubleGemsButton" ? r.Ads.RewardedShows.Count == 1 : Gameplay.Instance is not { IsGameOver: true });
    }

    [Fact]
    public void Double_gems_pays_the_runs_gems_once_more_only_when_the_ad_was_watched()
    {
        // A mission out of reach, so that only the run's gems move the wallet.
        using var r = new AdRun(rewardedReady: true, _ => MissionFixture.Install(MissionFixture.M(MissionType.Score, int.MaxValue)));
        r.Run.CollectedGems = 37;
        int wallet = GameManager.Gems;
        r.Crash();
        r.Game.Until(() => r.Game.IsShown("FreeLifeAdPanel"), 3, "the offer");
        r.Game.Seconds(0.3);
        r.Game.Click("CloseFreeLifeButton");
        r.UntilGameOverPanel();
        Assert.Equal(wallet + 37, GameManager.Gems);
        Assert.False(r.Game.IsShown("DoubledGems"));

        // An ad closed early pays nothing and leaves the button up, so the second click below can
        // try again.
        r.Ads.RewardedOutcome = RewardedAdOutcome.CloseOnly;
        r.Game.Click("DoubleGemsButton");
        r.Game.Seconds(0.2);
        Assert.True(r.Game.IsShown("DoubleGemsButton"));
        Assert.Equal(wallet + 37, GameManager.Gems);

        r.Ads.RewardedOutcome = RewardedAdOutcome.RewardThenClose;
        r.Game.Click("DoubleGemsButton");
        r.Game.Seconds(0.2);
        Assert.False(r.Game.IsShown("DoubleGemsButton"));
        Assert.True(r.Game.IsShown("DoubledGems"));
        // The card shows the doubled total, 2 × 37 = 74, but the wallet already held the first 37
        // and gains only 37 more.
        Assert.Equal("74", r.Run.gameOverDoubledGemsText!.Text);
        Assert.Equal(wallet + 74, GameManager.Gems);
        // Calling the reward directly, after it was paid, must leave the wallet alone.
        r.Run.GetDoubleGems(); // a stray second reward
        Assert.Equal(wallet + 74, GameManager.Gems);
    }

    [Theory]
    [InlineData(1000, 2000, 2000, true)]
    [InlineData(2000, 2000, 2000, false)]
    [InlineData(3000, 2000, 3000, false)]
    public void The_best_score_and_the_high_score_heading_change_only_for_a_greater_score(int stored, int runScore, int best, bool heading)
    {
        using var r = new AdRun(rewardedReady: false, _ => Preferences.SetInt("highScore", stored));
        // With the vehicle held still, driving does not add to the score set next. An equal score,
        // 2000 against 2000, is the edge case: it does not count as a new best.
        VehicleController.canMove = false;
        r.Run.Score = runScore;
        r.Crash();
        r.UntilGameOverPanel();
        Assert.Equal(best, GameManager.Score);
        Assert.Equal(heading ? "HIGH SCORE" : "GAME OVER", r.Run.headingText!.Text);
        Assert.Equal(heading ? ScreenPalette.Gold : ScreenPalette.CardText, r.Run.headingText.Color);
        // The best score is what gets submitted, not the run's: with 3000 stored, a run of 2000
        // submits 3000.
        Assert.Equal(new[] { best }, PlayGamesManager.Instance!.SubmittedScores);
        Assert.Equal(NumberText.N0(runScore), r.Run.gameOVerScoreText!.Text);
    }

    [Fact]
    public void The_game_over_score_counts_up_from_half_to_the_runs_score()
    {
        using var r = new AdRun(rewardedReady: false);
        VehicleController.canMove = false;
        r.Run.Score = 2000;
        r.Crash();
        // Waits only until the panel is shown, since waiting for the finished card would miss the
        // count.
        r.Game.Until(() => r.Game.IsShown("GameOverPanel"), 5, "the game-over panel");
        var shown = new List<string> { r.Run.gameOVerScoreText!.Text };
        for (int i = 0; i < 60; i++)
        {
            r.Game.Step();
            if (shown[^1] != r.Run.gameOVerScoreText.Text) shown.Add(r.Run.gameOVerScoreText.Text);
        }
        // While the card comes in, the count runs from half the score up to it.
        int half = shown.IndexOf("1,000");
        // IndexOf gives -1 for a text that never appeared, so the check fails both when 1,000 is
        // missing and when 1,500 is missing or comes first.
        Assert.True(half >= 0 && half < shown.IndexOf("1,500"), string.Join(" ", shown));
        Assert.Equal("2,000", shown[^1]);
    }

    [Theory]
    [InlineData("PlayAgainButton", SceneIndexs.Gameplay)]
    [InlineData("GameOverMenuButton", SceneIndexs.MainMenu)]
    public void The_game_over_panel_leads_to_a_new_run_or_the_menu(string button, SceneIndexs scene)
    {
        using var r = new AdRun(rewardedReady: false);
        var ended = r.Run;
        r.Crash();
        r.UntilGameOverPanel();
        r.Game.Click(button);
        // For PLAY AGAIN the scene index already matches before the click, so the loading flag has
        // to be clear as well.
        r.Game.Until(() => r.Game.ActiveScene == (int)scene && !GameManager.Instance!.isLoadingScene, what: "the scene");
        // The menu has no run to check.
        if (scene != SceneIndexs.Gameplay) return;
        r.Game.Until(() => VehicleController.canMove, what: "the new run to move");
        // Run gives the current run, which is why the ended one was kept in a variable before the
        // click.
        Assert.NotSame(ended, r.Run);
        Assert.False(r.Run.IsGameOver);
        Assert.False(r.Run.freeLifePanelShown);
    }
}
