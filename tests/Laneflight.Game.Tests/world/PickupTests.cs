/*
 * Checks how gems and plane changers are collected, counted and removed. Road builds a world with
 * a vehicle and a spawner that adds no rows of its own, and PlaceGem takes a gem from the
 * spawner's pool and switches it on at a chosen place. The tests then advance time and compare the
 * run's gem count, the pool's stack or the spawner's count of plane changers. One test uses a full
 * game run instead, where the vehicle drives at road speed.
 */
using System.Numerics;
using Laneflight.Engine.Objects;
using Laneflight.Game.Core;
using Laneflight.Game.Tests.Support;
using Laneflight.Game.Vehicle;
using Laneflight.Game.World;
using Laneflight.Game.Content;

namespace Laneflight.Game.Tests.World;

public class PickupTests
{
    /// <summary>
    /// The rig is handed to the caller, who must dispose it; the tests do so with a using
    /// declaration on the returned value.
    /// </summary>
    private static (WorldRig Rig, VehicleController Vehicle, ObjectsSpawner Spawner) Road()
    {
        var rig = new WorldRig();
        var vehicle = rig.Vehicle();
        vehicle.maxUnitsToSpawnObject = float.MaxValue; // no rows: the test places what it needs
        new GameObject("Instantiator").AddComponent<Instantiator>();
        var spawner = new GameObject("ObjectsSpawner").AddComponent(new ObjectsSpawner { topGemYPosition = 31f });
        rig.Host.Step();
        VehicleController.canMove = true;
        return (rig, vehicle, spawner);
    }

    private static Gem PlaceGem(ObjectsSpawner spawner, Vector3 at)
    {
        // Taking the gem leaves the stack one shorter until it returns. It is moved before it is
        // switched on, so it does not appear at its old place.
        var gem = spawner.GemsPool.GetObject()!;
        gem.Transform.Position = at;
        gem.GameObject.SetActive(true);
        return gem.GetComponent<Gem>()!;
    }

    [Fact]
    public void A_gem_touched_by_the_vehicle_and_the_magnet_together_counts_once_and_goes_back_two_seconds_later()
    {
        var (rig, vehicle, spawner) = Road();
        using var _ = rig;
        vehicle.EnableMagnet();
        // Read before the gem is taken, so that the same number at the end means it has come back.
        int before = spawner.GemsPool.objectsList[0].ObjectStack.Count;
        var gem = PlaceGem(spawner, vehicle.Transform.Position + new Vector3(0, 0, 3));
        rig.Steps(1);
        Assert.Equal(1, rig.Run.CollectedGems);
        // The gem stays active for a while after it is counted, so these 20 steps would reveal a
        // second count.
        rig.Steps(20);
        Assert.Equal(1, rig.Run.CollectedGems);
        Assert.True(gem.GameObject.ActiveSelf);
        rig.Host.RunSeconds(2.1);
        Assert.False(gem.GameObject.ActiveSelf);
        Assert.Equal(before, spawner.GemsPool.objectsList[0].ObjectStack.Count);
    }

    [Fact]
    public void A_gem_caught_by_the_magnet_is_counted_within_two_seconds_and_an_untouched_one_leaves_after_ten()
    {
        var (rig, vehicle, spawner) = Road();
        using var _ = rig;
        vehicle.EnableMagnet();
        // 40 units aside and 200 ahead, this gem is touched by neither vehicle nor magnet. It has
        // to leave on its own, and it is checked after 10.2 seconds.
        var far = PlaceGem(spawner, vehicle.Transform.Position + new Vector3(40, 0, 200));
        PlaceGem(spawner, vehicle.Transform.Position + new Vector3(8, 10, 40)); // pulled to where the vehicle was, which has driven on
        rig.Host.RunSeconds(2.2);
        Assert.Equal(1, rig.Run.CollectedGems);
        rig.Host.RunSeconds(8);
        Assert.False(far.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void In_a_real_run_the_magnet_pulls_in_a_gem_two_lanes_over_and_ahead(bool magnet)
    {
        using var r = new AdRun(rewardedReady: false);
        var vehicle = VehicleController.Instance!;
        if (magnet) vehicle.EnableMagnet();
        var pool = ObjectsSpawner.Instance!.GemsPool;
        var pooled = pool.GetObject()!;
        // Picks the side that has a lane two over: lane 2 leads to 0 and lane 1 to 3, so the index
        // stays on the road.
        int side = vehicle.currentPosition >= 2 ? -2 : 2;
        var p = vehicle.Transform.Position;
        pooled.Transform.Position = new Vector3(vehicle.lanePositions[vehicle.currentPosition + side], 1f, p.Z + 40f);
        pooled.GameObject.SetActive(true);
        var gem = pooled.GetComponent<Gem>()!;
        int gems = r.Run.CollectedGems;
        r.Game.Seconds(1.5);
        Assert.Equal(magnet, gem.collidedWithPlayer); // in flight it homes in on the vehicle, which drives at road speed
        // The road has gems of its own that may also be collected, so the count is only a lower
        // bound. The flag above tells whether this gem was caught.
        Assert.True(r.Run.CollectedGems >= gems + (magnet ? 1 : 0));
    }

    [Fact]
    public void A_plane_changer_that_passes_behind_or_runs_out_leaves_the_count_exact()
    {
        var (rig, vehicle, spawner) = Road();
        using var _ = rig;
        var first = ContentLibrary.Template("PlaneChanger")!.Instantiate();
        first.Transform.Position = new Vector3(-13.5f, 0, 400);
        var second = ContentLibrary.Template("PlaneChanger")!.Instantiate();
        second.Transform.Position = new Vector3(-13.5f, 0, 600);
        rig.Steps(1);
        Assert.Equal(2, spawner.totalPlaneChangersOnRoad);
        var respawner = new GameObject("RoadRespawner") { Tag = Tags.RoadRespawner };
        // The trigger is 2 units deep and centred at Z 400, so it touches the first changer and
        // leaves the one at 600 alone.
        respawner.AddComponent(new Laneflight.Engine.Physics.BoxCollider { Size = new Vector3(240, 80, 2), IsTrigger = true });
        respawner.AddComponent<Laneflight.Engine.Physics.Rigidbody>();
        respawner.Transform.Position = new Vector3(0, 0, 400);
        rig.Steps(2);
        Assert.Equal(1, spawner.totalPlaneChangersOnRoad);
        Assert.False(first.IsAlive());
        rig.Host.RunSeconds(10.5);
        // The second changer ran out by itself. Exactly 0 shows that each was subtracted once,
        // whichever way it left.
        Assert.Equal(0, spawner.totalPlaneChangersOnRoad);
        Assert.False(second.IsAlive());
    }
}
