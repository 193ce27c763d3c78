using Laneflight.Engine.Storage;
using Laneflight.Game.Core;
using Laneflight.Game.Flow;
using Laneflight.Game.Tests.Support;
using Laneflight.Game.Vehicle;
using Laneflight.TestSupport;

namespace Laneflight.Game.Tests.Flow;

[Collection(AloneCollection.Name)]
public class SteadyStateTests
{
    [Trait(Allocations.Category, Allocations.ZeroAllocation)]
    [Fact]
    public void Driving_allocates_nothing_per_frame()
    {
        using var game = new GameHost(beforeStart: _ =>
        {
            Preferences.SetInt("TutorialPassed", 1);
            Preferences.SetInt("privacyAccepted", 1);
            Preferences.SetInt(Laneflight.Game.World.PickupsTaken.Key, 15); // a returning player: taking one saves nothing
        });
        Laneflight.Engine.Randomness.GameRandom.SetSeed(7);
        game.Until(() => game.ActiveScene == (int)SceneIndexs.MainMenu && !GameManager.Instance!.isLoadingScene, what: "the menu");
        GameManager.Instance!.LoadScene(SceneIndexs.Gameplay, false);
        game.Until(() => VehicleController.canMove, 30, "the run");
        // Hits make explosions (made while driving, as they should be), and the test's audio keeps
        // every sound played; no body takes any, the ones a car changer brings included.
        var vehicle = VehicleController.Instance!;
        vehicle.VehicleMesh!.GetComponent<PlayerCollider>()!.isCar = false;
        foreach (var body in vehicle.Body!.Children)
            if (body.GameObject.GetComponent<PlayerCollider>() is { } collider) collider.isCar = false;
        // Pickups come from their pool too: lay one every few rows, so the measure sees them placed,
        // taken or passed, and back, every kind among them.
        var spawner = Laneflight.Game.World.ObjectsSpawner.Instance!;
        spawner.breaksBetweenPowerups = 6;
        spawner.currentpowerUpBreak = 0;
        var pickups = new List<string>(256);
        spawner.Placed += (go, _) =>
        {
            if (go.GetComponent<Laneflight.Game.World.PooledObject>() is not null && go.CompareTag(Tags.Obstacle) == false && go.Name != "Gem") pickups.Add(go.Name);
        };
        game.Seconds(20); // past the first rows, pools in use, caches warm
        int warm = pickups.Count;
        const int frames = 600;
        long total = Allocations.During(() =>
        {
            for (int i = 0; i < frames; i++) game.Step();
        });
        Assert.True(pickups.Count - warm >= 3, $"{pickups.Count - warm} pickups placed while measuring");
        Assert.True(total == 0, $"{total} bytes over {frames} frames");
        // The crash recorder was part of it, recording every step.
        Assert.Equal(Laneflight.Game.Recap.CrashRecorder.StepsKept, Laneflight.Game.Recap.CrashRecorder.Instance!.Count);
    }

    [Trait(Allocations.Category, Allocations.ZeroAllocation)]
    [Fact]
    public void The_first_seconds_of_a_second_run_allocate_nothing()
    {
        using var game = new GameHost(beforeStart: _ =>
        {
            Preferences.SetInt("TutorialPassed", 1);
            Preferences.SetInt("privacyAccepted", 1);
        });
        game.Until(() => game.ActiveScene == (int)SceneIndexs.MainMenu && !GameManager.Instance!.isLoadingScene, what: "the menu");
        // The same road every time, and the start-up workers done: what this measures is the second
        // run's own first seconds, not a first use in the process that a busy machine moves into them.
        Laneflight.Engine.Randomness.GameRandom.SetSeed(7);
        game.Until(() => Laneflight.Game.Content.GameContent.IsReady, 60, "the start-up workers");
        for (int run = 0; run < 2; run++)
        {
            GameManager.Instance!.LoadScene(SceneIndexs.Gameplay, false);
            game.Until(() => Gameplay.Instance is not null && !VehicleController.canMove, 30, "the run's scene");
            game.Until(() => VehicleController.canMove, 30, "the run");
            VehicleController.Instance!.VehicleMesh!.GetComponent<PlayerCollider>()!.isCar = false;
            Laneflight.Game.World.ObjectsSpawner.Instance!.breaksBetweenPowerups = int.MaxValue;
            if (run == 0)
            {
                game.Seconds(5);
                continue;
            }
            // From the first moving step: the recorder's looks, the spawner's first rows, the first gems.
            Assert.Equal(0, Allocations.During(() =>
            {
                game.Seconds(4);
            }));
        }
    }
}
