/*
 * Covers how scene objects feed the render world: bend amounts passed on to materials, the list of
 * renderers to draw, and the choice of main camera. Objects are created under a headless host and
 * inspected directly, mostly without stepping, because creating, disabling and deactivating take
 * effect at once.
 */
using Laneflight.Engine.Hosting;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Rendering;

namespace Laneflight.Engine.Tests.Rendering;

public class RenderWorldTests
{
    [Fact]
    public void Apply_pushes_the_amounts_to_every_world_material_only_when_called()
    {
        using var host = new HeadlessHost();
        var road = new Material("road", Color.White);
        // Opts out of bending, so it must stay at 0 after Apply although a renderer uses it like
        // the road.
        var menu = new Material("turntable", Color.White) { BendsWithWorld = false };
        foreach (var m in new[] { road, menu })
            new GameObject(m.Name).AddComponent(new MeshRenderer { Mesh = new MeshBuilder().AddBox(Placement.Origin, System.Numerics.Vector3.One, Color.White).Build("box"), Material = m });
        var bend = new GameObject("camera").AddComponent<WorldBendController>();

        bend.HorizontalAmount = 0.25f;
        bend.VerticalAmount = -0.15f;
        // Setting the amounts has not reached the material yet; Apply carries them over.
        Assert.Equal(0f, road.BendHorizontal);
        bend.Apply();
        Assert.Equal(0.25f, road.BendHorizontal);
        Assert.Equal(-0.15f, road.BendVertical);
        Assert.Equal(0f, menu.BendHorizontal);

        var late = new Material("late", Color.White);
        new GameObject("late").AddComponent(new MeshRenderer { Material = late });
        Assert.Equal(0.25f, late.BendHorizontal); // joins with the current bend
    }

    [Fact]
    public void Only_active_enabled_renderers_are_listed_and_the_deepest_camera_is_main()
    {
        using var host = new HeadlessHost();
        var rw = host.World.Rendering();
        var a = new GameObject("a").AddComponent(new MeshRenderer());
        var b = new GameObject("b").AddComponent(new MeshRenderer());
        Assert.Equal(2, rw.Renderers.Count);
        a.GameObject.SetActive(false);
        b.Enabled = false;
        Assert.Empty(rw.Renderers);
        // Reactivated so that it is listed again and Destroy is what removes it. The step lets the
        // destruction complete, while b stays out because it is still disabled.
        a.GameObject.SetActive(true);
        GameObject.Destroy(a.GameObject);
        host.Step();
        Assert.Empty(rw.Renderers);

        var low = new GameObject("low").AddComponent(new Camera { Depth = 0 });
        var high = new GameObject("high").AddComponent(new Camera { Depth = 5 });
        // The greater Depth wins. Deactivating that camera hands the role to the next one without
        // a step.
        Assert.Same(high, Camera.Main);
        high.GameObject.SetActive(false);
        Assert.Same(low, Camera.Main);
    }
}
