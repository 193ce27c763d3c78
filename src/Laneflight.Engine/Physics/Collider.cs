using Laneflight.Engine.Objects;

namespace Laneflight.Engine.Physics;

/// <summary>A volume that takes part in overlap checks while its object is active and it is enabled.</summary>
public abstract class Collider : Component
{
    private bool enabled = true;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (!IsAwake || IsDestroyed || !GameObject.ActiveInHierarchy) return;
            if (value) GameObject.World.Physics.Add(this);
            else GameObject.World.Physics.Remove(this);
        }
    }

    /// <summary>A trigger reports entering overlaps and does not block.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The rigid body this collider moves with (on its object or an ancestor).</summary>
    public Rigidbody? AttachedRigidbody { get; internal set; }

    // Filled by the physics step.
    internal int Id;
    internal bool Registered;

    // Whether the physics world's list holds an entry for it (a switched-off one stays until the next step).
    internal bool Listed;
    internal float MinX, MinY, MinZ, MaxX, MaxY, MaxZ;

    internal abstract void ComputeBounds();

    internal override void InvokeEnable()
    {
        if (enabled) GameObject.World.Physics.Add(this);
    }

    internal override void InvokeDisable() => GameObject.World.Physics.Remove(this);

    internal override void InvokeDestroy() => GameObject.World.Physics.Remove(this);
}
