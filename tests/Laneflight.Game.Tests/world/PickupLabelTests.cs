/*
 * Plays the game from its menu and checks what the player sees on taking a pickup: the label that
 * names it, its place among the chips under the score, and the gauge during a plane flight. Run
 * brings a GameHost from the menu onto the road, and Take sets a pickup in front of the vehicle
 * and lets it drive in. The last test needs no menu: it calls the spawner directly in a WorldRig
 * and checks which pickup kind comes first.
 */
using System.Numerics;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Randomness;
using Laneflight.Engine.Storage;
using Laneflight.Game.Flow;
using Laneflight.Game.Presentation;
using Laneflight.Game.Tests.Daily;
using Laneflight.Game.Tests.Support;
using Laneflight.Game.Vehicle;
using Laneflight.Game.World;
using Laneflight.Game.Content;

namespace Laneflight.Game.Tests.World;

public class PickupLabelTests
{
    /// <summary>A returning player's run on the road, shielded so the traffic cannot end it.</summary>
    private static GameHost Run(int vehicle = 0, int magnetSeconds = 7)
    {
        // The preferences are written in beforeStart, so they are in place before the game starts.
        // The car's key is built from its index: vehicle 1 sets Car1 and CurrentCar to 1.
        var game = new GameHost(beforeStart: _ =>
        {
            Preferences.SetInt("TutorialPassed", 1);
            Preferences.SetInt("privacyAccepted", 1);
            Preferences.SetInt("Car" + vehicle, 1);
            Preferences.SetInt("CurrentCar", vehicle);
            Preferences.SetInt("MagnetPowerUp", magnetSeconds);
            Preferences.SetInt("ShieldPowerUp", 600);
        });
        // PlayGame needs a menu instance and no scene still loading, so both are waited for.
        game.Until(() => Laneflight.Game.Progression.Menu.Instance is not null && !GameManager.Instance!.isLoadingScene, what: "the menu");
        game.Step(2);
        Laneflight.Game.Progression.Menu.Instance!.PlayGame();
        game.Until(() => VehicleController.canMove, 30, "the run");
        // The shield can be raised only once the run has begun and the vehicle exists. Its 600
        // seconds outlast these tests. The caller owns the returned game and disposes it.
        VehicleController.Instance!.EnableShield();
        return game;
    }

    // Put down just ahead in the vehicle's lane; the vehicle drives into it.
    private static void Take(GameHost game, string template)
    {
        var vehicle = VehicleController.Instance!;
        var pickup = ContentLibrary.Template(template)!.Instantiate();
        // The lane's X comes from the vehicle's own table, so the pickup lies straight ahead.
        // Covering 12 units in the half second below takes about 24 units a second.
        pickup.Transform.Position = new Vector3(vehicle.lanePositions[vehicle.currentPosition], 0, vehicle.Transform.Position.Z + 12);
        pickup.SetActive(true);
        game.Seconds(0.5);
    }

