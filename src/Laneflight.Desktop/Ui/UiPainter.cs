using System.Drawing;
using System.Numerics;
using System.Text;
using Laneflight.Desktop.Rendering;
using Raylib_cs;
using Color = Laneflight.Engine.Rendering.Color;
using Rectangle = Raylib_cs.Rectangle;

namespace Laneflight.Desktop.Ui;

/// <summary>
/// Draws the screen-space UI in a 1280 x 720 reference space, scaled uniformly to fit the window
/// and centred (letterboxed). Everything is drawn straight at window resolution, text from glyph
/// atlases rasterised for the current scale, so the UI stays sharp at any size.
/// </summary>
public sealed unsafe class UiPainter : IDisposable
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    /// <summary>Fonts are rasterised again when the scale drifts this far from the one they were made for.</summary>
    private const float FontReloadRatio = 1.12f;

    private const int RoundSegments = 0; // raylib picks the count from the radius

    private readonly FontSet _regular;
    private readonly FontSet _bold;
    private byte[] _scratch = new byte[256];
    private bool _disposed;

    /// <param name="fontDirectory">Folder holding DejaVuSans.ttf and DejaVuSans-Bold.ttf.</param>
    public UiPainter(string fontDirectory)
    {
        _regular = new FontSet(Path.Combine(fontDirectory, "DejaVuSans.ttf"), 0);
        _bold = new FontSet(Path.Combine(fontDirectory, "DejaVuSans-Bold.ttf"), 100);
    }

    /// <summary>Screen pixels per reference pixel.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>Screen position of the reference space's top-left corner.</summary>
    public Vector2 Offset { get; private set; }

    /// <summary>How many times the fonts were rasterised (once at start, then on big rescales).</summary>
    public int FontLoads { get; private set; }

    /// <summary>Call once per frame before drawing UI, with the window's size in pixels.</summary>
    public void Begin(int screenWidth, int screenHeight)
    {
        float scale = MathF.Min(Math.Max(screenWidth, 1) / ReferenceWidth, Math.Max(screenHeight, 1) / ReferenceHeight);
        Scale = scale;
        Offset = new Vector2(
            MathF.Round((screenWidth - (ReferenceWidth * scale)) * 0.5f),
            MathF.Round((screenHeight - (ReferenceHeight * scale)) * 0.5f));
        float loaded = _regular.LoadedScale;
        if (loaded <= 0f || scale > loaded * FontReloadRatio || scale * FontReloadRatio < loaded)
        {
            _regular.Load(scale);
            _bold.Load(scale);
            FontLoads++;
        }
    }

    /// <summary>
    /// Call once per frame before drawing UI given in window pixels (the engine's laid-out UI):
    /// coordinates pass through unchanged, and the fonts are rasterised for <paramref name="fontScale"/>
    /// window pixels per reference pixel so that text stays sharp.
    /// </summary>
    public void BeginPixels(float fontScale)
    {
        fontScale = fontScale > 0f ? fontScale : 1f;
        Scale = 1f;
        Offset = Vector2.Zero;
        float loaded = _regular.LoadedScale;
        if (loaded <= 0f || fontScale > loaded * FontReloadRatio || fontScale * FontReloadRatio < loaded)
        {
            _regular.Load(fontScale);
            _bold.Load(fontScale);
            FontLoads++;
        }
    }

    public Vector2 ReferenceToScreen(Vector2 p) => (p * Scale) + Offset;

    public Vector2 ScreenToReference(Vector2 p) => (p - Offset) / Scale;

    public RectangleF ToScreen(RectangleF r) =>
        new((r.X * Scale) + Offset.X, (r.Y * Scale) + Offset.Y, r.Width * Scale, r.Height * Scale);

    public void FillRect(RectangleF r, Color color) => Raylib.DrawRectangleRec(ToRaylib(ToScreen(r)), color.ToRaylib());

    public void FillRoundedRect(RectangleF r, float radius, Color color)
    {
        RectangleF s = ToScreen(r);
        Raylib.DrawRectangleRounded(ToRaylib(s), Roundness(s, radius * Scale), RoundSegments, color.ToRaylib());
    }

    public void StrokeRoundedRect(RectangleF r, float radius, float thickness, Color color)
    {
        RectangleF s = ToScreen(r);
        float t = MathF.Max(thickness * Scale, 1f);
        // raylib strokes outside the rectangle; pull it in so the outline sits on the edge.
        var inner = new RectangleF(s.X + t, s.Y + t, s.Width - (2f * t), s.Height - (2f * t));
        Raylib.DrawRectangleRoundedLinesEx(ToRaylib(inner), Roundness(inner, MathF.Max((radius * Scale) - t, 0f)), RoundSegments, t, color.ToRaylib());
    }

    /// <summary>A soft shadow under a card: a few widening, fading layers offset downwards.</summary>
    public void DrawShadow(RectangleF r, float radius, float distance, Color color)
    {
        const int layers = 4;
        for (int i = layers; i >= 1; i--)
        {
            float grow = distance * i / layers;
            var layer = new RectangleF(r.X - (grow * 0.5f), r.Y + (distance * 0.5f) - (grow * 0.25f), r.Width + grow, r.Height + grow);
            FillRoundedRect(layer, radius + (grow * 0.5f), color.WithAlpha(color.A / layers));
        }
    }

    /// <summary>A bar filled from the left by <paramref name="fill"/> (0..1).</summary>
    public void FillHorizontal(RectangleF r, float fill, float radius, Color color)
    {
        fill = Math.Clamp(fill, 0f, 1f);
        if (fill <= 0f)
        {
            return;
        }
        var part = new RectangleF(r.X, r.Y, r.Width * fill, r.Height);
        if (radius > 0f)
        {
            FillRoundedRect(part, MathF.Min(radius, part.Width * 0.5f), color);
        }
        else
        {
            FillRect(part, color);
        }
    }

    /// <summary>A pie of a disc from 12 o'clock, clockwise, covering <paramref name="fill"/> of the turn.</summary>
    public void FillRadial(Vector2 center, float radius, float fill, Color color)
    {
        fill = Math.Clamp(fill, 0f, 1f);
        if (fill <= 0f)
        {
            return;
        }
        Vector2 c = ReferenceToScreen(center);
        // raylib's angles run clockwise on screen from 3 o'clock.
        Raylib.DrawCircleSector(c, radius * Scale, -90f, -90f + (360f * fill), Segments(radius * Scale, fill), color.ToRaylib());
    }

    /// <summary>A ring gauge from 12 o'clock, clockwise.</summary>
    public void FillRing(Vector2 center, float innerRadius, float outerRadius, float fill, Color color)
    {
        fill = Math.Clamp(fill, 0f, 1f);
        if (fill <= 0f)
        {
            return;
        }
        Vector2 c = ReferenceToScreen(center);
        Raylib.DrawRing(c, innerRadius * Scale, outerRadius * Scale, -90f, -90f + (360f * fill), Segments(outerRadius * Scale, fill), color.ToRaylib());
    }

    public void FillCircle(Vector2 center, float radius, Color color) =>
        Raylib.DrawCircleV(ReferenceToScreen(center), radius * Scale, color.ToRaylib());

    /// <summary>A convex polygon with <paramref name="sides"/> corners, e.g. 4 for a diamond.</summary>
    public void FillPolygon(Vector2 center, int sides, float radius, float rotationDegrees, Color color) =>
        Raylib.DrawPoly(ReferenceToScreen(center), sides, radius * Scale, rotationDegrees, color.ToRaylib());

    public void DrawImage(Texture2D texture, RectangleF r, Color tint)
    {
        var source = new Rectangle(0f, 0f, texture.Width, texture.Height);
        Raylib.DrawTexturePro(texture, source, ToRaylib(ToScreen(r)), Vector2.Zero, 0f, tint.ToRaylib());
    }

    /// <summary>An image shown only in part: cut from the left, or as a clockwise pie from 12 o'clock.</summary>
    public void DrawImage(Texture2D texture, RectangleF r, Color tint, ImageFill method, float fill)
    {
        fill = Math.Clamp(fill, 0f, 1f);
        if (fill <= 0f)
        {
            return;
        }
        if (fill >= 1f)
        {
            DrawImage(texture, r, tint);
            return;
        }
        if (method == ImageFill.Horizontal)
        {
            var source = new Rectangle(0f, 0f, texture.Width * fill, texture.Height);
            var dest = ToScreen(new RectangleF(r.X, r.Y, r.Width * fill, r.Height));
            Raylib.DrawTexturePro(texture, source, ToRaylib(dest), Vector2.Zero, 0f, tint.ToRaylib());
            return;
        }
        DrawRadialImage(texture.Id, ToScreen(r), tint, fill);
    }

    /// <summary>A solid rectangle shown as a clockwise pie from 12 o'clock.</summary>
    public void FillRectRadial(RectangleF r, float fill, Color color)
    {
        fill = Math.Clamp(fill, 0f, 1f);
        if (fill > 0f)
        {
            DrawRadialImage(Rlgl.GetTextureIdDefault(), ToScreen(r), color, fill);
        }
    }

    public void DrawText(Utf8Text text, RectangleF rect, in TextStyle style)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length == 0)
        {
            return;
        }
        float px = style.Size * Scale;
        ref readonly Font font = ref (style.Bold ? _bold : _regular).Pick(px, out int fontId);
        fixed (byte* p = text.Buffer)
        {
            if (text.MeasuredVersion != text.Version || text.MeasuredFont != fontId)
            {
                Vector2 m = Raylib.MeasureTextEx(font, (sbyte*)p, font.BaseSize, 0f);
                text.MeasuredWidth = m.X / font.BaseSize;
                text.MeasuredHeight = m.Y / font.BaseSize;
                text.MeasuredVersion = text.Version;
                text.MeasuredFont = fontId;
            }
            DrawAligned(font, (sbyte*)p, new Vector2(text.MeasuredWidth * px, text.MeasuredHeight * px), rect, style, px);
        }
    }

    /// <summary>Any text, encoded into a reused buffer (no allocation); prefer <see cref="Utf8Text"/> for labels drawn every frame.</summary>
    public void DrawText(ReadOnlySpan<char> text, RectangleF rect, in TextStyle style)
    {
        if (text.IsEmpty)
        {
            return;
        }
        float px = style.Size * Scale;
        ref readonly Font font = ref (style.Bold ? _bold : _regular).Pick(px, out _);
        Encode(text);
        fixed (byte* p = _scratch)
        {
            Vector2 size = Raylib.MeasureTextEx(font, (sbyte*)p, px, 0f);
            DrawAligned(font, (sbyte*)p, size, rect, style, px);
        }
    }

    /// <summary>Size of a text in reference pixels.</summary>
    public Vector2 MeasureText(ReadOnlySpan<char> text, float size, bool bold = false)
    {
        float px = size * Scale;
        ref readonly Font font = ref (bold ? _bold : _regular).Pick(px, out _);
        Encode(text);
        fixed (byte* p = _scratch)
        {
            return Raylib.MeasureTextEx(font, (sbyte*)p, px, 0f) / Scale;
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        _regular.Dispose();
        _bold.Dispose();
    }

    private void DrawAligned(in Font font, sbyte* text, Vector2 size, RectangleF rect, in TextStyle style, float px)
    {
        RectangleF s = ToScreen(rect);
        float x = style.Horizontal switch
        {
            HorizontalAlign.Center => s.X + ((s.Width - size.X) * 0.5f),
            HorizontalAlign.Right => s.Right - size.X,
            _ => s.X,
        };
        float y = style.Vertical switch
        {
            VerticalAlign.Middle => s.Y + ((s.Height - size.Y) * 0.5f),
            VerticalAlign.Bottom => s.Bottom - size.Y,
            _ => s.Y,
        };
        // Whole pixels keep the glyphs crisp.
        var pos = new Vector2(MathF.Round(x), MathF.Round(y));
        if (style.OutlineWidth > 0f)
        {
            float o = MathF.Max(style.OutlineWidth * Scale, 1f);
            float d = o * 0.7071f;
            Raylib_cs.Color oc = style.OutlineColor.ToRaylib();
            if (o > 2.5f)
            {
                // Thick outlines need the straight neighbours too; thin ones look whole with the diagonals.
                Raylib.DrawTextEx(font, text, pos + new Vector2(o, 0f), px, 0f, oc);
                Raylib.DrawTextEx(font, text, pos + new Vector2(-o, 0f), px, 0f, oc);
                Raylib.DrawTextEx(font, text, pos + new Vector2(0f, o), px, 0f, oc);
                Raylib.DrawTextEx(font, text, pos + new Vector2(0f, -o), px, 0f, oc);
            }
            else
            {
                d = o;
            }
            Raylib.DrawTextEx(font, text, pos + new Vector2(d, d), px, 0f, oc);
            Raylib.DrawTextEx(font, text, pos + new Vector2(-d, d), px, 0f, oc);
            Raylib.DrawTextEx(font, text, pos + new Vector2(d, -d), px, 0f, oc);
            Raylib.DrawTextEx(font, text, pos + new Vector2(-d, -d), px, 0f, oc);
        }
        Raylib.DrawTextEx(font, text, pos, px, 0f, style.Color.ToRaylib());
    }

    private void Encode(ReadOnlySpan<char> text)
    {
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_scratch.Length < needed)
        {
            Array.Resize(ref _scratch, needed);
        }
        int n = Encoding.UTF8.GetBytes(text, _scratch);
        _scratch[n] = 0;
    }

    private static void DrawRadialImage(uint textureId, RectangleF s, Color tint, float fill)
    {
        var c = new Vector2(s.X + (s.Width * 0.5f), s.Y + (s.Height * 0.5f));
        float hw = s.Width * 0.5f;
        float hh = s.Height * 0.5f;
        float corner = MathF.Atan2(hw, hh); // angle of the top-right corner, clockwise from up
        float end = fill * MathF.Tau;
        Span<float> stops = stackalloc float[6];
        int count = 0;
        stops[count++] = 0f;
        float corner1 = corner, corner2 = MathF.PI - corner, corner3 = MathF.PI + corner, corner4 = MathF.Tau - corner;
        if (corner1 < end) stops[count++] = corner1;
        if (corner2 < end) stops[count++] = corner2;
        if (corner3 < end) stops[count++] = corner3;
        if (corner4 < end) stops[count++] = corner4;
        stops[count++] = end;

        Raylib_cs.Color col = tint.ToRaylib();
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        for (int i = 0; i + 1 < count; i++)
        {
            Vector2 a = EdgePoint(stops[i], hw, hh);
            Vector2 b = EdgePoint(stops[i + 1], hw, hh);
            // Counter-clockwise on screen, as raylib's 2D shapes are wound.
            Vertex(c, Vector2.Zero, hw, hh);
            Vertex(c, b, hw, hh);
            Vertex(c, a, hw, hh);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 center, Vector2 local, float hw, float hh)
    {
        Rlgl.TexCoord2f(0.5f + (local.X / (2f * hw)), 0.5f + (local.Y / (2f * hh)));
        Rlgl.Vertex2f(center.X + local.X, center.Y + local.Y);
    }

    /// <summary>Where the ray from the centre at <paramref name="angle"/> (clockwise from up) leaves the rectangle.</summary>
    private static Vector2 EdgePoint(float angle, float hw, float hh)
    {
        var d = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        float tx = MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue;
        return d * MathF.Min(tx, ty);
    }

    private static int Segments(float radiusPx, float fill) => Math.Clamp((int)(radiusPx * fill * 0.5f), 6, 96);

    private static float Roundness(RectangleF s, float radiusPx)
    {
        float shortSide = MathF.Min(s.Width, s.Height);
        return shortSide <= 0f ? 0f : Math.Clamp(2f * radiusPx / shortSide, 0f, 1f);
    }

    private static Rectangle ToRaylib(RectangleF r) => new(r.X, r.Y, r.Width, r.Height);
}
