using Laneflight.Engine.Objects;
using Laneflight.Engine.Randomness;
using Laneflight.Engine.Timing;
using Laneflight.Game.Core;
using Laneflight.Game.Presentation;
using Laneflight.Game.Progression;
using Laneflight.Game.Services.HouseAds;
using Laneflight.Game.Vehicle;
using Laneflight.Game.World;

using Laneflight.Game.Flow;

namespace Laneflight.Game.Diagnostics;

/// <summary>
/// Plays the game by itself, for demos, soak runs and benchmarks: it gets past the start screens
/// and steers with the same two command flags a player sets, dodging most traffic and obstacles
/// and now and then going for a gem or a pickup.
/// </summary>
public sealed class AutoplayDriver : Behaviour
{
    public float lookAhead = 70f;
    public float decisionInterval = 0.12f;

    /// <summary>How attentive it is: now and then (more often the lower this is) it looks away for a moment and may hit something.</summary>
    public float attention = 0.97f;

    /// <summary>How long a moment of inattention lasts, in seconds.</summary>
    public float distractionSeconds = 1.5f;

    /// <summary>Seconds from seeing the road to the lane change it calls for, as a person's reaction (0: at once).</summary>
    public float reactionSeconds;

    /// <summary>The share of obstacles and cars it simply does not notice (0: none), each decided when the spawner places it.</summary>
    public float missRate;

    /// <summary>Draws the misses; its own stream, so that a miss rate of 0 leaves the road's draws as they were.</summary>
    public RandomStream missRandom = new(1);

    /// <summary>Stay on the menu (or in its garage) instead of playing.</summary>
    public MenuStay stayInMenu;

    /// <summary>Holds the run in one look (the shield on, or the crash and its cutscene) instead of playing it out.</summary>
    public DriverHold hold;

    private float distracted;

    // Room for every pooled copy of a run, so the scan at a run's start never grows the list while driving.
    private readonly List<PooledObject> pooled = new(1024);
    private readonly List<Transform> pickups = new(4);
    private readonly float[] danger = new float[4];
    private readonly float[] reward = new float[4];
    private Gameplay? scannedRun;
    // Obstacles it will not see this time they are on the road; room for every pooled copy.
    private readonly HashSet<GameObject> unseen = new(256, ReferenceEqualityComparer.Instance);
    private ObjectsSpawner? watchedSpawner;
    private Action<GameObject, int>? onPlaced;
    // Decisions on their way to the hands: each is carried out a reaction time after it was made,
    // while the eyes go on deciding (a ring, so deciding makes nothing).
    private readonly int[] pendingMoves = new int[16];
    private readonly float[] pendingDue = new float[16];
    private int pendingFirst;
    private int pendingCount;
    private float drivingClock;
    private float wait;
    private float gameOverSeen;

    protected override void Start() => GameObject.DontDestroyOnLoad(GameObject);

    protected override void Update()
    {
        // Every frame, so the bubble never blinks off between two decisions.
        if (hold == DriverHold.Shield && VehicleController.canMove && VehicleController.Instance is { ShieldActive: false } shielded) shielded.EnableShield();
        wait -= Time.UnscaledDeltaTime;
        if (wait > 0f) return;
        wait = decisionInterval;

        // An ad on show (an interstitial holds the scene change) is closed as soon as it lets itself be.
        if (GameObject.FindObjectOfType<HouseAdCard>() is { IsShowing: true, CanClose: true } ad)
        {
            ad.Close();
            return;
        }
        var manager = GameManager.Instance;
        if (manager is null || manager.isLoadingScene) return;
        var consent = GameObject.FindObjectOfType<PrivacyPolicy>();
        if (consent is not null)
        {
            consent.AcceptAndContinue();
            return;
        }
        // A notice (a mission completed, a reward) waits for a press; the driver reads it and goes on.
        if (InformationPanel.Instance is { animator: { } notice } info && notice.IsInState("Open"))
        {
            info.Close();
            return;
        }
        var run = Gameplay.Instance;
        if (run is null)
        {
            if (GameObject.FindObjectOfType<Menu>() is not { } menu) return;
            if (stayInMenu == MenuStay.No) menu.PlayGame();
            else if (stayInMenu == MenuStay.Garage && !menu.IsCarSelectionOpen) menu.OpenCarSelection();
            return;
        }
        if (run.TutorialPanel is { ActiveInHierarchy: true })
        {
            run.CloseTutorial();
            return;
        }
        if (run.FreeLifeAdPanel is { ActiveInHierarchy: true })
        {
            run.CloseFreeLifePanel();
            return;
        }
        if (run.IsGameOver)
        {
            if (hold == DriverHold.Crash) return;
            // Soak runs go on: a few seconds on the results, then the next run.
            gameOverSeen += decisionInterval;
            if (gameOverSeen > 3f)
            {
                gameOverSeen = 0f;
                run.PlayAgain();
            }
            return;
        }
        if (run.IsPaused) run.ResumeGame();
        if (VehicleController.canMove) Steer(run);
    }

