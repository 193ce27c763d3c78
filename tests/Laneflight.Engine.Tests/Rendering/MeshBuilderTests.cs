/*
 * Checks the meshes that MeshBuilder produces: triangle counts, volumes, normals, colours and
 * bounds. Two theories take their cases from Solids, a table of solid name, expected triangle
 * count and expected volume, and BuildSolid turns each name into a mesh. SignedVolume and
 * AssertFlatOutwardNormals then judge that mesh from its vertices and normals alone. The facts
 * call the builder directly with sizes whose results can be worked out by hand. The dimensions
 * behind the volumes in Solids are written out again in BuildSolid, so the two must be changed
 * together.
 */
using System.Numerics;
using Laneflight.Engine.Rendering;

namespace Laneflight.Engine.Tests.Rendering;

public class MeshBuilderTests
{
    private static readonly Color Red = Color.FromHex("#E53935");
    private static readonly Color Blue = Color.FromHex("#1E88E5");

    /// <summary>
    /// Volumes are those of the unplaced solids; a test that scales them multiplies the volume
    /// itself. With size 2 x 3 x 4 the box holds 24, the wedge and prism half of that, 12, and the
    /// octahedron a sixth, 4.
    /// </summary>
    public static TheoryData<string, int, float> Solids()
    {
        // Six triangles of area r * r * sin(60°) / 2 make the hexagon, about 2.598. The round
        // solids are compared with this polygon and not with a true circle, whose area of 3.142
        // would fail the test.
        float hexArea = 6f / 2f * 1f * 1f * MathF.Sin(MathF.Tau / 6f); // radius 1, 6 sides
        // Per side, the cylinder has two wall triangles and one in each cap, so 6 * 4 = 24; the
        // cone has one wall and one base triangle, so 12. The sphere has one triangle per side in
        // each polar band and two in each middle band: 6 * (1 + 2 + 2 + 1) = 36.
        return new TheoryData<string, int, float>
        {
            { "box", 12, 2f * 3f * 4f },
            { "wedge", 8, 2f * 3f * 4f / 2f },
            { "prism", 8, 2f * 3f * 4f / 2f },
            { "cylinder", 6 * 4, hexArea * 3f },
            { "cone", 6 * 2, hexArea * 3f / 3f },
            { "octahedron", 8, 2f * 3f * 4f / 6f },
            // Six sides and four bands: hexagonal pyramids at the poles on two hexagonal frustums, one
            // triangle of each polar quad folded away.
            { "sphere", 36, 2f * ((HexArea(0.5f) * (1f - Half) / 3f) + (Half / 3f * (HexArea(0.5f) + HexArea(1f) + MathF.Sqrt(HexArea(0.5f) * HexArea(1f))))) },
        };
    }

    private static readonly float Half = MathF.Sqrt(0.5f); // sin and cos of 45 degrees

    /// <summary>
    /// Takes the radius squared, so the sphere's ring at 45 degrees, with radius sqrt(0.5), goes in
    /// as 0.5 and gives half the equator's area: about 1.299 against 2.598.
    /// </summary>
    private static float HexArea(float squaredRadius) => 3f * MathF.Sqrt(3f) / 2f * squaredRadius;

    /// <summary>
    /// The kind doubles as the mesh name, which puts it into the failure messages. A name in Solids
    /// without an arm here throws instead of passing on an empty mesh.
    /// </summary>
    private static Mesh BuildSolid(string kind, Placement at)
    {
        var size = new Vector3(2f, 3f, 4f);
        var b = new MeshBuilder();
        _ = kind switch
        {
            "box" => b.AddBox(at, size, Red),
            "wedge" => b.AddWedge(at, size, Red),
            "prism" => b.AddPrism(at, size, Red),
            "cylinder" => b.AddCylinder(at, 1f, 3f, 6, Red),
            "cone" => b.AddCone(at, 1f, 3f, 6, Red),
            "octahedron" => b.AddOctahedron(at, size, Red),
            "sphere" => b.AddSphere(at, 1f, 6, 4, Red),
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };
        return b.Build(kind);
    }

