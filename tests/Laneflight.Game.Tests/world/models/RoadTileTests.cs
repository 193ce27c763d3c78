/*
 * Checks the road tile mesh that is laid end to end along z. Tests build a tile with
 * RoadModels.RoadTile and read its vertices three at a time as separate triangles, taking the
 * first corner's normal for the face where they need a direction. Flat and Area measure the ground
 * and the paint by height, and Dashes turns the white paint on a lane line into z intervals.
 * Together they show that tiles join without a break, that no ground lies under other ground and
 * that the far version looks alike from above.
 */
using System.Numerics;
using Laneflight.Engine.Rendering;
using Laneflight.Game.World.Models;

namespace Laneflight.Game.Tests.World.Models;

public sealed class RoadTileTests
{
    /// <summary>
    /// The tile starts at z 0 and not at its middle, so the next one can be placed at exactly z
    /// plus length.
    /// </summary>
    [Theory]
    [InlineData(40f)]
    [InlineData(36f)]
    [InlineData(52.5f)]
    [InlineData(6f)]
    public void Tile_spans_its_length_along_z_and_the_ground_across(float length)
    {
        Mesh tile = RoadModels.RoadTile(length);

        Assert.Equal(0f, tile.BoundsMin.Z, 3);
        Assert.Equal(length, tile.BoundsMax.Z, 3);
        Assert.True(tile.BoundsMin.X <= -60f && tile.BoundsMax.X >= 60f);
        Assert.Equal(-RoadModels.SlabDepth, tile.BoundsMin.Y, 3);
        Assert.True(tile.TriangleCount < 600, $"{tile.TriangleCount} triangles");
    }

    [Fact]
    public void Nothing_faces_up_from_under_the_surfaces_where_it_could_only_be_covered()
    {
        // A face looking up below the road and the grass is never seen, yet a software rasteriser
        // shades every pixel of it first: the slab under the tile has sides and ends, no top.
        Mesh tile = RoadModels.RoadTile();
        for (int v = 0; v < tile.VertexCount; v += 3)
        {
            // Takes the highest corner, so a side wall that rises to the surface is left out and
            // just faces wholly below it are judged.
            float y = MathF.Max(tile.GetPosition(v).Y, MathF.Max(tile.GetPosition(v + 1).Y, tile.GetPosition(v + 2).Y));
            if (y < -0.01f) Assert.True(tile.GetNormal(v).Y < 0.5f, $"an upward face at y {y}");
        }
    }

    [Theory]
    [InlineData(40f)]
    [InlineData(36f)]
    [InlineData(52.5f)]
    public void Lane_dashes_keep_one_rhythm_across_the_joint_between_tiles(float length)
    {
        Mesh tile = RoadModels.RoadTile(length);
        for (int line = 1; line < RoadModels.LaneCount; line++)
        {
            float x = -RoadModels.RoadHalfWidth + (line * RoadModels.LaneWidth);
            List<(float Start, float End)> dashes = Dashes(tile, x);
            // One dash is enough: the copy from the second tile then supplies run[1], from which
            // the gap is measured.
            Assert.True(dashes.Count >= 1);

            // Two tiles end to end: every dash and every gap, the one across the joint too, is alike.
            List<(float Start, float End)> run = [.. dashes, .. dashes.Select(d => (d.Start + length, d.End + length))];
            float dash = run[0].End - run[0].Start;
            float gap = run[1].Start - run[0].End;
            // The dash may stretch or shrink to fit a whole rhythm into the tile, within 75% to
            // 150% of its nominal length.
            Assert.InRange(dash, RoadModels.NominalDash * 0.75f, RoadModels.NominalDash * 1.5f);
            Assert.InRange(gap, RoadModels.NominalDash * 0.75f, RoadModels.NominalDash * 1.5f);
            for (int i = 0; i < run.Count; i++)
            {
                Assert.Equal(dash, run[i].End - run[i].Start, 3);
                // The first dash has no gap before it. A dash cut by the joint would show up here
                // as a gap of 0.
                if (i > 0)
                {
                    Assert.Equal(gap, run[i].Start - run[i - 1].End, 3);
                }
            }
        }
    }

