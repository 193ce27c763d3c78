using Laneflight.Engine.Diagnostics;
using Raylib_cs;

namespace Laneflight.Desktop.Ui;

/// <summary>
/// One face (regular or bold) rasterised at a few sizes for the current UI scale, so text is
/// drawn from a glyph atlas close to its on-screen size and stays sharp. The first scale's atlases
/// can be rasterised on a worker while the window opens (<see cref="Prepare"/>); only the upload
/// is left for the GL thread.
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    // Reference-pixel sizes of the atlases; each text picks the smallest one at least its size.
    private static readonly int[] ReferenceSizes = [20, 40, 80];
    private static readonly int[] Codepoints = BuildCodepoints();

    /// <summary>The characters the atlases hold; any other draws as '?'.</summary>
    internal static ReadOnlySpan<int> Glyphs => Codepoints;

    private readonly string path;
    private readonly Font[] fonts = new Font[ReferenceSizes.Length];
    private readonly int[] pixelSizes = new int[ReferenceSizes.Length];
    private readonly OutlineAtlas?[] outlines = new OutlineAtlas?[ReferenceSizes.Length];
    private Task<GlyphAtlasRaster?[]>? prepared;
    private float preparedScale;
    private bool loaded;

    public FontSet(string path, int idBase)
    {
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"Font not found: {path}", path);
        }
        this.path = path;
        IdBase = idBase;
    }

    public int IdBase { get; }

    public float LoadedScale { get; private set; }

    /// <summary>Starts rasterising the atlases for <paramref name="scale"/> on a worker; a <see cref="Load"/> at that scale takes them.</summary>
    public void Prepare(float scale)
    {
        if (prepared is not null) return;
        preparedScale = scale;
        string file = path;
        prepared = Task.Run(() => Rasterise(file, scale));
    }

    public void Load(float scale)
    {
        Unload();
        GlyphAtlasRaster?[] rasters = TakePrepared(scale) ?? Rasterise(path, scale);
        bool oneChannel = CoverageSwizzle.IsAvailable;
        bool fellBack = false;
        for (int i = 0; i < ReferenceSizes.Length; i++)
        {
            GlyphAtlasRaster? raster = rasters[i];
            if (raster is null)
            {
                fellBack = true;
                fonts[i] = Raylib.GetFontDefault();
                pixelSizes[i] = fonts[i].BaseSize;
            }
            else
            {
                fonts[i] = raster.Upload(oneChannel);
                pixelSizes[i] = raster.PixelSize;
            }
            Raylib.SetTextureFilter(fonts[i].Texture, TextureFilter.Bilinear);
            outlines[i] = null; // made on the first outlined text at this size
        }
        if (fellBack) DebugLog.Warn($"Font {Path.GetFileName(path)} could not be read; text uses the built-in font.");
        loaded = true;
        LoadedScale = scale;
    }

    /// <summary>The atlas to draw a text of <paramref name="pixelSize"/> screen pixels with, and its id for caches.</summary>
    public ref readonly Font Pick(float pixelSize, out int id)
    {
        int i = 0;
        while (i < fonts.Length - 1 && pixelSizes[i] < pixelSize * 0.95f)
        {
            i++;
        }
        id = IdBase + i;
        return ref fonts[i];
    }

    /// <summary>The outline companion of the atlas <see cref="Pick"/> chose (id from it), started on first use.</summary>
    public OutlineAtlas Outline(int id)
    {
        int i = id - IdBase;
        return outlines[i] ??= new OutlineAtlas(fonts[i]);
    }

    public void Dispose()
    {
        Unload();
        TakePrepared(float.NaN);
    }

    /// <summary>The worker's atlases when they were made for <paramref name="scale"/> (waiting for them); else frees them and gives null.</summary>
    private GlyphAtlasRaster?[]? TakePrepared(float scale)
    {
        if (prepared is null) return null;
        var task = prepared;
        prepared = null;
        GlyphAtlasRaster?[] rasters = task.GetAwaiter().GetResult();
        if (scale == preparedScale) return rasters;
        foreach (var raster in rasters) raster?.Discard();
        return null;
    }

    private static GlyphAtlasRaster?[] Rasterise(string file, float scale)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new GlyphAtlasRaster?[ReferenceSizes.Length]; // the load says so, once
        }
        var rasters = new GlyphAtlasRaster?[ReferenceSizes.Length];
        for (int i = 0; i < ReferenceSizes.Length; i++)
        {
            // Above the reference scale the HUD's outlines outgrow even the wide padding, and the
            // outline companions it would bring into use cost memory for little.
            rasters[i] = GlyphAtlasRaster.Make(data, PixelSize(i, scale), Codepoints, widePadding: scale <= 1.01f);
        }
        return rasters;
    }

    private static int PixelSize(int index, float scale) => Math.Clamp((int)MathF.Round(ReferenceSizes[index] * scale), 8, 256);

    private void Unload()
    {
        if (!loaded)
        {
            return;
        }
        foreach (Font f in fonts)
        {
            Raylib.UnloadFont(f);
        }
        for (int i = 0; i < outlines.Length; i++)
        {
            outlines[i]?.Dispose();
            outlines[i] = null;
        }
        loaded = false;
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            list.Add(c);
        }
        // Latin-1 beyond ASCII for names and the odd symbol.
        for (int c = 160; c < 256; c++)
        {
            list.Add(c);
        }
        // The four arrows, for key hints ("Press \u2190 or A").
        for (int c = 0x2190; c <= 0x2193; c++)
        {
            list.Add(c);
        }
        list.Add(0x2022); // bullet
        list.Add(0x2026); // ellipsis
        list.Add(0x203A); // single angle quote, after the place an ad card can take the player to
        return list.ToArray();
    }
}
