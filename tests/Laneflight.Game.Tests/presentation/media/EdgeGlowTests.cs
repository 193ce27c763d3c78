/*
 * Checks the generated edge glow texel by texel: the middle that the flash leaves out must be
 * fully transparent, even where filtering reaches across its border, while enough of the rest is
 * lit.
 */
using Laneflight.Game.Presentation.Media;

namespace Laneflight.Game.Tests.Presentation.Media;

public class EdgeGlowTests
{
    [Fact]
    public void The_middle_left_out_of_the_flash_is_clear_to_the_filter_and_the_edges_glow()
    {
        IconImage glow = EdgeGlow.Make();
        // The left-out part is centred: a ClearMiddle.X of 0.75 on a width of 64 would give x0 = 8
        // and x1 = 56. A texel's influence reaches from x - 0.5 to x + 1.5, so columns 7 to 56
        // would then have to be clear.
        float x0 = (1f - EdgeGlow.ClearMiddle.X) * 0.5f * glow.Width, x1 = glow.Width - x0;
        float y0 = (1f - EdgeGlow.ClearMiddle.Y) * 0.5f * glow.Height, y1 = glow.Height - y0;
        int lit = 0;
        for (int y = 0; y < glow.Height; y++)
        {
            for (int x = 0; x < glow.Width; x++)
            {
                byte alpha = glow.Rgba[(((y * glow.Width) + x) * 4) + 3];
                if (alpha > 0) lit++;
                // A texel the filter blends into a point of the left-out middle must be clear.
                bool touchesMiddle = x + 1.5f > x0 && x - 0.5f < x1 && y + 1.5f > y0 && y - 0.5f < y1;
                if (touchesMiddle) Assert.True(alpha == 0, $"texel ({x}, {y}) has alpha {alpha} in the part left out");
            }
        }
        Assert.True(EdgeGlow.ClearMiddle.X > 0.6f && EdgeGlow.ClearMiddle.Y > 0.5f, "the part left out is most of the middle");
        Assert.True(lit > glow.Width * glow.Height / 3, "the edges glow");
    }
}