    [Fact]
    public void Road_surfaces_face_up_and_paint_lies_above_the_asphalt()
    {
        Mesh tile = RoadModels.RoadTile();
        for (int v = 0; v < tile.VertexCount; v++)
        {
            Vector3 p = tile.GetPosition(v);
            // Leaves out the road's outer edge and what lies below the surface, where side faces
            // are allowed.
            if (MathF.Abs(p.X) < RoadModels.RoadHalfWidth - 0.01f && p.Y >= -0.001f)
            {
                // Everything on the carriageway is a flat upward face: asphalt or paint.
                Assert.True(tile.GetNormal(v).Y > 0.99f, $"vertex {p} faces {tile.GetNormal(v)}");
                Assert.True(p.Y <= 0.1f, $"vertex {p} sticks out of the road");
            }
        }
    }

    [Theory]
    [InlineData(40f, false)]
    [InlineData(52.5f, false)]
    [InlineData(40f, true)]
    [InlineData(52.5f, true)]
    public void The_ground_is_one_layer_without_gaps_or_cracks_and_the_paint_only_its_own(float length, bool far)
    {
        Mesh near = RoadModels.RoadTile(length);
        Mesh tile = far ? Assert.IsType<Mesh>(near.FarVersion) : near;
        List<(Vector3 A, Vector3 B, Vector3 C)> ground = Flat(tile, 0f), paint = Flat(tile, RoadModels.PaintHeight);

        // The ground covers the tile once: more area would be a layer under another, less a hole.
        // The paint over it is only its own pixels: two edge lines, and lane dashes half the length.
        Assert.Equal(RoadModels.GroundHalfWidth * 2f * length, Area(ground), 1);
        float lines = RoadModels.LaneCount - 1;
        // The edge lines are 0.5 wide and the dashes 0.45. For a length of 40 and three lines the
        // limit is 40 + 27 + 0.1 = 67.1.
        Assert.InRange(Area(paint), 1f, (2f * 0.5f * length) + (lines * 0.45f * length * 0.5f) + 0.1f);

        // On the ground no corner lies inside another triangle's edge: the bend moves corners,
        // and one that is not shared would open a crack there.
        var corners = ground.SelectMany(t => new[] { t.A, t.B, t.C }).Distinct().ToList();
        foreach ((Vector3 a, Vector3 b, Vector3 c) in ground)
        {
            foreach ((Vector3 p, Vector3 q) in new[] { (a, b), (b, c), (c, a) })
            {
                foreach (Vector3 x in corners)
                {
                    // Here t is how far along the edge the corner projects: on an edge from z 0 to
                    // 10, a corner at z 4 gives 0.4. The margins at 0 and 1 exempt the edge's own
                    // ends, and the distance test drops corners beside it. An edge of no length
                    // gives NaN, which counts as not inside.
                    float t = Vector3.Dot(x - p, q - p) / (q - p).LengthSquared();
                    bool inside = t > 1e-4f && t < 1f - 1e-4f && Vector3.Distance(p + (t * (q - p)), x) < 1e-4f;
                    Assert.False(inside, $"a corner at {x} lies on the edge {p}-{q}");
                }
            }
        }
    }

    /// <summary>
    /// Keeps the triangles with all three corners within 0.001 of the height, so walls that merely
    /// touch it are left out.
    /// </summary>
    private static List<(Vector3 A, Vector3 B, Vector3 C)> Flat(Mesh tile, float y)
    {
        var flat = new List<(Vector3, Vector3, Vector3)>();
        for (int v = 0; v < tile.VertexCount; v += 3)
        {
            Vector3 a = tile.GetPosition(v), b = tile.GetPosition(v + 1), c = tile.GetPosition(v + 2);
            if (MathF.Abs(a.Y - y) < 0.001f && MathF.Abs(b.Y - y) < 0.001f && MathF.Abs(c.Y - y) < 0.001f) flat.Add((a, b, c));
        }
        return flat;
    }

