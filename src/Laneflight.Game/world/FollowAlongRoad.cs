using System.Numerics;
using Laneflight.Engine.Objects;

namespace Laneflight.Game.World;

/// <summary>Keeps its object level with a target along the road (z only), so what it carries travels along.</summary>
public sealed class FollowAlongRoad : Behaviour
{
    public Transform? target;

    protected override void LateUpdate()
    {
        if (target is null) return;
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y, target.Position.Z);
    }
}
