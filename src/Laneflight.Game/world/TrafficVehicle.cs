using System.Numerics;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Physics;
using Laneflight.Engine.Timing;
using Laneflight.Game.Core;
using Laneflight.Game.Vehicle;

namespace Laneflight.Game.World;

/// <summary>A traffic car: drives straight on in its lane while the run moves, and goes back to its pool when it is passed or removed.</summary>
public sealed class TrafficVehicle : Behaviour
{
    public float moveSpeed = 1f;
    public PooledObject? pooledObject;
    public Vector3 nextPosition;

    // The spawner may already have set this placement's speed.
    protected override void Start()
    {
        if (nextPosition == Vector3.Zero) nextPosition = new Vector3(0, 0, moveSpeed);
    }

    /// <summary>The speed it drives at on this stretch of road, in units per second.</summary>
    public float Speed => nextPosition.Z;

    /// <summary>Drives on at <paramref name="speed"/> from now (a new placement sets it again).</summary>
    public void DriveAt(float speed) => nextPosition = new Vector3(0, 0, speed);

    protected override void FixedUpdate()
    {
        if (!VehicleController.canMove) return;
        Transform.Position += nextPosition * Time.DeltaTime;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Tags.RoadRespawner)) GameObject.SetActive(false);
    }

    protected override void OnDisable() => pooledObject?.MoveToPool();
}
