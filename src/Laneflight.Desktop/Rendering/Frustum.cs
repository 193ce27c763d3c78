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

    /// <summary>
    /// Whether any part of the box from <paramref name="min"/> to <paramref name="max"/> (the mesh's
    /// own space, taken to view space by <paramref name="modelView"/>) can show: it cannot when all
    /// eight corners lie outside one side of the view. Tighter than the sphere for long, flat things
    /// such as a road tile behind the camera. A bent box's edges sag between its corners by at most
    /// a quarter of the bend over its depth squared, so the test allows that much.
    /// </summary>
    public bool SeesBox(in Matrix4x4 modelView, Vector3 min, Vector3 max, bool bends)
    {
        int outNear = 0, outFar = 0, outLeft = 0, outRight = 0, outDown = 0, outUp = 0;
        float dMin = float.PositiveInfinity, dMax = float.NegativeInfinity;
        Span<Vector3> corners = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            Vector3 v = Vector3.Transform(local, modelView);
            corners[i] = v;
            dMin = MathF.Min(dMin, -v.Z);
            dMax = MathF.Max(dMax, -v.Z);
        }
        float sagX = 0f, sagY = 0f;
        if (bends)
        {
            float span = dMax - MathF.Max(dMin, 0f);
            sagX = MathF.Abs(this.bend.X) * span * span * 0.25f;
            sagY = MathF.Abs(this.bend.Y) * span * span * 0.25f;
        }
        foreach (Vector3 v in corners)
        {
            float d = -v.Z;
            float x = v.X, y = v.Y;
            if (bends)
            {
                float dc = MathF.Max(d, 0f);
                x += this.bend.X * dc * dc;
                y += this.bend.Y * dc * dc;
            }
            if (d < this.near) outNear++;
            if (d > this.far) outFar++;
            if (x - sagX > d * this.tanX) outRight++;
            if (-x - sagX > d * this.tanX) outLeft++;
            if (y - sagY > d * this.tanY) outUp++;
            if (-y - sagY > d * this.tanY) outDown++;
        }
        return outNear < 8 && outFar < 8 && outLeft < 8 && outRight < 8 && outDown < 8 && outUp < 8;
    }
}
