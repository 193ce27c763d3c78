/*
 * Checks how RoadGenerator lays and recycles road tiles and scenery, and how ObjectsSpawner
 * decides row by row what to place. Each test makes a WorldRig, adds the component through
 * Generator or Spawner, which also step the host once, and then calls the spawn methods directly.
 * Results are read from the component's own lists and counters. The tests that run through many
 * rows seed GameRandom first, after the spawner is set up, so that their rows repeat.
 */
using System.Numerics;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Randomness;
using Laneflight.Game.Tests.Support;
using Laneflight.Game.World;

namespace Laneflight.Game.Tests.World;

public class RoadAndSpawnerTests
{
    private static RoadGenerator Generator(WorldRig rig, int tiles = 40, int pieces = 6)
    {
        // Both sizes are set in the initializer, so they are in place before the component joins
        // its object and the step below runs it.
        var generator = new GameObject("RoadGenerator").AddComponent(new RoadGenerator { maxPoolSize = tiles, maxPoolSizeEnv = pieces });
        rig.Host.Step();
        return generator;
    }

    [Fact]
    public void The_road_is_laid_end_to_end_and_the_rearmost_tile_moves_to_the_front()
    {
        using var rig = new WorldRig();
        var g = Generator(rig);
        // Tiles are 40 long, so tile 39 starts at 1560 and the next free place is 1600.
        for (int i = 0; i < 40; i++) Assert.Equal(40f * i, g.roadPooling[i].Transform.Position.Z, 2);
        var rearmost = g.roadPooling[0];
        g.SpawnNext();
        // The list is kept in road order: the tile moved to the front of the road also moves to
        // the end of the list.
        Assert.Same(rearmost, g.roadPooling[^1]);
        Assert.Equal(1600f, rearmost.Transform.Position.Z, 2);
        g.SpawnNext();
        Assert.Equal(1640f, g.roadPooling[^1].Transform.Position.Z, 2);
    }

    [Fact]
    public void A_tile_scaled_twice_along_the_road_places_the_next_one_two_lengths_on()
    {
        using var rig = new WorldRig();
        var g = Generator(rig, tiles: 3);
        // The last tile starts at 80 and is now 80 long, so the next one belongs at 160. After the
        // move that tile has index 2 again.
        g.roadPooling[2].Transform.LocalScale = new Vector3(1, 1, 2);
        g.SpawnNext();
        Assert.Equal(80f + 80f, g.roadPooling[2].Transform.Position.Z, 2);
    }

    [Fact]
    public void Scenery_takes_slots_in_turn_and_every_twenty_first_placement_is_rare()
    {
        using var rig = new WorldRig();
        var g = Generator(rig);
        for (int k = 0; k < 6; k++) Assert.Equal(52.04083f * k, g.EnvironmentPooling[k].Transform.Position.Z, 3);
        // A copy of the list is needed because placing a rare piece moves it to the end of
        // RareEnvironmentPooling.
        var rare = g.RareEnvironmentPooling.ToList();
        Assert.All(rare, r => Assert.False(r.GameObject.ActiveSelf));

        // The six pieces laid at the start fill slots 0 to 5, so call n takes slot 5 + n: the 21st
        // takes slot 26 and the 42nd slot 47.
        for (int i = 1; i <= 20; i++) g.SpawnNextEnv();
        g.SpawnNextEnv(); // the 21st
        Assert.Same(rare[0], g.RareEnvironmentPooling[^1]);
        Assert.True(rare[0].GameObject.ActiveSelf);
        Assert.Equal(52.04083f * 26, rare[0].Transform.Position.Z, 2);
        for (int i = 22; i <= 42; i++) g.SpawnNextEnv();
        Assert.Equal(52.04083f * 47, rare[1].Transform.Position.Z, 2);
    }

    [Fact]
    public void Normal_pieces_cycle_through_the_templates()
    {
        using var rig = new WorldRig();
        // Seven pieces over five templates show the wrap: the sixth starts again at the first
        // template.
        var g = Generator(rig, pieces: 7);
        var names = g.EnvironmentPooling.Select(t => t.Name).ToArray();
        Assert.Equal(new[] { "Countryside", "Farmland", "Village", "Woods", "Hills", "Countryside", "Farmland" }, names);
    }

    private static ObjectsSpawner Spawner(WorldRig rig)
    {
        rig.Vehicle(start: false);
        new GameObject("Instantiator").AddComponent<Instantiator>();
        var spawner = new GameObject("ObjectsSpawner").AddComponent(new ObjectsSpawner { topGemYPosition = 31f });
        spawner.Transform.Position = new Vector3(0, 0, 300);
        // The step comes last, so the vehicle, the Instantiator and the spawner all exist when it
        // runs.
        rig.Host.Step();
        return spawner;
    }

