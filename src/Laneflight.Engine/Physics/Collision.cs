using Laneflight.Engine.Objects;

namespace Laneflight.Engine.Physics;

/// <summary>A solid contact as the receiving side sees it. The report object is reused: keep what you need, not it.</summary>
public sealed class Collision
{
    /// <summary>The other side's collider.</summary>
    public Collider Collider { get; internal set; } = null!;
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