    /// <summary>
    /// Half the length of the cross product of two sides is a triangle's area: sides of 3 and 4 at
    /// a right angle give 6. Overlapping triangles count twice, which is how a doubled layer shows.
    /// </summary>
    private static float Area(List<(Vector3 A, Vector3 B, Vector3 C)> triangles) =>
        triangles.Sum(t => Vector3.Cross(t.B - t.A, t.C - t.A).Length() * 0.5f);

    /// <summary>
    /// Equal ground and paint areas mean that the swap doesn't alter the road seen from above; the
    /// saving has to come from elsewhere.
    /// </summary>
    [Fact]
    public void The_far_version_keeps_the_ground_and_paint_and_leaves_out_the_posts_and_undersides()
    {
        Mesh near = RoadModels.RoadTile();
        Mesh far = Assert.IsType<Mesh>(near.FarVersion);

        Assert.Equal(RoadModels.FarFrom, near.FarFrom);
        Assert.Equal(Area(Flat(near, 0f)), Area(Flat(far, 0f)), 2);
        Assert.Equal(Area(Flat(near, RoadModels.PaintHeight)), Area(Flat(far, RoadModels.PaintHeight)), 2);
        Assert.True(far.TriangleCount < near.TriangleCount * 0.75f, $"{far.TriangleCount} of {near.TriangleCount} triangles");
        for (int v = 0; v < far.VertexCount; v += 3)
        {
            Assert.False(far.GetNormal(v).Y < -0.5f, $"a face looking down at {far.GetPosition(v)}");
        }
    }

    [Fact]
    public void Rejects_a_tile_without_length()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => RoadModels.RoadTile(0f));
        // NaN needs its own case, since a plain "length <= 0" is false for it.
        Assert.Throws<ArgumentOutOfRangeException>(() => RoadModels.RoadTile(float.NaN));
    }

    /// <summary>
    /// Lanes are 9 wide and centred on x 0, so lane 0 lies at -13.5 and lane 3 at 13.5.
    /// </summary>
    [Fact]
    public void Lane_centres_match_the_four_lanes()
    {
        Assert.Equal([-13.5f, -4.5f, 4.5f, 13.5f], Enumerable.Range(0, 4).Select(RoadModels.LaneX).ToArray());
    }

    // The white paint centred on a lane line, as z intervals in order (pieces that touch are one dash).
    private static List<(float Start, float End)> Dashes(Mesh tile, float x)
    {
        // Maps the start of a piece to its farthest end. The two triangles of a rectangle share a
        // start and merge into one entry, and the sorted keys let the loop below join neighbours
        // in a single pass.
        var pieces = new SortedDictionary<float, float>();
        Color white = ModelPalette.LineWhite;
        for (int v = 0; v < tile.VertexCount; v += 3)
        {
            Vector3 a = tile.GetPosition(v), b = tile.GetPosition(v + 1), c = tile.GetPosition(v + 2);
            // Asphalt lies at y 0, so a height above 0 leaves the paint; the middle of the
            // triangle decides which line it belongs to.
            bool onLine = MathF.Abs(((a.X + b.X + c.X) / 3f) - x) < 0.5f && a.Y > 0f;
            if (!onLine || tile.Colors[v * 4] != white.R8 || tile.Colors[(v * 4) + 1] != white.G8)
            {
                continue;
            }
            float start = MathF.Min(a.Z, MathF.Min(b.Z, c.Z));
            float end = MathF.Max(a.Z, MathF.Max(b.Z, c.Z));
            // Rounded so that tiny float differences don't split one start into two keys.
            float key = MathF.Round(start, 3);
            // An absent key reads as 0, which is harmless because ends on a tile are not below z
            // 0.
            pieces[key] = MathF.Max(pieces.GetValueOrDefault(key), MathF.Round(end, 3));
        }
        var dashes = new List<(float Start, float End)>();
        foreach ((float start, float end) in pieces)
        {
            // Pieces from 2 to 4 and from 4 to 5 become one dash from 2 to 5; the larger end is
            // kept in case the later piece ends first.
            if (dashes.Count > 0 && start <= dashes[^1].End + 1e-3f) dashes[^1] = (dashes[^1].Start, MathF.Max(dashes[^1].End, end));
            else dashes.Add((start, end));
        }
        return dashes;
    }
}
