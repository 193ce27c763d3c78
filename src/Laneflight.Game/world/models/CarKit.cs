using System.Numerics;
using Laneflight.Engine.Rendering;

namespace Laneflight.Game.World.Models;

/// <summary>The parts every car body shares: wheels, lights, glass and bumpers.</summary>
internal static class CarKit
{
    public const float WheelRadius = 0.95f;
    public const float WheelWidth = 0.8f;
    public const float HalfTrack = 1.85f;

    /// <summary>
    /// The faces of a box a camera above the ground sees on a car from afar (the far versions of
    /// traffic): all but the underside.
    /// </summary>
    public static BoxFaces Solid(bool far) => far ? BoxFaces.All & ~BoxFaces.Bottom : BoxFaces.All;

    /// <summary>
    /// A tyre with its hub cap, turning about x, centred at <paramref name="at"/>. From afar without
    /// the inner cap, which faces the car's underside, and with the hub as its outer face only.
    /// </summary>
    public static void Wheel(MeshBuilder b, Vector3 at, float radius = WheelRadius, float width = WheelWidth, bool far = false)
    {
        float side = at.X < 0f ? -1f : 1f;
        // Rolled a quarter turn about z, the cylinder's top looks along -x.
        b.AddCylinder(Placement.At(at, 0f, 0f, 90f), radius, width, 8, ModelPalette.Tyre, topCap: !far || side < 0f, bottomCap: !far || side > 0f);
        BoxFaces hub = far ? (side < 0f ? BoxFaces.Left : BoxFaces.Right) : BoxFaces.All;
        b.AddBox(Placement.At(at + new Vector3(side * width * 0.5f, 0f, 0f), 0f, 45f), new Vector3(0.1f, radius * 0.8f, radius * 0.8f), ModelPalette.Hub, hub);
    }

    /// <summary>Four wheels on the ground, front axle at <paramref name="frontZ"/>, rear at <paramref name="rearZ"/>.</summary>
    public static void Wheels(MeshBuilder b, float frontZ, float rearZ, float radius = WheelRadius, float halfTrack = HalfTrack, float rearRadius = 0f, bool far = false)
    {
        float rr = rearRadius > 0f ? rearRadius : radius;
        foreach (float x in new[] { -halfTrack, halfTrack })
        {
            Wheel(b, new Vector3(x, radius, frontZ), radius, far: far);
            Wheel(b, new Vector3(x, rr, rearZ), rr, far: far);
        }
    }

    /// <summary>A pair of headlights on a front face at <paramref name="z"/>; from afar their front faces only.</summary>
    public static void Headlights(MeshBuilder b, float z, float y, float halfSpacing, Vector2 size, bool far = false) =>
        Pair(b, z + 0.04f, y, halfSpacing, size, ModelPalette.Headlight, far ? BoxFaces.Front : BoxFaces.All);

    /// <summary>A pair of tail lights on a rear face at <paramref name="z"/>; from afar their rear faces only.</summary>
    public static void TailLights(MeshBuilder b, float z, float y, float halfSpacing, Vector2 size, bool far = false) =>
        Pair(b, z - 0.04f, y, halfSpacing, size, ModelPalette.TailLight, far ? BoxFaces.Back : BoxFaces.All);

    /// <summary>Glass on both sides of a cabin whose sides lie at +-<paramref name="halfWidth"/>.</summary>
    public static void SideWindows(MeshBuilder b, float halfWidth, float y, float height, float z, float length) =>
        SidePanels(b, halfWidth, y, height, z, length, ModelPalette.Glass);

    /// <summary>A flat panel on both sides of a body whose sides lie at +-<paramref name="halfWidth"/>.</summary>
    public static void SidePanels(MeshBuilder b, float halfWidth, float y, float height, float z, float length, Color color)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            Panel(b, new Vector3(side * halfWidth, y, z), new Vector3(side, 0f, 0f), length, height, color);
        }
    }

    /// <summary>
    /// A one-sided flat panel lying a hair off a face of the body that looks along
    /// <paramref name="facing"/> (one of +-x, +-z): glass, stripes and trim at two triangles each.
    /// </summary>
    public static void Panel(MeshBuilder b, Vector3 at, Vector3 facing, float across, float height, Color color)
    {
        const float lift = 0.03f;
        Vector3 p = at + (facing * lift);
        if (MathF.Abs(facing.X) > 0.5f)
        {
            // The plane faces +y; a roll turns it to face +-x, its width becoming its height.
            b.AddPlane(Placement.At(p, 0f, 0f, facing.X > 0f ? -90f : 90f), height, across, color);
        }
        else
        {
            // A pitch turns it to face +-z, its depth becoming its height.
            b.AddPlane(Placement.At(p, 0f, facing.Z > 0f ? 90f : -90f), across, height, color);
        }
    }

    /// <summary>A dark bumper bar across the car at <paramref name="z"/>.</summary>
    public static void Bumper(MeshBuilder b, float z, float y, float width, float height = 0.45f, bool far = false) =>
        b.AddBox(new Vector3(0f, y, z), new Vector3(width, height, 0.4f), ModelPalette.Bumper, Solid(far));

    private static void Pair(MeshBuilder b, float z, float y, float halfSpacing, Vector2 size, Color color, BoxFaces faces)
    {
        foreach (float x in new[] { -halfSpacing, halfSpacing })
        {
            b.AddBox(new Vector3(x, y, z), new Vector3(size.X, size.Y, 0.12f), color, faces);
        }
    }
}
