/*
 * Drives the missions board on a running menu, and the game-over card after a run, and checks
 * which rows, rewards and notices appear. Missions installs five fixture missions and Completed
 * stores a progress record; both run in MenuGame's set-up, so the board opens on that state. The
 * skip tests click a row's control, then compare the wallet with the ids left on the board. The
 * board shows up to three open missions, lowest ids first.
 */
using Laneflight.Game.Flow;
using Laneflight.Game.Progression;
using Laneflight.Game.Tests.Support;
using static Laneflight.Game.Tests.Support.MissionFixture;

using Laneflight.TestSupport.Services;

namespace Laneflight.Game.Tests.Progression;

public class MissionsBoardTests
{
    /// <summary>
    /// Ids follow the order of the list, from 0 to 4, and the tests rely on it: mission 1 is the
    /// gem skip costing 40 and paying 50, mission 2 the ad skip paying 80, and mission 3 has no
    /// skip control.
    /// </summary>
    private static void Missions()
    {
        Install(
            M(MissionType.CollectGems, 20),
            M(MissionType.Score, 1000, reward: 50, skip: SkipableType.WithGems, cost: 40),
            M(MissionType.CollectPowerUps, 2, reward: 80, skip: SkipableType.WithAd),
            M(MissionType.MagnetPowerup, 1, reward: 120),
            M(MissionType.VehicleChanger, 2, reward: 150));
    }

    /// <summary>
    /// Replaces the whole stored record and writes no starting values, so the load has to work out
    /// the current missions from the completed ids.
    /// </summary>
    private static void Completed(params int[] ids)
    {
        var record = new MissionSavedData();
        foreach (var id in ids) record.CompletedMissionIds.Add(id);
        DataSaver.SaveMissions(record, "MissionSavedData");
    }

    [Fact]
    public void The_board_shows_the_three_lowest_open_missions_with_their_reward_and_the_skip_control_of_their_kind()
    {
        using var g = new MenuGame(setUp: () => { Missions(); Completed(0); });
        Assert.Equal(new[] { 1, 2, 3 }, g.BoardIds());
        var rows = g.Board.InstantiatedMissionButtons;
        Assert.Equal("Score 1000", rows[1].descriptionText!.Text);
        Assert.Equal(new[] { "Reward : 50", "Reward : 80", "Reward : 120" }, new[] { 1, 2, 3 }.Select(id => rows[id].rewardText!.Text));
        // Each pair is (ad control shown, gem control shown).
        Assert.Equal(new[] { (false, true), (true, false), (false, false) },
            new[] { 1, 2, 3 }.Select(id => (rows[id].skipWithAdButton!.ActiveSelf, rows[id].skipWithGemsButton!.ActiveSelf)));
        Assert.Equal("40", rows[1].ADSkipCost!.Text);
        Assert.False(g.Game.IsShown("AllMissionsDone"));

        g.Restart(); // back from a run: the new board fills itself again
        Assert.Equal(new[] { 1, 2, 3 }, g.BoardIds());
    }

    // Skipping with gems: the cost goes, the reward comes; the row leaves at once and the next mission joins at the end.
    [Theory]
    [InlineData(40, 50, true)]
    [InlineData(100, 110, true)]
    [InlineData(39, 39, false)]
    public void Skipping_with_gems_pays_the_reward_and_puts_the_next_mission_at_the_end(int gems, int after, bool skipped)
    {
        // With 40 gems the wallet goes 40 - 40 + 50 = 50, and with 100 it ends at 110. 39 is one
        // short of the cost, so nothing is taken and the notice names the one missing gem.
        using var g = new MenuGame(gems: gems, setUp: () => { Missions(); Completed(0); });
        g.Game.Click(g.RowControl(1, "SkipWithGemsButton"));
        Assert.Equal(after, GameManager.Gems);
        Assert.Equal(skipped ? new[] { 2, 3, 4 } : new[] { 1, 2, 3 }, g.BoardIds());
        Assert.True(g.NoticeShown); // on the menu the notice opens at once
        Assert.Equal(skipped ? "Mission Completed" : "NOT ENOUGH GEMS", g.Notice.Heading);
        Assert.Equal(skipped ? "Congratulations you have earned 50 Gems" : "You need 1 more gem.", g.Notice.Paragraph);
        g.Game.Step();
        Assert.Equal(3, g.Board.content!.Children.Count); // the old row is gone, not just hidden
    }

