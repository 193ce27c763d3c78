/*
 * Runs a pickup from its placing to its removal: OnEnable resets it and starts a ten-second
 * lifetime, and the player, the respawn trigger or the end of that lifetime sends it away through
 * Leave. Plane changers are also counted on the spawner; countedOnRoad pairs each increment with
 * at most one decrement, however many of the exit paths run.
 */
using Laneflight.Engine.Objects;
using Laneflight.Engine.Physics;
using Laneflight.Game.Core;
using Laneflight.Game.Flow;
using Laneflight.Game.Vehicle;

namespace Laneflight.Game.World;

/// <summary>The car changer (next car body, a life back) and the plane changer (the vehicle takes off).</summary>
public sealed class VehicleChanger : Behaviour
{
    public bool isCarChanger = true;
    public GameObject? changeVehicleEffect;
    public GameObject? mesh;
    public bool isUsed;
    public PooledObject? pooledObject;

    // Whether this plane changer still counts as lying on the road.
    private bool countedOnRoad;

    protected override void Awake()
    {
        PrepareInvoke(nameof(LifetimeOver));
        PrepareInvoke(nameof(Leave));
    }

    // Each placing of a pooled copy starts it afresh.
    protected override void OnEnable()
    {
        isUsed = false;
        mesh?.SetActive(true);
        changeVehicleEffect?.SetActive(false);
        if (!isCarChanger && !countedOnRoad && ObjectsSpawner.Instance is { } spawner)
        {
            spawner.totalPlaneChangersOnRoad++;
            countedOnRoad = true;
        }
        Invoke(nameof(LifetimeOver), 10f);
    }

    protected override void OnDisable()
    {
        // Covers a copy that is switched off by some other route; if the count was already given
        // back, this does nothing.
        LeaveRoad();
        // A timer left running could remove the copy early after its next placing.
        CancelInvoke();
        pooledObject?.MoveToPool();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (isUsed) return;
        if (other.CompareTag(Tags.Player))
        {
            isUsed = true;
            PickupEffects.Release(changeVehicleEffect);
            mesh?.SetActive(false);
            VehicleController.Instance?.ChangeMesh(isCarChanger, false);
            var kind = isCarChanger ? PickupKind.CarChanger : PickupKind.PlaneChanger;
            PickupsTaken.Note(kind);
            Presentation.RunHud.Instance?.ShowPickup(kind);
            var run = Gameplay.Instance;
            if (run is not null) run.CollectedPowerUps++;
            if (isCarChanger)
            {
                if (run is not null) run.CollectedVehicleChangers++;
            }
            else
            {
                // The count drops at the moment of pickup, not a second later when the object
                // leaves.
                LeaveRoad();
                if (run is not null) run.CollectPlanes++;
            }
            // The lifetime could otherwise run out during the second that is left for the effect
            // to show.
            CancelInvoke(nameof(LifetimeOver));
            Invoke(nameof(Leave), 1f);
        }
        else if (other.CompareTag(Tags.RoadRespawner))
        {
            isUsed = true;
            LeaveRoad();
            Leave();
        }
    }

    private void LifetimeOver()
    {
        LeaveRoad();
        Leave();
    }

    private void Leave()
    {
        if (pooledObject is null) Destroy(GameObject);
        else pooledObject.Leave();
    }

    private void LeaveRoad()
    {
        if (!countedOnRoad) return;
        countedOnRoad = false;
        if (ObjectsSpawner.Instance is { } spawner) spawner.totalPlaneChangersOnRoad--;
    }
}
