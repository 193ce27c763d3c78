using Laneflight.Engine.Objects;
using Laneflight.Engine.Physics;
using Laneflight.Game.Core;

namespace Laneflight.Game.World;

/// <summary>Destroys a placed pickup once the respawn trigger behind the vehicle reaches it (pickups are not pooled).</summary>
public sealed class RemovedAtRespawner : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Tags.RoadRespawner)) Destroy(GameObject);
    }
}
