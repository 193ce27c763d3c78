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
    /// distances. Five holds the HUD's widest outlines (the score's is five texels of its atlas),
    /// which otherwise are drawn as the text nine times over instead of once; six would double
    /// the largest atlas.
    /// </summary>
    public const int Padding = 5;

    private GlyphAtlasRaster(int pixelSize, int glyphCount, GlyphInfo* glyphs, Rectangle* recs, Image coverage)
    {
        PixelSize = pixelSize;
        GlyphCount = glyphCount;
        Glyphs = glyphs;
        Recs = recs;
        Coverage = coverage;
    }

    public int PixelSize { get; }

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
    public static GlyphAtlasRaster? Make(byte[] file, int pixelSize, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, file.Length, pixelSize, cps, codepoints.Length, FontType.Default);
        }
        if (glyphs == null) return null;
        Rectangle* recs = null;
        Image atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, pixelSize, Padding, 0);
        // Each glyph's own bitmap is in the atlas now and nothing draws from it: raylib would keep
        // a copy of every one for as long as the font lives.
        for (int i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        return new GlyphAtlasRaster(pixelSize, codepoints.Length, glyphs, recs, ToCoverage(atlas));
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
            GlyphPadding = Padding,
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
