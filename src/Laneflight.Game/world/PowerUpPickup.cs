using Laneflight.Engine.Objects;
using Laneflight.Engine.Physics;
using Laneflight.Game.Core;
using Laneflight.Game.Flow;
using Laneflight.Game.Vehicle;

namespace Laneflight.Game.World;

/// <summary>What the magnet and the shield pickups share: used once by the vehicle, back to their pool at the respawn trigger.</summary>
public abstract class PowerUpPickup : Behaviour
{
    public GameObject? CollectEffect;
    public GameObject? mesh;
    public bool isUsed;
    public PooledObject? pooledObject;

    protected override void Awake() => PrepareInvoke(nameof(Leave));

    // Each placing of a pooled copy starts it afresh.
    protected override void OnEnable()
    {
        isUsed = false;
        mesh?.SetActive(true);
        CollectEffect?.SetActive(false);
    }

    protected override void OnDisable()
    {
        CancelInvoke(nameof(Leave));
        pooledObject?.MoveToPool();
    }

    /// <summary>Which pickup this is.</summary>
    protected abstract PickupKind Kind { get; }

    /// <summary>Starts the power-up on the vehicle and counts it.</summary>
    protected abstract void Take(VehicleController? vehicle, Gameplay? run);

    protected override void OnTriggerEnter(Collider other)
    {
        if (isUsed) return;
        if (other.CompareTag(Tags.Player))
        {
            isUsed = true;
            PickupEffects.Release(CollectEffect);
            mesh?.SetActive(false);
            Take(VehicleController.Instance, Gameplay.Instance);
            PickupsTaken.Note(Kind);
            Presentation.RunHud.Instance?.ShowPickup(Kind);
            // Used up: nothing of it is needed once its effect has played.
            Invoke(nameof(Leave), PickupEffects.Lifetime);
        }
        else if (other.CompareTag(Tags.RoadRespawner))
        {
            Leave();
        }
    }

    private void Leave()
    {
        if (pooledObject is null) Destroy(GameObject);
        else pooledObject.Leave();
    }
}
