using EngineMesh = Laneflight.Engine.Rendering.Mesh;

namespace Laneflight.Desktop.Rendering;

/// <summary>
/// Turns a mesh's separate triangle corners into shared vertices and an index list: corners with
/// the same place, normal and colour become one vertex, shaded once however many triangles use it.
/// Its buffers are kept and reused, so indexing a mesh allocates only when a larger one comes.
/// </summary>
public sealed class MeshIndexer
{
    /// <summary>The most vertices 16-bit indices can name.</summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    private readonly Dictionary<VertexKey, ushort> seen = new();
    private float[] positions = new float[3 * 1024];
    private float[] normals = new float[3 * 1024];
    private byte[] colors = new byte[4 * 1024];
    private ushort[] indices = new ushort[1024];

    /// <summary>Shared vertices of the last mesh indexed.</summary>
    public int VertexCount { get; private set; }

    /// <summary>Indices of the last mesh indexed (three a triangle).</summary>
    public int IndexCount { get; private set; }

    public ReadOnlySpan<float> Positions => positions.AsSpan(0, VertexCount * 3);
    public ReadOnlySpan<float> Normals => normals.AsSpan(0, VertexCount * 3);
    public ReadOnlySpan<byte> Colors => colors.AsSpan(0, VertexCount * 4);
    public ReadOnlySpan<ushort> Indices => indices.AsSpan(0, IndexCount);

    /// <summary>Indexes the mesh; false (and nothing kept) when it has more distinct vertices than 16-bit indices reach.</summary>
    public bool Index(EngineMesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        seen.Clear();
        VertexCount = 0;
        IndexCount = 0;
        int n = mesh.VertexCount;
        Grow(ref indices, n);
        float[] p = mesh.Positions;
        float[] nn = mesh.Normals;
        byte[] c = mesh.Colors;
        for (int i = 0; i < n; i++)
        {
            var key = new VertexKey(p[i * 3], p[(i * 3) + 1], p[(i * 3) + 2], nn[i * 3], nn[(i * 3) + 1], nn[(i * 3) + 2],
                BitConverter.ToUInt32(c, i * 4));
            if (!seen.TryGetValue(key, out ushort index))
            {
                if (VertexCount == MaxVertices)
                {
                    VertexCount = 0;
                    IndexCount = 0;
                    return false;
                }
                index = (ushort)VertexCount;
                seen.Add(key, index);
                int v = VertexCount++;
                Grow(ref positions, VertexCount * 3);
                Grow(ref normals, VertexCount * 3);
                Grow(ref colors, VertexCount * 4);
                Array.Copy(p, i * 3, positions, v * 3, 3);
                Array.Copy(nn, i * 3, normals, v * 3, 3);
                Array.Copy(c, i * 4, colors, v * 4, 4);
            }
            indices[IndexCount++] = index;
        }
        return true;
    }

    private static void Grow<T>(ref T[] array, int needed)
    {
        if (array.Length < needed) Array.Resize(ref array, Math.Max(needed, array.Length * 2));
    }

    private readonly record struct VertexKey(float X, float Y, float Z, float Nx, float Ny, float Nz, uint Rgba);
}
