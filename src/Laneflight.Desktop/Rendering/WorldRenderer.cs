using System.Numerics;
using Raylib_cs;
using EngineMesh = Laneflight.Engine.Rendering.Mesh;
using EngineColor = Laneflight.Engine.Rendering.Color;

namespace Laneflight.Desktop.Rendering;

/// <summary>
/// Draws a frame's list of meshes with the world shader, each in the form its material needs
/// and, from its distance on, in its far version: opaque draws front to back, then blended ones
/// back to front. What the camera cannot see (by sphere, then by box) is left out. Meshes go to the GPU once and are remembered through their
/// BackendId. A steady frame allocates no managed memory.
/// </summary>
public sealed unsafe class WorldRenderer : IDisposable
{
    /// <summary>
    /// Turns the bend amounts into an offset per squared unit of depth. 0.002 puts the far end
    /// of a 400-unit road about 80 units aside at a horizontal amount of 0.25 (two road widths)
    /// and 48 units up or down at a vertical amount of 0.15, while the nearest 50 units barely move.
    /// </summary>
    public const float DefaultBendScale = 0.002f;

    private const float OpaqueBandDepth = 12f;

    // One program per shader form, indexed by the variant's flags; made on first use (the common
    // ones at once, so none is compiled in the middle of a run).
    private readonly WorldShader?[] programs = new WorldShader?[8];
    private readonly List<GpuMesh> gpuMeshes = new();
    private readonly MeshIndexer indexer = new();
    private long frame;
    private ulong[] opaqueKeys = new ulong[1024];
    private ulong[] blendedKeys = new ulong[1024];
    private bool disposed;

    private int preparedCount;

    /// <summary>
    /// Compiles the next of <see cref="PreparedVariants"/> not yet made, one a frame from the first
    /// one shown, so the start's first frame (the loading panel, no 3D) waits for none of them and
    /// a run never compiles one in its middle; false once they all exist. A form drawn before its
    /// turn is compiled where it is first needed.
    /// </summary>
    public bool PrepareNextShader()
    {
        if (preparedCount >= PreparedVariants.Length) return false;
        Program(PreparedVariants[preparedCount++]);
        return preparedCount < PreparedVariants.Length;
    }

    /// <summary>The forms compiled ahead of need: lit with and without the contact shading, unlit, and the bubble's.</summary>
    public static readonly WorldShaderVariant[] PreparedVariants =
    {
        WorldShaderVariant.Lit | WorldShaderVariant.Contact,
        WorldShaderVariant.Lit,
        WorldShaderVariant.Unlit,
        WorldShaderVariant.Unlit | WorldShaderVariant.Rim,
    };

    /// <summary>Vertices shaded by the last frame's draws (after indexing shared corners).</summary>
    public int LastVertexCount { get; private set; }

    public float BendScale { get; set; } = DefaultBendScale;

    /// <summary>
    /// Shows the world mirrored left to right. The game's world has x to the right of a camera
    /// looking along +z (a left-handed frame), which GL's right-handed view shows on the left;
    /// mirroring the projection puts it back, and the bend and the face culling follow.
    /// </summary>
    public bool MirrorX { get; set; }

    /// <summary>Direction towards the sun: front-left-above for a camera looking along +z.</summary>
    public Vector3 TowardsLight { get; set; } = Vector3.Normalize(new Vector3(0.45f, 0.85f, -0.35f));

    /// <summary>Warm white sun.</summary>
    public Vector3 LightColor { get; set; } = new(0.78f, 0.74f, 0.66f);

    /// <summary>About 40 % sky blue plus a little neutral fill, so faces away from the sun stay readable.</summary>
    public Vector3 AmbientColor { get; set; } = new(0.42f, 0.5f, 0.56f);

    /// <summary>0..1: darkening of the sides of things near the ground (the quality's contact shadows).</summary>
    public float ContactShade { get; set; }

    /// <summary>Write the glow into alpha for the bloom (only when drawing into the post-effects target).</summary>
    public bool GlowToAlpha { get; set; }

    public int UploadedMeshCount => gpuMeshes.Count;

    /// <summary>The benchmark's fragment counter, told where the blended pass begins and ends (null outside benchmarks).</summary>
    public OverdrawMeter? Meter { get; set; }

    /// <summary>Draws of the last frame (opaque plus blended) and the triangles they covered.</summary>
    public int LastDrawCount { get; private set; }

    public int LastTriangleCount { get; private set; }

    /// <summary>Draws of the last frame left out because the camera could not see them.</summary>
    public int LastCulledCount { get; private set; }

    /// <summary>For a frame that drew no world.</summary>
    public void ResetCounts()
    {
        LastDrawCount = 0;
        LastTriangleCount = 0;
        LastCulledCount = 0;
    }

