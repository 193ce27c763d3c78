using Laneflight.Engine.Objects;
using Laneflight.Game.Core;
using Laneflight.Game.Flow;
using Laneflight.Game.Presentation;
using Laneflight.Game.Progression;
using Laneflight.Game.Recap;
using Laneflight.Game.Tests.Support;
using Laneflight.Game.Vehicle;
using static Laneflight.Game.Tests.Support.MissionFixture;

namespace Laneflight.Game.Tests.Flow;

/// <summary>The notice of a mission completed at the game over, when the player leaves the card before it comes up.</summary>
public class MissionNoticeTimingTests
{
    [Theory]
    [InlineData("PlayAgainButton", 0.5, false)] // the next run is under way by then: the card already showed the mission done
    [InlineData("PlayAgainButton", 1.7, false)] // due in the middle of the scene change
    [InlineData("GameOverMenuButton", 0.5, true)] // the menu is calm: it comes up there
    [InlineData("GameOverMenuButton", 1.7, true)]
    public void A_notice_due_while_the_scene_changes_never_shows_over_the_loading_panel(string button, double after, bool shownAfter)
    {
        // The notice is due 1.75 s after the card is fully in.
        using var r = RunThatCompletesAMission();
        r.Game.Seconds(after);
        r.Game.Click(button);

        bool seen = false;
        for (double t = 0; t < 8; t += 1.0 / 60)
        {
            r.Game.Step();
            bool shown = r.Game.IsShown("InformationPanel");
            if (shown) Assert.False(LoadingPanelHandler.Instance!.Panel!.ActiveInHierarchy, "the notice is up over the loading panel");
            if (shown) Assert.False(VehicleController.canMove, "the notice is up over the moving run");
            seen |= shown;
        }
        Assert.Equal(shownAfter, seen);
        Assert.Equal(shownAfter ? SceneIndexs.MainMenu : SceneIndexs.Gameplay, GameManager.ActiveSceneIndex);
    }

    [Fact]
    public void A_notice_due_during_the_crash_replay_waits_for_the_replay_to_close()
    {
        using var r = RunThatCompletesAMission();
        r.Game.Seconds(0.5);
        r.Game.Click("ReplayButton");
        var replay = GameObject.FindObjectOfType<CrashReplay>()!;
        Assert.True(replay.IsPlaying);
        r.Game.Seconds(4);
        Assert.False(r.Game.IsShown("InformationPanel"));

        r.Game.Click("CloseReplayButton");
        r.Game.Until(() => r.Game.IsShown("InformationPanel"), 0.5, "the notice after the replay");
        Assert.Equal("Mission Completed", InformationPanel.Instance!.Heading);
    }

    // A run whose game over completes a gem mission, returned once the game-over card is fully in.
    private static AdRun RunThatCompletesAMission()
    {
        var r = new AdRun(rewardedReady: false, _ => Install(M(MissionType.CollectGems, 5, reward: 60), M(MissionType.Score, int.MaxValue),
            M(MissionType.upgradeAnyPowerup, 1)));
        r.Run.CollectedGems = 7;
        r.Game.Seconds(1); // a stretch of driving for the replay to show
        r.Crash();
        r.UntilGameOverPanel();
        return r;
    }
}
