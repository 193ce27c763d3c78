/*
 * Drives a vehicle in a small test world through obstacle hits, body changes, plane flights and
 * timed effects, and checks lives, gauges, object reuse and allocations. A test builds its own
 * WorldRig, writes the Preferences it needs before rig.Vehicle() creates the vehicle, and then
 * sets the static VehicleController.canMove so that the run moves. After that it calls the
 * vehicle's methods directly or places an obstacle on it, and advances the world by steps or
 * seconds. Results are read from the vehicle and from rig.Run, which holds the gauges and the
 * collision count.
 */
using System.Numerics;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Physics;
using Laneflight.Engine.Storage;
using Laneflight.Game.Core;
using Laneflight.Game.Tests.Support;
using Laneflight.Game.Vehicle;
using Laneflight.Game.World;
using Laneflight.TestSupport;

namespace Laneflight.Game.Tests.World;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other. That matters for tests
/// that write static state such as canMove and Preferences.
/// </summary>
[Collection(AloneCollection.Name)]
public class HitsAndFormsTests
{
    /// <summary>An obstacle placed on the vehicle's body; the next physics step reports the hit.</summary>
    private static GameObject HitWith(WorldRig rig, VehicleController vehicle)
    {
        var cone = new GameObject("cone") { Tag = Tags.Obstacle };
        // The box is 2 units on a side and sits 1 unit up, so it covers heights 0 to 2 above the
        // vehicle's position. The position is read at call time because the vehicle may have
        // driven on since the last hit.
        cone.Transform.Position = vehicle.Transform.Position + new Vector3(0, 1, 0);
        cone.AddComponent(new BoxCollider { Size = new Vector3(2, 2, 2) });
        rig.Steps(1);
        return cone;
    }

    /// <summary>
    /// Follows a two-life car through three hits, the crash, a hit after the crash and the free
    /// life that restarts it.
    /// </summary>
    [Fact]
    public void Each_unshielded_hit_costs_a_life_and_the_one_below_zero_crashes()
    {
        using var rig = new WorldRig();
        Preferences.SetInt("CurrentCar", 0); // two lives
        var vehicle = rig.Vehicle();
        Assert.Equal(2, vehicle.totalHealth);
        VehicleController.canMove = true;
        var fills = new List<float>();
        // The gauge shows (health + 1) / (totalHealth + 1). With two lives the hits leave health
        // 1, 0 and -1, which gives 2/3, 1/3 and 0, so a car at health 0 still drives with a third
        // of the bar.
        for (int hit = 0; hit < 3; hit++)
        {
            var cone = HitWith(rig, vehicle);
            Assert.False(cone.ActiveSelf);
            fills.Add(rig.Run.healthImage!.FillAmount);
        }
        Assert.Equal(new[] { 2f / 3f, 1f / 3f, 0f }, fills);
        Assert.Equal(-1, vehicle.CurrentHealth);
        Assert.Equal(3, rig.Run.TotalCollisions);
        Assert.False(VehicleController.canMove);
        Assert.False(rig.Run.MainPanel!.ActiveSelf);
        Assert.NotNull(GameObject.FindObjectOfType<ParticleBurst>());
        // After this wait the crashed vehicle stands exactly in lane 3. The later check for lane 2
        // therefore proves that the free life moved it.
        rig.Host.RunSeconds(1.1);
        Assert.Equal(GameplayLane(3), vehicle.Transform.Position.X);
        HitWith(rig, vehicle);
        Assert.Equal(-1, vehicle.CurrentHealth); // ignored once the run stands still
        // The free life refills the health: it goes from -1 straight to 2, not up by one to 0.
        vehicle.Grant1FreeLife();
        Assert.Equal(vehicle.totalHealth, vehicle.CurrentHealth);
        Assert.Equal(GameplayLane(2), vehicle.Transform.Position.X);
    }

    /// <summary>
    /// Takes the expected X from the road's own lane function, so these tests name lanes by index
    /// and hold no coordinates.
    /// </summary>
    private static float GameplayLane(int lane) => Laneflight.Game.World.Models.RoadModels.LaneX(lane);

    [Fact]
    public void A_shielded_hit_removes_the_obstacle_and_counts_but_costs_nothing()
    {
        using var rig = new WorldRig();
        var vehicle = rig.Vehicle();
        VehicleController.canMove = true;
        vehicle.EnableShield();
        var cone = HitWith(rig, vehicle);
        Assert.False(cone.ActiveSelf);
        Assert.Equal(1, rig.Run.TotalCollisions);
        Assert.Equal(vehicle.totalHealth, vehicle.CurrentHealth);
        Assert.True(vehicle.shieldEffect!.ActiveSelf);
    }

