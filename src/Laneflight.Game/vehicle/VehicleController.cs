using System.Numerics;
using Laneflight.Engine.Animation;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Physics;
using Laneflight.Engine.Routines;
using Laneflight.Engine.Timing;
using Laneflight.Engine.Ui;
using Laneflight.Game.Core;
using Laneflight.Game.Flow;
using Laneflight.Game.Progression;
using Laneflight.Game.Services;
using Laneflight.Game.World;

namespace Laneflight.Game.Vehicle;

/// <summary>
/// The player's vehicle: its body, the forward drive with speed steps, the score, lane changes,
/// and the two companions it carries (the respawn trigger behind, the spawner's anchor ahead).
/// </summary>
public sealed class VehicleController : Behaviour
{
    private static VehicleController? instance;

    /// <summary>Whether the run moves: set at the start and resume of a run, cleared on pause and at the crash.</summary>
    public static bool canMove;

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

    private Routine? turnRoutineHandle;
    private Func<bool>? mayMove;

    public static VehicleController? Instance => SingleInstance.Find(ref instance);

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
            Gameplay.Instance?.speedText?.SetNumber((long)(value * 1.5f), UiNumberFormat.Plain, " KM/H");
        }
    }

    public int CurrentHealth
    {
        get => currentHealth;
        set
        {
            currentHealth = value;
            var gauge = Gameplay.Instance?.healthImage;
            if (gauge is not null) gauge.FillAmount = (value + 1) / (float)(totalHealth + 1);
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
        if (catalogue is null || currentVehicleBodyIndex < 0 || currentVehicleBodyIndex >= catalogue.vehicles.Length) return;
        VehicleMesh = Body is null ? catalogue.vehicles[currentVehicleBodyIndex].Instantiate() : catalogue.vehicles[currentVehicleBodyIndex].Instantiate(Body);
        VehicleMesh.Tag = Tags.Player;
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
            yield return Wait.ForSeconds(increaseSpeedAfter);
            yield return Wait.Until(mayMove);
            Acceleration = acceleration + accelerationIncreaseRate;
        }
    }

    protected override void FixedUpdate()
    {
        if (!canMove) return;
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
        if (RespawnerTransform is not null)
        {
            var p = RespawnerTransform.Position;
            RespawnerTransform.Position = new Vector3(p.X, p.Y, z - 44f);
        }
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
            turnRoutineHandle = StartRoutine(TurnPlayerRoutine);
            return;
        }
        TurnPlayerRoutine = MoveRoutine();
        turnRoutineHandle = StartRoutine(TurnPlayerRoutine);
    }

    private IEnumerator<Wait> MoveRoutine()
    {
        if (moveLeft)
        {
            moveLeft = false;
            if (currentPosition > 0)
            {
                isMovingLeft = true;
                while (Transform.Position.X > lanePositions[currentPosition - 1])
                {
                    animator?.SetBool(BOOL_TURN_LEFT, true);
                    animator?.SetBool(BOOL_TURN_RIGHT, false);
                    Transform.Position -= new Vector3(turnSpeed * Time.DeltaTime, 0, 0);
                    yield return Wait.NextFixedStep;
                }
                isMovingLeft = false;
                currentPosition--;
                ClearTurnBools();
            }
        }
        else if (moveRight)
        {
            moveRight = false;
            if (currentPosition + 1 < lanePositions.Length)
            {
                isMovingRight = true;
                while (Transform.Position.X < lanePositions[currentPosition + 1])
                {
                    animator?.SetBool(BOOL_TURN_LEFT, false);
                    animator?.SetBool(BOOL_TURN_RIGHT, true);
                    Transform.Position += new Vector3(turnSpeed * Time.DeltaTime, 0, 0);
                    yield return Wait.NextFixedStep;
                }
                currentPosition++;
                isMovingRight = false;
                ClearTurnBools();
            }
        }
        else
        {
            ClearTurnBools();
        }
        TurnPlayerRoutine = null;
        turnRoutineHandle = null;
    }

    /// <summary>The opening cutscene has carried the body along: put it back under Body, straight and centred.</summary>
    public void ResetMeshPosition()
    {
        if (VehicleMesh is null || Body is null) return;
        var t = VehicleMesh.Transform;
        t.SetParent(Body, worldPositionStays: false);
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
    }

    private void ClearTurnBools()
    {
        animator?.SetBool(BOOL_TURN_LEFT, false);
        animator?.SetBool(BOOL_TURN_RIGHT, false);
    }
}
