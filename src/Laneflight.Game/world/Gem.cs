using System.Numerics;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Physics;
using Laneflight.Engine.Routines;
using Laneflight.Engine.Timing;
using Laneflight.Game.Core;
using Laneflight.Game.Flow;
using Laneflight.Game.Presentation;
using Laneflight.Game.Vehicle;

namespace Laneflight.Game.World;

/// <summary>A gem: collected by the vehicle or pulled in by the magnet, then gone back to its pool.</summary>
public sealed class Gem : Behaviour
{
    public bool collidedWithPlayer;
    public float maxMoveTime = 2f;
    public bool isMovingTowrdsPlayer;
    public PooledObject? pooledObject;
    public float timeElapsed;
    public GameObject? emissionParticleEffect;
    public GameObject? spriteRenderer;

    // The magnet's pull: one routine per gem for all its pulls (gems are pooled), made when it wakes.
    private StepRoutine? pull;
    private Vector3 pullTarget;

    protected override void Awake()
    {
        pull = new StepRoutine(this, moveTowardsPlayer);
        PrepareInvoke(nameof(DisableDelayed));
    }

    protected override void OnEnable()
    {
        collidedWithPlayer = false;
        isMovingTowrdsPlayer = false;
        emissionParticleEffect?.SetActive(false);
        spriteRenderer?.SetActive(true);
        Invoke(nameof(DisableDelayed), 10f);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (collidedWithPlayer) return;
        if (other.CompareTag(Tags.Player))
        {
            CollideWithPlayer();
        }
        else if (other.CompareTag(Tags.MagnetTrigger) && !isMovingTowrdsPlayer)
        {
            isMovingTowrdsPlayer = true;
            timeElapsed = 0f;
            pullTarget = VehicleController.Instance?.Transform.Position ?? Transform.Position;
            pull ??= new StepRoutine(this, moveTowardsPlayer);
            StartRoutine(pull);
        }
        else if (other.CompareTag(Tags.RoadRespawner))
        {
            GameObject.SetActive(false);
        }
    }

    private void CollideWithPlayer()
    {
        collidedWithPlayer = true;
        SoundManager.Instance?.PlaySFX(AudioClipType.CollectGem);
        var run = Gameplay.Instance;
        if (run is not null) run.CollectedGems++;
        Invoke(nameof(DisableDelayed), 2f);
        emissionParticleEffect?.SetActive(true);
        spriteRenderer?.SetActive(false);
    }

    /// <summary>One physics step of the pull: towards the vehicle, and taken after 2 seconds at the latest.</summary>
    private bool moveTowardsPlayer(out Wait next)
    {
        next = Wait.NextFixedStep;
        if (collidedWithPlayer)
        {
            isMovingTowrdsPlayer = false;
            return false;
        }
        // The vehicle as it is now: aimed at where it stood when the pull began, a gem flies to a
        // spot the vehicle has long left at road speed and is swept away behind it uncounted.
        var vehicle = VehicleController.Instance;
        if (vehicle is not null) pullTarget = vehicle.Transform.Position;
        timeElapsed += Time.FixedDeltaTime;
        if (timeElapsed <= 2f)
        {
            var position = Transform.Position;
            var towards = pullTarget - position;
            float distance = towards.Length();
            Transform.Position = distance <= maxMoveTime ? pullTarget : position + towards / distance * maxMoveTime;
            return true;
        }
        isMovingTowrdsPlayer = false;
        CollideWithPlayer();
        return false;
    }

    public void DisableDelayed() => GameObject.SetActive(false);

    protected override void OnDisable()
    {
        CancelInvoke();
        StopAllRoutines();
        pooledObject?.MoveToPool();
    }
}
