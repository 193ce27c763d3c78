using Laneflight.Desktop.Rendering;
using Raylib_cs;
using Rectangle = System.Drawing.Rectangle;

namespace Laneflight.Desktop.Ui;

/// <summary>
/// The UI drawn once into a picture of the window's size and put on the screen from there while
/// it stays the same: one layer of pixels where the UI covers the window, in place of every card,
/// label and icon stacked there, and no shapes or glyphs to lay out. The picture holds colours
/// already multiplied by their alpha, so laying it over the world gives what drawing the UI straight
/// there gives. It has no depth buffer (the UI needs none). It is made once the UI has stood still
/// for <see cref="StillFramesBeforeMaking"/> frames, and let go once the UI has been drawn straight
/// for <see cref="IdleFramesBeforeRelease"/> frames on end: a run's HUD changes nearly every frame,
/// and the picture, 3.7 MB at 1280x720, would sit unused while driving, or be made again for the
/// odd frame the HUD holds still.
/// It is laid with a shader of its own that reads each pixel's texel straight from its window
/// position: the 2D batch's shader carries, scales and filters coordinates and multiplies in two
/// colours, which on a software rasteriser costs more than the blend over half the window.
/// </summary>
public sealed unsafe class UiLayerCache : IDisposable
{
    // The picture has the window's size and GL's rows (bottom first), as the window has.
    private const string FragmentSource = """
        #version 330
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texelFetch(texture0, ivec2(gl_FragCoord.xy), 0);
        }
        """;

    /// <summary>Frames drawn straight, one after another, after which the picture's memory goes.</summary>
    public const int IdleFramesBeforeRelease = 180;

    /// <summary>Frames the UI must stand still, one after another, before a picture is made for it.</summary>
    public const int StillFramesBeforeMaking = 30;

    private RenderTexture2D target;
    private int idleFrames;
    private int stillFrames;
    private Shader shader; // compiled when the picture is first laid, when a GL context surely exists
    private bool failed;
    private bool disposed;

    /// <summary>The cells the picture covers; filled while it is drawn.</summary>
    public CoverageGrid Coverage { get; } = new();

    /// <summary>Whether the picture holds the UI as last drawn into it.</summary>
    public bool IsValid { get; private set; }

    /// <summary>False once the driver has refused the picture; the UI is then drawn straight to the screen.</summary>
    public bool IsAvailable => !failed;

    /// <summary>Forgets the picture (the UI changed); the memory stays for the next.</summary>
    public void Invalidate() => IsValid = false;

    /// <summary>Whether the picture's memory is held now.</summary>
    public bool HoldsPicture => target.Id != 0;

    /// <summary>
    /// Once a frame, whether its UI looks as the frame before's: whether the picture is worth using
    /// for it. It is while one is held; else only once the UI has stood still for
    /// <see cref="StillFramesBeforeMaking"/> frames.
    /// </summary>
    public bool Worth(bool same)
    {
        stillFrames = same ? stillFrames + 1 : 0;
        return target.Id != 0 || stillFrames >= StillFramesBeforeMaking;
    }

    /// <summary>
    /// A frame drew the UI straight to the screen, not through the picture: after
    /// <see cref="IdleFramesBeforeRelease"/> of them on end the picture is let go (made again when
    /// the UI next stands still).
    /// </summary>
    public void DrawnStraight()
    {
        if (target.Id == 0 || ++idleFrames < IdleFramesBeforeRelease) return;
        IsValid = false;
        Release();
    }

    /// <summary>
    /// Starts drawing the UI into the picture, cleared, at this size: blending keeps the colours
    /// multiplied by their alpha and the alpha as the UI's coverage. False (drawing stays on the
    /// screen) where no picture could be made.
    /// </summary>
    public bool Begin(int width, int height)
    {
        idleFrames = 0;
        if (!Ensure(width, height)) return false;
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(target);
        Rlgl.ClearColor(0, 0, 0, 0);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Coverage.Reset(width, height);
        return true;
    }

    /// <summary>Back to the screen; the picture now stands for the UI.</summary>
    public void End()
    {
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Coverage.Build();
        IsValid = true;
    }

    /// <summary>
    /// Lays the picture over the screen where the UI covers it, texel for pixel: blended where it
    /// may be see-through, copied where it is opaque (no blending there: nothing under it shows).
    /// </summary>
    public void Composite()
    {
        idleFrames = 0;
        if (!IsValid || Coverage.Count == 0) return;
        if (Coverage.OpaqueCount > 0)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            Quads(Coverage.Solid);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
        if (Coverage.Count > Coverage.OpaqueCount)
        {
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            Quads(Coverage.Blended);
            Raylib.EndBlendMode();
        }
    }

    private void Quads(ReadOnlySpan<Rectangle> rectangles)
    {
        float w = target.Texture.Width;
        float h = target.Texture.Height;
        if (shader.Id == 0) shader = Raylib.LoadShaderFromMemory(ScreenVertexShader.Source, FragmentSource);
        Raylib.BeginShaderMode(shader);
        Rlgl.SetTexture(target.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        foreach (Rectangle r in rectangles)
        {
            // The coordinates serve raylib's own shader, which it hands back should ours not compile;
            // stored bottom row first, as GL keeps a picture drawn into.
            float u0 = r.X / w, u1 = r.Right / w;
            float v0 = 1f - (r.Y / h), v1 = 1f - (r.Bottom / h);
            Rlgl.TexCoord2f(u0, v0);
            Rlgl.Vertex2f(r.X, r.Y);
            Rlgl.TexCoord2f(u0, v1);
            Rlgl.Vertex2f(r.X, r.Bottom);
            Rlgl.TexCoord2f(u1, v1);
            Rlgl.Vertex2f(r.Right, r.Bottom);
            Rlgl.TexCoord2f(u1, v0);
            Rlgl.Vertex2f(r.Right, r.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Raylib.EndShaderMode();
    }

    private bool Ensure(int width, int height)
    {
        if (failed) return false;
        if (target.Id != 0 && target.Texture.Width == width && target.Texture.Height == height) return true;
        Release();
        IsValid = false;
        uint fbo = Rlgl.LoadFramebuffer();
        uint texture = fbo == 0 ? 0 : Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        if (fbo != 0 && texture != 0)
        {
            Rlgl.FramebufferAttach(fbo, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        }
        if (fbo == 0 || texture == 0 || !Rlgl.FramebufferComplete(fbo))
        {
            if (texture != 0) Rlgl.UnloadTexture(texture);
            if (fbo != 0) Rlgl.UnloadFramebuffer(fbo);
            failed = true;
            Laneflight.Engine.Diagnostics.DebugLog.Warn("UI: no off-screen picture for the UI; it is drawn straight to the screen");
            return false;
        }
        target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        return true;
    }

    private void Release()
    {
        if (target.Id == 0) return;
        Rlgl.UnloadTexture(target.Texture.Id);
        Rlgl.UnloadFramebuffer(target.Id);
        target = default;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Release();
        // raylib hands back its default shader when a compile fails; that one is not ours to unload.
        if (shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(shader);
        shader = default;
    }
}
