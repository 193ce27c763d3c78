using System.Numerics;

namespace Laneflight.Engine.Rendering;

/// <summary>
/// Managed geometry: flat-shaded, non-indexed triangles, counter-clockwise front faces
/// (right-handed, y up). Three floats of position and normal and four bytes of RGBA per vertex.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, float[] positions, float[] normals, byte[] colors)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(colors);
        if (positions.Length % 9 != 0)
        {
            throw new ArgumentException("Positions must hold whole triangles (9 floats each).", nameof(positions));
        }
        int vertices = positions.Length / 3;
        if (normals.Length != vertices * 3)
        {
            throw new ArgumentException("Normals need three floats per vertex.", nameof(normals));
        }
        if (colors.Length != vertices * 4)
        {
            throw new ArgumentException("Colours need four bytes per vertex.", nameof(colors));
        }

        Name = name;
        Positions = positions;
        Normals = normals;
        Colors = colors;
        VertexCount = vertices;

        if (vertices == 0)
        {
            BoundsMin = Vector3.Zero;
            BoundsMax = Vector3.Zero;
            return;
        }
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (int i = 0; i < positions.Length; i += 3)
        {
            var p = new Vector3(positions[i], positions[i + 1], positions[i + 2]);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        BoundsMin = min;
        BoundsMax = max;
    }

    public string Name { get; }

    /// <summary>x, y, z per vertex.</summary>
    public float[] Positions { get; }

    /// <summary>Unit face normal per vertex (the same for the three vertices of a triangle).</summary>
    public float[] Normals { get; }

    /// <summary>R, G, B, A bytes per vertex.</summary>
    public byte[] Colors { get; }

    public int VertexCount { get; }

    public int TriangleCount => VertexCount / 3;

    /// <summary>Local bounds of all vertices.</summary>
    public Vector3 BoundsMin { get; }

    public Vector3 BoundsMax { get; }

    public Vector3 BoundsCenter => (BoundsMin + BoundsMax) * 0.5f;

    public Vector3 BoundsSize => BoundsMax - BoundsMin;

    /// <summary>Slot for the renderer to remember its GPU copy; 0 means not uploaded.</summary>
    public int BackendId { get; set; }

    /// <summary>
    /// A simpler mesh that looks the same from afar (small parts and faces no camera on the road
    /// sees left out), drawn instead of this one from <see cref="FarFrom"/> on; null for none.
    /// </summary>
    public Mesh? FarVersion { get; private set; }

    /// <summary>The depth from the camera, of the bounds' centre, from which <see cref="FarVersion"/> is drawn.</summary>
    public float FarFrom { get; private set; } = float.PositiveInfinity;

    /// <summary>Gives this mesh a far version, drawn instead of it from <paramref name="from"/> units of depth on.</summary>
    public Mesh WithFarVersion(Mesh far, float from)
    {
        ArgumentNullException.ThrowIfNull(far);
        if (ReferenceEquals(far, this) || far.FarVersion is not null)
        {
            throw new ArgumentException("A far version is a mesh of its own, without a far version of its own.", nameof(far));
        }
        if (!(from > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(from), from, "A far version needs a positive distance.");
        }
        FarVersion = far;
        FarFrom = from;
        return this;
    }

    public Vector3 GetPosition(int vertex) =>
        new(Positions[vertex * 3], Positions[(vertex * 3) + 1], Positions[(vertex * 3) + 2]);

    public Vector3 GetNormal(int vertex) =>
        new(Normals[vertex * 3], Normals[(vertex * 3) + 1], Normals[(vertex * 3) + 2]);

    public Color GetColor(int vertex) => new(
        Colors[vertex * 4] / 255f, Colors[(vertex * 4) + 1] / 255f,
        Colors[(vertex * 4) + 2] / 255f, Colors[(vertex * 4) + 3] / 255f);

    public override string ToString() => $"{Name} ({TriangleCount} triangles)";
}