    /// <summary>
    /// Runs with and without the shield, because both kinds of hit must return the obstacle to its
    /// stack.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_obstacle_removed_by_a_hit_goes_back_to_its_pool(bool shielded)
    {
        using var rig = new WorldRig();
        Preferences.SetInt("CurrentCar", 4); // five lives
        new GameObject("Instantiator").AddComponent<Instantiator>();
        var pool = new PoolingSystem();
        pool.Init(ObjectType.smallObstacle);
        // Counts only the copies at rest in the stacks. A copy in use is missing from the sum, so
        // the sum equals the starting count only when the copy has come back.
        int Stacked() => pool.objectsList.Sum(l => l.ObjectStack.Count);
        int all = Stacked();
        Assert.Equal(12, all);
        var vehicle = rig.Vehicle();
        VehicleController.canMove = true;
        if (shielded) vehicle.EnableShield();
        for (int hit = 0; hit < all + 3; hit++) // more hits than copies: every one must come back
        {
            var obstacle = pool.GetObject();
            Assert.NotNull(obstacle);
            obstacle!.Transform.Position = vehicle.Transform.Position + new Vector3(0, 0, 1);
            obstacle.GameObject.SetActive(true);
            rig.Steps(2);
            Assert.False(obstacle.GameObject.ActiveSelf);
            Assert.Equal(all, Stacked());
            // With five lives the sixth unshielded hit would bring the health to -1 and stop the
            // run, and later hits would be ignored. Refilling after each hit lets all 15 count.
            if (!shielded) vehicle.CurrentHealth = vehicle.totalHealth;
        }
        Assert.Equal(all + 3, rig.Run.TotalCollisions);
    }

    /// <summary>
    /// Warms up with six hits, records how many objects the world has created, then repeats hits
    /// and body changes and expects that number to stand still.
    /// </summary>
    [Fact]
    public void Hits_and_form_changes_reuse_the_explosions_and_bodies_made_at_the_start()
    {
        using var rig = new WorldRig();
        Preferences.SetInt("ShieldPowerUp", 600);
        var vehicle = rig.Vehicle();
        VehicleController.canMove = true;
        vehicle.EnableShield(); // hits cost nothing, so the run goes on
        var cones = new List<GameObject>();
        for (int i = 0; i < 6; i++) cones.Add(HitWith(rig, vehicle));
        // Lets the first bursts finish before the baseline is read, so what the warm-up creates is
        // already in the count.
        rig.Host.RunSeconds(1);
        long created = rig.Host.World.ObjectsCreated;

        var pool = ExplosionPool.Instance!;
        int explosions = pool.Count;
        var firstBody = vehicle.VehicleMesh;
        for (int round = 0; round < 3; round++)
        {
            foreach (var cone in cones)
            {
                // The vehicle has moved since this cone was last hit, so the cone is put on its
                // present position before it is switched on again.
                cone.Transform.Position = vehicle.Transform.Position + new Vector3(0, 1, 0);
                cone.SetActive(true);
                rig.Steps(1);
                Assert.False(cone.ActiveSelf);
                rig.Host.RunSeconds(1); // each burst ends and its explosion is free again
            }
        }
        // The first argument picks the next car (true) or the plane (false), so each round goes to
        // a car, to the plane and back to a car.
        for (int round = 0; round < 3; round++)
        {
            vehicle.ChangeMesh(true, false);
            vehicle.ChangeMesh(false, false);
            vehicle.ChangeMesh(true, true);
        }
        Assert.Equal(explosions, pool.Count);
        Assert.Equal(created, rig.Host.World.ObjectsCreated);
        // Six warm-up hits and three rounds of six cones make 24. Shielded hits count as
        // collisions too.
        Assert.Equal(18 + 6, rig.Run.TotalCollisions);
        Assert.Equal("Player", vehicle.VehicleMesh!.Tag);
        // The body in use carries the Player tag, while the first one is only switched off.
        Assert.NotSame(firstBody, vehicle.VehicleMesh);
        Assert.False(firstBody!.ActiveSelf);
    }

