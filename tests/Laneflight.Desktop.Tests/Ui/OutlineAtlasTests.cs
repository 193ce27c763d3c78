using Laneflight.Desktop.Ui;

namespace Laneflight.Desktop.Tests.Ui;

public class OutlineAtlasTests
{
    private static float Distance(byte[] texels, int w, int x, int y) =>
        texels[(y * w) + x] / 255f * OutlineAtlas.MaxDistance;

    [Fact]
    public void Baking_stores_the_distance_outside_the_glyph()
    {
        const int w = 9, h = 9;
        var coverage = new byte[w * h];
        coverage[(4 * w) + 4] = 255; // one covered texel in the middle
        coverage[(4 * w) + 5] = 64; // and one the edge crosses

        byte[] texels = OutlineAtlas.Bake(coverage, w, h);

        Assert.Equal(w * h, texels.Length); // one byte a texel: the glyph atlas keeps the coverage
        // Stored in 1/32 pixel steps.
        const float step = OutlineAtlas.MaxDistance / 255f;
        Assert.Equal(0f, Distance(texels, w, 4, 4), step);
        Assert.Equal(1f - (64 / 255f), Distance(texels, w, 5, 4), step); // its uncovered share
        Assert.Equal(1f, Distance(texels, w, 4, 3), step);
        Assert.Equal(1.414f, Distance(texels, w, 3, 3), step);
        Assert.Equal(3f, Distance(texels, w, 1, 4), step);
        Assert.Equal(4 * 1.414f, Distance(texels, w, 0, 0), step);
    }
}
