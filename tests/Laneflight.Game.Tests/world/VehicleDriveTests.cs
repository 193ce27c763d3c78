/*
 * Checks how the player's vehicle picks its body and start speed, gains speed, scores and changes
 * lanes. A test opens a WorldRig, stores the car number in Preferences where it matters, then asks
 * the rig for a vehicle; that order counts, because body and start speed are settled by the time
 * rig.Vehicle returns. Movement tests then set the static VehicleController.canMove, raise
 * moveLeft or moveRight as a command and advance time with Steps or RunSeconds. The last two tests
 * use the AllVehicles catalogue directly and build no vehicle.
 */
using Laneflight.Engine.Storage;
using Laneflight.Game.Progression;
using Laneflight.Game.Tests.Support;
using Laneflight.Game.Vehicle;
using Laneflight.TestSupport;

namespace Laneflight.Game.Tests.World;

public class VehicleDriveTests
{
    /// <summary>
    /// Car 0 adds 2 to the designer speed (90 to 92) and car 6 adds 10 (90 to 100). From 195 the
    /// same 10 would give 205, past the limit of 200, so the speed stays at 195. The text is the
    /// speed times 1.5: 92 gives 138.
    /// </summary>
    [Theory]
    // designer speed, vehicle, expected start speed and text
    [InlineData(90f, 0, 92f, "138 KM/H")]
    [InlineData(90f, 6, 100f, "150 KM/H")]
    [InlineData(195f, 6, 195f, "")]     // the sum passes the limit: nothing changes, no text
    public void The_start_speed_adds_ten_times_the_rating_unless_it_passes_the_limit(float designer, int car, float speed, string text)
    {
        using var rig = new WorldRig();
        Preferences.SetInt("CurrentCar", car);
        var vehicle = rig.Vehicle(designer);
        Assert.Equal(speed, vehicle.acceleration, 3);
        Assert.Equal(text, rig.Run.speedText!.Text);
    }