    [Trait(Allocations.Category, Allocations.ZeroAllocation)]
    [Fact]
    public void Timed_effects_allocate_nothing_when_they_start_run_and_end()
    {
        using var rig = new WorldRig();
        // One second each, so both effects can start and run out within the 60 steps of the
        // warm-up and again inside the measured block.
        Preferences.SetInt("MagnetPowerUp", 1);
        Preferences.SetInt("ShieldPowerUp", 1);
        var vehicle = rig.Vehicle(acceleration: 0f);
        VehicleController.canMove = true;
        vehicle.EnableMagnet();
        vehicle.EnableShield();
        rig.Steps(60); // both run out; gauges and their labels warm
        long allocated = Allocations.During(() =>
        {
            vehicle.EnableMagnet();
            vehicle.EnableShield();
            rig.Steps(20);
            vehicle.EnableShield(); // a second shield while one runs starts it afresh
            rig.Steps(60);
        });
        // These two checks show that both effects ended inside the measured block, so the zero
        // below covers their end as well as their start.
        Assert.False(vehicle.ShieldActive);
        Assert.False(vehicle.MagnetCollider!.Enabled);
        Assert.Equal(0, allocated);
    }

    [Trait(Allocations.Category, Allocations.ZeroAllocation)]
    [Fact]
    public void A_lane_change_after_the_first_allocates_nothing_and_still_reaches_its_lane()
    {
        using var rig = new WorldRig();
        var vehicle = rig.Vehicle(acceleration: 0f);
        VehicleController.canMove = true;
        // Sets the request flag for one side and then steps long enough for the slide to finish
        // before the next request.
        void Change(bool left)
        {
            if (left) vehicle.moveLeft = true;
            else vehicle.moveRight = true;
            rig.Steps(40);
        }
        // One change to each side warms both directions and brings the vehicle back to its lane.
        // The measured changes then move it one lane left overall: from lane 2 they lead to 1, 0
        // and 1.
        Change(left: true);
        Change(left: false);
        long allocated = Allocations.During(() =>
        {
            Change(left: true);
            Change(left: true);
            Change(left: false);
        });
        Assert.Equal(1, vehicle.currentPosition);
        // The float 1f is a tolerance in units. An int in that place would mean decimal places, as
        // in the gauge checks further down.
        Assert.Equal(GameplayLane(1), vehicle.Transform.Position.X, 1f); // the last slide step may pass the lane by a little
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_car_changer_moves_to_the_next_body_and_gives_a_life_back_only_below_full()
    {
        using var rig = new WorldRig();
        // Car 7 is the last body, so the next change has to wrap round to index 0.
        Preferences.SetInt("CurrentCar", 7);
        var vehicle = rig.Vehicle();
        VehicleController.canMove = true;
        vehicle.ChangeMesh(true, false);
        Assert.Equal(0, vehicle.currentVehicleBodyIndex); // after the last comes the first
        Assert.Equal(vehicle.totalHealth, vehicle.CurrentHealth);
        Assert.Equal("Player", vehicle.VehicleMesh!.Tag);
        // Two lives are missing, so a change that gives back one life ends at totalHealth - 1,
        // while a full refill would show up as totalHealth.
        vehicle.CurrentHealth = vehicle.totalHealth - 2;
        vehicle.ChangeMesh(true, false);
        Assert.Equal(vehicle.totalHealth - 1, vehicle.CurrentHealth);
    }

    /// <summary>
    /// Two flags describe the flight. isVehicle is false from the pickup until the car is back on
    /// the road, and isVehicleUp is true only while plane time lasts, so both are false during the
    /// descent.
    /// </summary>
    [Fact]
    public void A_plane_changer_flies_for_its_time_then_lands_as_the_same_car_with_a_life_back()
    {
        using var rig = new WorldRig(0.1);
        Preferences.SetInt("CurrentCar", 3);
        var vehicle = rig.Vehicle();
        vehicle.goUpDownSpeed = 4f;
        VehicleController.canMove = true;
        vehicle.CurrentHealth = vehicle.totalHealth - 1;
        vehicle.ChangeMesh(false, false);
        Assert.False(vehicle.isVehicle);
        Assert.True(vehicle.isVehicleUp);
        Assert.Equal("TIME", rig.Run.healthText!.Text);
        rig.Host.RunSeconds(4.5);
        Assert.InRange(rig.Run.healthImage!.FillAmount, 0.45f, 0.55f); // 9 seconds of plane time
        // Now 9.1 seconds in, just past the plane time, so the descent has begun.
        rig.Host.RunSeconds(4.6);
        Assert.False(vehicle.isVehicleUp);
        rig.Host.RunSeconds(10);
        Assert.True(vehicle.isVehicle);
        Assert.Equal(3, vehicle.currentVehicleBodyIndex);
        Assert.Equal("HEALTH", rig.Run.healthText.Text);
        Assert.Equal(vehicle.totalHealth, vehicle.CurrentHealth);
        Assert.True(vehicle.Transform.Position.Y < vehicle.bottomYPosition);
    }

    [Trait(Allocations.Category, Allocations.ZeroAllocation)]
    [Fact]
    public void A_whole_plane_flight_from_the_first_pickup_to_the_landing_allocates_nothing()
    {
        using var rig = new WorldRig(0.1);
        var vehicle = rig.Vehicle(acceleration: 0f);
        vehicle.goUpDownSpeed = 4f;
        VehicleController.canMove = true;
        rig.Host.RunSeconds(1); // the HUD's labels and gauges warm
        long allocated = Allocations.During(() =>
        {
            vehicle.ChangeMesh(false, false);
            // The block has to outlast the whole flight, or the landing would go unmeasured. The
            // two flags checked after it confirm that the car is back.
            rig.Host.RunSeconds(20); // climb, nine seconds of plane time, landing, the car again
        });
        Assert.True(vehicle.isVehicle);
        Assert.False(vehicle.isVehicleUp);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void At_the_plain_climb_speed_the_landing_takes_over_from_an_unfinished_climb()
    {
        using var rig = new WorldRig(0.1);
        Preferences.SetInt("CurrentCar", 3);
        var vehicle = rig.Vehicle();
        vehicle.goUpDownSpeed = 1f; // the climb cannot reach the top within the plane's 9 seconds
        VehicleController.canMove = true;
        vehicle.ChangeMesh(false, false);
        rig.Host.RunSeconds(9.5);
        // Read half a second after the plane time ended. The height a second later must be at
        // least 0.5 lower, which fails if the plane stays level or keeps climbing.
        float peak = vehicle.Transform.Position.Y;
        Assert.InRange(peak, 8f, 10f);
        rig.Host.RunSeconds(1);
        Assert.True(vehicle.Transform.Position.Y < peak - 0.5f, "the landing goes down, not level");
        rig.Host.RunSeconds(8);
        Assert.True(vehicle.isVehicle);
        Assert.True(vehicle.Transform.Position.Y < vehicle.bottomYPosition);
    }

    /// <summary>
    /// Takes a car changer three seconds into a flight and records the gauge on each of the next
    /// 200 steps, to catch anything that still drains it.
    /// </summary>
    [Fact]
    public void A_car_changer_in_the_air_ends_the_plane_time_lands_once_and_gives_one_life_back()
    {
        using var rig = new WorldRig(0.1);
        Preferences.SetInt("CurrentCar", 4); // five lives
        var vehicle = rig.Vehicle();
        vehicle.goUpDownSpeed = 4.5f;
        VehicleController.canMove = true;
        vehicle.CurrentHealth = 1;
        vehicle.ChangeMesh(false, false);
        rig.Host.RunSeconds(3);
        vehicle.ChangeMesh(true, false);
        Assert.Equal("HEALTH", rig.Run.healthText!.Text);
        var fills = new List<float>();
        for (int i = 0; i < 200; i++)
        {
            rig.Host.Step();
            fills.Add(rig.Run.healthImage!.FillAmount);
        }
        Assert.True(vehicle.isVehicle);
        Assert.True(vehicle.Transform.Position.Y < vehicle.bottomYPosition);
        Assert.Equal(2, vehicle.CurrentHealth); // one point for the car changer, none later from a stale plane timer
        // Health 2 of 5 gives 3 / 6, so the gauge should rest at 0.5. The int 3 in the checks
        // below asks for three matching decimals.
        float expected = (2 + 1) / (float)(vehicle.totalHealth + 1);
        Assert.Equal(expected, fills[^1], 3);
        Assert.All(fills.Skip(fills.Count / 2), f => Assert.Equal(expected, f, 3)); // no plane time drains the health gauge
    }

    /// <summary>
    /// Health 0 must give 1/6 and health 1 must give 2/6. The gauge is read right after the change,
    /// while the car is still in the air, so the life gained by the change is not in it yet.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void After_a_car_change_the_gauge_keeps_the_health_rule(int health)
    {
        using var rig = new WorldRig(0.1);
        Preferences.SetInt("CurrentCar", 4);
        var vehicle = rig.Vehicle();
        vehicle.goUpDownSpeed = 4.5f;
        VehicleController.canMove = true;
        vehicle.CurrentHealth = health;
        vehicle.ChangeMesh(false, false);
        rig.Host.RunSeconds(3);
        vehicle.ChangeMesh(true, false); // in the air: the landing follows
        Assert.Equal((health + 1) / (float)(vehicle.totalHealth + 1), rig.Run.healthImage!.FillAmount, 4);
    }

    /// <summary>
    /// The two times lie on either side of the 9 seconds of plane time, so one case restarts a
    /// running timer and the other interrupts a descent.
    /// </summary>
    [Theory]
    [InlineData(5.0)]  // in the air: one timer, started again from full (not a second one beside it)
    [InlineData(10.0)] // already landing: it climbs again for the new time
    public void A_plane_changer_taken_as_the_plane_restarts_the_plane_time(double takenAfter)
    {
        using var rig = new WorldRig(0.1);
        Preferences.SetInt("CurrentCar", 3);
        var vehicle = rig.Vehicle();
        vehicle.goUpDownSpeed = 4.5f;
        VehicleController.canMove = true;
        vehicle.ChangeMesh(false, false);
        rig.Host.RunSeconds(takenAfter);
        vehicle.ChangeMesh(false, false);
        rig.Host.Step();
        Assert.InRange(rig.Run.healthImage!.FillAmount, 0.97f, 1f);
        Assert.True(vehicle.isVehicleUp);
        // 8.5 of the new 9 seconds are gone, which leaves 0.5 / 9, about 0.06 of the gauge. In the
        // 5-second case the old time would have run out 4 seconds after the second pickup, so
        // still being up proves the restart.
        rig.Host.RunSeconds(8.5);
        Assert.False(vehicle.isVehicle); // still flying on the new time
        Assert.True(vehicle.isVehicleUp);
        Assert.InRange(rig.Run.healthImage.FillAmount, 0.01f, 0.1f); // one gauge, draining once
        rig.Host.RunSeconds(15);
        Assert.True(vehicle.isVehicle);
        Assert.True(vehicle.Transform.Position.Y < vehicle.bottomYPosition);
    }

    [Fact]
    public void A_second_magnet_restarts_the_full_time_and_a_pause_holds_the_gauge()
    {
        using var rig = new WorldRig(0.02);
        var vehicle = rig.Vehicle();
        VehicleController.canMove = true;
        vehicle.EnableMagnet();
        Assert.True(vehicle.MagnetCollider!.Enabled);
        Assert.True(rig.Run.magnetParent!.ActiveSelf);
        rig.Host.RunSeconds(3);
        vehicle.EnableMagnet();
        rig.Host.RunSeconds(0.1);
        Assert.True(rig.Run.magnetImage!.FillAmount > 0.95f);
        VehicleController.canMove = false;
        float held = rig.Run.magnetImage.FillAmount;
        rig.Host.RunSeconds(3);
        // The gauge may lose at most 0.01 as the pause begins and must not rise. Running on for
        // these 3 seconds would cost far more.
        Assert.InRange(rig.Run.magnetImage.FillAmount, held - 0.01f, held);
        VehicleController.canMove = true;
        // Pause left out, the second magnet has now run 6.6 seconds and still works; 0.7 seconds
        // later, at 7.3, it must be off. The first magnet's time would have ended well before
        // this.
        rig.Host.RunSeconds(6.5);
        Assert.True(vehicle.MagnetCollider.Enabled);
        rig.Host.RunSeconds(0.7);
        Assert.False(vehicle.MagnetCollider.Enabled);
        Assert.False(rig.Run.magnetParent.ActiveSelf);
    }

    [Fact]
    public void A_zero_duration_ends_the_shield_at_once()
    {
        using var rig = new WorldRig();
        Preferences.SetInt("ShieldPowerUp", 0);
        var vehicle = rig.Vehicle();
        VehicleController.canMove = true;
        // 0.3 is a marker. Finding it unchanged shows that a shield of zero length ends without
        // writing to its gauge.
        rig.Run.shieldImage!.FillAmount = 0.3f;
        vehicle.EnableShield();
        rig.Steps(2);
        Assert.False(vehicle.ShieldActive);
        Assert.Equal(0.3f, rig.Run.shieldImage.FillAmount);
    }
}
