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

    /// <summary>The dashed lane lines float this far above the asphalt so they never fight it for depth.</summary>
    public const float PaintHeight = 0.04f;

    /// <summary>How far the asphalt reaches under each edge of a lane line.</summary>
    public const float PaintOverlap = 0.06f;

    private const float LaneLineHalfWidth = 0.225f;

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

        // What stands on the ground first (rails), then the ground itself, so on a software
        // rasteriser what lies behind the rails fails the depth test instead of being shaded.

        // Guard rails on posts; posts sit at the middle of each piece so they repeat with the tile.
        // The rail is one bar along the tile, so its pieces need no ends, and a post's top and
        // foot are inside the rail and the ground.
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * RailX;
            for (int i = 0; i < pieces; i++)
            {
                float z = (i + 0.5f) * piece;
                b.AddBox(new Vector3(x, RailHeight - 0.35f, z), new Vector3(0.25f, 0.7f, piece), ModelPalette.Rail,
                    BoxFaces.Top | BoxFaces.Bottom | BoxFaces.Left | BoxFaces.Right);
                b.AddBox(new Vector3(x + (side * 0.2f), (RailHeight - 0.7f) * 0.5f, z), new Vector3(0.3f, RailHeight - 0.7f, 0.3f), ModelPalette.RailPost,
                    BoxFaces.Front | BoxFaces.Back | BoxFaces.Left | BoxFaces.Right);
            }
        }

        AddSurface(b, length, pieces);

        // The ground's sides close it at the far edges, cut into the same pieces as the surface so
        // the world bend, which moves only vertices, keeps them under it. Nothing else of a slab:
        // its top and ends would lie under the surface, where every pixel of them is covered.
        for (int i = 0; i < pieces; i++)
        {
            b.AddBox(new Vector3(0f, -(SlabDepth + 0.05f) * 0.5f, (i + 0.5f) * piece),
                new Vector3(GroundHalfWidth * 2f, SlabDepth - 0.05f, piece), ModelPalette.Earth, BoxFaces.Left | BoxFaces.Right);
        }

        return b.Build("road_tile");
    }

    /// <summary>
    /// The ground across the tile in one layer: grass, shoulders, asphalt and the edge lines side
    /// by side as strips that share their edges, cut only into the tile's pieces (on a software
    /// rasteriser a long edge across the screen costs a row of part-covered blocks, so the wide
    /// strips carry no more cuts than the bend needs). Each dashed lane line is one strip of its
    /// own, a hair above the asphalt, its dashes and gaps cut into it; the asphalt reaches only a
    /// sliver under its edges, so the bend, which moves the dash corners a little off the
    /// asphalt's straight edges, opens no crack there.
    /// </summary>
    private static void AddSurface(MeshBuilder b, float length, int pieces)
    {
        float piece = length / pieces;
        int periods = DashPeriods(length);
        float period = length / periods;
        var pieceCuts = new List<float>();
        for (int i = 0; i <= pieces; i++) pieceCuts.Add(i * piece);
        // Dashes sit in the middle of each period, so a tile starts and ends in a half gap and two
        // tiles continue the rhythm exactly.
        var dashCuts = new List<float>(pieceCuts);
        for (int d = 0; d < periods; d++)
        {
            dashCuts.Add((d + 0.25f) * period);
            dashCuts.Add((d + 0.75f) * period);
        }
        dashCuts = Cuts(dashCuts);

        var strips = new List<Strip>
        {
            new(-GroundHalfWidth, -ShoulderOuter, StripKind.Grass),
            new(-ShoulderOuter, -RoadHalfWidth, StripKind.Shoulder),
            new(-RoadHalfWidth, -RoadHalfWidth + 0.35f, StripKind.Asphalt),
            new(-RoadHalfWidth + 0.35f, -RoadHalfWidth + 0.85f, StripKind.EdgeYellow),
        };
        float left = -RoadHalfWidth + 0.85f;
        for (int line = 1; line < LaneCount; line++)
        {
            float x = -RoadHalfWidth + (line * LaneWidth);
            strips.Add(new(left, x - LaneLineHalfWidth + PaintOverlap, StripKind.Asphalt));
            strips.Add(new(x - LaneLineHalfWidth, x + LaneLineHalfWidth, StripKind.LaneLine));
            left = x + LaneLineHalfWidth - PaintOverlap;
        }
        strips.Add(new(left, RoadHalfWidth - 0.85f, StripKind.Asphalt));
        strips.Add(new(RoadHalfWidth - 0.85f, RoadHalfWidth - 0.35f, StripKind.EdgeWhite));
        strips.Add(new(RoadHalfWidth - 0.35f, RoadHalfWidth, StripKind.Asphalt));
        strips.Add(new(RoadHalfWidth, ShoulderOuter, StripKind.Shoulder));
        strips.Add(new(ShoulderOuter, GroundHalfWidth, StripKind.Grass));

        foreach (Strip strip in strips)
        {
            bool line = strip.Kind == StripKind.LaneLine;
            List<float> cuts = line ? dashCuts : pieceCuts;
            float y = line ? PaintHeight : 0f;
            for (int c = 0; c + 1 < cuts.Count; c++)
            {
                float z0 = cuts[c], z1 = cuts[c + 1];
                Color color = ColorOf(strip.Kind, (z0 + z1) * 0.5f, piece, period);
                // Counter-clockwise seen from above.
                var p00 = new Vector3(strip.X0, y, z0);
                var p10 = new Vector3(strip.X1, y, z0);
                var p01 = new Vector3(strip.X0, y, z1);
                var p11 = new Vector3(strip.X1, y, z1);
                b.AddTriangle(p01, p11, p10, color);
                b.AddTriangle(p01, p10, p00, color);
            }
        }
    }

    private static Color ColorOf(StripKind kind, float z, float piece, float period) => kind switch
    {
        // Mown stripes, two shades alternating along the verge, help the eye read speed.
        StripKind.Grass => ((int)(z / piece) & 1) == 0 ? ModelPalette.Grass : ModelPalette.GrassMown,
        StripKind.Shoulder => ModelPalette.Shoulder,
        StripKind.EdgeYellow => ModelPalette.LineYellow,
        StripKind.EdgeWhite => ModelPalette.LineWhite,
        StripKind.LaneLine => IsDash(z, period) ? ModelPalette.LineWhite : ModelPalette.Asphalt,
        _ => ModelPalette.Asphalt,
    };

    private static bool IsDash(float z, float period)
    {
        float phase = (z / period) - MathF.Floor(z / period);
        return phase > 0.25f && phase < 0.75f;
    }

    /// <summary>The cuts sorted, with the near-equal ones (rounding) made one.</summary>
    private static List<float> Cuts(List<float> cuts)
    {
        cuts.Sort();
        var merged = new List<float>(cuts.Count);
        foreach (float z in cuts)
        {
            if (merged.Count == 0 || z - merged[^1] > 1e-3f) merged.Add(z);
        }
        return merged;
    }

    private enum StripKind
    {
        Grass,
        Shoulder,
        Asphalt,
        EdgeYellow,
        EdgeWhite,
        LaneLine,
    }

    private readonly record struct Strip(float X0, float X1, StripKind Kind);
}
