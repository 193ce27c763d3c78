using Laneflight.Engine.Objects;

namespace Laneflight.Engine.Physics;

/// <summary>
/// Marks a mover. Overlaps are reported only for pairs in which at least one side moves with a
/// rigid body, so static scenery never reports against static scenery.
/// </summary>
public sealed class Rigidbody : Component
{
    /// <summary>Moved by code rather than by forces (the only kind the game's movers need).</summary>
    public bool IsKinematic { get; set; } = true;

    internal override void InvokeEnable() => GameObject.World.Physics.RefreshBodies(GameObject);

    internal override void InvokeDisable() => GameObject.World.Physics.RefreshBodies(GameObject);

    internal override void InvokeDestroy() => GameObject.World.Physics.RefreshBodies(GameObject);
}
