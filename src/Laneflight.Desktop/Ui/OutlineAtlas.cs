using System.Runtime.InteropServices;
using Raylib_cs;

namespace Laneflight.Desktop.Ui;

/// <summary>
/// A glyph atlas's outline companion: the same layout, each texel holding its distance outside
/// the glyph (one byte), so one draw with <see cref="OutlineTextShader"/>, which takes the coverage
/// from the glyph atlas itself, paints a text's outline and fill together at any width up to the atlas's glyph padding (instead of
/// drawing the text again at eight offsets under itself). The distances are worked out on a
/// worker thread; until then <see cref="IsReady"/> is false and the caller draws the old way.
/// </summary>
internal sealed unsafe class OutlineAtlas : IDisposable
{
    /// <summary>Distances are stored up to this many atlas pixels, in 1/32 pixel steps.</summary>
    public const float MaxDistance = 8f;

    private readonly int width;
    private readonly int height;
    private Task<IntPtr>? baking; // the texels, outside the managed heap; freed once uploaded
    private Texture2D texture;
    private bool uploaded;
    private bool disposed;

    /// <summary>Reads the atlas back (on the GL thread) and starts working out the distances.</summary>
    public OutlineAtlas(in Font font)
    {
        Image image = Raylib.LoadImageFromTexture(font.Texture);
        width = image.Width;
        height = image.Height;
        int count = width * height;
        // Outside the managed heap, as the distances are: the first outlined text comes in the first
        // frame, and a megabyte-sized array there had the collector run a full collection in it.
        byte* coverage = (byte*)NativeMemory.Alloc((nuint)count);
        if (image.Format == PixelFormat.UncompressedGrayscale)
        {
            // A one-channel atlas holds the coverage itself.
            new ReadOnlySpan<byte>(image.Data, count).CopyTo(new Span<byte>(coverage, count));
        }
        else
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedGrayAlpha);
            var grayAlpha = new ReadOnlySpan<byte>(image.Data, count * 2);
            for (int i = 0; i < count; i++)
            {
                coverage[i] = grayAlpha[(i * 2) + 1];
            }
        }
        Raylib.UnloadImage(image);
        int w = width, h = height;
        var source = (IntPtr)coverage;
        baking = Task.Run(() => BakeNative(source, w, h));
    }

    /// <summary>Whether the outline texture can be drawn with (uploads it the first time it is).</summary>
    public bool IsReady
    {
        get
        {
            if (uploaded) return texture.Id != 0;
            if (disposed || baking is not { IsCompletedSuccessfully: true }) return false;
            byte* texels = (byte*)baking.Result;
            baking = null;
            var image = new Image { Data = texels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
            texture = Raylib.LoadTextureFromImage(image);
            NativeMemory.Free(texels);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            uploaded = true;
            return texture.Id != 0;
        }
    }

    public Texture2D Texture => texture;

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (uploaded && texture.Id != 0) Raylib.UnloadTexture(texture);
        // Texels never uploaded are freed once they exist.
        baking?.ContinueWith(static done => NativeMemory.Free((void*)done.Result), CancellationToken.None,
            TaskContinuationOptions.OnlyOnRanToCompletion | TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        baking = null;
    }

    /// <summary>
    /// The distance outside the glyph, one byte a texel: 0 on and inside it, growing by one per atlas pixel, from a two-pass chamfer transform (close enough to true
    /// distance over the few pixels an outline spans). A texel the glyph's edge crosses starts
    /// at its uncovered share, so the outline's edge follows the glyph's smoothly.
    /// </summary>
    internal static byte[] Bake(byte[] coverage, int w, int h)
    {
        var texels = new byte[w * h];
        fixed (byte* from = coverage)
        fixed (byte* to = texels)
        {
            Bake(from, to, w, h);
        }
        return texels;
    }

    /// <summary>Bakes native coverage into native texels, frees the coverage, and hands the texels over (the caller frees them).</summary>
    private static IntPtr BakeNative(IntPtr coverage, int w, int h)
    {
        byte* texels = (byte*)NativeMemory.Alloc((nuint)(w * h));
        try
        {
            Bake((byte*)coverage, texels, w, h);
        }
        catch
        {
            NativeMemory.Free(texels);
            throw;
        }
        finally
        {
            NativeMemory.Free((void*)coverage);
        }
        return (IntPtr)texels;
    }

    private static void Bake(byte* coverage, byte* texels, int w, int h)
    {
        const float diagonal = 1.41421356f;
        // The distances, four bytes a texel, live outside the managed heap: an atlas is baked after
        // the start's heap was compacted, and so large a buffer would stay there as a hole.
        float* buffer = (float*)NativeMemory.Alloc((nuint)(w * h), sizeof(float));
        try
        {
            BakeInto(new Span<float>(buffer, w * h), new ReadOnlySpan<byte>(coverage, w * h), new Span<byte>(texels, w * h), w, h, diagonal);
        }
        finally
        {
            NativeMemory.Free(buffer);
        }
    }

    private static void BakeInto(Span<float> d, ReadOnlySpan<byte> coverage, Span<byte> texels, int w, int h, float diagonal)
    {
        for (int i = 0; i < d.Length; i++)
        {
            int a = coverage[i];
            d[i] = a >= 128 ? 0f : a > 0 ? 1f - (a / 255f) : MaxDistance;
        }
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int i = (y * w) + x;
                float v = d[i];
                if (x > 0) v = MathF.Min(v, d[i - 1] + 1f);
                if (y > 0)
                {
                    v = MathF.Min(v, d[i - w] + 1f);
                    if (x > 0) v = MathF.Min(v, d[i - w - 1] + diagonal);
                    if (x < w - 1) v = MathF.Min(v, d[i - w + 1] + diagonal);
                }
                d[i] = v;
            }
        }
        for (int y = h - 1; y >= 0; y--)
        {
            for (int x = w - 1; x >= 0; x--)
            {
                int i = (y * w) + x;
                float v = d[i];
                if (x < w - 1) v = MathF.Min(v, d[i + 1] + 1f);
                if (y < h - 1)
                {
                    v = MathF.Min(v, d[i + w] + 1f);
                    if (x < w - 1) v = MathF.Min(v, d[i + w + 1] + diagonal);
                    if (x > 0) v = MathF.Min(v, d[i + w - 1] + diagonal);
                }
                d[i] = v;
            }
        }
        for (int i = 0; i < d.Length; i++)
        {
            texels[i] = (byte)MathF.Round(MathF.Min(d[i], MaxDistance) / MaxDistance * 255f);
        }
    }
}