    // Signed volume by the divergence theorem: positive only if every face winds
    // counter-clockwise seen from outside, and equal to the solid's volume only if it is closed.
    private static float SignedVolume(Mesh m)
    {
        float v = 0f;
        for (int i = 0; i < m.VertexCount; i += 3)
        {
            // Each triangle spans a tetrahedron with the origin, and a sixth of the triple product
            // is its signed volume. Where the origin lies outside the solid, the near faces count
            // negative and cancel the excess, so a moved solid gives the same sum.
            v += Vector3.Dot(m.GetPosition(i), Vector3.Cross(m.GetPosition(i + 1), m.GetPosition(i + 2))) / 6f;
        }
        return v;
    }

    private static void AssertFlatOutwardNormals(Mesh m)
    {
        // The mean of the vertices lies inside a convex solid, which is what lets it tell outward
        // from inward. A concave solid added to the table could fail this check with correct
        // faces.
        Vector3 inside = Vector3.Zero;
        for (int i = 0; i < m.VertexCount; i++)
        {
            inside += m.GetPosition(i);
        }
        inside /= m.VertexCount;
        for (int i = 0; i < m.VertexCount; i += 3)
        {
            Vector3 a = m.GetPosition(i), b = m.GetPosition(i + 1), c = m.GetPosition(i + 2);
            Vector3 n = m.GetNormal(i);
            Assert.Equal(1f, n.Length(), 4);
            // Exact equality is meant here: the three corners of a triangle share one normal,
            // which gives flat shading.
            Assert.Equal(n, m.GetNormal(i + 1));
            Assert.Equal(n, m.GetNormal(i + 2));
            // The normal agrees with the winding, and the winding faces away from the inside.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), n) > 0f, $"{m.Name}: normal {i / 3} against winding");
            Assert.True(Vector3.Dot(n, ((a + b + c) / 3f) - inside) > 0f, $"{m.Name}: triangle {i / 3} faces inwards");
        }
    }

    [Theory]
    [MemberData(nameof(Solids))]
    public void Solids_are_closed_and_wound_outwards(string kind, int triangles, float volume)
    {
        Mesh m = BuildSolid(kind, Placement.Origin);

        Assert.Equal(triangles, m.TriangleCount);
        Assert.Equal(volume, SignedVolume(m), 3);
        AssertFlatOutwardNormals(m);
    }

    [Theory]
    [MemberData(nameof(Solids))]
    public void Placed_and_mirrored_solids_stay_outward(string kind, int triangles, float volume)
    {
        // The scale of -2 on x mirrors the solid, which would turn its faces inside out unless the
        // winding is reversed. The volume grows by the absolute scale, 2 * 1 * 1, and must stay
        // positive; it is compared to two decimals because offset and rotation add rounding.
        var at = new Placement(new Vector3(5f, -2f, 7f), Quaternion.CreateFromYawPitchRoll(0.3f, 0.7f, -0.2f), new Vector3(-2f, 1f, 1f));
        Mesh m = BuildSolid(kind, at);

        Assert.Equal(triangles, m.TriangleCount);
        Assert.Equal(volume * 2f, SignedVolume(m), 2);
        AssertFlatOutwardNormals(m);
    }

    [Fact]
    public void Box_bounds_follow_offset_rotation_and_scale()
    {
        var at = new Placement(new Vector3(10f, 1f, -3f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f), new Vector3(2f, 1f, 1f));
        Mesh m = new MeshBuilder().AddBox(at, new Vector3(1f, 2f, 3f), Red).Build("box");

        // Scaled to 2 x 2 x 3, then turned a quarter about y: 3 x 2 x 2.
        AssertVector(new Vector3(8.5f, 0f, -4f), m.BoundsMin);
        AssertVector(new Vector3(11.5f, 2f, -2f), m.BoundsMax);
        AssertVector(new Vector3(10f, 1f, -3f), m.BoundsCenter);
    }

