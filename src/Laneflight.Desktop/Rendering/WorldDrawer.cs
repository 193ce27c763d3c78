using System.Numerics;
using Laneflight.Engine.Hosting;
using Laneflight.Engine.Rendering;

namespace Laneflight.Desktop.Rendering;

/// <summary>
/// Turns a world's main camera, mesh renderers, sky, light and applied bend into one frame of
/// the world renderer. The engine's world is left-handed (x right, y up, z forward), so the
/// renderer mirrors its projection. A steady frame allocates nothing.
/// </summary>
public sealed class WorldDrawer
{
    private readonly WorldRenderer renderer;
    private readonly DrawList drawList = new(1024);
    private readonly List<MeshRenderer> sceneRenderers = new(2048);

    public WorldDrawer(WorldRenderer renderer)
    {
        this.renderer = renderer;
        renderer.MirrorX = true;
    }

    public int LastDrawCount => this.renderer.LastDrawCount;
    public int LastTriangleCount => this.renderer.LastTriangleCount;
    public int LastCulledCount => this.renderer.LastCulledCount;

    /// <summary>
    /// Uploads the mesh of every renderer in the world, switched-off ones too (pooled copies,
    /// bodies to change into, scenery further down the road), so no mesh is first uploaded while driving.
    /// </summary>
    public void Prepare(GameWorld world)
    {
        world.FindObjectsOfType(sceneRenderers, includeInactive: true);
        foreach (var r in sceneRenderers)
            if (r.Mesh is { VertexCount: > 0 } mesh) this.renderer.Upload(mesh);
        sceneRenderers.Clear();
    }

    /// <summary>Draws the world through its main camera; with no camera only the sky shows.</summary>
    /// <param name="shake">Moves the eye for this frame only (screen shake); the camera object stays put.</param>
    public void Draw(GameWorld world, Vector3 shake = default)
    {
        RenderWorld rendering = world.Rendering();
        RenderSettings settings = rendering.Settings;
        Camera? camera = rendering.MainCamera;
        if (camera is null)
        {
            FrameClear.Clear(settings.SkyColor.ToRaylib());
            this.renderer.ResetCounts();
            return;
        }

        // A shorter view pulls the fog in with the far plane, so what is no longer drawn is never missed.
        RenderQuality quality = rendering.Quality;
        float reach = Math.Clamp(quality.ViewDistance, 0.5f, 1f);
        this.renderer.ContactShade = quality.ContactShadows ? 1f : 0f;
        var environment = new WorldEnvironment
        {
            SkyColor = settings.SkyColor,
            FogColor = settings.FogColor,
            GroundColor = camera.GroundColor,
            FogStart = settings.FogStart * reach,
            FogEnd = settings.FogEnd * reach,
            BendHorizontal = rendering.AppliedBendHorizontal,
            BendVertical = rendering.AppliedBendVertical,
        };
        Vector3 towards = -settings.LightDirection;
        this.renderer.TowardsLight = towards.LengthSquared() > 1e-8f ? towards : Vector3.UnitY;
        // The sun at full strength on top of the ambient would wash the palette out.
        this.renderer.LightColor = new Vector3(settings.LightColor.R, settings.LightColor.G, settings.LightColor.B) * 0.78f;
        this.renderer.AmbientColor = new Vector3(settings.AmbientColor.R, settings.AmbientColor.G, settings.AmbientColor.B);

        drawList.Clear();
        IReadOnlyList<MeshRenderer> renderers = rendering.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            Mesh? mesh = r.Mesh;
            Material? material = r.Material;
            if (mesh is null || material is null || mesh.VertexCount == 0 || material.Color.A <= 0f)
            {
                continue;
            }
            drawList.Add(mesh, r.Transform.LocalToWorldMatrix,
                new DrawMaterial(material.Color, material.Emissive, material.Transparent, material.BendsWithWorld, material.Unlit, material.Rim));
        }

        Engine.Objects.Transform t = camera.Transform;
        var view = CameraView.FromRotation(t.Position + shake + camera.ShakeOffset, t.Rotation, camera.FieldOfView, camera.NearClip, camera.FarClip * reach);
        this.renderer.Render(view, environment, drawList);
    }
}
