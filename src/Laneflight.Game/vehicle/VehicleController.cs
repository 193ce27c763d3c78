using System.Numerics;
using Laneflight.Engine.Animation;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Physics;
using Laneflight.Engine.Routines;
using Laneflight.Engine.Timing;
using Laneflight.Game.Core;
using Laneflight.Game.Flow;
using Laneflight.Game.Progression;
using Laneflight.Game.Presentation;
using Laneflight.Game.Services;
using Laneflight.Game.World;

namespace Laneflight.Game.Vehicle;

/// <summary>
/// The player's vehicle: its body, the forward drive with speed steps, the score, lane changes,
/// and the two companions it carries (the respawn trigger behind, the spawner's anchor ahead).
/// </summary>
public sealed class VehicleController : Behaviour
{
    /// <summary>Whether the run moves: set at the start and resume of a run, cleared on pause and at the crash.</summary>
    // Per thread: the game runs on one thread, and worlds on other threads (tests side by side) keep their own.
    [ThreadStatic] public static bool canMove;

    public Transform? Body;
    public float[] lanePositions = Array.Empty<float>();
    public float topYPosition = 33f;
    public float bottomYPosition = 3.548516f;
    public int currentPosition = 2;
    public float acceleration;
    public float accelerationIncreaseRate = 5f;
    public float increaseSpeedAfter = 5f;
    public float turnSpeed;
    public float goUpDownSpeed = 1f;
    public float maxSpeedLimit = 200f;
    public Transform? RespawnerTransform;
    public Transform? objectsSpawnerTransform;
    public GameObject? cutScene;
    public float currentSpawnedZ;
    public float maxUnitsToSpawnObject = 20f;
    public float objectSpawnerZDistance;
    public Animator? animator;
    public float animatorSpeed = 1f;
    public BoxCollider? MagnetCollider;
    public string FLOAT_TURN_SPEED = "TurnSpeed";
    public string BOOL_TURN_LEFT = "TurnLeft";
    public string BOOL_TURN_RIGHT = "TurnRight";
    public bool moveLeft;
    public bool moveRight;
    public bool isMovingLeft;
    public bool isMovingRight;
    public IEnumerator<Wait>? TurnPlayerRoutine;
    public bool isVehicle = true;
    public int currentVehicleBodyIndex;
    public bool isVehicleUp;
    public GameObject? shieldEffect;
    public bool ShieldActive;
    public int totalHealth;
    public int currentHealth;

    private readonly VehicleBodies bodies = new();
    private LaneChangeRoutine? laneChange;
    private Routine? laneChangeHandle;
    private Routine? turnRoutineHandle;
    private Func<bool>? mayMove;
    // The timed effects, made on their first pickup and reused for every later one.
    private TimedEffectRoutine? planeEffect;
    private TimedEffectRoutine? magnetEffect;
    private TimedEffectRoutine? shieldEffectTimer;
    private Routine? planePowerUpRoutine;
    private Routine? goUpRoutine;
    // The climb and the landing: one step routine for all of them, so a plane pickup makes nothing.
    private StepRoutine? climb;
    private bool climbUp;
    private bool climbBegun;
#pragma warning disable IDE1006 // the two timers keep the names the run's design gives them
    private Routine? MagnetPowerupRoutine;
    private Routine? ShieldPowerupRoutine;
#pragma warning restore IDE1006

    public static VehicleController? Instance => SingleInstance.Find<VehicleController>();

    /// <summary>The current body, made from a vehicle or plane template.</summary>
    public GameObject? VehicleMesh { get; private set; }

    /// <summary>The forward speed in units per second; a value above the limit is refused.</summary>
    private float Acceleration
    {
        get => acceleration;
        set
        {
            if (value > maxSpeedLimit) return;
            acceleration = value;
            RunHud.Instance?.ShowSpeed(value);
        }
    }

    public int CurrentHealth
    {
        get => currentHealth;
        set
        {
            currentHealth = value;
            RunHud.Instance?.ShowHealth(value, totalHealth);
            if (currentHealth < 0)
            {
                canMove = false;
                Gameplay.Instance?.GameOver();
                ExplodePlayerCar();
            }
        }
    }

