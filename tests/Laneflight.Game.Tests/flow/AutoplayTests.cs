/*
 * Lets the AutoplayDriver play the game and checks where it takes a run. Each test starts a host
 * with autoplay on; two of them then set a hold on the driver found in the world. After that they
 * step the game until a state is reached or enough time has passed, so the driver works through
 * the same scenes and flags as a player's run.
 */
using Laneflight.Game.Core;
using Laneflight.Game.Flow;
using Laneflight.Game.Tests.Support;
using Laneflight.Game.Vehicle;
using Laneflight.Game.Diagnostics;

namespace Laneflight.Game.Tests.Flow;

public class AutoplayTests
{
    [Fact]
    public void The_driver_gets_past_the_first_start_and_drives_a_run_with_the_command_flags()
    {
        {
            using var game = new GameHost(autoplay: true);
            game.Until(() => game.ActiveScene == (int)SceneIndexs.Gameplay && VehicleController.canMove, 30, "a moving run");
            var vehicle = VehicleController.Instance!;
            var lanes = new HashSet<int>();
            double start = game.World.Clock.GameTime;
            // A crash ends the loop early, but the lanes and the score gathered by then must still
            // meet both checks.
            while (game.World.Clock.GameTime - start < 40 && VehicleController.canMove)
            {
                game.Step();
                lanes.Add(vehicle.currentPosition);
            }
            Assert.True(lanes.Count >= 2, "it changed lanes");
            Assert.True(Gameplay.Instance!.Score > 10_000);
        }
    }

    [Fact]
    public void Holding_the_shield_keeps_it_on_past_its_own_time()
    {
        using var game = new GameHost(autoplay: true);
        DriverOf(game).hold = DriverHold.Shield;
        game.Until(() => VehicleController.Instance is { ShieldActive: true } && VehicleController.canMove, 40, "the shield on a moving run");
        var vehicle = VehicleController.Instance!;
        // Twice the shield's own seven seconds: it would have run out once without the hold.
        double start = game.World.Clock.GameTime;
        while (game.World.Clock.GameTime - start < 14)
        {
            game.Step();
            // Frames in which the vehicle may not move are skipped here, so the check after the
            // loop makes sure the run was still going at the end.
            if (VehicleController.canMove) Assert.True(vehicle.shieldEffect!.ActiveSelf, "the bubble stays on while the run moves");
        }
        Assert.True(VehicleController.canMove, "a shielded run goes on");
    }

    [Fact]
    public void Holding_the_crash_ends_the_run_and_stays_on_the_game_over()
    {
        using var game = new GameHost(autoplay: true);
        DriverOf(game).hold = DriverHold.Crash;
        game.Until(() => Gameplay.Instance is { IsGameOver: true }, 90, "the game over");
        var run = Gameplay.Instance!;
        // The driver would press Play Again after three seconds; held, it stays.
        game.Seconds(8);
        // The same Gameplay instance means that no new run was loaded in the meantime.
        Assert.Same(run, Gameplay.Instance);
        Assert.True(run.IsGameOver);
        Assert.True(run.TotalCollisions > 0, "it drove into what was in the way");
    }

    private static AutoplayDriver DriverOf(GameHost game)
    {
        var drivers = new List<AutoplayDriver>();
        game.World.FindObjectsOfType(drivers, includeInactive: true);
        // Single fails on no driver as well as on two, so a hold cannot be set on the wrong one.
        return Assert.Single(drivers);
    }
}