    /// <summary>
    /// The magnet's text follows its preference, hence two cases. The shield's 600 comes from Run,
    /// and the plane's and car's texts do not depend on magnetSeconds.
    /// </summary>
    [Theory]
    [InlineData("Magnet", 7, "MAGNET 7 s", PickupKind.Magnet)]
    [InlineData("Magnet", 11, "MAGNET 11 s", PickupKind.Magnet)]
    [InlineData("Shield", 7, "SHIELD 600 s", PickupKind.Shield)]
    [InlineData("PlaneChanger", 7, "PLANE 9 s", PickupKind.PlaneChanger)]
    [InlineData("CarChanger", 7, "NEW CAR", PickupKind.CarChanger)]
    public void A_taken_pickup_names_itself_for_a_moment_and_counts_as_seen(string template, int magnetSeconds, string text, PickupKind kind)
    {
        using var game = Run(magnetSeconds: magnetSeconds);
        // Must be false first, or the check after the pickup would prove nothing.
        Assert.False(PickupsTaken.Has(kind));
        Take(game, template);
        var label = game.Find("PickupLabel")!.GetComponent<PickupLabel>()!;
        Assert.Equal(text, label.LastText);
        Assert.Equal(text, label.label!.Text);
        Assert.True(PickupsTaken.Has(kind));
        // Part of the label's time has already passed inside Take, so waiting its full length and
        // 0.2 seconds more is sure to outlast it.
        game.Seconds(PickupLabel.ShownSeconds + 0.2);
        Assert.False(game.IsShown("PickupLabel"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the day's road adds the ghost's gap chip above the hint
    public void The_label_and_the_chips_under_the_score_never_lie_on_each_other(bool daily)
    {
        // The random name gives each case a folder of its own, so no saved data carries over from
        // one to the other.
        string dir = Path.Combine(Path.GetTempPath(), "laneflight-chips-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var drive = new DailyDrive(dir, new DateTimeOffset(2026, 12, 23, 12, 0, 0, TimeSpan.Zero), daily: daily, setUp: _ => RunGuide.Begin());
            var game = drive.Game;
            game.Step(2);
            string[] chips = daily ? ["GhostGap", "RunGuideHint"] : ["RunGuideHint"];
            foreach (var chip in chips) Assert.True(game.IsShown(chip), chip);
            if (daily) Assert.False(game.Overlap("GhostGap", "RunGuideHint"));

            Take(game, "Magnet");
            for (int look = 0; look < 2; look++)
            {
                Assert.True(game.IsShown("PickupLabel"));
                foreach (var chip in chips) Assert.False(game.Overlap("PickupLabel", chip), $"the label lies on {chip}");
                // Take may have used up to 0.5 seconds of the label's time. Subtracting 0.6 keeps
                // the second look just before the fade, when the label has risen furthest.
                game.Seconds(PickupLabel.ShownSeconds * FloatingText.FadeStart - 0.6); // risen until it starts to fade
            }
        }
        finally
        {
            // The drive is declared inside the try block, so it is disposed before this deletes
            // its folder.
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void In_flight_the_time_gauge_drains_from_full_and_the_landing_gives_back_the_selected_vehicle()
    {
        using var game = Run(vehicle: 1); // the Cruiser
        var vehicle = VehicleController.Instance!;
        var run = Gameplay.Instance!;
        // Kept to compare by reference after the landing: the same body object must return, not
        // merely the same index.
        var before = vehicle.VehicleMesh;
        Take(game, "PlaneChanger");
        Assert.False(vehicle.isVehicle);
        Assert.Equal("TIME", run.healthText!.Text);
        Assert.Equal(RunHud.PlaneTimeColor, run.healthImage!.Color);
        var fills = new List<float>();
        // Samples first and waits afterwards, so the eight values lie 0 to 7 seconds after Take
        // returns. The last one has about 2 of 9 seconds left, roughly 0.2, inside the range
        // checked below.
        for (int i = 0; i < 8; i++)
        {
            fills.Add(run.healthImage!.FillAmount);
            game.Seconds(1);
        }
        Assert.True(fills[0] > 0.9f, $"the time gauge starts at {fills[0]:0.00}");
        // Pairs each sample with the next one; a single equal or rising pair fails.
        Assert.True(fills.Zip(fills.Skip(1)).All(p => p.Second < p.First), "the time gauge drains steadily: " + string.Join(", ", fills.Select(f => f.ToString("0.00"))));
        Assert.InRange(fills[^1], 0.05f, 0.35f);

        // Time up, the plane comes down for some seconds: the gauge says so and follows the height
        // left, instead of an empty TIME bar over a plane still in the air.
        game.Until(() => run.healthText.Text != "TIME", 5, "the plane's time to end");
        Assert.False(vehicle.isVehicle);
        Assert.Equal("LANDING", run.healthText.Text);
        game.Seconds(0.5);
        float high = run.healthImage.FillAmount;
        game.Seconds(1);
        Assert.False(vehicle.isVehicle);
        Assert.True(high > 0.3f && run.healthImage.FillAmount < high, $"the landing gauge goes {high:0.00} then {run.healthImage.FillAmount:0.00}");
        game.Until(() => vehicle.isVehicle && !vehicle.isVehicleUp && vehicle.Transform.Position.Y < vehicle.bottomYPosition, 30, "the landing");
        Assert.Equal(1, vehicle.currentVehicleBodyIndex);
        Assert.Same(before, vehicle.VehicleMesh);
        Assert.Equal("HEALTH", run.healthText.Text);
        Assert.Equal(ScreenPalette.Health, run.healthImage!.Color);
    }

    /// <summary>
    /// Each bit of taken marks one kind as seen, lowest bit first. 0b0001 has only CarChanger, so
    /// PlaneChanger comes next; 0b0111 has the first three, so Shield follows.
    /// </summary>
    [Theory]
    [InlineData(0b0000, "CarChanger")]   // nothing taken yet: the first in the catalogue's order
    [InlineData(0b0001, "PlaneChanger")]
    [InlineData(0b0111, "Shield")]
    public void A_runs_first_pickup_is_a_kind_never_taken(int taken, string expected)
    {
        using var rig = new WorldRig();
        Preferences.SetInt(PickupsTaken.Key, taken);
        rig.Vehicle(start: false);
        new GameObject("Instantiator").AddComponent<Instantiator>();
        var spawner = new GameObject("ObjectsSpawner").AddComponent(new ObjectsSpawner { topGemYPosition = 31f, pickups = PickupsData.Shipped, breaksBetweenPowerups = 3 });
        spawner.Transform.Position = new Vector3(0, 0, 300);
        rig.Host.Step();
        var placed = new List<string>();
        // The spawner reports everything it places, so the handler keeps only objects that carry a
        // pickup component and stores their names in order.
        spawner.Placed += (go, _) =>
        {
            if (go.GetComponent<VehicleChanger>() is not null || go.GetComponent<Magnet>() is not null || go.GetComponent<Laneflight.Game.World.Shield>() is not null) placed.Add(go.Name);
        };
        // Three seeds of 40 spawns each go through the same spawner, so only the very first pickup
        // falls under the rule for a run's first one.
        for (int seed = 1; seed <= 3; seed++)
        {
            GameRandom.SetSeed((ulong)seed);
            for (int i = 0; i < 40; i++) spawner.SpawnNext();
        }
        Assert.True(placed.Count > 3);
        Assert.Equal(expected, placed[0]);
        // Later pickups come by their chances: more than one kind among them.
        Assert.True(placed.Skip(1).Distinct().Count() > 1);
    }
}
