/*
 * Checks how GlyphAtlasRaster.Make turns a font file into an atlas of one byte a texel: its
 * format, the padding it picks and the empty rows it cuts. The expected values come from raylib,
 * whose uncut atlas the Atlas helper builds for a given padding. Pixels, rectangles and glyph data
 * lie in native memory, so each raster is discarded in a finally block and whatever Atlas hands
 * out is released by its caller.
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
            // A view straight onto native memory, valid only until Discard; ToArray below copies
            // it for the assertion.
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
    public void The_wider_padding_is_kept_only_where_it_costs_no_larger_atlas_and_the_empty_rows_are_cut(int pixelSize)
    {
        // Code points 32 to 126, the printable ASCII characters.
        int[] codepoints = Enumerable.Range(32, 95).ToArray();
        byte[] file = File.ReadAllBytes(FontFile);
        GlyphAtlasRaster raster = GlyphAtlasRaster.Make(file, pixelSize, codepoints)!;
        (int Width, int Height) narrow = AtlasSize(file, pixelSize, codepoints, GlyphAtlasRaster.SmallPadding);
        (int Width, int Height) wide = AtlasSize(file, pixelSize, codepoints, GlyphAtlasRaster.Padding);
        try
        {
            // A tie keeps the wide padding: 512 by 512 against 512 by 512 costs nothing more,
            // while 1024 by 512 against 512 by 512 does.
            bool wideKept = (long)wide.Width * wide.Height <= (long)narrow.Width * narrow.Height;
            Assert.Equal(wideKept ? GlyphAtlasRaster.Padding : GlyphAtlasRaster.SmallPadding, raster.GlyphPadding);
            (int Width, int Height) full = wideKept ? wide : narrow;
            // The cut may lower the height only; the width stays that of the uncut atlas.
            Assert.Equal(full.Width, raster.Coverage.Width);
            Assert.InRange(raster.Coverage.Height, 1, full.Height);
            for (int i = 0; i < codepoints.Length; i++)
            {
                // The rectangle leaves out the padding, so it is added to find the last row the
                // glyph needs.
                Assert.True(raster.Recs[i].Y + raster.Recs[i].Height + raster.GlyphPadding <= raster.Coverage.Height, $"glyph {i} is cut off");
            }
        }
        finally
        {
            raster.Discard();
        }
    }

    [Fact]
    public void A_cut_atlas_keeps_every_texel_of_the_rows_it_keeps_and_is_smaller()
    {
        int[] codepoints = Enumerable.Range(32, 95).ToArray();
        byte[] file = File.ReadAllBytes(FontFile);
        GlyphAtlasRaster raster = GlyphAtlasRaster.Make(file, 40, codepoints)!;
        try
        {
            Image full = Atlas(file, 40, codepoints, raster.GlyphPadding, out Rectangle* recs, out GlyphInfo* glyphs);
            Assert.True(raster.Coverage.Height < full.Height, "a 40-pixel atlas of ASCII leaves rows to cut");
            var kept = new ReadOnlySpan<byte>(raster.Coverage.Data, raster.Coverage.Width * raster.Coverage.Height);
            var source = new ReadOnlySpan<byte>(full.Data, full.Width * full.Height * 2); // gray and alpha
            // The uncut atlas has two bytes a texel, so kept texel 5 is compared with byte 11, its
            // alpha. One index serves both only because the widths are equal and rows are cut from
            // the bottom alone.
            for (int i = 0; i < kept.Length; i++) Assert.Equal(source[(i * 2) + 1], kept[i]);
            Raylib.UnloadImage(full);
            Raylib.MemFree(recs);
            Raylib.UnloadFontData(glyphs, codepoints.Length);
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

    private static (int Width, int Height) AtlasSize(byte[] file, int pixelSize, int[] codepoints, int padding)
    {
        Image atlas = Atlas(file, pixelSize, codepoints, padding, out Rectangle* recs, out GlyphInfo* glyphs);
        (int, int) size = (atlas.Width, atlas.Height);
        Raylib.UnloadImage(atlas);
        Raylib.MemFree(recs);
        Raylib.UnloadFontData(glyphs, codepoints.Length);
        return size;
    }

    // raylib's own atlas, uncut, as the raster starts from.
    private static Image Atlas(byte[] file, int pixelSize, int[] codepoints, int padding, out Rectangle* recs, out GlyphInfo* glyphs)
    {
        // Pinned so that the garbage collector cannot move the arrays while native code reads
        // them.
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, file.Length, pixelSize, cps, codepoints.Length, FontType.Default);
        }
        // A local, because the address of an out parameter cannot be taken without pinning it;
        // raylib allocates the array and writes its pointer here.
        Rectangle* made = null;
        Image atlas = Raylib.GenImageFontAtlas(glyphs, &made, codepoints.Length, pixelSize, padding, 0);
        recs = made;
        return atlas;
    }

    [Fact]
    public void A_file_that_is_no_font_gives_no_atlas()
    {
        Assert.Null(GlyphAtlasRaster.Make(new byte[64], 20, ['A']));
    }
}
