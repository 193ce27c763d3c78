using System.Numerics;

namespace Laneflight.Game.Presentation.Media;

/// <summary>
/// Signed distance functions for the icon shapes: negative inside, positive outside, in the same
/// units as the points. Combining them (min, max, offsets) gives clean shapes at any size.
/// </summary>
internal static class Sdf
{
    public static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    /// <summary>An ellipse, near enough for edge shading: exact on the axes, close elsewhere.</summary>
    public static float Ellipse(Vector2 p, Vector2 centre, Vector2 radii, float angle = 0)
    {
        Vector2 q = Rotate(p - centre, -angle) / radii;
        return (q.Length() - 1) * Math.Min(radii.X, radii.Y);
    }

    /// <summary>A rectangle given by its centre and half size, its corners rounded by <paramref name="radius"/>.</summary>
    public static float Box(Vector2 p, Vector2 centre, Vector2 halfSize, float radius = 0, float angle = 0)
    {
        Vector2 q = Vector2.Abs(Rotate(p - centre, -angle)) - halfSize + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + Math.Min(Math.Max(q.X, q.Y), 0) - radius;
    }

    /// <summary>A stroke from <paramref name="a"/> to <paramref name="b"/> with round caps.</summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float halfWidth)
    {
        Vector2 pa = p - a, ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0, 1);
        return (pa - (ba * h)).Length() - halfWidth;
    }

    /// <summary>A closed polygon through <paramref name="points"/>, in either winding.</summary>
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> points)
    {
        float d = Vector2.DistanceSquared(p, points[0]);
        bool inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            Vector2 e = points[j] - points[i], w = p - points[i];
            float length = Vector2.Dot(e, e);
            Vector2 b = length > 0 ? w - (e * Math.Clamp(Vector2.Dot(w, e) / length, 0, 1)) : w;
            d = Math.Min(d, b.LengthSquared());
            if ((points[i].Y > p.Y) != (points[j].Y > p.Y)
                && p.X < points[i].X + ((points[j].X - points[i].X) * (p.Y - points[i].Y) / (points[j].Y - points[i].Y)))
            {
                inside = !inside;
            }
        }
        return inside ? -MathF.Sqrt(d) : MathF.Sqrt(d);
    }

    /// <summary>
    /// A band of width 2 x <paramref name="halfWidth"/> along a circle, limited to the angles within
    /// <paramref name="halfAngle"/> of <paramref name="direction"/> (radians, 0 pointing right, y down), with round ends.
    /// </summary>
    public static float Arc(Vector2 p, Vector2 centre, float radius, float direction, float halfAngle, float halfWidth)
    {
        Vector2 q = Rotate(p - centre, -direction);
        float angle = MathF.Atan2(q.Y, q.X);
        if (Math.Abs(angle) <= halfAngle) return Math.Abs(q.Length() - radius) - halfWidth;
        Vector2 end = radius * new Vector2(MathF.Cos(halfAngle), MathF.Sin(halfAngle) * Math.Sign(angle));
        return Vector2.Distance(q, end) - halfWidth;
    }

    public static Vector2 Rotate(Vector2 v, float angle)
    {
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        return new Vector2((c * v.X) - (s * v.Y), (s * v.X) + (c * v.Y));
    }
}
