using Laneflight.Engine.Objects;
using Laneflight.Engine.Physics;
using Laneflight.Game.Core;

namespace Laneflight.Game.World;

/// <summary>A copy that belongs to a pool and goes back to it.</summary>
public sealed class PooledObject : Behaviour
{
    public PoolingSystem? PoolingSystem;

    /// <summary>Return to the pool when the respawn trigger behind the vehicle reaches this copy.</summary>
    public bool useThisAsTrigger;

    /// <summary>The list this copy was last handed out from; -1 until it first is.</summary>
    public int Index { get; set; } = -1;

    /// <summary>True while the copy sits in its pool's stack, so a second return cannot push it twice.</summary>
    public bool InPool { get; internal set; }

    public void MoveToPool()
    {
        if (Index != -1 && !InPool) PoolingSystem?.SetObject(this, Index);
    }

    /// <summary>Off the road: back to its pool, or destroyed if it was made outside any pool.</summary>
    public void Leave()
    {
        if (PoolingSystem is null) Destroy(GameObject);
        else MoveToPool();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!useThisAsTrigger || !other.CompareTag(Tags.RoadRespawner)) return;
        GameObject.SetActive(false);
        MoveToPool();
    }

    // A copy that returns at the respawn trigger has no other way back: one switched off elsewhere
    // (an obstacle removed by a hit, shielded or not) comes back here, or the road runs out of them.
    protected override void OnDisable()
    {
        if (useThisAsTrigger) MoveToPool();
    }
}
