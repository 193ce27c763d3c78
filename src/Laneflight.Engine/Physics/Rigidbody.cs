using System.Numerics;
using Laneflight.Engine.Objects;

namespace Laneflight.Engine.Physics;

/// <summary>
/// Marks a mover. Overlaps are reported only for pairs in which at least one side moves with a
/// rigid body, so static scenery never reports against static scenery.
/// </summary>
public sealed class Rigidbody : Component
{
    /// <summary>Moved by code rather than by forces. A body that is not kinematic rolls on its wheel colliders.</summary>
    public bool IsKinematic { get; set; } = true;

    /// <summary>Velocity in units per second (for a rolling body, always along its forward axis).</summary>
    public Vector3 Velocity { get; set; }

    public float Mass { get; set; } = 1000f;

    /// <summary>Where the weight sits, in the body's own space (it does not change the rolling model's result).</summary>
    public Vector3 CenterOfMass { get; set; }

    /// <summary>Share of the speed lost per second to air and rolling resistance.</summary>
    public float Drag { get; set; } = 0.05f;

    internal override void InvokeEnable()
    {
        GameObject.World.Physics.RefreshBodies(GameObject);
        GameObject.World.Physics.AddBody(this);
    }

    internal override void InvokeDisable()
    {
        GameObject.World.Physics.RefreshBodies(GameObject);
        GameObject.World.Physics.RemoveBody(this);
    }

    internal override void InvokeDestroy()
    {
        GameObject.World.Physics.RefreshBodies(GameObject);
        GameObject.World.Physics.RemoveBody(this);
    }
}
