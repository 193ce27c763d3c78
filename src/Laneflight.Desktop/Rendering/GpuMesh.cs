using Raylib_cs;
using EngineMesh = Laneflight.Engine.Rendering.Mesh;

namespace Laneflight.Desktop.Rendering;

/// <summary>A mesh's copy in GPU buffers: indexed where 16-bit indices reach, else plain triangles.</summary>
public sealed unsafe class GpuMesh : IDisposable
{
    private Raylib_cs.Mesh mesh;
    private bool disposed;

    private GpuMesh(Raylib_cs.Mesh mesh, int vertexCount, int indexCount, int triangleCount)
    {
        this.mesh = mesh;
        VertexCount = vertexCount;
        IndexCount = indexCount;
        TriangleCount = triangleCount;
    }

    public uint VaoId => mesh.VaoId;

    /// <summary>Vertices in the buffer: each shaded once a draw.</summary>
    public int VertexCount { get; }

    /// <summary>Indices drawn; 0 for a plain triangle list.</summary>
    public int IndexCount { get; }

    public int TriangleCount { get; }

    public bool IsIndexed => IndexCount > 0;

    /// <summary>Copies the mesh to the GPU, its shared corners merged by the indexer.</summary>
    public static GpuMesh Upload(EngineMesh source, MeshIndexer indexer)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(indexer);
        int triangles = source.TriangleCount;
        if (source.VertexCount == 0)
        {
            return new GpuMesh(default, 0, 0, 0);
        }
        bool indexed = indexer.Index(source);
        ReadOnlySpan<float> positions = indexed ? indexer.Positions : source.Positions;
        ReadOnlySpan<float> normals = indexed ? indexer.Normals : source.Normals;
        ReadOnlySpan<byte> colors = indexed ? indexer.Colors : source.Colors;
        int n = positions.Length / 3;
        var gpu = new Raylib_cs.Mesh { VertexCount = n, TriangleCount = triangles };
        // raylib owns these arrays while it uploads; they are freed right after, and UnloadMesh
        // then frees only the GPU buffers.
        gpu.Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        gpu.Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        gpu.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
        positions.CopyTo(new Span<float>(gpu.Vertices, n * 3));
        normals.CopyTo(new Span<float>(gpu.Normals, n * 3));
        colors.CopyTo(new Span<byte>(gpu.Colors, n * 4));
        if (indexed)
        {
            gpu.Indices = (ushort*)Raylib.MemAlloc((uint)(indexer.IndexCount * sizeof(ushort)));
            indexer.Indices.CopyTo(new Span<ushort>(gpu.Indices, indexer.IndexCount));
        }
        Raylib.UploadMesh(ref gpu, false);
        Raylib.MemFree(gpu.Vertices);
        Raylib.MemFree(gpu.Normals);
        Raylib.MemFree(gpu.Colors);
        Raylib.MemFree(gpu.Indices);
        gpu.Vertices = null;
        gpu.Normals = null;
        gpu.Colors = null;
        gpu.Indices = null;
        return new GpuMesh(gpu, n, indexed ? indexer.IndexCount : 0, triangles);
    }

    /// <summary>Draws the bound vertex array (the caller enabled <see cref="VaoId"/>).</summary>
    public void Draw()
    {
        if (IsIndexed) Rlgl.DrawVertexArrayElements(0, IndexCount, null);
        else Rlgl.DrawVertexArray(0, VertexCount);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (VertexCount > 0) Raylib.UnloadMesh(mesh);
    }
}
