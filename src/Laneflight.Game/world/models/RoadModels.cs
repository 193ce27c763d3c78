using System.Globalization;
using System.Numerics;
using Laneflight.Engine.Rendering;

namespace Laneflight.Game.World.Models;

/// <summary>
/// The road tile: four lanes of asphalt with dashed lane lines, edge lines, shoulders, guard
/// rails and grass verges. A tile runs from z = 0 to its length, so its mesh bounds give the
/// distance to the next tile; everything along z repeats with the tile, so tiles join seamlessly.
/// </summary>
public static class RoadModels
{
    public const float LaneWidth = 9f;
    public const int LaneCount = 4;
    public const float RoadHalfWidth = LaneWidth * LaneCount * 0.5f;   // 18
    public const float ShoulderWidth = 2.5f;
    public const float ShoulderOuter = RoadHalfWidth + ShoulderWidth;  // 20.5
    public const float RailX = ShoulderOuter - 0.4f;                    // 20.1, on the shoulder's outer edge
    public const float RailHeight = 1.8f;
    public const float GroundHalfWidth = 60f;
    public const float SlabDepth = 0.5f;

    /// <summary>Preferred dash length; the tile adjusts it slightly so a whole number of dash periods fits.</summary>
    public const float NominalDash = 4f;

    // Painted marks float a hair above the asphalt so they never fight it for depth.
    internal const float PaintHeight = 0.04f;

    // Surfaces are cut into pieces this long at most: the world bend moves vertices, not faces,
    // so long faces would cut straight chords through the curve.
    private const float MaxPiece = 10f;

    /// <summary>The centre x of a lane (0 is the leftmost, at -13.5).</summary>
    public static float LaneX(int lane) => -RoadHalfWidth + (LaneWidth * (lane + 0.5f));

    /// <summary>A fresh array of every lane's centre x, leftmost first.</summary>
    public static float[] LanePositions()
    {
        var lanes = new float[LaneCount];
        for (int i = 0; i < LaneCount; i++) lanes[i] = LaneX(i);
        return lanes;
    }

    /// <summary>Number of dash periods (one dash and one gap) on a tile of the given length.</summary>
    public static int DashPeriods(float length) => Math.Max(1, (int)MathF.Round(length / (2f * NominalDash)));

    /// <summary>A road tile spanning z = 0..<paramref name="length"/> and x = -60..60.</summary>
    public static Mesh RoadTile(float length = 40f)
    {
        if (!(length > 0f) || float.IsInfinity(length))
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, "A road tile needs a positive, finite length.");
        }
        return ModelCache.Get("road_tile_" + length.ToString("R", CultureInfo.InvariantCulture), () => BuildTile(length));
    }

    private static Mesh BuildTile(float length)
    {
        var b = new MeshBuilder();
        int pieces = Math.Max(1, (int)MathF.Ceiling(length / MaxPiece));
        float piece = length / pieces;

        // Triangles go in the order that shades each pixel once: what stands on top first (rails,
        // paint), then the surfaces under it, the slab beneath them last, so on a software
        // rasteriser what lies below fails the depth test instead of being shaded and covered.

        // Guard rails on posts. Posts sit at the middle of each piece so they repeat with the tile.
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * RailX;
            for (int i = 0; i < pieces; i++)
            {
                float z = (i + 0.5f) * piece;
                b.AddBox(new Vector3(x, RailHeight - 0.35f, z), new Vector3(0.25f, 0.7f, piece), ModelPalette.Rail);
                b.AddBox(new Vector3(x + (side * 0.2f), (RailHeight - 0.7f) * 0.5f, z), new Vector3(0.3f, RailHeight - 0.7f, 0.3f), ModelPalette.RailPost);
            }
        }

        // Dashed lane lines: dashes sit in the middle of each period, so a tile starts and ends in
        // a half gap and two tiles continue the rhythm exactly.
        int periods = DashPeriods(length);
        float period = length / periods;
        float dash = period * 0.5f;
        for (int line = 1; line < LaneCount; line++)
        {
            float x = -RoadHalfWidth + (line * LaneWidth);
            for (int d = 0; d < periods; d++)
            {
                b.AddPlane(new Vector3(x, PaintHeight, (d + 0.5f) * period), 0.45f, dash, ModelPalette.LineWhite);
            }
        }

        // Edge lines: yellow on the left, white on the right.
        for (int i = 0; i < pieces; i++)
        {
            float z = (i + 0.5f) * piece;
            for (int side = -1; side <= 1; side += 2)
            {
                b.AddPlane(new Vector3(side * (RoadHalfWidth - 0.6f), PaintHeight, z), 0.5f, piece,
                    side < 0 ? ModelPalette.LineYellow : ModelPalette.LineWhite);
            }
        }

        float grassWidth = GroundHalfWidth - ShoulderOuter;
        for (int i = 0; i < pieces; i++)
        {
            float z = (i + 0.5f) * piece;
            b.AddPlane(new Vector3(0f, 0f, z), RoadHalfWidth * 2f, piece, ModelPalette.Asphalt);
            for (int side = -1; side <= 1; side += 2)
            {
                b.AddPlane(new Vector3(side * (RoadHalfWidth + (ShoulderWidth * 0.5f)), 0f, z), ShoulderWidth, piece, ModelPalette.Shoulder);
                // Mown stripes, two shades alternating along the verge, help the eye read speed.
                Color grass = (i & 1) == 0 ? ModelPalette.Grass : ModelPalette.GrassMown;
                b.AddPlane(new Vector3(side * (ShoulderOuter + (grassWidth * 0.5f)), 0f, z), grassWidth, piece, grass);
            }
        }

        // A base slab under everything: its sides close the ground at the far edges. It has no
        // top, which the surfaces would always cover (a whole layer of ground rasterised for
        // nothing), and it is cut into the same short pieces as the surfaces, or the world bend,
        // which moves only vertices, could push it up through them.
        for (int i = 0; i < pieces; i++)
        {
            b.AddBox(new Vector3(0f, -(SlabDepth + 0.05f) * 0.5f, (i + 0.5f) * piece),
                new Vector3(GroundHalfWidth * 2f, SlabDepth - 0.05f, piece), ModelPalette.Earth, BoxFaces.All & ~BoxFaces.Top);
        }

        return b.Build("road_tile");
    }
}