    [Theory]
    [InlineData(RewardedAdOutcome.RewardThenClose, true)]
    [InlineData(RewardedAdOutcome.CloseOnly, false)]
    public void Skipping_with_an_ad_completes_the_mission_only_when_the_ad_was_watched(RewardedAdOutcome outcome, bool skipped)
    {
        using var g = new MenuGame(rewardedReady: true, setUp: () => { Missions(); Completed(0); });
        g.Ads.RewardedOutcome = outcome;
        int wallet = GameManager.Gems;
        g.Game.Click(g.RowControl(2, "SkipWithAdButton"));
        // A few frames let the ad's outcome reach the board before the checks.
        g.Game.Step(5);
        Assert.Equal(skipped, MissionsScriptable.Instance!.IsCompleted(2));
        Assert.Equal(wallet + (skipped ? 80 : 0), GameManager.Gems);
        Assert.Equal(skipped ? new[] { 1, 3, 4 } : new[] { 1, 2, 3 }, g.BoardIds());
    }

    [Fact]
    public void A_finished_board_says_so_and_the_last_completion_adds_no_row()
    {
        // Only mission 1 is left open, so its skip has no next mission to add and must bring up
        // the all-done text at once, without a restart.
        using var g = new MenuGame(gems: 100, setUp: () => { Missions(); Completed(0, 2, 3, 4); });
        Assert.Equal(new[] { 1 }, g.BoardIds());
        Assert.False(g.Game.IsShown("AllMissionsDone"));
        g.Game.Click(g.RowControl(1, "SkipWithGemsButton"));
        Assert.Empty(g.BoardIds());
        Assert.True(g.Game.IsShown("AllMissionsDone"));
        Assert.Equal(100 - 40 + 50, GameManager.Gems);

        g.Restart();
        Assert.Empty(g.Board.InstantiatedMissionButtons);
        Assert.True(g.Game.IsShown("AllMissionsDone"));
    }

    [Fact]
    public void A_mission_completed_in_a_run_shows_on_the_game_over_card_and_is_announced_two_seconds_after_the_panel()
    {
        // The run's 7 gems pass the target of 5, so mission 0 completes, while the score target of
        // mission 1 stays out of reach. Mission 3 is fourth in line and must not take the finished
        // mission's row on the card.
        using var r = new AdRun(rewardedReady: false, _ => Install(M(MissionType.CollectGems, 5, reward: 60), M(MissionType.Score, int.MaxValue),
            M(MissionType.upgradeAnyPowerup, 1), M(MissionType.Score, 1)));
        r.Run.CollectedGems = 7;
        r.Crash();
        r.UntilGameOverPanel(); // returns once the panel is fully in, a quarter of a second after it began
        var card = r.Game.Find("ProgressCard")!;
        Assert.NotNull(card);
        r.Game.Step();
        var progress = r.Run.GameObject.GetComponent<Laneflight.Game.Presentation.GameOverProgress>()!;
        Assert.Equal(new[] { "DONE  +60", "0 / 2,147,483,647", "IN THE UPGRADES" }, progress.rows.Select(row => row.progress!.Text));
        Assert.Equal(new[] { 1f, 0f, 0f }, progress.rows.Select(row => row.bar!.FillAmount));
        Assert.Equal(GameManager.Gems.ToString("n0"), progress.walletText!.Text);

        var notice = InformationPanel.Instance!;
        Assert.False(notice.animator!.IsInState("Opening") || notice.animator.IsInState("Open"));
        double shownAt = r.Game.World.Clock.GameTime;
        r.Game.Until(() => notice.animator.IsInState("Opening"), 3, "the notice");
        // The delay counts from the start of the panel, and a quarter of a second has passed by
        // now: 2 - 0.25 = 1.75, inside the window.
        Assert.InRange(r.Game.World.Clock.GameTime - shownAt, 1.6, 1.85);
        Assert.Equal("Mission Completed", notice.Heading);
    }
}
