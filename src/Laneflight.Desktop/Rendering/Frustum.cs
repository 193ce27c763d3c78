using System.Numerics;

namespace Laneflight.Desktop.Rendering;

/// <summary>
/// The camera's view volume in view space (looking down -z), for dropping draws it cannot see.
/// The world bend moves a point sideways and up by bend x depth squared, so a sphere is tested
/// where the bend puts it, grown by how much the bend differs across its depth.
/// </summary>
public readonly struct Frustum
{
    private readonly float _tanX;
    private readonly float _tanY;
    private readonly float _secX;
    private readonly float _secY;
    private readonly float _near;
    private readonly float _far;
    private readonly Vector2 _bend;

    /// <param name="tanX">Tangent of half the horizontal field of view.</param>
    /// <param name="tanY">Tangent of half the vertical field of view.</param>
    /// <param name="bend">Offset per squared unit of depth, as the shader applies it.</param>
    public Frustum(float tanX, float tanY, float near, float far, Vector2 bend)
    {
        _tanX = tanX;
        _tanY = tanY;
        _secX = MathF.Sqrt(1f + (tanX * tanX));
        _secY = MathF.Sqrt(1f + (tanY * tanY));
        _near = near;
        _far = far;
        _bend = bend;
    }

    /// <summary>Whether any part of the sphere at <paramref name="center"/> (view space) can show.</summary>
    public bool Sees(Vector3 center, float radius, bool bends)
    {
        float d = -center.Z;
        if (d + radius < _near || d - radius > _far)
        {
            return false;
        }
        float x = center.X;
        float y = center.Y;
        float growX = 0f, growY = 0f;
        if (bends)
        {
            float dc = MathF.Max(d, 0f);
            x += _bend.X * dc * dc;
            y += _bend.Y * dc * dc;
            float spread = (2f * dc * radius) + (radius * radius);
            growX = MathF.Abs(_bend.X) * spread;
            growY = MathF.Abs(_bend.Y) * spread;
        }
        return MathF.Abs(x) - growX <= (d * _tanX) + (radius * _secX)
            && MathF.Abs(y) - growY <= (d * _tanY) + (radius * _secY);
    }
}
