using System.Numerics;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Randomness;
using Laneflight.Game.Core;
using Laneflight.Game.Vehicle;

namespace Laneflight.Game.World;

/// <summary>
/// Builds the rows ahead of the vehicle: gem runs, traffic, obstacles, a pickup after every long
/// stretch framed by quiet rows, and gems in the air while the vehicle flies or a plane changer lies ahead.
/// </summary>
public sealed class ObjectsSpawner : Behaviour
{
    /// <summary>The one set when it woke; a destroyed one (an earlier scene's) counts as absent.</summary>
    public static ObjectsSpawner? Instance => SingleInstance.Registered<ObjectsSpawner>();

    public float[] lanePosition = Array.Empty<float>();
    public int dontSpawnBottomObjects = 3;
    public int currentDontSpawnBottom = 3;
    public int maxGemsInPool = 20;
    public int breaksBetweenGems = 4;
    public int currentGemBreak = 4;
    public int gemsToSpawn;
    public int gemsLane;
    public int maxTopGemsInPool = 30;
    public int totalPlaneChangersOnRoad;
    public int currentTopGemLane;
    public int totalTopGemsToSpawnThisLane;
    public float topGemYPosition;
    public int maxTopGemsInRow = 6;
    public int minTopGemsInRow = 1;
    public int breaksBetweenTraffic = 2;
    public int currentTrafficBreak = 2;
    public int breaksBetweenObstacles = 2;
    public int currentObstacleBreak = 2;
    public int breaksBetweenPowerups = 100;
    public int currentpowerUpBreak = 100;
    // At most the road's four lanes; room for them from the start, so a busy row grows nothing while driving.
    public HashSet<int> occupiedLanes = new(4);

    /// <summary>The design's pickup kinds and chances; none: the catalogue's four at fixed chances, with a few rows left empty.</summary>
    public PickupsData? pickups;

    // The car placed last in each lane: a car placed ahead of it never drives slower, so the one
    // behind cannot catch up and drive through it (the crash caption would name the one inside).
    private readonly TrafficVehicle?[] lastTraffic = new TrafficVehicle?[4];

    // The run's first pickup may be a kind the player has not taken yet.
    private bool placedFirstPickup;

    /// <summary>Where the ground rows draw from: none means the global generator; the daily road sets a seeded stream.</summary>
    public RandomStream? rowRandom;

    /// <summary>Where the top gems draw from, apart from the rows, so that flying does not change the road ahead.</summary>
    public RandomStream? topGemRandom;

    /// <summary>Every object placed in a row (gems, cars, obstacles, pickups), with its lane.</summary>
    public event Action<GameObject, int>? Placed;

    public PoolingSystem TrafficPool { get; } = new();
    public PoolingSystem SmallObjectsPool { get; } = new();
    public PoolingSystem GemsPool { get; } = new();
    public PoolingSystem TopgemsPool { get; } = new();
    public PoolingSystem PickupsPool { get; } = new();

    /// <summary>Copies of each pickup kind made at the start; a run that somehow needs more makes them.</summary>
    public const int PickupCopiesPerKind = 2;

    protected override void Awake() => SingleInstance.Register(this);

    protected override void Start()
    {
        lanePosition = (float[])(VehicleController.Instance?.lanePositions.Clone() ?? Array.Empty<float>());
        TrafficPool.Init(ObjectType.trafficVehicle);
        SmallObjectsPool.Init(ObjectType.smallObstacle);
        GemsPool.GemsInit(maxGemsInPool);
        TopgemsPool.GemsInit(maxTopGemsInPool);
        PickupsPool.PickupsInit(PickupCopiesPerKind);
        initVariables();
    }

    /// <summary>
    /// Full break counters let gems, traffic and obstacles appear in the first filled row, and make
    /// the first pickup due after three quiet rows instead of a whole cycle.
    /// </summary>
    public void initVariables()
    {
        currentGemBreak = breaksBetweenGems;
        currentObstacleBreak = breaksBetweenObstacles;
        currentTrafficBreak = breaksBetweenTraffic;
        currentpowerUpBreak = breaksBetweenPowerups;
        currentDontSpawnBottom = dontSpawnBottomObjects;
    }

    public void SpawnNext()
    {
        // Asked before the row: a plane changer placed in it counts from its placing on, but its
        // air gems start with the next row.
        bool topGems = TopGemsWanted();
        occupiedLanes.Clear();
        if (currentpowerUpBreak < breaksBetweenPowerups)
        {
            if (currentDontSpawnBottom > dontSpawnBottomObjects)
            {
                currentDontSpawnBottom--;
            }
            else
            {
                GemStep();
                TrafficStep();
                ObstacleStep();
                currentpowerUpBreak++;
            }
        }
        else if (currentDontSpawnBottom > 0)
        {
            currentDontSpawnBottom--;
        }
        else
        {
            SpawnPowerup();
        }
        if (topGems) SpawnTopGem();
    }

