using Raylib_cs;

namespace Laneflight.Desktop.Ui;

/// <summary>
/// One face rasterised at one pixel size, in main memory and not yet on the GPU: the glyph
/// metrics, their places in the atlas, and the atlas's coverage at one byte a texel. Made on any
/// thread (no GL in it); <see cref="FontSet"/> uploads it on the GL thread.
/// </summary>
internal sealed unsafe class GlyphAtlasRaster
{
    /// <summary>
    /// Empty texels around each glyph, as raylib leaves them: room for an outline companion's
    /// distances. Five holds the HUD's widest outlines at the reference size (the score's is five
    /// texels of its atlas), which otherwise are drawn as the text nine times over instead of once.
    /// </summary>
    public const int Padding = 5;

    /// <summary>The padding an atlas falls back to where <see cref="Padding"/> would make it larger.</summary>
    public const int SmallPadding = 4;

    private GlyphAtlasRaster(int pixelSize, int padding, int glyphCount, GlyphInfo* glyphs, Rectangle* recs, Image coverage)
    {
        PixelSize = pixelSize;
        GlyphPadding = padding;
        GlyphCount = glyphCount;
        Glyphs = glyphs;
        Recs = recs;
        Coverage = coverage;
    }

    public int PixelSize { get; }

    /// <summary>The empty texels round each glyph in this atlas.</summary>
    public int GlyphPadding { get; }

    public int GlyphCount { get; }

    /// <summary>raylib's glyph array (its allocator; the font that takes it frees it).</summary>
    public GlyphInfo* Glyphs { get; private set; }

    public Rectangle* Recs { get; private set; }

    /// <summary>The atlas, one channel: each texel's coverage.</summary>
    public Image Coverage { get; private set; }

    /// <summary>
    /// Rasterises <paramref name="codepoints"/> of the font file <paramref name="file"/> at
    /// <paramref name="pixelSize"/>; null when the file holds no usable face.
    /// </summary>
    /// <param name="widePadding">Whether <see cref="Padding"/> may be used at all; false keeps <see cref="SmallPadding"/>.</param>
    public static GlyphAtlasRaster? Make(byte[] file, int pixelSize, int[] codepoints, bool widePadding = true)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, file.Length, pixelSize, cps, codepoints.Length, FontType.Default);
        }
        if (glyphs == null) return null;
        Rectangle* recs = null;
        int padding = widePadding ? Padding : SmallPadding;
        Image atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, pixelSize, padding, 0);
        // The wider padding only where it costs no larger texture (it would double some atlases).
        Rectangle* smallRecs = null;
        Image small = widePadding ? Raylib.GenImageFontAtlas(glyphs, &smallRecs, codepoints.Length, pixelSize, SmallPadding, 0) : default;
        if (widePadding && (long)small.Width * small.Height < (long)atlas.Width * atlas.Height)
        {
            Raylib.UnloadImage(atlas);
            Raylib.MemFree(recs);
            atlas = small;
            recs = smallRecs;
            padding = SmallPadding;
        }
        else if (widePadding)
        {
            Raylib.UnloadImage(small);
            Raylib.MemFree(smallRecs);
        }
        // Each glyph's own bitmap is in the atlas now and nothing draws from it: raylib would keep
        // a copy of every one for as long as the font lives.
        for (int i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        // The texture ends below the last row's padding: raylib sizes an atlas to a power of two,
        // and the rows under the glyphs hold nothing (a sixth to two fifths of each atlas, about
        // 1 MB of texture with the outline companions). The rows kept are the image's first, so
        // its data needs no copy, and each glyph keeps its place.
        atlas.Height = UsedHeight(recs, codepoints.Length, padding, atlas.Height);
        return new GlyphAtlasRaster(pixelSize, padding, codepoints.Length, glyphs, recs, ToCoverage(atlas));
    }

    /// <summary>
    /// The font for drawing, its atlas uploaded: one channel read as white with that coverage where
    /// the driver can remap channels, else white and coverage in two. This raster is spent after it.
    /// </summary>
    public Font Upload(bool oneChannel)
    {
        Image image = Coverage;
        if (!oneChannel) Raylib.ImageFormat(ref image, PixelFormat.UncompressedGrayAlpha);
        if (!oneChannel) WhiteGray(image);
        Texture2D texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Coverage = default;
        if (oneChannel) CoverageSwizzle.Apply(texture);
        var font = new Font
        {
            BaseSize = PixelSize,
            GlyphCount = GlyphCount,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = Recs,
            Glyphs = Glyphs,
        };
        Glyphs = null;
        Recs = null;
        return font;
    }

    /// <summary>Frees what no font took (a raster made for a scale the window no longer has).</summary>
    public void Discard()
    {
        if (Glyphs != null) Raylib.UnloadFontData(Glyphs, GlyphCount);
        if (Recs != null) Raylib.MemFree(Recs);
        if (Coverage.Data != null) Raylib.UnloadImage(Coverage);
        Glyphs = null;
        Recs = null;
        Coverage = default;
    }

    /// <summary>The rows an atlas needs: down to its lowest glyph and that glyph's padding, in whole groups of four.</summary>
    internal static int UsedHeight(Rectangle* recs, int count, int padding, int height)
    {
        float bottom = 0;
        for (int i = 0; i < count; i++) bottom = MathF.Max(bottom, recs[i].Y + recs[i].Height);
        int rows = (int)MathF.Ceiling(bottom) + padding;
        return Math.Clamp((rows + 3) & ~3, 1, height);
    }

    // raylib's atlas is gray-alpha with the gray all white: keep the alpha alone.
    private static Image ToCoverage(Image atlas)
    {
        int count = atlas.Width * atlas.Height;
        byte* coverage = (byte*)Raylib.MemAlloc((uint)count);
        byte* source = (byte*)atlas.Data;
        for (int i = 0; i < count; i++) coverage[i] = source[(i * 2) + 1];
        var image = new Image { Data = coverage, Width = atlas.Width, Height = atlas.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        Raylib.UnloadImage(atlas);
        return image;
    }

    // ImageFormat turns coverage into gray with full alpha; text wants white with coverage as alpha.
    private static void WhiteGray(Image image)
    {
        byte* texels = (byte*)image.Data;
        int count = image.Width * image.Height;
        for (int i = 0; i < count; i++)
        {
            texels[(i * 2) + 1] = texels[i * 2];
            texels[i * 2] = 255;
        }
    }
}