    /// <summary>
    /// What a row turned out to be, judged only from how the spawner's counters changed.
    /// </summary>
    private enum Row { Quiet, Ground, Pickup }

    [Fact]
    public void Rows_follow_the_cycle_of_one_hundred_and_seven_with_the_default_counters()
    {
        using var rig = new WorldRig();
        var s = Spawner(rig);
        GameRandom.SetSeed(11);
        var rows = new List<Row>();
        for (int i = 0; i < 220; i++)
        {
            int power = s.currentpowerUpBreak, quiet = s.currentDontSpawnBottom;
            s.SpawnNext();
            // A power-up counter that falls from above zero to 0 marks a pickup row and one that
            // rises marks a ground row; an unchanged one means a quiet row.
            rows.Add(s.currentpowerUpBreak == 0 && power != 0 ? Row.Pickup : s.currentpowerUpBreak > power ? Row.Ground : Row.Quiet);
            // The quiet counter may rise only on a row that leaves the power-up counter at 0.
            Assert.True(s.currentDontSpawnBottom <= quiet || s.currentpowerUpBreak == 0);
        }
        // Rows are counted from 1. One cycle is 3 quiet, 1 pickup, 3 quiet and 100 ground rows,
        // 107 in all, so the pickup of row 4 returns at 111 and 218.
        Row At(int row) => rows[row - 1];
        foreach (int r in new[] { 1, 2, 3, 5, 6, 7, 108, 109, 110, 112, 113, 114 }) Assert.Equal(Row.Quiet, At(r));
        Assert.Equal(Row.Pickup, At(4));
        Assert.Equal(Row.Pickup, At(111));
        Assert.Equal(Row.Pickup, At(218));
        for (int r = 8; r <= 107; r++) Assert.Equal(Row.Ground, At(r));
    }

    [Fact]
    public void Cars_and_obstacles_come_every_third_ground_row_in_their_own_lanes()
    {
        using var rig = new WorldRig();
        var s = Spawner(rig);
        GameRandom.SetSeed(5);
        // The first seven rows hold no ground objects. The 30 rows that follow are rows 8 to 37,
        // well inside the first ground stretch.
        for (int i = 0; i < 7; i++) s.SpawnNext();
        for (int groundRow = 0; groundRow < 30; groundRow++)
        {
            // Both counters are read before the call, since SpawnNext changes them while deciding
            // on the gem.
            int gemsBefore = s.gemsToSpawn, breakBefore = s.currentGemBreak;
            s.SpawnNext();
            bool gemPlaced = gemsBefore > 0 || (gemsBefore == 0 && breakBefore >= s.breaksBetweenGems);
            // Ground rows 0, 3, 6 and so on fill two lanes, one for the car and one for the
            // obstacle; a gem fills one more. Row 3 with a gem gives 3, row 4 without one gives 0.
            int expected = (groundRow % 3 == 0 ? 2 : 0) + (gemPlaced ? 1 : 0);
            Assert.Equal(expected, s.occupiedLanes.Count);
        }
    }

    [Fact]
    public void Top_gems_follow_a_plane_changer_in_a_zigzag_of_runs()
    {
        using var rig = new WorldRig();
        var s = Spawner(rig);
        // The count is set by hand, so top gems appear without waiting for a plane changer to be
        // placed.
        s.totalPlaneChangersOnRoad = 1;
        GameRandom.SetSeed(3);
        var lanes = new List<int>();
        for (int i = 0; i < 60; i++)
        {
            s.SpawnNext();
            lanes.Add(s.currentTopGemLane);
        }
        Assert.Equal(1, lanes[0]); // the first run of a scene is in lane 1
        // A run keeps its lane, so a difference of 0 is allowed; a new run may move only to a
        // neighbouring lane.
        for (int i = 1; i < lanes.Count; i++) Assert.True(Math.Abs(lanes[i] - lanes[i - 1]) <= 1);
        Assert.Empty(s.TopgemsPool.objectsList[0].ObjectStack); // 30 copies, one per row, then none left
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 2)]
    public void A_new_top_gem_run_moves_off_an_edge_lane_inwards(int from, int to)
    {
        using var rig = new WorldRig();
        var s = Spawner(rig);
        s.totalPlaneChangersOnRoad = 1;
        s.currentTopGemLane = from;
        // With no gems left in the run, the next call has to start a new one and choose its lane.
        // Lanes 0 and 3 have one neighbour each, so the outcome needs no seed.
        s.totalTopGemsToSpawnThisLane = 0;
        s.SpawnTopGems();
        Assert.Equal(to, s.currentTopGemLane);
    }
}