    /// <summary>
    /// The last two rows keep a valid stored car, so the bad number there comes from the pending
    /// try-car alone.
    /// </summary>
    [Theory]
    // stored "CurrentCar", try-car value (null: no try-car pending)
    [InlineData(99, null)]
    [InlineData(-3, null)]
    [InlineData(0, -1)]
    [InlineData(0, 42)]
    public void A_car_number_outside_the_catalogue_drives_vehicle_zero_and_says_so_once(int stored, int? tryCar)
    {
        using var rig = new WorldRig();
        Preferences.SetInt("CurrentCar", stored);
        if (tryCar is { } value)
        {
            Laneflight.Game.Services.AdsManager.Instance.rewardType = Laneflight.Game.Services.RewardType.TryCar;
            Laneflight.Game.Services.AdsManager.Instance.rewardedValue = value;
        }
        // The log has to be open before the vehicle is built, since the fallback is reported while
        // rig.Vehicle runs.
        using (var log = new TestLog())
        {
            var lines = log.Lines;
            var vehicle = rig.Vehicle();
            Assert.Equal(0, vehicle.currentVehicleBodyIndex);
            Assert.NotNull(vehicle.VehicleMesh);
            Assert.Equal("Player", vehicle.VehicleMesh!.Tag);
            Assert.Equal(AllVehicles.Instance!.vehicleDescriptions[0].totalLifes, vehicle.totalHealth);
            // Fails on a second report as well as on none.
            Assert.Single(lines, l => l.Contains("vehicle 0", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// From 100, the first 5.05 seconds give one rise to 105. The 20 seconds spent waiting bring a
    /// single rise to 110, not four. From there 18 rises, or 90 seconds, reach 200, so the last 200
    /// seconds run well past the limit.
    /// </summary>
    [Fact]
    public void Speed_rises_by_five_every_five_running_seconds_and_stops_at_the_limit()
    {
        using var rig = new WorldRig(0.1);
        Preferences.SetInt("CurrentCar", 6);
        var vehicle = rig.Vehicle(90f);
        VehicleController.canMove = true;
        rig.Host.RunSeconds(5.05);
        Assert.Equal(105f, vehicle.acceleration, 3);
        VehicleController.canMove = false;
        rig.Host.RunSeconds(20);
        Assert.Equal(105f, vehicle.acceleration, 3); // waits for the run to move again, then steps at once
        VehicleController.canMove = true;
        rig.Host.Step();
        Assert.Equal(110f, vehicle.acceleration, 3);
        rig.Host.RunSeconds(200);
        Assert.Equal(200f, vehicle.acceleration, 3);
        Assert.Equal("300 KM/H", rig.Run.speedText!.Text);
    }

    /// <summary>
    /// At speed 100 a step scores 100 - 50 = 50 points, so ten steps make 500.
    /// </summary>
    [Fact]
    public void Each_physics_step_adds_the_speed_less_fifty_to_the_score_and_a_row_every_twenty_units()
    {
        using var rig = new WorldRig();
        Preferences.SetInt("CurrentCar", 6);
        var vehicle = rig.Vehicle(90f); // speed 100: 2 units per step
        VehicleController.canMove = true;
        rig.Steps(10);
        Assert.Equal(500, rig.Run.Score);
        Assert.Equal(20f, vehicle.Transform.Position.Z, 3);
        Assert.Equal(20f, vehicle.currentSpawnedZ, 3);
        // Nineteen steps put the vehicle at z 38, short of the next multiple of 20; the twentieth
        // reaches 40 and brings the next row.
        rig.Steps(9);
        Assert.Equal(20f, vehicle.currentSpawnedZ, 3);
        rig.Steps(1);
        Assert.Equal(40f, vehicle.currentSpawnedZ, 3);
    }

    /// <summary>
    /// Lanes count from 0 on the left to 3 on the right. LLL goes from 2 to 1 to 0, and its last
    /// command is used up at the edge.
    /// </summary>
    [Theory]
    // commands given at once (L/R), start lane 2; lane after everything settles
    [InlineData("L", 1)]
    [InlineData("LL", 0)]
    [InlineData("LLL", 0)]
    [InlineData("R", 3)]
    [InlineData("RR", 3)]
    [InlineData("LR", 2)]
    [InlineData("RL", 2)]
    public void Lane_commands_in_a_row_move_lane_by_lane_and_stop_at_the_edges(string commands, int finalLane)
    {
        using var rig = new WorldRig();
        var vehicle = rig.Vehicle();
        VehicleController.canMove = true;
        foreach (char c in commands)
        {
            if (c == 'L') vehicle.moveLeft = true;
            else vehicle.moveRight = true;
            rig.Steps(1);
            // A second command in the same direction waits until the change under way has ended.
            while (vehicle.isMovingLeft || vehicle.isMovingRight || vehicle.moveLeft || vehicle.moveRight) rig.Steps(1);
        }
        rig.Steps(5);
        Assert.Equal(finalLane, vehicle.currentPosition);
        // A change ends past the lane's position without snapping back to it, so the vehicle may
        // rest up to about one step's travel away.
        Assert.InRange(vehicle.Transform.Position.X, vehicle.lanePositions[finalLane] - 1.3f, vehicle.lanePositions[finalLane] + 1.3f);
    }

    [Fact]
    public void A_right_command_given_during_a_left_change_runs_after_it_and_no_snap_on_arrival()
    {
        using var rig = new WorldRig();
        var vehicle = rig.Vehicle(turnSpeed: 41f); // 61 units per second: 1.22 per step
        VehicleController.canMove = true;
        vehicle.moveLeft = true;
        rig.Steps(2);
        vehicle.moveRight = true;
        // Six steps of 1.22 cover at most 7.32 units, too little to finish the change.
        rig.Steps(4);
        Assert.True(vehicle.isMovingLeft); // the right command waits
        while (vehicle.isMovingLeft) rig.Steps(1);
        Assert.Equal(1, vehicle.currentPosition);
        Assert.True(vehicle.Transform.Position.X < vehicle.lanePositions[1]); // stops at the first step past it, no snap
        rig.Steps(40);
        Assert.Equal(2, vehicle.currentPosition);
    }

    [Fact]
    public void The_score_stands_still_while_a_change_runs_with_no_command_pending()
    {
        using var rig = new WorldRig();
        Preferences.SetInt("CurrentCar", 6);
        var vehicle = rig.Vehicle(90f);
        VehicleController.canMove = true;
        // The step that takes the command still scores its 50 points; the next three find no
        // command pending and a change under way, and add nothing.
        vehicle.moveLeft = true;
        rig.Steps(1);
        int afterCommand = rig.Run.Score;
        Assert.Equal(50, afterCommand);
        rig.Steps(3);
        Assert.True(vehicle.isMovingLeft);
        Assert.Equal(afterCommand, rig.Run.Score);
    }

    [Fact]
    public void Edge_commands_are_used_up_without_moving()
    {
        using var rig = new WorldRig();
        var vehicle = rig.Vehicle();
        // Lane number and position are set together, because the vehicle starts in lane 2 and the
        // two have to agree.
        vehicle.currentPosition = 3;
        vehicle.Transform.Position = new System.Numerics.Vector3(vehicle.lanePositions[3], 0, 0);
        VehicleController.canMove = true;
        vehicle.moveRight = true;
        rig.Steps(3);
        Assert.False(vehicle.moveRight);
        Assert.False(vehicle.isMovingRight);
        Assert.Equal(vehicle.lanePositions[3], vehicle.Transform.Position.X);
    }

    [Fact]
    public void The_body_comes_from_the_selected_vehicle_and_carries_the_player_tag()
    {
        using var rig = new WorldRig();
        Preferences.SetInt("CurrentCar", 3);
        var vehicle = rig.Vehicle();
        Assert.Equal(3, vehicle.currentVehicleBodyIndex);
        Assert.Equal("Player", vehicle.VehicleMesh!.Tag);
        Assert.Equal(AllVehicles.Instance!.vehicleDescriptions[3].totalLifes, vehicle.totalHealth);
    }

    /// <summary>
    /// Index 7 is the last one in the catalogue and 8 the first past it. After a refused index the
    /// stored number still reads 0.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(8, 0)]
    [InlineData(7, 7)]
    public void The_selected_vehicle_index_is_stored_only_within_the_catalogue(int index, int stored)
    {
        using var rig = new WorldRig();
        AllVehicles.Instance!.CurrentCarNumber = index;
        Assert.Equal(stored, Preferences.GetInt("CurrentCar"));
    }

    [Fact]
    public void Unlocking_counts_vehicles_from_the_store()
    {
        using var rig = new WorldRig();
        var catalogue = AllVehicles.Instance!;
        // With a new store not even vehicle 0 counts as unlocked.
        Assert.False(catalogue.IsCarUnlocked(0));
        Assert.Equal(0, catalogue.TotalCarsUnlocked);
        catalogue.UnlockCar(2);
        Assert.Equal(1, catalogue.TotalCarsUnlocked);
        // A stored 2 leaves the vehicle locked, so being other than zero is not enough to unlock
        // it.
        Preferences.SetInt("Car5", 2);
        Assert.False(catalogue.IsCarUnlocked(5));
    }
}
