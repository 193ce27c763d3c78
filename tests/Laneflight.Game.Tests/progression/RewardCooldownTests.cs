/*
 * Checks the waiting times between rewards a player can ask for, and the shipped gem-skip prices.
 * The cooldown tests replace the world's calendar with a captured variable or a frozen moment, so
 * the waiting time passes only when a test moves it, not with the frames stepped in between. Ask
 * requests one reward of a kind, and the list of rewarded shows tells whether it was granted. The
 * ready moment is kept in preferences, which is why a restart of the menu must not shorten a wait.
 */
using Laneflight.Engine.Storage;
using Laneflight.Game.Core;
using Laneflight.Game.Flow;
using Laneflight.Game.Progression;
using Laneflight.Game.Services;
using Laneflight.Game.Tests.Support;
using Laneflight.TestSupport;
using static Laneflight.Game.Tests.Support.MissionFixture;

namespace Laneflight.Game.Tests.Progression;

public class RewardCooldownTests
{
    private static readonly DateTimeOffset Start = new(2027, 1, 2, 10, 0, 0, TimeSpan.Zero);

    // Each kind a player can ask for at will: one reward, then nothing until its cooldown is over,
    // also after a restart of the menu (the moment is saved).
    [Theory]
    [InlineData(RewardType.Gems100)]
    [InlineData(RewardType.SkipMision)]
    [InlineData(RewardType.TryCar)]
    public void A_second_reward_of_a_kind_waits_for_its_cooldown_even_across_a_restart(RewardType kind)
    {
        var at = Start;
        using var g = new MenuGame(rewardedReady: true, setUp: () =>
        {
            // The lambda reads the variable at each call, so assigning to it later moves the
            // world's clock.
            Engine.Hosting.GameWorld.Current.Calendar.SetSource(() => at);
            // Targets of int.MaxValue keep play from completing these missions, and the ad skip on
            // all four keeps the first row skippable after an earlier one is gone.
            Install(M(MissionType.Score, int.MaxValue, skip: SkipableType.WithAd), M(MissionType.Score, int.MaxValue, skip: SkipableType.WithAd),
                M(MissionType.Score, int.MaxValue, skip: SkipableType.WithAd), M(MissionType.Score, int.MaxValue, skip: SkipableType.WithAd));
        });
        int cooldown = EconomyData.Shipped.CooldownSeconds(kind);
        Assert.True(cooldown > 0);
        at = at.AddSeconds(EconomyData.Shipped.FirstWaitSeconds(kind)); // past a new player's first wait

        Ask(g, kind);
        Assert.Single(g.Ads.RewardedShows);
        Assert.Equal(cooldown, RewardCooldowns.SecondsLeft(kind));
        if (kind == RewardType.TryCar)
        {
            // The try took the player into a run; back to the menu.
            g.Game.Until(() => g.Game.ActiveScene == (int)SceneIndexs.Gameplay && !GameManager.Instance!.isLoadingScene, what: "the tried run");
            g.Restart();
        }
        // One second early the request must be refused, both before and after the restart. The
        // single second added further down reaches the cooldown exactly, and that is enough.
        at = at.AddSeconds(cooldown - 1);
        Ask(g, kind);
        g.Restart();
        Ask(g, kind);
        Assert.Single(g.Ads.RewardedShows);

        at = at.AddSeconds(1);
        Ask(g, kind);
        Assert.Equal(2, g.Ads.RewardedShows.Count);
    }

    [Fact]
    public void A_new_players_first_free_gems_wait_from_the_first_menu_and_a_restart_keeps_the_wait()
    {
        var at = Start;
        using var g = new MenuGame(rewardedReady: true, setUp: () => Engine.Hosting.GameWorld.Current.Calendar.SetSource(() => at));
        int wait = EconomyData.Shipped.FreeGemsFirstWaitSeconds;
        Assert.True(wait > 0);
        Assert.Equal(wait, RewardCooldowns.SecondsLeft(RewardType.Gems100));
        Assert.Equal(0, RewardCooldowns.SecondsLeft(RewardType.SkipMision)); // the others are there at once
        var caption = g.Game.Find("Free100GemsButton")!.Transform.Find("Caption")!.GetComponent<Engine.Ui.UiText>()!;
        Assert.Equal(CountdownTexts.Format(wait), caption.Text);

        at = at.AddSeconds(wait - 1);
        g.Restart();
        Ask(g, RewardType.Gems100);
        Assert.Empty(g.Ads.RewardedShows);
        at = at.AddSeconds(1);
        Ask(g, RewardType.Gems100);
        Assert.Single(g.Ads.RewardedShows);
        // Once the first gems are given, the regular cooldown takes over from the first wait.
        Assert.Equal(EconomyData.Shipped.FreeGemsCooldownSeconds, RewardCooldowns.SecondsLeft(RewardType.Gems100));
    }

    /// <summary>
    /// Calls the handlers directly instead of clicking, so a refusal has to come from the handler
    /// and not just from a disabled button. For a car try it first opens the garage and moves to
    /// the next car. The frames at the end let the ad play out before the caller counts shows.
    /// </summary>
    private static void Ask(MenuGame g, RewardType kind)
    {
        switch (kind)
        {
            case RewardType.Gems100:
                g.Menu.PlayFreeGemsAd();
                break;
            case RewardType.SkipMision:
                g.Board.InstantiatedMissionButtons.Values.First().SkipMissionWithAd();
                break;
            default:
                g.Menu.OpenCarSelection();
                g.Menu.NextCar();
                g.Menu.PlayTryCarAd();
                break;
        }
        g.Game.Step(5);
    }

    [Theory]
    [InlineData("not a time", 0)]                 // damaged: ready now, said once
    [InlineData("99999999999", int.MaxValue)]     // far ahead (a clock set back): at most one cooldown
    public void A_stored_moment_that_cannot_be_right_is_read_soundly(string stored, int expected)
    {
        using var g = new GameHost(beforeStart: world =>
        {
            world.Calendar.Freeze(Start);
            Preferences.SetString("rewardReadyAtGems100", stored);
        });
        using (var log = new TestLog())
        {
            var lines = log.Lines;
            // Math.Min turns the int.MaxValue case into the cooldown itself, the most that may be
            // left, while the damaged text stays at 0.
            Assert.Equal(Math.Min(expected, EconomyData.Shipped.FreeGemsCooldownSeconds), RewardCooldowns.SecondsLeft(RewardType.Gems100));
            RewardCooldowns.SecondsLeft(RewardType.Gems100);
            // After two reads the damaged text must have been logged once, and the far-ahead
            // moment not at all.
            Assert.Equal(expected == 0 ? 1 : 0, lines.Count(l => l.Contains("rewardReadyAtGems100")));
        }
    }

    [Fact]
    public void No_shipped_mission_can_be_skipped_with_gems_for_less_than_it_pays()
    {
        // This test starts no host, so the shipped data is loaded directly when no instance
        // exists.
        var missions = MissionsScriptable.Instance ?? new MissionsScriptable(Engine.Data.DesignData.Load("MissionsScriptable", Laneflight.Game.Core.DesignDataJson.Default.MissionsScriptableData).missionsData);
        // An equal cost fails too: a gem skip has to leave the player with fewer gems than before.
        foreach (var mission in missions.missionsData.Values)
            if (mission.skipableType == SkipableType.WithGems) Assert.True(mission.costToSkip > mission.Reward, $"mission {mission.id} costs {mission.costToSkip} to skip and pays {mission.Reward}");
    }
}