    protected override void Start()
    {
        canMove = false;
        animator = GetComponent<Animator>();
        var ads = AdsManager.Instance;
        var catalogue = AllVehicles.Instance;
        if (ads.rewardType == RewardType.TryCar)
        {
            currentVehicleBodyIndex = ads.rewardedValue;
            ads.rewardType = RewardType.DoubleGems;
        }
        else
        {
            currentVehicleBodyIndex = catalogue?.CurrentCarNumber ?? 0;
        }
        if (catalogue is null || catalogue.vehicles.Length == 0) return;
        if (currentVehicleBodyIndex < 0 || currentVehicleBodyIndex >= catalogue.vehicles.Length)
        {
            // A damaged or stale saved choice must not give a run without a body (no collisions, health 1).
            Engine.Diagnostics.DebugLog.Warn($"Vehicle: no vehicle {currentVehicleBodyIndex} in the catalogue of {catalogue.vehicles.Length}; driving vehicle 0");
            currentVehicleBodyIndex = 0;
        }
        // The lane-change and timed-effect routines exist before their first use, which then allocates nothing.
        laneChange = new LaneChangeRoutine(this);
        laneChangeHandle = StartRoutine(laneChange);
        planeEffect = new TimedEffectRoutine(this, RunEffect.Plane);
        magnetEffect = new TimedEffectRoutine(this, RunEffect.Magnet);
        shieldEffectTimer = new TimedEffectRoutine(this, RunEffect.Shield);
        climb = new StepRoutine(this, ClimbStep);
        VehicleMesh = bodies.Take(catalogue.vehicles[currentVehicleBodyIndex], Body);
        VehicleMesh.Tag = Tags.Player;
        // Every other body the run can change into is made now, switched off, so that nothing is made while driving.
        bodies.Prepare(catalogue.vehicles, Body);
        bodies.Prepare(catalogue.planes, Body);
    }

    /// <summary>The run starts: health, speed and the spawn distances.</summary>
    public void CustomStart()
    {
        animator?.SetFloat(FLOAT_TURN_SPEED, animatorSpeed);
        var camera = CameraMovement.Instance;
        if (camera is not null) camera.target = Transform;
        var descriptions = AllVehicles.Instance?.vehicleDescriptions;
        var description = descriptions is not null && currentVehicleBodyIndex >= 0 && currentVehicleBodyIndex < descriptions.Length
            ? descriptions[currentVehicleBodyIndex]
            : null;
        totalHealth = description?.totalLifes ?? 1;
        CurrentHealth = totalHealth;
        turnSpeed += 20f;
        Acceleration = acceleration + (description?.StartSpeed ?? 0f) * 10f;
        float z = Transform.Position.Z;
        objectSpawnerZDistance = (objectsSpawnerTransform?.Position.Z ?? z) - z;
        currentSpawnedZ = z;
        StartRoutine(VehicleSpeedIncreasor());
    }

    private IEnumerator<Wait> VehicleSpeedIncreasor()
    {
        mayMove ??= static () => canMove;
        while (true)
        {
            if (Gameplay.Instance is { IsGameOver: true })
            {
                Enabled = false;
                yield break;
            }
            if (Gameplay.Instance?.dailyRun is not null)
            {
                // The daily road counts its running time in physics steps, so the same commands give
                // the same road and score at every frame rate (a replay must reach the same score).
                int steps = Math.Max(1, (int)MathF.Round(increaseSpeedAfter / Time.FixedDeltaTime));
                for (int moving = 0; moving < steps;)
                {
                    yield return Wait.NextFixedStep;
                    if (canMove) moving++;
                }
            }
            else
            {
                yield return Wait.ForSeconds(increaseSpeedAfter);
                yield return Wait.Until(mayMove);
            }
            Acceleration = acceleration + accelerationIncreaseRate;
        }
    }

    /// <summary>Physics steps this vehicle has moved in this run: the clock a daily run's lane commands are kept by.</summary>
    public int MovingSteps { get; private set; }

    /// <summary>Where a daily run keeps its lane commands, or replays them from; none in a normal run.</summary>
    public ILaneCommandLog? commandLog;

