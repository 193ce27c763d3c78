using Laneflight.Engine.Hosting;
using Laneflight.Engine.Rendering;

namespace Laneflight.Desktop.Rendering;

/// <summary>Turns a world's cameras, renderers and sky into one frame of the world renderer.</summary>
public sealed class WorldDrawer
{
    private readonly WorldRenderer renderer;
    private readonly DrawList drawList = new(1024);

    public WorldDrawer(WorldRenderer renderer)
    {
        this.renderer = renderer;
        renderer.MirrorX = true;
    }

    public int LastDrawCount => renderer.LastDrawCount;
    public int LastTriangleCount => renderer.LastTriangleCount;

    /// <summary>Draws the world through its main camera; with no camera only the sky shows.</summary>
    public void Draw(GameWorld world, System.Numerics.Vector3 shake = default)
    {
        var rendering = world.Rendering();
        var settings = rendering.Settings;
        var environment = new WorldEnvironment
        {
            SkyColor = settings.SkyColor,
            FogColor = settings.FogColor,
            FogStart = settings.FogStart,
            FogEnd = settings.FogEnd,
            BendHorizontal = rendering.AppliedBendHorizontal,
            BendVertical = rendering.AppliedBendVertical,
        };
        renderer.TowardsLight = -settings.LightDirection;
        renderer.LightColor = new System.Numerics.Vector3(settings.LightColor.R, settings.LightColor.G, settings.LightColor.B) * 0.78f;
        renderer.AmbientColor = new System.Numerics.Vector3(settings.AmbientColor.R, settings.AmbientColor.G, settings.AmbientColor.B);

        drawList.Clear();
        var camera = rendering.MainCamera;
        if (camera is not null)
        {
            var renderers = rendering.Renderers;
            for (int i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                var mesh = r.Mesh;
                var material = r.Material;
                if (mesh is null || material is null || mesh.VertexCount == 0) continue;
                var transform = r.Transform.LocalToWorldMatrix;
                drawList.Add(mesh, transform, new DrawMaterial(material.Color, material.Emissive, material.Transparent));
            }
        }

        if (camera is null)
        {
            Raylib_cs.Raylib.ClearBackground(settings.SkyColor.ToRaylib());
            return;
        }
        var t = camera.Transform;
        var view = CameraView.FromRotation(t.Position + shake, t.Rotation, camera.FieldOfView, camera.NearClip, camera.FarClip);
        renderer.Render(view, environment, drawList);
    }
}
