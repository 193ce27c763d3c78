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
}
