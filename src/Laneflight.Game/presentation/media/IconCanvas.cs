using System.Buffers;
using System.Numerics;
using Laneflight.Engine.Rendering;

namespace Laneflight.Game.Presentation.Media;

/// <summary>
/// Paints shapes given as distance functions onto a square picture. Shapes are drawn on a 128-unit
/// grid whatever the pixel size, and each edge is shaded over one pixel, so an icon made at the size
/// it is shown is crisp there.
/// </summary>
/// <remarks>
/// The working picture (a quarter of a megabyte at the usual size) is borrowed from a shared pool
/// and given back on <see cref="Dispose"/>: the start draws a score of icons at once, and a fresh
/// large array each had the collector run a full collection several times while the window opened.
/// </remarks>
internal sealed class IconCanvas : IDisposable
{
    public const float Units = 128;

    private readonly int size;
    private readonly float unitsPerPixel;
    private readonly int length;
    private float[] premultiplied;

    public IconCanvas(int size)
    {
        if (size <= 0) throw new ArgumentOutOfRangeException(nameof(size), size, "An icon needs a positive size.");
        this.size = size;
        unitsPerPixel = Units / size;
        length = size * size * 4;
        premultiplied = ArrayPool<float>.Shared.Rent(length);
        Array.Clear(premultiplied, 0, length);
    }

    /// <summary>Gives the working picture back; the canvas paints no more after this.</summary>
    public void Dispose()
    {
        if (premultiplied.Length == 0) return;
        ArrayPool<float>.Shared.Return(premultiplied);
        premultiplied = [];
    }

    /// <summary>Paints <paramref name="colour"/> over everything where <paramref name="shape"/> is inside.</summary>
    public void Fill(Func<Vector2, float> shape, Color colour)
    {
        ForEachPixel(shape, (i, coverage) =>
        {
            float a = colour.A * coverage;
            premultiplied[i] = (colour.R * a) + (premultiplied[i] * (1 - a));
            premultiplied[i + 1] = (colour.G * a) + (premultiplied[i + 1] * (1 - a));
            premultiplied[i + 2] = (colour.B * a) + (premultiplied[i + 2] * (1 - a));
            premultiplied[i + 3] = a + (premultiplied[i + 3] * (1 - a));
        });
    }

    /// <summary>Paints the shape grown by <paramref name="width"/> in <paramref name="outline"/>, then the shape itself.</summary>
    public void FillOutlined(Func<Vector2, float> shape, Color colour, Color outline, float width)
    {
        Fill(p => shape(p) - width, outline);
        Fill(shape, colour);
    }

    /// <summary>Makes everything where <paramref name="shape"/> is inside transparent again.</summary>
    public void Erase(Func<Vector2, float> shape)
    {
        ForEachPixel(shape, (i, coverage) =>
        {
            for (int c = 0; c < 4; c++) premultiplied[i + c] *= 1 - coverage;
        });
    }

    public IconImage ToImage(string name)
    {
        ObjectDisposedException.ThrowIf(premultiplied.Length == 0, this);
        var rgba = new byte[length];
        for (int i = 0; i < rgba.Length; i += 4)
        {
            float a = premultiplied[i + 3];
            if (a <= 0) continue;
            for (int c = 0; c < 3; c++) rgba[i + c] = ToByte(premultiplied[i + c] / a);
            rgba[i + 3] = ToByte(a);
        }
        return new IconImage(name, size, size, rgba);
    }

    private void ForEachPixel(Func<Vector2, float> shape, Action<int, float> paint)
    {
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f) * unitsPerPixel, (y + 0.5f) * unitsPerPixel);
                float coverage = Math.Clamp(0.5f - (shape(p) / unitsPerPixel), 0, 1);
                if (coverage > 0) paint(((y * size) + x) * 4, coverage);
            }
        }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255), 0, 255);
}