    private void Steer(Gameplay run)
    {
        var vehicle = VehicleController.Instance;
        if (vehicle is null || vehicle.lanePositions.Length < 4) return;
        if (scannedRun != run)
        {
            scannedRun = run;
            pooled.Clear();
            World.FindObjectsOfType(pooled, includeInactive: true);
            // Pickups are pooled too, but it looks for those on its own below.
            pooled.RemoveAll(IsPickup);
            WatchPlacements();
        }
        drivingClock += decisionInterval;
        CarryOutDecisions(vehicle);
        Array.Clear(danger);
        Array.Clear(reward);
        float z = vehicle.Transform.Position.Z;
        for (int i = 0; i < pooled.Count; i++)
        {
            var p = pooled[i];
            if (!p.IsAlive() || !p.GameObject.ActiveInHierarchy) continue;
            float dz = p.Transform.Position.Z - z;
            if (dz < -6f || dz > lookAhead) continue;
            int lane = LaneOf(vehicle, p.Transform.Position.X);
            bool obstacle = p.CompareTag(Tags.Obstacle);
            if (obstacle && (unseen.Count == 0 || !unseen.Contains(p.GameObject))) danger[lane] += 1f + (lookAhead - dz) / lookAhead;
            else if (!obstacle && !vehicle.isVehicleUp) reward[lane] += 0.3f;
        }
        pickups.Clear();
        if (GameRandom.Value > 0.5f)
        {
            // Pickups lie ahead one at a time; go for one now and then.
            if (GameObject.FindObjectOfType<VehicleChanger>() is { } changer) pickups.Add(changer.Transform);
            else if (GameObject.FindObjectOfType<Magnet>() is { } magnet) pickups.Add(magnet.Transform);
            else if (GameObject.FindObjectOfType<World.Shield>() is { } shield) pickups.Add(shield.Transform);
        }
        foreach (var t in pickups)
        {
            float dz = t.Position.Z - z;
            if (dz > 0f && dz < lookAhead * 1.5f) reward[LaneOf(vehicle, t.Position.X)] += 1.5f;
        }

        // With decisions still on their way, it plans from the lane they will put it in.
        int here = Math.Clamp(vehicle.currentPosition + PendingSteps(), 0, 3);
        if (vehicle.isMovingLeft || vehicle.isMovingRight || vehicle.moveLeft || vehicle.moveRight) return;
        if (hold == DriverHold.Crash)
        {
            SteerInto(vehicle, here);
            return;
        }
        distracted -= decisionInterval;
        if (distracted > 0f) return;
        if (GameRandom.Value > 1f - (1f - attention) * 0.1f)
        {
            distracted = distractionSeconds; // looks away
            return;
        }
        int best = here;
        float bestScore = Score(here);
        for (int d = -1; d <= 1; d += 2)
        {
            int lane = here + d;
            if (lane < 0 || lane > 3) continue;
            float s = Score(lane) - 0.2f;
            if (s > bestScore) { best = lane; bestScore = s; }
        }
        if (best == here) return;
        if (reactionSeconds > 0f)
        {
            if (pendingCount == pendingMoves.Length) return;
            int slot = (pendingFirst + pendingCount) % pendingMoves.Length;
            pendingMoves[slot] = best < here ? -1 : 1;
            pendingDue[slot] = drivingClock + reactionSeconds;
            pendingCount++;
            return;
        }
        if (best < here) vehicle.moveLeft = true;
        else vehicle.moveRight = true;
    }

    private int PendingSteps()
    {
        int sum = 0;
        for (int i = 0; i < pendingCount; i++) sum += pendingMoves[(pendingFirst + i) % pendingMoves.Length];
        return sum;
    }

    // The decisions whose reaction time has passed, in order; one the car cannot follow now (a
    // lane change under way, the road's edge) is dropped, as a late twitch of the hands would be.
    private void CarryOutDecisions(VehicleController vehicle)
    {
        while (pendingCount > 0 && pendingDue[pendingFirst] <= drivingClock)
        {
            int move = pendingMoves[pendingFirst];
            pendingFirst = (pendingFirst + 1) % pendingMoves.Length;
            pendingCount--;
            if (vehicle.isMovingLeft || vehicle.isMovingRight || vehicle.moveLeft || vehicle.moveRight) continue;
            if (move < 0 && vehicle.currentPosition > 0) vehicle.moveLeft = true;
            else if (move > 0 && vehicle.currentPosition < 3) vehicle.moveRight = true;
        }
    }

    // Each placed obstacle is, with the miss rate's chance, one it will not notice.
    private void WatchPlacements()
    {
        if (watchedSpawner.IsAlive() && onPlaced is not null) watchedSpawner!.Placed -= onPlaced;
        watchedSpawner = null;
        unseen.Clear();
        if (missRate <= 0f) return;
        var spawner = ObjectsSpawner.Instance;
        if (spawner is null) return;
        onPlaced ??= OnPlaced;
        spawner.Placed += onPlaced;
        watchedSpawner = spawner;
    }

    private void OnPlaced(GameObject placed, int lane)
    {
        if (!placed.CompareTag(Tags.Obstacle)) return;
        if (missRandom.Value < missRate) unseen.Add(placed);
        else unseen.Remove(placed);
    }

    private static bool IsPickup(PooledObject copy) => copy.GetComponent<VehicleChanger>() is not null || copy.GetComponent<PowerUpPickup>() is not null;

    private float Score(int lane) => reward[lane] - danger[lane] * 3f;

    // Towards the lane with the most in the way, one lane at a time.
    private void SteerInto(VehicleController vehicle, int here)
    {
        int worst = here;
        for (int lane = 0; lane < 4; lane++)
        {
            if (danger[lane] > danger[worst]) worst = lane;
        }
        if (worst < here) vehicle.moveLeft = true;
        else if (worst > here) vehicle.moveRight = true;
    }

    private static int LaneOf(VehicleController vehicle, float x)
    {
        int best = 0;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < vehicle.lanePositions.Length && i < 4; i++)
        {
            float d = MathF.Abs(vehicle.lanePositions[i] - x);
            if (d < bestDistance) { best = i; bestDistance = d; }
        }
        return best;
    }
}
