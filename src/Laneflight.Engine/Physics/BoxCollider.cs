using System.Numerics;

namespace Laneflight.Engine.Physics;

/// <summary>An oriented box in the object's space; checked by its world-aligned bounds.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;

    internal override void ComputeBounds()
    {
        var t = Transform;
        var h = Size * 0.5f;
        if (t.Parent is null && t.LocalRotation.IsIdentity)
        {
            // Most colliders are unrotated roots: no matrix needed.
            var s = t.LocalScale;
            var e = Vector3.Abs(s * h);
            var p = t.LocalPosition + Center * s;
            MinX = p.X - e.X; MaxX = p.X + e.X;
            MinY = p.Y - e.Y; MaxY = p.Y + e.Y;
            MinZ = p.Z - e.Z; MaxZ = p.Z + e.Z;
            return;
        }
        var m = t.LocalToWorldMatrix;
        var c = Vector3.Transform(Center, m);
        // Extent of the transformed box along each world axis.
        float ex = MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z;
        float ey = MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z;
        float ez = MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z;
        MinX = c.X - ex; MaxX = c.X + ex;
        MinY = c.Y - ey; MaxY = c.Y + ey;
        MinZ = c.Z - ez; MaxZ = c.Z + ez;
    }

    /// <summary>World-aligned bounds as of the last physics step.</summary>
    public (Vector3 Min, Vector3 Max) WorldBounds
    {
        get
        {
            ComputeBounds();
            return (new Vector3(MinX, MinY, MinZ), new Vector3(MaxX, MaxY, MaxZ));
        }
    }
}
