using System.Drawing;
using Color = Laneflight.Engine.Rendering.Color;

namespace Laneflight.Desktop.Ui;

/// <summary>
/// The keyboard focus ring: a gold band just outside the control with a dark outer edge,
/// so it reads on the white cards and on the bright road alike.
/// </summary>
public static class FocusRing
{
    public static readonly Color Band = Color.FromHex("#FFC928");
    public static readonly Color Edge = new(0.08f, 0.12f, 0.2f, 0.9f);

    /// <summary>Gap between the control and the band, and the band's width, in reference pixels.</summary>
    public const float Gap = 4f;
    public const float Width = 5f;

    /// <summary>Draws the ring around the control; returns the pixels it covers.</summary>
    public static RectangleF Draw(UiPainter painter, RectangleF control, float cornerRadius, float pixelScale, float alpha)
    {
        float gap = Gap * pixelScale;
        float width = MathF.Max(Width * pixelScale, 2f);
        float edge = MathF.Max(1.5f * pixelScale, 1f);
        var outer = Grow(control, gap + width + edge);
        var band = Grow(control, gap + width);
        painter.StrokeRoundedRect(outer, cornerRadius + gap + width + edge, edge, Edge.WithAlpha(Edge.A * alpha));
        painter.StrokeRoundedRect(band, cornerRadius + gap + width, width, Band.WithAlpha(Band.A * alpha));
        return outer;
    }

    private static RectangleF Grow(RectangleF r, float by) => new(r.X - by, r.Y - by, r.Width + (2f * by), r.Height + (2f * by));
}