    [Fact]
    public void Each_part_keeps_its_own_colour()
    {
        Mesh m = new MeshBuilder()
            .AddBox(Vector3.Zero, Vector3.One, Red)
            .AddOctahedron(new Vector3(0f, 3f, 0f), Vector3.One, Blue.WithAlpha(0.5f))
            .Build("two parts");

        Assert.Equal(12 + 8, m.TriangleCount);
        // Vertices are not shared, so the box's 12 triangles fill vertices 0 to 35 and the
        // octahedron starts at 36. Colours are four bytes per vertex in the order R, G, B, A.
        for (int v = 0; v < m.VertexCount; v++)
        {
            Color expected = v < 36 ? Red : Blue.WithAlpha(0.5f);
            Assert.Equal(expected.R8, m.Colors[v * 4]);
            Assert.Equal(expected.G8, m.Colors[(v * 4) + 1]);
            Assert.Equal(expected.B8, m.Colors[(v * 4) + 2]);
            Assert.Equal(expected.A8, m.Colors[(v * 4) + 3]);
        }
        Assert.Equal(-0.5f, m.BoundsMin.Y);
        Assert.Equal(3.5f, m.BoundsMax.Y);
    }

    [Fact]
    public void Plane_faces_up_and_open_cylinder_has_only_sides()
    {
        Mesh plane = new MeshBuilder().AddPlane(Vector3.Zero, 4f, 6f, Red).Build("plane");
        Assert.Equal(2, plane.TriangleCount);
        for (int v = 0; v < plane.VertexCount; v++)
        {
            AssertVector(Vector3.UnitY, plane.GetNormal(v));
        }
        AssertVector(new Vector3(-2f, 0f, -3f), plane.BoundsMin);

        // Without caps only the walls are left, 8 sides * 2 triangles, and their normals lie
        // level.
        Mesh tube = new MeshBuilder().AddCylinder(Vector3.Zero, 1f, 2f, 8, Red, capped: false).Build("tube");
        Assert.Equal(16, tube.TriangleCount);
        for (int v = 0; v < tube.VertexCount; v++)
        {
            Assert.Equal(0f, tube.GetNormal(v).Y, 5);
        }

        // One cap: the sides and a fan on the chosen end, facing out of it.
        Mesh cup = new MeshBuilder().AddCylinder(Vector3.Zero, 1f, 2f, 8, Red, topCap: false, bottomCap: true).Build("cup");
        Assert.Equal(24, cup.TriangleCount);
        for (int v = 0; v < cup.VertexCount; v++)
        {
            // Walls have a normal y of about 0, the bottom cap -1, and a cap at the top would have
            // 1, so 0.5 separates them clearly.
            Assert.True(cup.GetNormal(v).Y < 0.5f, "no face looks up out of the open end");
        }
    }

    [Fact]
    public void Default_placement_means_as_built_and_degenerate_parts_vanish()
    {
        // The default placement must give the box spanning -1 to 1, not one collapsed to a point.
        // In the second box a zero x size leaves the four faces around x without area, and their
        // eight triangles are dropped.
        Mesh m = new MeshBuilder()
            .AddBox(default, new Vector3(2f, 2f, 2f), Red)
            .AddBox(Vector3.Zero, new Vector3(0f, 1f, 1f), Red)
            .Build("box");

        Assert.Equal(12 + 4, m.TriangleCount); // the flat box keeps only its +x and -x faces
        AssertVector(new Vector3(-1f), m.BoundsMin);
    }

    [Fact]
    public void Empty_build_has_no_triangles_and_zero_bounds()
    {
        Mesh m = new MeshBuilder().Build("empty");
        Assert.Equal(0, m.TriangleCount);
        Assert.Equal(Vector3.Zero, m.BoundsSize);
        Assert.Equal(0, m.BackendId);
    }

    private static void AssertVector(Vector3 expected, Vector3 actual)
    {
        // The tolerance absorbs the rounding of rotations; a quarter turn does not give exact
        // zeros in floats.
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
