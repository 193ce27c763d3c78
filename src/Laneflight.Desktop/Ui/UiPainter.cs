using System.Drawing;
using System.Numerics;
using Laneflight.Desktop.Rendering;
using Laneflight.Engine.Ui;
using Raylib_cs;
using Color = Laneflight.Engine.Rendering.Color;
using Rectangle = Raylib_cs.Rectangle;

namespace Laneflight.Desktop.Ui;

/// <summary>
/// Draws the engine's laid-out UI in window pixels. Everything is drawn straight at window
/// resolution, text from glyph atlases rasterised for the UI's scale, so it stays sharp at any size.
/// </summary>
public sealed unsafe class UiPainter : IDisposable, ITextMeasurer
{
    /// <summary>Fonts are rasterised again when the scale drifts this far from the one they were made for.</summary>
    private const float FontReloadRatio = 1.12f;

    private const int RoundSegments = 0; // raylib picks the count from the radius

    private readonly FontSet regular;
    private readonly FontSet bold;
    private OutlineTextShader? outlineShader; // compiled with the first outlined text, when a GL context surely exists
    private bool disposed;

    /// <param name="fontDirectory">Folder holding DejaVuSans.ttf and DejaVuSans-Bold.ttf.</param>
    public UiPainter(string fontDirectory)
    {
        regular = new FontSet(Path.Combine(fontDirectory, "DejaVuSans.ttf"), 0);
        this.bold = new FontSet(Path.Combine(fontDirectory, "DejaVuSans-Bold.ttf"), 100);
    }

    /// <summary>Starts rasterising the fonts for <paramref name="fontScale"/> on a worker, before there is a window; the first frame at that scale only uploads them.</summary>
    public void PrepareFonts(float fontScale)
    {
        regular.Prepare(fontScale);
        this.bold.Prepare(fontScale);
    }

    /// <summary>How many times the fonts were rasterised (once at start, then on big rescales).</summary>
    public int FontLoads { get; private set; }

    /// <summary>
    /// Call once per frame before drawing UI given in window pixels (the engine's laid-out UI):
    /// coordinates pass through unchanged, and the fonts are rasterised for <paramref name="fontScale"/>
    /// window pixels per reference pixel so that text stays sharp.
    /// </summary>
    public void BeginPixels(float fontScale)
    {
        fontScale = fontScale > 0f ? fontScale : 1f;
        float loaded = regular.LoadedScale;
        if (loaded <= 0f || fontScale > loaded * FontReloadRatio || fontScale * FontReloadRatio < loaded)
        {
            regular.Load(fontScale);
            this.bold.Load(fontScale);
            FontLoads++;
        }
    }

    public void FillRect(RectangleF r, Color color) => Raylib.DrawRectangleRec(ToRaylib(r), color.ToRaylib());

    public void FillRoundedRect(RectangleF r, float radius, Color color) =>
        Raylib.DrawRectangleRounded(ToRaylib(r), Roundness(r, radius), RoundSegments, color.ToRaylib());

    public void StrokeRoundedRect(RectangleF s, float radius, float thickness, Color color)
    {
        float t = MathF.Max(thickness, 1f);
        // raylib strokes outside the rectangle; pull it in so the outline sits on the edge.
        var inner = new RectangleF(s.X + t, s.Y + t, s.Width - (2f * t), s.Height - (2f * t));
        Raylib.DrawRectangleRoundedLinesEx(ToRaylib(inner), Roundness(inner, MathF.Max(radius - t, 0f)), RoundSegments, t, color.ToRaylib());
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
        // raylib's angles run clockwise on screen from 3 o'clock.
        Raylib.DrawCircleSector(center, radius, -90f, -90f + (360f * fill), Segments(radius, fill), color.ToRaylib());
    }

    public void DrawImage(Texture2D texture, RectangleF r, Color tint)
    {
        var source = new Rectangle(0f, 0f, texture.Width, texture.Height);
        Raylib.DrawTexturePro(texture, source, ToRaylib(r), Vector2.Zero, 0f, tint.ToRaylib());
    }

