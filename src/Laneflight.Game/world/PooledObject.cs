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

    public void MoveToPool()
    {
        if (Index != -1) PoolingSystem?.SetObject(this, Index);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!useThisAsTrigger || !other.CompareTag(Tags.RoadRespawner)) return;
        GameObject.SetActive(false);
        MoveToPool();
    }
}