    private void GemStep()
    {
        // A finished run leaves the break counter at 0, so with the default of 4 there are four
        // gemless filled rows before the next run.
        if (gemsToSpawn == 0 && currentGemBreak >= breaksBetweenGems)
        {
            currentGemBreak = 0;
            gemsToSpawn = RoadRandom.Range(rowRandom, 1, 5);
            gemsLane = RoadRandom.Range(rowRandom, 0, 4);
        }
        if (gemsToSpawn > 0)
        {
            // Counted down even when the pool is empty, so a shortage shortens the run rather than
            // delaying it.
            gemsToSpawn--;
            var gem = GemsPool.GetObject();
            if (gem is null) return;
            Place(gem.GameObject, gemsLane, Transform.Position.Y);
            occupiedLanes.Add(gemsLane);
        }
        else
        {
            currentGemBreak++;
        }
    }

    private void TrafficStep() => BreakStep(ref currentTrafficBreak, breaksBetweenTraffic, TrafficPool);

    private void ObstacleStep() => BreakStep(ref currentObstacleBreak, breaksBetweenObstacles, SmallObjectsPool);

    private void BreakStep(ref int currentBreak, int breaks, PoolingSystem pool)
    {
        if (currentBreak < breaks)
        {
            currentBreak++;
            return;
        }
        currentBreak = 0;
        var copy = pool.GetObject();
        int lane = RandomGenerator.Generate(0, 4, occupiedLanes, rowRandom, out _);
        if (copy is null) return;
        Place(copy.GameObject, lane, Transform.Position.Y);
        occupiedLanes.Add(lane);
        if (copy.GetComponent<TrafficVehicle>() is { } car) KeepBehindFree(car, lane);
    }

    private void KeepBehindFree(TrafficVehicle car, int lane)
    {
        float speed = car.moveSpeed;
        var behind = lastTraffic[lane];
        bool following = behind is not null && behind != car && behind.IsAlive() && behind.GameObject.ActiveInHierarchy
            && behind.Transform.Position.Z < car.Transform.Position.Z;
        if (following) speed = Math.Max(speed, behind!.Speed);
        car.DriveAt(speed);
        lastTraffic[lane] = car;
    }

    private void SpawnPowerup()
    {
        int lane = RandomGenerator.Generate(0, 4, occupiedLanes, rowRandom, out _);
        currentpowerUpBreak = 0;
        currentDontSpawnBottom = 2 * dontSpawnBottomObjects;
        PickupKind? chosen;
        if (pickups is { } design)
        {
            var kind = design.KindFor(RoadRandom.Range(rowRandom, 0, design.TotalWeight));
            // Every player's daily road is the same, so only the endless road introduces the kinds.
            if (!placedFirstPickup && design.IntroduceEachKind && rowRandom is null && PickupsTaken.FirstNotTaken() is { } unseen) kind = unseen;
            chosen = kind;
        }
        else
        {
            int d = RoadRandom.Range(rowRandom, 0, 100);
            chosen = d switch
            {
                < 40 => PickupKind.CarChanger,
                < 42 => null,
                < 60 => PickupKind.PlaneChanger,
                < 62 => null,
                < 80 => PickupKind.Magnet,
                < 82 => null,
                _ => PickupKind.Shield,
            };
        }
        placedFirstPickup = true;
        if (chosen is not { } chosenKind) return;
        var copy = PickupsPool.GetObjectFrom((int)chosenKind)?.GameObject ?? MyResources.Instance?.Pickup(chosenKind)?.Instantiate();
        if (copy is null) return;
        copy.Transform.SetPositionAndRotation(LanePoint(lane, Transform.Position.Y), Transform.Rotation);
        copy.SetActive(true);
        occupiedLanes.Add(lane);
        Placed?.Invoke(copy, lane);
    }

    public void SpawnTopGems()
    {
        if (TopGemsWanted()) SpawnTopGem();
    }

    // Gems in the air while the vehicle flies or a plane changer lies ahead.
    private bool TopGemsWanted() => (VehicleController.Instance?.isVehicleUp ?? false) || totalPlaneChangersOnRoad >= 1;

    private void SpawnTopGem()
    {
        if (totalTopGemsToSpawnThisLane <= 0)
        {
            totalTopGemsToSpawnThisLane = RoadRandom.Range(topGemRandom, minTopGemsInRow, maxTopGemsInRow);
            if (currentTopGemLane == 0) currentTopGemLane = 1;
            else if (currentTopGemLane == 3) currentTopGemLane = 2;
            else currentTopGemLane += RoadRandom.Range(topGemRandom, 0, 2) == 0 ? 1 : -1;
        }
        var gem = TopgemsPool.GetObject();
        if (gem is null) return;
        Place(gem.GameObject, currentTopGemLane, topGemYPosition);
        occupiedLanes.Add(currentTopGemLane);
        totalTopGemsToSpawnThisLane--;
    }

    private Vector3 LanePoint(int lane, float y) => new(lanePosition[lane], y, Transform.Position.Z);

    private void Place(GameObject copy, int lane, float y)
    {
        copy.Transform.Position = LanePoint(lane, y);
        copy.SetActive(true);
        Placed?.Invoke(copy, lane);
    }
}
