using System.Numerics;

namespace Laneflight.Engine.Rendering;

/// <summary>
/// Composes low-poly models from simple parts (boxes, wedges, prisms, cylinders, cones,
/// octahedra, quads), each placed and coloured on its own, into one flat-shaded mesh.
/// All parts are centred on their placement's offset before it is applied.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<float> positions = new();
    private readonly List<float> normals = new();
    private readonly List<byte> colors = new();

    public int TriangleCount => positions.Count / 9;

    public MeshBuilder Clear()
    {
        positions.Clear();
        normals.Clear();
        colors.Clear();
        return this;
    }

    /// <summary>An axis-aligned box of the given size.</summary>
    public MeshBuilder AddBox(Placement at, Vector3 size, Color color) => AddBox(at, size, color, BoxFaces.All);

    /// <summary>An axis-aligned box of the given size with only the chosen faces.</summary>
    public MeshBuilder AddBox(Placement at, Vector3 size, Color color, BoxFaces faces)
    {
        Vector3 h = size * 0.5f;
        var c = new Part(this, at, color);
        // Eight corners: x- / x+, y- / y+, z- / z+.
        var p000 = new Vector3(-h.X, -h.Y, -h.Z);
        var p100 = new Vector3(h.X, -h.Y, -h.Z);
        var p010 = new Vector3(-h.X, h.Y, -h.Z);
        var p110 = new Vector3(h.X, h.Y, -h.Z);
        var p001 = new Vector3(-h.X, -h.Y, h.Z);
        var p101 = new Vector3(h.X, -h.Y, h.Z);
        var p011 = new Vector3(-h.X, h.Y, h.Z);
        var p111 = new Vector3(h.X, h.Y, h.Z);
        if ((faces & BoxFaces.Front) != 0) c.Quad(p001, p101, p111, p011); // +z
        if ((faces & BoxFaces.Back) != 0) c.Quad(p100, p000, p010, p110); // -z
        if ((faces & BoxFaces.Right) != 0) c.Quad(p101, p100, p110, p111); // +x
        if ((faces & BoxFaces.Left) != 0) c.Quad(p000, p001, p011, p010); // -x
        if ((faces & BoxFaces.Top) != 0) c.Quad(p011, p111, p110, p010); // +y
        if ((faces & BoxFaces.Bottom) != 0) c.Quad(p000, p100, p101, p001); // -y
        return this;
    }

    /// <summary>
    /// A ramp: a box whose top slopes from full height at the back (-z) down to nothing at the
    /// front (+z). Rotate it for windscreens, ramps and noses.
    /// </summary>
    public MeshBuilder AddWedge(Placement at, Vector3 size, Color color)
    {
        Vector3 h = size * 0.5f;
        var c = new Part(this, at, color);
        var bl = new Vector3(-h.X, -h.Y, -h.Z); // bottom, back
        var br = new Vector3(h.X, -h.Y, -h.Z);
        var fl = new Vector3(-h.X, -h.Y, h.Z);  // bottom, front
        var fr = new Vector3(h.X, -h.Y, h.Z);
        var tl = new Vector3(-h.X, h.Y, -h.Z);  // top, back
        var tr = new Vector3(h.X, h.Y, -h.Z);
        c.Quad(bl, br, fr, fl);    // bottom
        c.Quad(br, bl, tl, tr);    // back
        c.Quad(fl, fr, tr, tl);    // slope
        c.Triangle(fr, br, tr);    // +x side
        c.Triangle(bl, fl, tl);    // -x side
        return this;
    }

    /// <summary>
    /// A triangular prism (a gable roof): the ridge runs along z at the top centre, the
    /// cross-section is a triangle in x-y.
    /// </summary>
    public MeshBuilder AddPrism(Placement at, Vector3 size, Color color)
    {
        Vector3 h = size * 0.5f;
        var c = new Part(this, at, color);
        var lb = new Vector3(-h.X, -h.Y, -h.Z);
        var rb = new Vector3(h.X, -h.Y, -h.Z);
        var tb = new Vector3(0f, h.Y, -h.Z);
        var lf = new Vector3(-h.X, -h.Y, h.Z);
        var rf = new Vector3(h.X, -h.Y, h.Z);
        var tf = new Vector3(0f, h.Y, h.Z);
        c.Triangle(lf, rf, tf);    // front
        c.Triangle(rb, lb, tb);    // back
        c.Quad(rf, rb, tb, tf);    // right slope
        c.Quad(lb, lf, tf, tb);    // left slope
        c.Quad(lb, rb, rf, lf);    // bottom
        return this;
    }

    /// <summary>A flat-sided cylinder along y, centred, with <paramref name="sides"/> faces.</summary>
    public MeshBuilder AddCylinder(Placement at, float radius, float height, int sides, Color color, bool capped = true) =>
        AddCylinder(at, radius, height, sides, color, capped, capped);

    /// <summary>A flat-sided cylinder along y with a cap on the chosen ends only (+y the top, -y the bottom).</summary>
    public MeshBuilder AddCylinder(Placement at, float radius, float height, int sides, Color color, bool topCap, bool bottomCap)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sides, 3);
        var c = new Part(this, at, color);
        float hy = height * 0.5f;
        for (int i = 0; i < sides; i++)
        {
            Vector3 a = Rim(radius, i, sides);
            Vector3 b = Rim(radius, i + 1, sides);
            var a0 = new Vector3(a.X, -hy, a.Z);
            var b0 = new Vector3(b.X, -hy, b.Z);
            var a1 = new Vector3(a.X, hy, a.Z);
            var b1 = new Vector3(b.X, hy, b.Z);
            c.Quad(a0, b0, b1, a1);
            if (topCap) c.Triangle(new Vector3(0f, hy, 0f), a1, b1);
            if (bottomCap) c.Triangle(new Vector3(0f, -hy, 0f), b0, a0);
        }
        return this;
    }

    /// <summary>A cone along y: base at -height/2, apex at +height/2.</summary>
    public MeshBuilder AddCone(Placement at, float radius, float height, int sides, Color color, bool capped = true)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sides, 3);
        var c = new Part(this, at, color);
        float hy = height * 0.5f;
        var apex = new Vector3(0f, hy, 0f);
        for (int i = 0; i < sides; i++)
        {
            Vector3 a = Rim(radius, i, sides);
            Vector3 b = Rim(radius, i + 1, sides);
            var a0 = new Vector3(a.X, -hy, a.Z);
            var b0 = new Vector3(b.X, -hy, b.Z);
            c.Triangle(a0, b0, apex);
            if (capped)
            {
                c.Triangle(new Vector3(0f, -hy, 0f), b0, a0);
            }
        }
        return this;
    }

    /// <summary>
    /// A faceted ball round the placement: <paramref name="sides"/> faces around y and
    /// <paramref name="bands"/> from pole to pole (a shell to scale into an ellipsoid).
    /// </summary>
    public MeshBuilder AddSphere(Placement at, float radius, int sides, int bands, Color color)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sides, 3);
        ArgumentOutOfRangeException.ThrowIfLessThan(bands, 2);
        var c = new Part(this, at, color);
        var south = new Vector3(0f, -radius, 0f);
        var north = new Vector3(0f, radius, 0f);
        for (int j = 0; j < bands; j++)
        {
            float low = (MathF.PI * j / bands) - (MathF.PI * 0.5f);
            float high = (MathF.PI * (j + 1) / bands) - (MathF.PI * 0.5f);
            for (int i = 0; i < sides; i++)
            {
                // Quads between two latitudes, wound as the cylinder's sides; the polar bands are fans.
                Vector3 a = Ring(radius, low, i, sides), b = Ring(radius, low, i + 1, sides);
                Vector3 aUp = Ring(radius, high, i, sides), bUp = Ring(radius, high, i + 1, sides);
                if (j == 0) c.Triangle(south, bUp, aUp);
                else if (j == bands - 1) c.Triangle(a, b, north);
                else c.Quad(a, b, bUp, aUp);
            }
        }
        return this;
    }

    /// <summary>An octahedron (a gem) whose tips reach half the size along each axis.</summary>
    public MeshBuilder AddOctahedron(Placement at, Vector3 size, Color color)
    {
        Vector3 h = size * 0.5f;
        var c = new Part(this, at, color);
        var top = new Vector3(0f, h.Y, 0f);
        var bottom = new Vector3(0f, -h.Y, 0f);
        var px = new Vector3(h.X, 0f, 0f);
        var nx = new Vector3(-h.X, 0f, 0f);
        var pz = new Vector3(0f, 0f, h.Z);
        var nz = new Vector3(0f, 0f, -h.Z);
        c.Triangle(pz, px, top);
        c.Triangle(px, nz, top);
        c.Triangle(nz, nx, top);
        c.Triangle(nx, pz, top);
        c.Triangle(px, pz, bottom);
        c.Triangle(nz, px, bottom);
        c.Triangle(nx, nz, bottom);
        c.Triangle(pz, nx, bottom);
        return this;
    }

    /// <summary>A flat quad in the x-z plane facing +y (rotate it to face elsewhere).</summary>
    public MeshBuilder AddPlane(Placement at, float width, float depth, Color color)
    {
        float hx = width * 0.5f;
        float hz = depth * 0.5f;
        var c = new Part(this, at, color);
        c.Quad(new Vector3(-hx, 0f, hz), new Vector3(hx, 0f, hz), new Vector3(hx, 0f, -hz), new Vector3(-hx, 0f, -hz));
        return this;
    }

    /// <summary>One triangle, corners counter-clockwise seen from the side it faces.</summary>
    public MeshBuilder AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        new Part(this, Placement.Origin, color).Triangle(a, b, c);
        return this;
    }

    /// <summary>Adds another mesh's triangles, placed like a part, keeping its colours times <paramref name="tint"/>.</summary>
    public MeshBuilder AddMesh(Placement at, Mesh mesh, Color tint)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        for (int v = 0; v < mesh.VertexCount; v += 3)
        {
            Color c = mesh.GetColor(v);
            var part = new Part(this, at, new Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A));
            part.Triangle(mesh.GetPosition(v), mesh.GetPosition(v + 1), mesh.GetPosition(v + 2));
        }
        return this;
    }

    /// <summary>Composes everything added so far into one mesh; the builder keeps its parts.</summary>
    public Mesh Build(string name) => new(name, positions.ToArray(), normals.ToArray(), colors.ToArray());

    private static Vector3 Ring(float radius, float latitude, int i, int sides) =>
        Rim(radius * MathF.Cos(latitude), i, sides) + new Vector3(0f, radius * MathF.Sin(latitude), 0f);

    private static Vector3 Rim(float radius, int i, int sides)
    {
        // Counter-clockwise seen from +y, starting at +z.
        float angle = i * MathF.Tau / sides;
        return new Vector3(MathF.Sin(angle) * radius, 0f, MathF.Cos(angle) * radius);
    }

    private void Emit(Vector3 a, Vector3 b, Vector3 c, byte r, byte g, byte bl, byte al)
    {
        Vector3 n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        if (len <= 1e-12f)
        {
            return; // degenerate (zero-size part or axis): nothing to see
        }
        n /= len;
        Span<Vector3> corners = [a, b, c];
        foreach (Vector3 p in corners)
        {
            positions.Add(p.X);
            positions.Add(p.Y);
            positions.Add(p.Z);
            normals.Add(n.X);
            normals.Add(n.Y);
            normals.Add(n.Z);
            colors.Add(r);
            colors.Add(g);
            colors.Add(bl);
            colors.Add(al);
        }
    }

    /// <summary>Emits the triangles of one part with its placement and colour applied.</summary>
    private readonly ref struct Part
    {
        private readonly MeshBuilder builder;
        private readonly Placement at;
        private readonly byte r, g, b, a;

        public Part(MeshBuilder builder, Placement at, Color color)
        {
            this.builder = builder;
            this.at = at;
            this.r = color.R8;
            this.g = color.G8;
            this.b = color.B8;
            this.a = color.A8;
        }

        /// <summary>Corners counter-clockwise seen from outside.</summary>
        public void Triangle(Vector3 a, Vector3 b, Vector3 c)
        {
            Vector3 ta = this.at.Apply(a), tb = this.at.Apply(b), tc = this.at.Apply(c);
            if (this.at.Mirrors)
            {
                (tb, tc) = (tc, tb);
            }
            this.builder.Emit(ta, tb, tc, this.r, this.g, this.b, this.a);
        }

        /// <summary>Corners counter-clockwise seen from outside.</summary>
        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }
    }
}