    protected override void FixedUpdate()
    {
        if (!canMove) return;
        MovingSteps++;
        commandLog?.Entering(this, MovingSteps);
        Drive();
        commandLog?.Left(this);
    }

    private void Drive()
    {
        MoveForward();
        if (moveLeft || moveRight)
        {
            TurnPlayer();
        }
        else if (isMovingLeft || isMovingRight)
        {
            return;
        }
        else
        {
            animator?.SetBool(BOOL_TURN_LEFT, false);
            animator?.SetBool(BOOL_TURN_RIGHT, false);
        }
        var run = Gameplay.Instance;
        if (run is not null) run.Score = run.Score + (int)acceleration - 50;
    }

    public void MoveForward()
    {
        var t = Transform;
        t.Position += t.Forward * (acceleration * Time.DeltaTime);
        float z = t.Position.Z;
        RespawnTrigger.Follow(RespawnerTransform, z);
        if (objectsSpawnerTransform is not null)
        {
            var p = objectsSpawnerTransform.Position;
            objectsSpawnerTransform.Position = new Vector3(p.X, p.Y, z + objectSpawnerZDistance);
        }
        if (z - currentSpawnedZ >= maxUnitsToSpawnObject)
        {
            currentSpawnedZ = z;
            ObjectsSpawner.Instance?.SpawnNext();
        }
    }

    private void TurnPlayer()
    {
        if (TurnPlayerRoutine is not null)
        {
            if (isMovingLeft == moveLeft && isMovingRight == moveRight) return;
            StopRoutine(turnRoutineHandle);
            turnRoutineHandle = laneChangeHandle = StartRoutine(TurnPlayerRoutine, laneChangeHandle);
            return;
        }
        // One routine object and, once it has left the scheduler, one handle serve every lane change.
        laneChange ??= new LaneChangeRoutine(this);
        laneChange.Restart();
        TurnPlayerRoutine = laneChange;
        turnRoutineHandle = laneChangeHandle = StartRoutine(TurnPlayerRoutine, laneChangeHandle);
    }

    /// <summary>The lane-change routine has ended: the next command starts a new one.</summary>
    internal void OnLaneChangeEnded()
    {
        TurnPlayerRoutine = null;
        turnRoutineHandle = null;
    }

    // ---- forms and power-ups ----

    /// <summary>Switches between car and plane; <paramref name="usePrevious"/> keeps the car body used before.</summary>
    public void ChangeMesh(bool isvehicle, bool usePrevious)
    {
        bool wasVehicle = isVehicle;
        isVehicle = isvehicle;
        if (VehicleMesh is not null)
        {
            VehicleMesh.SetActive(false); // out of the physics at once, and kept for the next change to it
        }
        var catalogue = AllVehicles.Instance;
        var hud = RunHud.Instance;
        if (catalogue is null) return;
        if (isvehicle)
        {
            if (!usePrevious) currentVehicleBodyIndex = currentVehicleBodyIndex + 1 >= catalogue.vehicles.Length ? 0 : currentVehicleBodyIndex + 1;
            VehicleMesh = CreateBody(catalogue.vehicles[currentVehicleBodyIndex]);
            hud?.ShowForm(plane: false);
            if (!wasVehicle)
            {
                // The plane form ends here: its timer would otherwise drain the health gauge and land a second time.
                StopRoutine(planePowerUpRoutine);
                planePowerUpRoutine = null;
            }
            if (wasVehicle && currentHealth < totalHealth)
            {
                CurrentHealth = currentHealth + 1;
                VehicleMesh.Tag = Tags.Player;
                return;
            }
            // The same rule as every other health change: (health + 1) / (total + 1), so health 0 is not an empty bar.
            hud?.ShowHealth(currentHealth, totalHealth);
            if (!wasVehicle) GoUp(false);
        }
        else
        {
            VehicleMesh = CreateBody(catalogue.planes[0]);
            hud?.ShowForm(plane: true);
            // One plane timer, started again from full, as the magnet and the shield restart: two
            // timers side by side would fight over the gauge and land the plane twice.
            StopRoutine(planePowerUpRoutine);
            planePowerUpRoutine = (planeEffect ??= new TimedEffectRoutine(this, RunEffect.Plane)).Start();
            // From the car, or from a landing already under way, it climbs for the new time.
            if (wasVehicle || !isVehicleUp) GoUp(true);
        }
        VehicleMesh.Tag = Tags.Player;
    }

