/*
 * Plays one path through the game from a wallet of 5000 gems: buy an upgrade, buy and select the
 * second vehicle, finish the first mission in a run, then read prefs.json to see that all of it
 * was written. The prices and the goal come from the loaded data, so the test follows changes to
 * them. The file is read after the game over, when the run's gems and the mission's reward have
 * been paid.
 */
using System.Text.Json;
using Laneflight.Game.Flow;
using Laneflight.Game.Progression;
using Laneflight.Game.Tests.Support;
using Laneflight.Game.Vehicle;

namespace Laneflight.Game.Tests.Flow;

public class EconomyScenarioTests
{
    [Fact]
    public void From_five_thousand_gems_an_upgrade_a_vehicle_and_a_mission_by_play_all_reach_the_saved_file()
    {
        using var g = new MenuGame(gems: 5000);
        var plane = PowerUpLadders.Shipped.Plane;
        int price = AllVehicles.Instance!.vehicleDescriptions[1].CarPrice;
        var first = MissionsScriptable.Instance!.Find(0)!; // the shipped first mission: gems in one run

        g.Game.Click("PLANEUpgrade");
        g.Game.Click("GarageButton");
        g.Game.Click("NextCarButton");
        g.Game.Click("BuyCarButton");
        g.Game.Click("SelectCarButton");
        g.Game.Click("BackFromCarSelectionButton");
        g.Game.Click("PlayButton");
        g.Game.Until(() => VehicleController.canMove, 30, "the run");
        Assert.Equal(1, VehicleController.Instance!.currentVehicleBodyIndex);

        var run = Gameplay.Instance!;
        // Exactly the mission's goal, set directly so that the run need not collect it; the health
        // below zero then ends the run.
        run.CollectedGems = first.ValueToReach;
        VehicleController.Instance.CurrentHealth = -1;
        g.Game.Until(() => run.IsGameOver, 20, "the game over");
        g.Game.Seconds(3);

        using var saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(g.Game.Host.DataDirectory, "prefs.json")));
        var ints = saved.RootElement.GetProperty("ints");
        Assert.Equal(plane.PowerUpValue[1], ints.GetProperty("planePowerUp").GetInt32());
        Assert.Equal(1, ints.GetProperty("Car1").GetInt32());
        Assert.Equal(1, ints.GetProperty("CurrentCar").GetInt32());
        // The start less the upgrade and the vehicle, plus the run's gems and the mission's
        // reward.
        Assert.Equal(5000 - plane.PowerUpCosts[1] - price + first.ValueToReach + first.Reward, ints.GetProperty("Diamonds").GetInt32());
        string missions = saved.RootElement.GetProperty("strings").GetProperty("MissionSavedData").GetString()!;
        // Line ends are evened out because the saved text may carry either kind.
        Assert.Contains("<CompletedMissionIds>\n    <int>0</int>\n  </CompletedMissionIds>", missions.Replace("\r\n", "\n"));
    }
}
