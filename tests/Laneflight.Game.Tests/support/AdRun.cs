using Laneflight.Engine.Storage;
using Laneflight.Game.Core;
using Laneflight.Game.Flow;
using Laneflight.Game.Vehicle;
using Laneflight.TestSupport.Services;

namespace Laneflight.Game.Tests.Support;

/// <summary>A returning player's game with the test ad network installed, up to a moving run.</summary>
public sealed class AdRun : IDisposable
{
    /// <param name="setUp">Runs before the game starts, with the network installed and the preferences available.</param>
    public AdRun(bool rewardedReady, Action<TestAdNetwork>? setUp = null, bool startRun = true)
    {
        TestAdNetwork? network = null;
        Game = new GameHost(beforeStart: world =>
        {
            Preferences.SetInt("TutorialPassed", 1);
            Preferences.SetInt("privacyAccepted", 1);
            network = TestAdNetwork.Install(world);
            network.RewardedReady = rewardedReady;
            setUp?.Invoke(network);
        });
        Ads = network!;
        Game.Until(InMenu, what: "the menu");
        if (!startRun) return;
        Game.Click("PlayButton");
        Game.Until(() => VehicleController.canMove, what: "the run to move");
    }

    public GameHost Game { get; }
    public TestAdNetwork Ads { get; }
    public Gameplay Run => Gameplay.Instance!;

    public bool InMenu() => Game.ActiveScene == (int)SceneIndexs.MainMenu && !GameManager.Instance!.isLoadingScene;

    /// <summary>The crash as the health rule makes it, then the closing cutscene's end a little later.</summary>
    /// <summary>Crashes the vehicle as its last hit does, and returns as the closing cutscene reports its end.</summary>
    public void Crash()
    {
        var vehicle = VehicleController.Instance!;
        vehicle.CurrentHealth = -1;
        Game.Until(() => Engine.Objects.GameObject.FindObjectOfType<Laneflight.Game.Presentation.EndingCutSceneEvents>() is { } ending
            && ending.animator is { } a && a.IsInState("Hold"), 10, "the closing cutscene's end");
    }

    /// <summary>Steps until the game-over panel starts to come up, returning the seconds that took, then until it is fully in.</summary>
    public double UntilGameOverPanel(double maxSeconds = 5)
    {
        double start = Game.World.Clock.RealTime;
        Game.Until(() => Game.IsShown("GameOverPanel"), maxSeconds, "the game-over panel");
        double took = Game.World.Clock.RealTime - start;
        Game.Until(() => Run.animator!.IsInState("GameOverOpen"), 1, "the game-over panel to be fully in");
        return took;
    }

    public void Dispose() => Game.Dispose();
}
