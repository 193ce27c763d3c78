/*
 * Plays one whole session from an empty data folder: consent, tutorial, a short drive, a fatal
 * crash, the game-over panel and a second run. It goes through the real buttons and keys where it
 * can, and reaches into the vehicle and the run only to make the crash certain and the gem count
 * known.
 */
using System.Numerics;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Physics;
using Laneflight.Engine.Storage;
using Laneflight.Game.Core;
using Laneflight.Game.Flow;
using Laneflight.Game.Tests.Support;
using Laneflight.Game.Vehicle;

namespace Laneflight.Game.Tests.Flow;

public class WholeRunScenarioTests
{
    [Fact]
    public void From_an_empty_data_folder_through_consent_tutorial_a_run_a_crash_to_the_game_over_and_again()
    {
        using var game = new GameHost();
        game.Step(5);
        game.Click("AcceptButton");
        game.Until(() => game.IsShown("TutorialPanel"), 30, "the tutorial after the opening cutscene");
        game.Click("CloseButton");
        Assert.True(VehicleController.canMove);

        // Drive a while, steering with the keys, then run into an obstacle on the last life.
        game.Input.PressKey(Engine.Input.Key.Left);
        game.Step();
        game.Input.ReleaseKey(Engine.Input.Key.Left);
        game.Seconds(3);
        var vehicle = VehicleController.Instance!;
        Assert.Equal(1, vehicle.currentPosition);
        var run = Gameplay.Instance!;
        Assert.True(run.Score > 0);
        // With health at 0 the next hit takes it to -1, which ends the run.
        vehicle.CurrentHealth = 0;
        var barrier = new GameObject("barrier") { Tag = Tags.Obstacle };
        // Placed straight ahead of the vehicle and 9 units wide, so the vehicle drives into it
        // within the two seconds allowed below.
        barrier.Transform.Position = vehicle.Transform.Position + new Vector3(0, 0, 12);
        barrier.AddComponent(new BoxCollider { Size = new Vector3(9, 3, 1) });
        int gemsBefore = GameManager.Gems;
        run.CollectedGems += 7;
        game.Until(() => !VehicleController.canMove, 2, "the crash");
        Assert.Equal(-1, vehicle.CurrentHealth);

        game.Until(() => game.IsShown("GameOverPanel"), 15, "the game-over panel");
        Assert.True(run.IsGameOver);
        Assert.Equal(gemsBefore + 7, GameManager.Gems);
        Assert.Equal(run.Score, GameManager.Score);

        game.Seconds(0.5);
        game.Click("PlayAgainButton");
        // canMove alone is not enough. The instance must also differ from the finished run, which
        // shows that a new one was made.
        game.Until(() => Gameplay.Instance is { } next && next != run && VehicleController.canMove, 30, "the next run");
        Assert.Equal(gemsBefore + 7, Preferences.GetInt("Diamonds"));
    }
}
