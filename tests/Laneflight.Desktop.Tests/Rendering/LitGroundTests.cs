using System.Numerics;
using Laneflight.Desktop.Rendering;
using Laneflight.Engine.Rendering;

namespace Laneflight.Desktop.Tests.Rendering;

public class LitGroundTests
{
    // The scene's light as the world drawer hands it to the renderer.
    private static readonly RenderSettings Scene = new();
    private static readonly Vector3 Towards = -Scene.LightDirection;
    private static readonly Vector3 Sun = new Vector3(Scene.LightColor.R, Scene.LightColor.G, Scene.LightColor.B) * 0.78f;
    private static readonly Vector3 Ambient = new(Scene.AmbientColor.R, Scene.AmbientColor.G, Scene.AmbientColor.B);

    [Theory]
    // The garage's mown grass: the pixels the drawn ring showed under the menu's light.
    [InlineData("#65B654", 103, 200, 95)]
    // The outer lawn, read off the same screenshot.
    [InlineData("#6BBF59", 109, 210, 100)]
    // White is brighter than white under the sun and ambient together: clamped.
    [InlineData("#FFFFFF", 255, 255, 255)]
    public void A_ground_colour_is_lit_as_the_shader_lights_a_face_turned_up(string hex, int r, int g, int b)
    {
        Raylib_cs.Color lit = WorldRenderer.LitFacingUp(Color.FromHex(hex), Towards, Sun, Ambient);
        Assert.Equal((r, g, b, 255), (lit.R, lit.G, lit.B, lit.A));
    }

    [Theory]
    [InlineData(0f, -1f, 0f)] // the sun under the ground
    [InlineData(0f, 0f, 0f)]  // no direction at all
    public void Without_the_sun_overhead_only_the_ambient_lights_it(float x, float y, float z)
    {
        Raylib_cs.Color lit = WorldRenderer.LitFacingUp(Color.FromHex("#808080"), new Vector3(x, y, z), Sun, new Vector3(0.5f, 0.5f, 0.5f));
        Assert.Equal((64, 64, 64), (lit.R, lit.G, lit.B));
    }
}
