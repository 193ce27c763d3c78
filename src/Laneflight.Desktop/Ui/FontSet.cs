using Raylib_cs;

namespace Laneflight.Desktop.Ui;

/// <summary>
/// One face (regular or bold) rasterised at a few sizes for the current UI scale, so text is
/// drawn from a glyph atlas close to its on-screen size and stays sharp.
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    // Reference-pixel sizes of the atlases; each text picks the smallest one at least its size.
    private static readonly int[] ReferenceSizes = [20, 40, 80];
    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly string path;
    private readonly Font[] fonts = new Font[ReferenceSizes.Length];
    private readonly int[] pixelSizes = new int[ReferenceSizes.Length];
    private readonly OutlineAtlas?[] outlines = new OutlineAtlas?[ReferenceSizes.Length];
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

    public void Load(float scale)
    {
        Unload();
        for (int i = 0; i < ReferenceSizes.Length; i++)
        {
            int px = Math.Clamp((int)MathF.Round(ReferenceSizes[i] * scale), 8, 256);
            fixed (int* cps = Codepoints)
            {
                fonts[i] = LoadFontEx(px, cps);
            }
            pixelSizes[i] = px;
            Raylib.SetTextureFilter(fonts[i].Texture, TextureFilter.Bilinear);
            outlines[i] = null; // made on the first outlined text at this size
        }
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

    public void Dispose() => Unload();

    private Font LoadFontEx(int px, int* cps)
    {
        var path = System.Text.Encoding.UTF8.GetBytes(this.path + "\0");
        fixed (byte* p = path)
        {
            return Raylib.LoadFontEx((sbyte*)p, px, cps, Codepoints.Length);
        }
    }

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
        list.Add(0x2022); // bullet
        list.Add(0x2026); // ellipsis
        return list.ToArray();
    }
}
