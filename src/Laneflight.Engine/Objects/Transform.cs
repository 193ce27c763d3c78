/*
 * Stores only local values and the parent and child links; world values are worked out on every
 * read by walking up the parent chain, so nothing can go stale but deep trees cost more. Setting a
 * world value converts it into the parent's space and stores the local result. SetParent keeps
 * both ends of the link in step, then tells the GameObject, which updates its scene and active
 * state.
 */
using System.Numerics;

namespace Laneflight.Engine.Objects;

/// <summary>
/// Place of an object: local position, rotation and scale relative to its parent. The world uses
/// x to the right, y up and z forward (the road runs along +z).
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> children = new();
    private Transform? parent;

    public Vector3 LocalPosition { get; set; }
    public Quaternion LocalRotation { get; set; } = Quaternion.Identity;
    public Vector3 LocalScale { get; set; } = Vector3.One;

    public Transform? Parent => parent;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent is not null) t = t.parent;
            return t;
        }
    }

    /// <summary>Local to world matrix (row vectors: v * M).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            var m = LocalMatrix;
            // With row vectors the leftmost matrix applies first, so each ancestor is multiplied
            // on the right, from the nearest up to the root.
            for (var p = parent; p is not null; p = p.parent) m *= p.LocalMatrix;
            return m;
        }
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(LocalScale) * Matrix4x4.CreateFromQuaternion(LocalRotation) * Matrix4x4.CreateTranslation(LocalPosition);

    public Vector3 Position
    {
        // Uses the parent's matrix, not its own, as an object's own rotation and scale do not move
        // its origin. Under an unrotated parent at x = 10 with scale 2, local x = 1 gives world x
        // = 12; setting 12 leads back to (12 - 10) / 2 = 1.
        get => parent is null ? LocalPosition : Vector3.Transform(LocalPosition, parent.LocalToWorldMatrix);
        set
        {
            if (parent is null) { LocalPosition = value; return; }
            Matrix4x4.Invert(parent.LocalToWorldMatrix, out var inverse);
            LocalPosition = Vector3.Transform(value, inverse);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            var q = LocalRotation;
            // Quaternion products apply the right-hand factor first, so ancestors go on the left,
            // the reverse of the matrix order above.
            for (var p = parent; p is not null; p = p.parent) q = p.LocalRotation * q;
            return q;
        }
        // Solves world = parent * local for the local rotation. Normalising keeps rounding errors
        // from building up over repeated sets; a root stores the value as given.
        set => LocalRotation = parent is null ? value : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * value);
    }

    /// <summary>Product of the scales up the chain (ignores rotation skew).</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = LocalScale;
            for (var p = parent; p is not null; p = p.parent) s *= p.LocalScale;
            return s;
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (applied z, then x, then y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEulerDegrees(LocalRotation);
        set => LocalRotation = Rotations.FromEulerDegrees(value);
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEulerDegrees(Rotation);
        set => Rotation = Rotations.FromEulerDegrees(value);
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>
    /// The delta is along world axes, whatever way the object faces.
    /// </summary>
    public void Translate(Vector3 delta) => Position += delta;

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorldMatrix, out var inverse);
        return Vector3.Transform(world, inverse);
    }

    /// <summary>
    /// Counts the transform itself as its own child, which SetParent relies on to refuse an object
    /// as its own parent.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>
    /// Looks at direct children only, not deeper ones, and returns the first with exactly this
    /// name, or null.
    /// </summary>
    public Transform? Find(string name)
    {
        for (int i = 0; i < children.Count; i++)
            if (children[i].GameObject.Name == name) return children[i];
        return null;
    }

    /// <summary>
    /// Moves this object under <paramref name="newParent"/> (null: to the root). With
    /// <paramref name="worldPositionStays"/> the object keeps its place in the world; otherwise its
    /// local values are kept and it moves with the new parent.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        // A loop in the chain would make every walk up to the root run forever.
        if (newParent is not null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot put '{Name}' under its own descendant '{newParent.Name}'.");

        Vector3 worldPos = default, worldScale = default;
        Quaternion worldRot = default;
        if (worldPositionStays)
        {
            // The world values must be read before the links change, because they are computed
            // through the old parent.
            worldPos = Position;
            worldRot = Rotation;
            worldScale = LossyScale;
        }

        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);

        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
            var parentScale = newParent?.LossyScale ?? Vector3.One;
            // Divides out the new parent's scale: world scale 2 under a parent of scale 4 becomes
            // 0.5 locally. An axis where the parent's scale is 0 takes the world scale unchanged,
            // avoiding a division by zero.
            LocalScale = new Vector3(
                parentScale.X == 0 ? worldScale.X : worldScale.X / parentScale.X,
                parentScale.Y == 0 ? worldScale.Y : worldScale.Y / parentScale.Y,
                parentScale.Z == 0 ? worldScale.Z : worldScale.Z / parentScale.Z);
        }

        // Comes last because it can run enable or disable callbacks, which should find the links
        // and local values already final.
        GameObject.OnParentChanged();
    }

    /// <summary>
    /// Only cuts the link to the parent: unlike SetParent it neither restores the world place nor
    /// calls OnParentChanged, so no activation callbacks run from here. The object's own children
    /// stay attached to it.
    /// </summary>
    internal void DetachFromParentForDestroy()
    {
        parent?.children.Remove(this);
        parent = null;
    }
}
