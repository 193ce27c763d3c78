using System.Numerics;
using Laneflight.Desktop.Rendering;

namespace Laneflight.Desktop.Tests.Rendering;

public class VignetteOverlayTests
{
    // The composite pass's curve: 1 - strength * smoothstep(0.25, 0.75, 2 r^2), as a darkening.
    [Theory]
    [InlineData(0f, 0f)]          // the middle stays clear
    [InlineData(0.35f, 0f)]       // still inside the clear disc
    [InlineData(0.5f, 0.16f)]     // the middle of an edge: half way
    [InlineData(0.7071f, 0.32f)]  // a corner: all of it
    [InlineData(0.9f, 0.32f)]     // beyond the corner it stays there
    public void Darkens_as_the_post_effects_vignette_does(float radius, float expected) =>
        Assert.Equal(expected, VignetteOverlay.Darkening(radius, 0.32f), 3);

    [Fact]
    public void What_the_overlay_leaves_out_would_change_no_pixel() =>
        Assert.True(VignetteOverlay.Darkening(VignetteOverlay.ClearRadius, PostEffects.VignetteStrength) * 255f < 0.5f);

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 1000)]
    public void The_triangles_cover_every_darkened_pixel_once_and_keep_off_the_clear_middle(int w, int h)
    {
        var corners = new Vector2[VignetteOverlay.VertexCount];
        VignetteOverlay.Layout(w, h, corners);
        // Sample the screen: each point outside the clear ellipse lies in exactly one triangle,
        // every point well inside it in none.
        for (int y = 1; y < h; y += 7)
        {
            for (int x = 1; x < w; x += 7)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float r = new Vector2((p.X / w) - 0.5f, (p.Y / h) - 0.5f).Length();
                int inside = 0;
                for (int t = 0; t < corners.Length; t += 3)
                {
                    if (Inside(p, corners[t], corners[t + 1], corners[t + 2])) inside++;
                }
                if (r > VignetteOverlay.ClearRadius) Assert.True(inside == 1, $"({x},{y}) at {r:F3} is in {inside} triangles");
                else if (r < VignetteOverlay.ClearRadius * 0.97f) Assert.True(inside == 0, $"({x},{y}) at {r:F3} is in {inside} triangles");
            }
        }
        // raylib's 2D triangles turn clockwise in y-down pixels: a triangle turned the other way is culled.
        for (int t = 0; t < corners.Length; t += 3)
        {
            Assert.True(Cross(corners[t], corners[t + 1], corners[t + 2]) < 0f);
        }
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));

    private static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross(a, b, p), d2 = Cross(b, c, p), d3 = Cross(c, a, p);
        return (d1 < 0f && d2 < 0f && d3 < 0f) || (d1 > 0f && d2 > 0f && d3 > 0f);
    }
}