    /// <summary>
    /// Copies the mesh to the GPU unless it is there already, indexed: corners that share place,
    /// normal and colour are shaded once (a flat quad's two triangles share two of them).
    /// </summary>
    public void Upload(EngineMesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (mesh.BackendId > 0 && mesh.BackendId <= gpuMeshes.Count)
        {
            return;
        }
        gpuMeshes.Add(GpuMesh.Upload(mesh, indexer));
        mesh.BackendId = gpuMeshes.Count;
        // With it, so a far version first needed in the middle of a run is already there.
        if (mesh.FarVersion is { } far) Upload(far);
    }

    /// <summary>Clears to the sky colour (or the environment's lit ground), then draws the list from the camera's point of view.</summary>
    public void Render(in CameraView camera, in WorldEnvironment environment, DrawList items)
    {
        ArgumentNullException.ThrowIfNull(items);
        FrameClear.Clear(environment.GroundColor is { } ground
            ? LitFacingUp(ground, TowardsLight, LightColor, AmbientColor)
            : environment.SkyColor.ToRaylib());

        int width = Math.Max(Rlgl.GetFramebufferWidth(), 1);
        int height = Math.Max(Rlgl.GetFramebufferHeight(), 1);
        Matrix4x4 view = camera.ViewMatrix;
        Matrix4x4 projection = camera.ProjectionMatrix(width / (float)height);
        if (MirrorX) projection.M11 = -projection.M11;

        Vector2 bend = new Vector2(MirrorX ? -environment.BendHorizontal : environment.BendHorizontal, environment.BendVertical) * BendScale;
        float tanY = MathF.Tan(camera.FovYDegrees * MathF.PI / 360f);
        var frustum = new Frustum(tanY * (width / (float)height), tanY, camera.Near, camera.Far, bend);

        // Sort keys: opaque in depth bands near to far, by mesh within a band, so hidden pixels
        // mostly fail the depth test before shading (on software GL the pixels, not the draw
        // calls, are the cost); blended far to near. What the camera cannot see is dropped here.
        int opaqueCount = 0;
        int blendedCount = 0;
        int culled = 0;
        EnsureCapacity(ref opaqueKeys, items.Count);
        EnsureCapacity(ref blendedKeys, items.Count);
        for (int i = 0; i < items.Count; i++)
        {
            ref DrawItem item = ref items.ItemRef(i);
            Upload(item.Mesh);
            if (item.Mesh.VertexCount == 0)
            {
                continue;
            }
            Vector3 center = Vector3.Transform(Vector3.Transform(item.Mesh.BoundsCenter, item.Transform), view);
            float radius = item.Mesh.BoundsSize.Length() * 0.5f * MaxScale(item.Transform);
            if (!frustum.Sees(center, radius, item.Material.Bends)
                || !frustum.SeesBox(item.Transform * view, item.Mesh.BoundsMin, item.Mesh.BoundsMax, item.Material.Bends))
            {
                culled++;
                continue;
            }
            if (item.Mesh.FarVersion is { } far && -center.Z >= item.Mesh.FarFrom)
            {
                item.Mesh = far;
                Upload(far);
            }
            var origin = new Vector3(item.Transform.M41, item.Transform.M42, item.Transform.M43);
            float depth = Math.Max(-Vector3.Transform(origin, view).Z, 0f);
            uint depthBits = BitConverter.SingleToUInt32Bits(depth); // ordered like the floats, for depth >= 0
            if (item.Material.IsBlended)
            {
                blendedKeys[blendedCount++] = ((ulong)(uint.MaxValue - depthBits) << 32) | (uint)i;
            }
            else
            {
                // Within a band: by shader form, then by mesh, so programs and buffers change seldom.
                ulong band = (ulong)Math.Min(depth / OpaqueBandDepth, 65535f);
                ulong form = (ulong)VariantOf(item.Material);
                opaqueKeys[opaqueCount++] = (band << 48) | (form << 45) | ((ulong)(uint)(item.Mesh.BackendId & 0x1FFF) << 32) | (uint)i;
            }
        }
        opaqueKeys.AsSpan(0, opaqueCount).Sort();
        blendedKeys.AsSpan(0, blendedCount).Sort();

        // Anything 2D queued before this pass must reach the screen first.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        // A mirrored image reverses the winding on screen, so the faces to drop are the "front" ones.
        Rlgl.SetCullFace(MirrorX ? 0 : 1);
        Rlgl.DisableColorBlend();

        frame++;
        Matrix4x4.Invert(view, out Matrix4x4 viewToWorld);
        var state = new PassState
        {
            Mesh = -1,
            Bend = bend,
            Projection = projection,
            ViewToWorld = viewToWorld,
            Environment = environment,
        };
        int triangles = 0;
        int vertices = 0;
        for (int k = 0; k < opaqueCount; k++)
        {
            triangles += DrawOne(items, (int)(uint)opaqueKeys[k], view, ref state, ref vertices);
        }
        if (blendedCount > 0)
        {
            Rlgl.EnableColorBlend();
            Rlgl.DisableDepthMask();
            Meter?.BeginBlended();
            for (int k = 0; k < blendedCount; k++)
            {
                triangles += DrawOne(items, (int)(uint)blendedKeys[k], view, ref state, ref vertices);
            }
            Meter?.EndBlended();
            Rlgl.EnableDepthMask();
        }

        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.SetCullFace(1);
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthTest();
        LastDrawCount = opaqueCount + blendedCount;
        LastCulledCount = culled;
        LastTriangleCount = triangles;
        LastVertexCount = vertices;
    }

