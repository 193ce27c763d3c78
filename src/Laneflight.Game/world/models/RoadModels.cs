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

    /// <summary>
    /// Depth from which a tile is drawn in its far version: no rail posts (under two pixels wide
    /// there), no undersides or tops of the rails (a camera below them sees the one, and the other
    /// lies under a tenth of a pixel high from any camera up to 20 above the road), and the ground
    /// and rails in half as many pieces, the mown stripes (a pixel high there) as the grass's mean.
    /// </summary>
    public const float FarFrom = 180f;

    /// <summary>A road tile spanning z = 0..<paramref name="length"/> and x = -60..60, with its far version.</summary>
    public static Mesh RoadTile(float length = 40f)
    {
        if (!(length > 0f) || float.IsInfinity(length))
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, "A road tile needs a positive, finite length.");
        }
        return ModelCache.Get("road_tile_" + length.ToString("R", CultureInfo.InvariantCulture),
            () => BuildTile(length, far: false).WithFarVersion(BuildTile(length, far: true), FarFrom));
    }

    private static Mesh BuildTile(float length, bool far)
    {
        var b = new MeshBuilder();
        int pieces = Math.Max(1, (int)MathF.Ceiling(length / MaxPiece));
        // From afar every piece is twice as long: the bend bows one by a quarter of its offset per
        // squared unit times its length squared, a twentieth of a unit at 20 long, a fifth of a
        // pixel there. On a software rasteriser each cut across the ground costs a row of blocks.
        if (far) pieces = Math.Max(1, pieces / 2);
        float piece = length / pieces;

        // What stands on the ground first (rails), then the ground itself, so on a software
        // rasteriser what lies behind the rails fails the depth test instead of being shaded.

        // Guard rails on posts; posts sit at the middle of each piece so they repeat with the tile.
        // The rail is one bar along the tile, so its pieces need no ends, and a post's top and
        // foot are inside the rail and the ground.
        BoxFaces railFaces = far ? BoxFaces.Left | BoxFaces.Right : BoxFaces.Top | BoxFaces.Bottom | BoxFaces.Left | BoxFaces.Right;
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * RailX;
            for (int i = 0; i < pieces; i++)
            {
                b.AddBox(new Vector3(x, RailHeight - 0.35f, (i + 0.5f) * piece), new Vector3(0.25f, 0.7f, piece), ModelPalette.Rail, railFaces);
            }
            for (int i = 0; i < pieces && !far; i++)
            {
                b.AddBox(new Vector3(x + (side * 0.2f), (RailHeight - 0.7f) * 0.5f, (i + 0.5f) * piece), new Vector3(0.3f, RailHeight - 0.7f, 0.3f), ModelPalette.RailPost,
                    BoxFaces.Front | BoxFaces.Back | BoxFaces.Left | BoxFaces.Right);
            }
        }

        AddSurface(b, length, pieces, far);

        // The ground's sides close it at the far edges, cut into the same pieces as the surface so
        // the world bend, which moves only vertices, keeps them under it. Nothing else of a slab:
        // its top and ends would lie under the surface, where every pixel of them is covered.
        for (int i = 0; i < pieces; i++)
        {
            b.AddBox(new Vector3(0f, -(SlabDepth + 0.05f) * 0.5f, (i + 0.5f) * piece),
                new Vector3(GroundHalfWidth * 2f, SlabDepth - 0.05f, piece), ModelPalette.Earth, BoxFaces.Left | BoxFaces.Right);
        }

        return b.Build(far ? "road_tile_far" : "road_tile");
    }

    /// <summary>
    /// The ground across the tile in one layer: grass, shoulders and the asphalt side by side as
    /// wide strips that share their edges, cut only into the tile's pieces (on a software
    /// rasteriser every triangle costs the main thread, and a long edge across the screen a row of
    /// part-covered blocks, so the ground carries no more cuts than the bend needs). The paint lies
    /// a hair above the asphalt: the edge lines as strips cut like the ground, each lane dash one
    /// quad. The paint's own pixels are all it adds; a lane line cut into the asphalt instead would
    /// cost two strips a line and a quad for every gap.
    /// </summary>
    private static void AddSurface(MeshBuilder b, float length, int pieces, bool far)
    {
        float piece = length / pieces;
        int periods = DashPeriods(length);
        float period = length / periods;

        var ground = new List<Strip>
        {
            new(-GroundHalfWidth, -ShoulderOuter, StripKind.Grass),
            new(-ShoulderOuter, -RoadHalfWidth, StripKind.Shoulder),
            new(-RoadHalfWidth, RoadHalfWidth, StripKind.Asphalt),
            new(RoadHalfWidth, ShoulderOuter, StripKind.Shoulder),
            new(ShoulderOuter, GroundHalfWidth, StripKind.Grass),
            // The edge lines, on the asphalt.
            new(-RoadHalfWidth + 0.35f, -RoadHalfWidth + 0.85f, StripKind.EdgeYellow),
            new(RoadHalfWidth - 0.85f, RoadHalfWidth - 0.35f, StripKind.EdgeWhite),
        };
        foreach (Strip strip in ground)
        {
            float y = strip.Kind is StripKind.EdgeYellow or StripKind.EdgeWhite ? PaintHeight : 0f;
            for (int c = 0; c < pieces; c++)
            {
                float z0 = c * piece, z1 = (c + 1) * piece;
                Color color = far && strip.Kind == StripKind.Grass ? MownMean : ColorOf(strip.Kind, (z0 + z1) * 0.5f, piece);
                AddQuad(b, strip.X0, strip.X1, y, z0, z1, color);
            }
        }

        // Dashes sit in the middle of each period, so a tile starts and ends in a half gap and two
        // tiles continue the rhythm exactly.
        for (int line = 1; line < LaneCount; line++)
        {
            float x = -RoadHalfWidth + (line * LaneWidth);
            for (int d = 0; d < periods; d++)
            {
                AddQuad(b, x - LaneLineHalfWidth, x + LaneLineHalfWidth, PaintHeight, (d + 0.25f) * period, (d + 0.75f) * period, ModelPalette.LineWhite);
            }
        }
    }

    // A flat quad facing up, counter-clockwise seen from above.
    private static void AddQuad(MeshBuilder b, float x0, float x1, float y, float z0, float z1, Color color)
    {
        var p00 = new Vector3(x0, y, z0);
        var p10 = new Vector3(x1, y, z0);
        var p01 = new Vector3(x0, y, z1);
        var p11 = new Vector3(x1, y, z1);
        b.AddTriangle(p01, p11, p10, color);
        b.AddTriangle(p01, p10, p00, color);
    }

    // The far grass: a stripe there is about a pixel high, so the eye sees the two shades' mean.
    private static readonly Color MownMean = Color.Lerp(ModelPalette.Grass, ModelPalette.GrassMown, 0.5f);

    private static Color ColorOf(StripKind kind, float z, float piece) => kind switch
    {
        // Mown stripes, two shades alternating along the verge, help the eye read speed.
        StripKind.Grass => ((int)(z / piece) & 1) == 0 ? ModelPalette.Grass : ModelPalette.GrassMown,
        StripKind.Shoulder => ModelPalette.Shoulder,
        StripKind.EdgeYellow => ModelPalette.LineYellow,
        StripKind.EdgeWhite => ModelPalette.LineWhite,
        _ => ModelPalette.Asphalt,
    };

    private enum StripKind
    {
        Grass,
        Shoulder,
        Asphalt,
        EdgeYellow,
        EdgeWhite,
    }

    private readonly record struct Strip(float X0, float X1, StripKind Kind);
}
