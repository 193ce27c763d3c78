/*
 * Rasterises a bundled font into a glyph atlas and checks its pixel format, coverage and glyph
 * records, then checks that bytes which are no font give null instead of an exception.
 */
using Laneflight.Desktop.Ui;
using Raylib_cs;

namespace Laneflight.Desktop.Tests.Ui;

public unsafe class GlyphAtlasRasterTests
{
    private static readonly string FontFile = Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "DejaVuSans-Bold.ttf");

    [Fact]
    public void A_face_becomes_a_one_channel_atlas_and_keeps_no_glyph_bitmaps()
    {
        int[] codepoints = ['A', 'g', ' '];
        GlyphAtlasRaster raster = GlyphAtlasRaster.Make(File.ReadAllBytes(FontFile), 27, codepoints)!;
        try
        {
            Assert.Equal(PixelFormat.UncompressedGrayscale, raster.Coverage.Format);
            // This span looks straight into the raster's unmanaged memory, so it must not be used
            // after Discard; ToArray makes the managed copy that the assertion searches.
            var texels = new ReadOnlySpan<byte>(raster.Coverage.Data, raster.Coverage.Width * raster.Coverage.Height);
            Assert.Contains((byte)255, texels.ToArray()); // the glyphs' insides are fully covered
            for (int i = 0; i < codepoints.Length; i++)
            {
                // Glyphs come back in the order of the requested codepoints, so one index serves
                // both arrays.
                Assert.Equal(codepoints[i], raster.Glyphs[i].Value);
                Assert.True(raster.Glyphs[i].Image.Data == null);
            }
            Assert.True(raster.Recs[0].Width > 0 && raster.Glyphs[0].AdvanceX > 0);
        }
        finally
        {
            raster.Discard();
        }
    }

    [Fact]
    public void A_file_that_is_no_font_gives_no_atlas()
    {
        Assert.Null(GlyphAtlasRaster.Make(new byte[64], 20, ['A']));
    }
}
