using Laneflight.Game.Core;
using Laneflight.Game.Flow;
using Laneflight.Game.Tests.Support;
using Laneflight.Game.Vehicle;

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
            while (game.World.Clock.GameTime - start < 40 && VehicleController.canMove)
            {
                game.Step();
                lanes.Add(vehicle.currentPosition);
            }
            Assert.True(lanes.Count >= 2, "it changed lanes");
            Assert.True(Gameplay.Instance!.Score > 10_000);
        }
    }
}
