using System.Numerics;

namespace Laneflight.Desktop.Rendering;

/// <summary>
/// The camera's view volume in view space (looking down -z), for dropping draws it cannot see.
/// The world bend moves a point sideways and up by bend x depth squared, so a sphere is tested
/// where the bend puts it, grown by how much the bend differs across its depth.
/// </summary>
public readonly struct Frustum
{
    private readonly float tanX;
    private readonly float tanY;
    private readonly float secX;
    private readonly float secY;
    private readonly float near;
    private readonly float far;
    private readonly Vector2 bend;

    /// <param name="tanX">Tangent of half the horizontal field of view.</param>
    /// <param name="tanY">Tangent of half the vertical field of view.</param>
    /// <param name="bend">Offset per squared unit of depth, as the shader applies it.</param>
    public Frustum(float tanX, float tanY, float near, float far, Vector2 bend)
    {
        this.tanX = tanX;
        this.tanY = tanY;
        secX = MathF.Sqrt(1f + (tanX * tanX));
        secY = MathF.Sqrt(1f + (tanY * tanY));
        this.near = near;
        this.far = far;
        this.bend = bend;
    }

    /// <summary>Whether any part of the sphere at <paramref name="center"/> (view space) can show.</summary>
    public bool Sees(Vector3 center, float radius, bool bends)
    {
        float d = -center.Z;
        if (d + radius < this.near || d - radius > this.far)
        {
            return false;
        }
        float x = center.X;
        float y = center.Y;
        float growX = 0f, growY = 0f;
        if (bends)
        {
            float dc = MathF.Max(d, 0f);
            x += this.bend.X * dc * dc;
            y += this.bend.Y * dc * dc;
            float spread = (2f * dc * radius) + (radius * radius);
            growX = MathF.Abs(this.bend.X) * spread;
            growY = MathF.Abs(this.bend.Y) * spread;
        }
        return MathF.Abs(x) - growX <= (d * this.tanX) + (radius * secX)
            && MathF.Abs(y) - growY <= (d * this.tanY) + (radius * secY);
    }
}
