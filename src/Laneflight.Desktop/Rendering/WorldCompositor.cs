using System.Numerics;
using Laneflight.Engine.Hosting;
using Laneflight.Engine.Rendering;
using Raylib_cs;

namespace Laneflight.Desktop.Rendering;

/// <summary>
/// Puts the 3D world on the screen at the world's render quality: straight to the screen at full
/// scale without post effects, else into an off-screen picture at the quality's share of the
/// pixels, then scaled up smoothly, through the post effects when the camera asks for them.
/// On a software rasteriser the world is always drawn at full scale and straight to the screen:
/// there the off-screen picture and its scaling cost more than the pixels it saves (measured:
/// about 1.5 ms a frame more at 75 %), so the post effects keep only their vignette, drawn as a
/// ring over the edges, and the bloom is off (as multisampling is).
/// Neither the off-screen picture nor the post effects' shaders exist until a frame needs them.
/// </summary>
public sealed class WorldCompositor : IDisposable
{
    private readonly WorldDrawer drawer;
    private readonly WorldRenderer renderer;
    private PostEffects? post; // its three shaders only where a camera asks for the effects
    private VignetteOverlay? vignette; // the software rasteriser's post effects
    private RenderTexture2D scene;
    private readonly bool fullScaleOnly;
    private bool disposed;

    public WorldCompositor(WorldDrawer drawer, WorldRenderer renderer, bool softwareRasteriser = false)
    {
        this.drawer = drawer;
        this.renderer = renderer;
        fullScaleOnly = softwareRasteriser;
    }

    /// <summary>Share of the pixels the last frame's world was drawn at.</summary>
    public float LastRenderScale { get; private set; } = 1f;

    public bool LastPostProcessing { get; private set; }

    /// <param name="shake">Moves the eye for this frame only (screen shake); the camera object stays put.</param>
    public void Draw(GameWorld world, Vector3 shake = default)
    {
        RenderWorld rendering = world.Rendering();
        float scale = fullScaleOnly ? 1f : Math.Clamp(rendering.Quality.RenderScale, 0.5f, 1f);
        bool post = rendering.MainCamera?.PostProcessing ?? false;
        LastRenderScale = scale;
        LastPostProcessing = post;
        int width = Math.Max(Raylib.GetRenderWidth(), 1);
        int height = Math.Max(Raylib.GetRenderHeight(), 1);
        if (scale >= 0.999f && !post)
        {
            this.drawer.Draw(world, shake);
            return;
        }
        if (fullScaleOnly)
        {
            this.drawer.Draw(world, shake);
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            (vignette ??= new VignetteOverlay(PostEffects.VignetteStrength)).Draw(width, height);
            Rlgl.DrawRenderBatchActive();
            return;
        }

        PostEffects.Ensure(ref scene, Math.Max((int)(width * scale), 1), Math.Max((int)(height * scale), 1));
        Raylib.BeginTextureMode(scene);
        this.renderer.GlowToAlpha = post;
        this.drawer.Draw(world, shake);
        this.renderer.GlowToAlpha = false;
        Raylib.EndTextureMode();

        // Screen pixels from here on, as the UI draws them.
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        if (post)
        {
            (this.post ??= new PostEffects()).Apply(scene, width, height);
        }
        else
        {
            PostEffects.Blit(scene.Texture, width, height);
        }
        Rlgl.DrawRenderBatchActive();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (scene.Id != 0) Raylib.UnloadRenderTexture(scene);
        this.post?.Dispose();
        vignette?.Dispose();
    }
}
