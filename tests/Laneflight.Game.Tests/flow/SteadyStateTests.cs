using Laneflight.Engine.Storage;
using Laneflight.Game.Core;
using Laneflight.Game.Flow;
using Laneflight.Game.Tests.Support;
using Laneflight.Game.Vehicle;

namespace Laneflight.Game.Tests.Flow;

public class SteadyStateTests
{
    [Fact]
    public void Driving_allocates_nothing_per_frame()
    {
        using var game = new GameHost(beforeStart: _ =>
        {
            Preferences.SetInt("TutorialPassed", 1);
            Preferences.SetInt("privacyAccepted", 1);
        });
        game.Until(() => game.ActiveScene == (int)SceneIndexs.MainMenu && !GameManager.Instance!.isLoadingScene, what: "the menu");
        GameManager.Instance!.LoadScene(SceneIndexs.Gameplay, false);
        game.Until(() => VehicleController.canMove, 30, "the run");
        // Hits make explosions (made while driving, as they should be); this body takes none.
        VehicleController.Instance!.VehicleMesh!.GetComponent<PlayerCollider>()!.isCar = false;
        // Pickups are the one thing made while driving; leave them out of this measurement.
        var spawner = Laneflight.Game.World.ObjectsSpawner.Instance!;
        spawner.breaksBetweenPowerups = int.MaxValue;
        spawner.currentpowerUpBreak = 0;
        game.Seconds(20); // past the first rows, pools in use, caches warm
        long before = GC.GetAllocatedBytesForCurrentThread();
        long frames = 0;
        for (int i = 0; i < 600; i++) { game.Step(); frames++; }
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / frames;
        Assert.True(perFrame <= 16, $"{perFrame} bytes per frame");
        // The crash recorder was part of it, recording every step.
        Assert.Equal(Laneflight.Game.Recap.CrashRecorder.StepsKept, Laneflight.Game.Recap.CrashRecorder.Instance!.Count);
    }
}
