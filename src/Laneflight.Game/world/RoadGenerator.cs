/*
 * Keeps the road endless by recycling pieces: Start fills the pools and lays them out along +z,
 * then each respawn trigger hit reported by a Road or Terrain piece moves one piece ahead. Road
 * tiles are chained to the tile in front by its length, while scenery goes to numbered slots at a
 * fixed spacing. Index 0 of each list is the next piece to move, and a moved piece goes to the
 * end.
 */
using System.Numerics;
using Laneflight.Engine.Objects;
using Laneflight.Game.Core;

namespace Laneflight.Game.World;

/// <summary>The endless road and roadside: a fixed set of tiles and scenery pieces moved ahead as the vehicle passes them.</summary>
public sealed class RoadGenerator : Behaviour
{
    /// <summary>The one set when it woke; a destroyed one (an earlier scene's) counts as absent.</summary>
    public static RoadGenerator? Instance => SingleInstance.Registered<RoadGenerator>();

    public int maxPoolSize = 40;
    public int maxPoolSizeEnv = 6;
    public float envZAxisAddition = 52.04083f;
    public List<Road> roadPooling = new();
    public List<Terrain> EnvironmentPooling = new();
    public List<Terrain> RareEnvironmentPooling = new();
    public int currentIndexEnv;
    public int lastRoadIndex;
    public int raraEnvSpawnRate = 20;
    public int currentRareIndex;
    public int rareEnvLength;

    protected override void Awake() => SingleInstance.Register(this);

    protected override void Start()
    {
        // Once SpawnNext has put a tile at the end of the list, this is the index of the tile just
        // before it: 38 with 40 tiles. It fits only while the list holds exactly maxPoolSize
        // tiles.
        lastRoadIndex = maxPoolSize - 2;
        var resources = MyResources.Instance;
        // Without a road prefab the lists stay empty, and the count checks in SpawnNext and
        // SpawnNextEnv keep those calls from placing anything.
        if (resources?.roadPrefab is null) return;
        for (int i = 0; i < maxPoolSize; i++)
            roadPooling.Add(resources.roadPrefab.Instantiate().GetComponent<Road>()!);
        for (int i = 0; i < maxPoolSizeEnv; i++)
        {
            // The index wraps, so six pieces from four templates use 0, 1, 2, 3, 0, 1.
            var template = resources.TerrainPrefabs[i % resources.TerrainPrefabs.Length];
            EnvironmentPooling.Add(template.Instantiate().GetComponent<Terrain>()!);
        }
        rareEnvLength = resources.RareTerrainPrefabs.Length;
        foreach (var template in resources.RareTerrainPrefabs)
        {
            var piece = template.Instantiate().GetComponent<Terrain>()!;
            RareEnvironmentPooling.Add(piece);
            piece.GameObject.SetActive(false);
        }

        for (int i = 0; i < roadPooling.Count; i++)
        {
            if (i == 0)
            {
                roadPooling[0].Transform.Position = Vector3.Zero;
                continue;
            }
            var previous = roadPooling[i - 1];
            var p = previous.Transform.Position;
            roadPooling[i].Transform.Position = new Vector3(p.X, p.Y, p.Z + previous.Length);
        }
        for (int i = 0; i < EnvironmentPooling.Count; i++)
            EnvironmentPooling[i].Transform.Position = new Vector3(0, 0, envZAxisAddition * i);
        // Slots 0 to 5 are taken by the loop above, so the first moved piece goes to slot 6, at z
        // of about 312.2.
        currentIndexEnv = maxPoolSizeEnv;
    }

    /// <summary>Moves the rearmost tile to the front of the road.</summary>
    public void SpawnNext()
    {
        if (roadPooling.Count < 2) return;
        var moved = roadPooling[0];
        roadPooling.RemoveAt(0);
        roadPooling.Add(moved);
        var front = roadPooling[lastRoadIndex];
        var p = front.Transform.Position;
        moved.Transform.Position = new Vector3(p.X, p.Y, p.Z + front.Length);
    }

    /// <summary>Puts the next scenery piece (every so often a rare one) in the next slot.</summary>
    public void SpawnNextEnv()
    {
        currentRareIndex++;
        Terrain? piece;
        // The counter is raised first, so at a rate of 20 the 21st call is the rare one.
        if (currentRareIndex > raraEnvSpawnRate)
        {
            currentRareIndex = 0;
            // Leaving here does not advance currentIndexEnv, so the next call fills this same
            // slot.
            if (RareEnvironmentPooling.Count == 0) return;
            piece = RareEnvironmentPooling[0];
            piece.GameObject.SetActive(true);
            RareEnvironmentPooling.RemoveAt(0);
            RareEnvironmentPooling.Add(piece);
        }
        else
        {
            if (EnvironmentPooling.Count == 0) return;
            piece = EnvironmentPooling[0];
            EnvironmentPooling.RemoveAt(0);
            EnvironmentPooling.Add(piece);
        }
        piece.Transform.Position = new Vector3(0, 0, envZAxisAddition * currentIndexEnv);
        currentIndexEnv++;
    }
}
