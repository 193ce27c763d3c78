using Laneflight.Engine.Objects;
using Laneflight.Engine.Physics;
using Laneflight.Game.Core;

namespace Laneflight.Game.World;

/// <summary>A scenery piece; when the respawn trigger reaches it, the next piece takes the next slot.</summary>
public sealed class Terrain : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Tags.RoadRespawner)) RoadGenerator.Instance?.SpawnNextEnv();
    }
}