    /// <summary>
    /// An image without its clear middle (<paramref name="clearMiddle"/>: the centred part of its
    /// width and height to leave out), as four bands: top and bottom whole, left and right between.
    /// </summary>
    public void DrawImageFrame(Texture2D texture, RectangleF r, Color tint, Vector2 clearMiddle)
    {
        float bx = (1f - clearMiddle.X) * 0.5f;
        float by = (1f - clearMiddle.Y) * 0.5f;
        DrawImagePart(texture, r, tint, 0f, 0f, 1f, by);
        DrawImagePart(texture, r, tint, 0f, 1f - by, 1f, by);
        DrawImagePart(texture, r, tint, 0f, by, bx, clearMiddle.Y);
        DrawImagePart(texture, r, tint, 1f - bx, by, bx, clearMiddle.Y);
    }

    // The part of the image from (u, v), w wide and h high (fractions), where it falls in r.
    private static void DrawImagePart(Texture2D texture, RectangleF r, Color tint, float u, float v, float w, float h)
    {
        if (w <= 0f || h <= 0f)
        {
            return;
        }
        var source = new Rectangle(u * texture.Width, v * texture.Height, w * texture.Width, h * texture.Height);
        var dest = new RectangleF(r.X + (u * r.Width), r.Y + (v * r.Height), w * r.Width, h * r.Height);
        Raylib.DrawTexturePro(texture, source, ToRaylib(dest), Vector2.Zero, 0f, tint.ToRaylib());
    }

    /// <summary>An image shown only in part: cut from the left, or as a clockwise pie from 12 o'clock.</summary>
    public void DrawImage(Texture2D texture, RectangleF r, Color tint, UiFillMethod method, float fill)
    {
        fill = Math.Clamp(fill, 0f, 1f);
        if (fill <= 0f)
        {
            return;
        }
        if (fill >= 1f || method == UiFillMethod.None)
        {
            DrawImage(texture, r, tint);
            return;
        }
        if (method == UiFillMethod.Horizontal)
        {
            var source = new Rectangle(0f, 0f, texture.Width * fill, texture.Height);
            var dest = new RectangleF(r.X, r.Y, r.Width * fill, r.Height);
            Raylib.DrawTexturePro(texture, source, ToRaylib(dest), Vector2.Zero, 0f, tint.ToRaylib());
            return;
        }
        DrawRadialImage(texture.Id, r, tint, fill);
    }

    /// <summary>A solid rectangle shown as a clockwise pie from 12 o'clock.</summary>
    public void FillRectRadial(RectangleF r, float fill, Color color)
    {
        fill = Math.Clamp(fill, 0f, 1f);
        if (fill > 0f)
        {
            DrawRadialImage(Rlgl.GetTextureIdDefault(), r, color, fill);
        }
    }