    /// <summary>
    /// The colour the lit shader gives a face of <paramref name="color"/> turned straight up: the
    /// ambient plus the sun by its height, clamped, in bytes. Contact shading leaves such a face
    /// alone, and fog is left out.
    /// </summary>
    public static Raylib_cs.Color LitFacingUp(EngineColor color, Vector3 towardsLight, Vector3 lightColor, Vector3 ambientColor)
    {
        float sun = towardsLight.LengthSquared() > 1e-12f ? Math.Max(Vector3.Normalize(towardsLight).Y, 0f) : 0f;
        Vector3 shade = ambientColor + (lightColor * sun);
        // Vertex colours reach the shader as bytes, so the ground's colour is taken as its bytes too.
        var lit = new Vector3(color.R8 / 255f * shade.X, color.G8 / 255f * shade.Y, color.B8 / 255f * shade.Z);
        lit = Vector3.Clamp(lit, Vector3.Zero, Vector3.One) * 255f;
        return new Raylib_cs.Color((byte)MathF.Round(lit.X), (byte)MathF.Round(lit.Y), (byte)MathF.Round(lit.Z), (byte)255);
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        foreach (GpuMesh gpu in gpuMeshes) gpu.Dispose();
        gpuMeshes.Clear();
        foreach (WorldShader? program in programs) program?.Dispose();
    }

    private int DrawOne(DrawList items, int index, in Matrix4x4 view, ref PassState state, ref int vertices)
    {
        ref DrawItem item = ref items.ItemRef(index);
        if (!Matrix4x4.Invert(item.Transform, out Matrix4x4 inverse))
        {
            return 0; // scaled to nothing
        }
        WorldShaderVariant form = VariantOf(item.Material);
        if (state.Program is null || state.Program.Variant != form)
        {
            state.Program = Program(form);
            state.Program.Enable();
            if (state.Program.FrameStamp != frame)
            {
                state.Program.FrameStamp = frame;
                state.Program.SetProjection(state.Projection);
                state.Program.SetFrame(TowardsLight, LightColor, AmbientColor, ToVector3(state.Environment.FogColor),
                    state.Environment.FogStart, state.Environment.FogEnd, state.Bend);
                state.Program.SetQuality(state.ViewToWorld, ContactShade, GlowToAlpha);
            }
            state.HasMaterial = false; // each program keeps its own uniforms
        }
        int meshIndex = item.Mesh.BackendId - 1;
        GpuMesh gpu = gpuMeshes[meshIndex];
        if (meshIndex != state.Mesh)
        {
            Rlgl.EnableVertexArray(gpu.VaoId);
            state.Mesh = meshIndex;
        }
        if (!state.HasMaterial || state.Material != item.Material)
        {
            EngineColor t = item.Material.Tint;
            state.Program.SetMaterial(new Vector4(t.R, t.G, t.B, t.A), ToVector3(item.Material.Emissive),
                item.Material.Bends ? state.Bend : Vector2.Zero, item.Material.Rim);
            state.Material = item.Material;
            state.HasMaterial = true;
        }
        // Normals go through the inverse transpose; transposed once more for the upload.
        state.Program.SetObject(item.Transform * view, Matrix4x4.Transpose(inverse));
        gpu.Draw();
        vertices += gpu.VertexCount;
        return gpu.TriangleCount;
    }

    private WorldShaderVariant VariantOf(in DrawMaterial material) =>
        WorldShader.VariantFor(material.Unlit, material.Rim, ContactShade > 0f);

    private WorldShader Program(WorldShaderVariant variant) => programs[(int)variant] ??= new WorldShader(variant);

    private static Vector3 ToVector3(EngineColor c) => new(c.R, c.G, c.B);

    private static void EnsureCapacity(ref ulong[] keys, int count)
    {
        if (keys.Length < count)
        {
            Array.Resize(ref keys, Math.Max(count, keys.Length * 2));
        }
    }

    private static float MaxScale(in Matrix4x4 m)
    {
        float x = (m.M11 * m.M11) + (m.M12 * m.M12) + (m.M13 * m.M13);
        float y = (m.M21 * m.M21) + (m.M22 * m.M22) + (m.M23 * m.M23);
        float z = (m.M31 * m.M31) + (m.M32 * m.M32) + (m.M33 * m.M33);
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    private struct PassState
    {
        public Vector2 Bend;
        public Matrix4x4 Projection;
        public Matrix4x4 ViewToWorld;
        public WorldEnvironment Environment;
        public WorldShader? Program;
        public int Mesh;
        public bool HasMaterial;
        public DrawMaterial Material;
    }
}
