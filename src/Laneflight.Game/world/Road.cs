using System.Numerics;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Physics;
using Laneflight.Engine.Rendering;
using Laneflight.Game.Core;

namespace Laneflight.Game.World;

/// <summary>A road tile; when the respawn trigger reaches it, the rearmost tile moves to the front.</summary>
public sealed class Road : Behaviour
{
    /// <summary>The tile mesh's own bounds (centre and extents), taken when the tile wakes.</summary>
    public (Vector3 Center, Vector3 Extents) TileBounds { get; private set; }

    /// <summary>The tile's length along z, its scale included.</summary>
    public float Length => TileBounds.Extents.Z * 2f * Transform.LocalScale.Z;

    protected override void Awake()
    {
        var mesh = GetComponent<MeshRenderer>()?.Mesh ?? GetComponentInChildren<MeshRenderer>(true)?.Mesh;
        if (mesh is not null) TileBounds = (mesh.BoundsCenter, mesh.BoundsSize * 0.5f);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Tags.RoadRespawner)) RoadGenerator.Instance?.SpawnNext();
    }
}