    /// <summary>
    /// A text inside <paramref name="rect"/>, placed by the engine's alignments; sizes in window
    /// pixels, an outline of width 0 for none. With <paramref name="shrinkTo"/> above 0, a text too
    /// wide for the rectangle is drawn smaller, down to that size at the least. Returns the pixels
    /// the glyphs may touch, their padding and outline included.
    /// </summary>
    public RectangleF DrawText(Utf8Text text, RectangleF rect, float px, Color color, UiHorizontalAlignment horizontal, UiVerticalAlignment vertical,
        bool bold, float outlineWidth, Color outlineColor, float shrinkTo = 0f)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length == 0)
        {
            return RectangleF.Empty;
        }
        FontSet set = bold ? this.bold : regular;
        ref readonly Font font = ref set.Pick(px, out int fontId);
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
            if (shrinkTo > 0f && text.MeasuredWidth * px > rect.Width)
            {
                px = MathF.Max(shrinkTo, rect.Width / text.MeasuredWidth);
            }
            var size = new Vector2(text.MeasuredWidth * px, text.MeasuredHeight * px);
            var pos = Aligned(size, rect, horizontal, vertical);
            // Glyph quads reach their atlas padding past the advance box, and the outline past that.
            float reach = (font.GlyphPadding * px / font.BaseSize) + MathF.Max(outlineWidth, 0f) + 1f;
            var drawn = new RectangleF(pos.X - reach, pos.Y - reach, size.X + (2f * reach), size.Y + (2f * reach));
            if (outlineWidth > 0f)
            {
                // One pass from the outline atlas where it is ready and the outline fits the
                // glyphs' padding (its last texel of soft edge may meet the quad's border only
                // at a glyph's extremes); else the outline is the text drawn at offsets under it.
                float atlasWidth = MathF.Max(outlineWidth, 1f) * font.BaseSize / px;
                outlineShader ??= new OutlineTextShader();
                if (outlineShader.IsAvailable && atlasWidth <= font.GlyphPadding)
                {
                    OutlineAtlas atlas = set.Outline(fontId);
                    if (atlas.IsReady)
                    {
                        outlineShader.Begin(new Vector4(outlineColor.R, outlineColor.G, outlineColor.B, outlineColor.A), atlasWidth, font.Texture);
                        DrawGlyphs(font, atlas.Texture, (sbyte*)p, text.Utf8.Length, pos, px, color.ToRaylib());
                        outlineShader.End();
                        return drawn;
                    }
                }
                DrawOutline(font, (sbyte*)p, pos, px, outlineWidth, outlineColor);
            }
            Raylib.DrawTextEx(font, (sbyte*)p, pos, px, 0f, color.ToRaylib());
            return drawn;
        }
    }

    /// <summary>Width as drawn, from the largest atlas of the face (its advances are the least rounded).</summary>
    public float Width(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        FontSet set = bold ? this.bold : regular;
        if (set.LoadedScale <= 0f)
        {
            return EstimatedTextMeasurer.Instance.Width(text, fontSize, bold);
        }
        ref readonly Font font = ref set.Pick(float.MaxValue, out _);
        float width = 0f;
        foreach (char c in text)
        {
            int index = Raylib.GetGlyphIndex(font, c);
            GlyphInfo glyph = font.Glyphs[index];
            width += glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width + glyph.OffsetX;
        }
        return width / font.BaseSize * fontSize;
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        regular.Dispose();
        this.bold.Dispose();
        outlineShader?.Dispose();
    }

    private static Vector2 Aligned(Vector2 size, RectangleF s, UiHorizontalAlignment horizontal, UiVerticalAlignment vertical)
    {
        float x = horizontal switch
        {
            UiHorizontalAlignment.Center => s.X + ((s.Width - size.X) * 0.5f),
            UiHorizontalAlignment.Right => s.Right - size.X,
            _ => s.X,
        };
        float y = vertical switch
        {
            UiVerticalAlignment.Middle => s.Y + ((s.Height - size.Y) * 0.5f),
            UiVerticalAlignment.Bottom => s.Bottom - size.Y,
            _ => s.Y,
        };
        // Whole pixels keep the glyphs crisp.
        return new Vector2(MathF.Round(x), MathF.Round(y));
    }

    /// <summary>Lays the text out as raylib's DrawTextEx does (no spacing), drawing each glyph from <paramref name="texture"/>.</summary>
    private static void DrawGlyphs(in Font font, Texture2D texture, sbyte* text, int length, Vector2 pos, float px, Raylib_cs.Color tint)
    {
        const float LineSpacing = 2f; // raylib's default between lines
        float scale = px / font.BaseSize;
        float pad = font.GlyphPadding;
        float x = 0f;
        float y = 0f;
        for (int i = 0; i < length;)
        {
            int size = 0;
            int codepoint = Raylib.GetCodepointNext(text + i, &size);
            i += Math.Max(size, 1);
            if (codepoint == '\n')
            {
                y += px + LineSpacing;
                x = 0f;
                continue;
            }
            int index = Raylib.GetGlyphIndex(font, codepoint);
            GlyphInfo glyph = font.Glyphs[index];
            Rectangle rec = font.Recs[index];
            if (codepoint != ' ' && codepoint != '\t')
            {
                var source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + (2f * pad), rec.Height + (2f * pad));
                var dest = new Rectangle(pos.X + x + ((glyph.OffsetX - pad) * scale), pos.Y + y + ((glyph.OffsetY - pad) * scale),
                    (rec.Width + (2f * pad)) * scale, (rec.Height + (2f * pad)) * scale);
                Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, tint);
            }
            x += glyph.AdvanceX == 0 ? rec.Width * scale : glyph.AdvanceX * scale;
        }
    }

    private static void DrawOutline(in Font font, sbyte* text, Vector2 pos, float px, float width, Color color)
    {
        {
            float o = MathF.Max(width, 1f);
            float d = o * 0.7071f;
            Raylib_cs.Color oc = color.ToRaylib();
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
