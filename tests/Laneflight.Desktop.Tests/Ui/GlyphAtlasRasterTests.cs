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
            var texels = new ReadOnlySpan<byte>(raster.Coverage.Data, raster.Coverage.Width * raster.Coverage.Height);
            Assert.Contains((byte)255, texels.ToArray()); // the glyphs' insides are fully covered
            for (int i = 0; i < codepoints.Length; i++)
            {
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

    [Theory]
    [InlineData(20)]
    [InlineData(40)]
    [InlineData(80)]
    [InlineData(120)]
    public void The_wider_padding_is_kept_only_where_it_costs_no_larger_atlas(int pixelSize)
    {
        int[] codepoints = Enumerable.Range(32, 95).ToArray();
        byte[] file = File.ReadAllBytes(FontFile);
        GlyphAtlasRaster raster = GlyphAtlasRaster.Make(file, pixelSize, codepoints)!;
        long narrow = AtlasArea(file, pixelSize, codepoints, GlyphAtlasRaster.SmallPadding);
        long wide = AtlasArea(file, pixelSize, codepoints, GlyphAtlasRaster.Padding);
        try
        {
            Assert.Equal((long)raster.Coverage.Width * raster.Coverage.Height, Math.Min(narrow, wide));
            Assert.Equal(wide <= narrow ? GlyphAtlasRaster.Padding : GlyphAtlasRaster.SmallPadding, raster.GlyphPadding);
        }
        finally
        {
            raster.Discard();
        }
    }

    [Fact]
    public void The_largest_atlas_at_the_reference_size_holds_the_wide_padding()
    {
        // The HUD's score is outlined five texels wide in this atlas: with less padding its outline
        // is drawn as the text nine times over.
        GlyphAtlasRaster raster = GlyphAtlasRaster.Make(File.ReadAllBytes(FontFile), 80, Enumerable.Range(32, 95).ToArray())!;
        try
        {
            Assert.Equal(GlyphAtlasRaster.Padding, raster.GlyphPadding);
        }
        finally
        {
            raster.Discard();
        }
    }

    private static long AtlasArea(byte[] file, int pixelSize, int[] codepoints, int padding)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, file.Length, pixelSize, cps, codepoints.Length, FontType.Default);
        }
        Rectangle* recs = null;
        Image atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, pixelSize, padding, 0);
        long area = (long)atlas.Width * atlas.Height;
        Raylib.UnloadImage(atlas);
        Raylib.MemFree(recs);
        Raylib.UnloadFontData(glyphs, codepoints.Length);
        return area;
    }

    [Fact]
    public void A_file_that_is_no_font_gives_no_atlas()
    {
        Assert.Null(GlyphAtlasRaster.Make(new byte[64], 20, ['A']));
    }
}