    private GameObject CreateBody(Template template) => bodies.Take(template, Body);

    /// <summary>Starts a climb or a landing; it replaces one still under way, so the two never cancel out into a hover.</summary>
    public void GoUp(bool yes)
    {
        StopRoutine(goUpRoutine);
        climbUp = yes;
        climbBegun = false;
        // Starting it again stops the one under way first.
        goUpRoutine = StartRoutine(climb ??= new StepRoutine(this, ClimbStep));
    }

    // One physics step of a climb (to the top height) or a landing (to the road, then the car again).
    private bool ClimbStep(out Wait next)
    {
        next = Wait.NextFixedStep;
        if (!climbBegun)
        {
            climbBegun = true;
            isVehicleUp = climbUp;
        }
        else
        {
            Transform.Position += new Vector3(0, (climbUp ? goUpDownSpeed : -goUpDownSpeed) * Time.DeltaTime, 0);
        }
        if (climbUp) return Transform.Position.Y <= topYPosition;
        if (Transform.Position.Y >= bottomYPosition)
        {
            // A plane coming down: the gauge follows the height left until the wheels touch.
            if (!isVehicle && topYPosition > bottomYPosition)
                RunHud.Instance?.ShowGauge(RunEffect.Plane, Math.Clamp((Transform.Position.Y - bottomYPosition) / (topYPosition - bottomYPosition), 0f, 1f));
            return true;
        }
        goUpRoutine = null;
        ChangeMesh(true, true);
        return false;
    }

    public void EnableMagnet()
    {
        StopRoutine(MagnetPowerupRoutine);
        MagnetPowerupRoutine = (magnetEffect ??= new TimedEffectRoutine(this, RunEffect.Magnet)).Start();
    }

    public void EnableShield()
    {
        StopRoutine(ShieldPowerupRoutine);
        ShieldPowerupRoutine = (shieldEffectTimer ??= new TimedEffectRoutine(this, RunEffect.Shield)).Start();
    }

    /// <summary>Puts the body back under <see cref="Body"/> after the opening cutscene carried it.</summary>
    public void ResetMeshPosition()
    {
        if (VehicleMesh is null || Body is null) return;
        VehicleMesh.Transform.SetParent(Body, worldPositionStays: false);
        VehicleMesh.Transform.LocalPosition = Vector3.Zero;
        VehicleMesh.Transform.LocalRotation = Quaternion.Identity;
    }

    // ---- crash ----

    public void ExplodePlayerCar()
    {
        SoundManager.Instance?.PlaySFX(AudioClipType.Explode);
        // It rides with the vehicle; its burst ends (and it goes back to the pool) well within the 2 seconds it may last.
        ExplosionPool.Instance?.Show(Transform, System.Numerics.Vector3.One, follow: true);
    }

    public void PlayGameOverCutScene() => Invoke(nameof(GameOverCutSceneDelayed), 1f);

    private void GameOverCutSceneDelayed()
    {
        if (turnRoutineHandle is not null) StopRoutine(turnRoutineHandle);
        TurnPlayerRoutine = null;
        turnRoutineHandle = null;
        isMovingLeft = isMovingRight = false;
        SoundManager.Instance?.PlaySFX(AudioClipType.Police2);
        var p = Transform.Position;
        Transform.Position = new Vector3(lanePositions[CrashSiteAnchor.CrashLane], p.Y, p.Z);
        Gameplay.Instance?.GameplayCameraObject?.SetActive(false);
        cutScene?.SetActive(true);
    }

    public void Grant1FreeLife()
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(lanePositions[currentPosition], p.Y, p.Z);
        cutScene?.SetActive(false);
        CurrentHealth = totalHealth;
    }

    internal void ClearTurnBools()
    {
        animator?.SetBool(BOOL_TURN_LEFT, false);
        animator?.SetBool(BOOL_TURN_RIGHT, false);
    }
}
