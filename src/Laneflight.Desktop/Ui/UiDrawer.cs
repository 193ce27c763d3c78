using System.Drawing;
using System.Numerics;
using System.Runtime.CompilerServices;
using Laneflight.Engine.Hosting;
using Laneflight.Engine.Rendering;
using Laneflight.Engine.Ui;
using Laneflight.Engine.Ui.Focus;
using Raylib_cs;
using Color = Laneflight.Engine.Rendering.Color;

namespace Laneflight.Desktop.Ui;

/// <summary>
/// Draws the engine's laid-out UI with the painter: shapes, sprites, partial fills, borders and
/// labels at their window-pixel bounds, faded by their groups, with the button feedback of the
/// look (hover lightens, press darkens and shrinks, disabled greys). Label texts are kept as UTF-8
/// per label and re-encoded only when the label's version changes; sprites are uploaded once.
/// A frame's graphics are gathered first and compared with the last frame's: while they stay the
/// same, the UI comes from its cached picture (<see cref="UiLayerCache"/>); while they change
/// from frame to frame (an animation), it is drawn straight to the screen.
/// </summary>
public sealed unsafe class UiDrawer : IUiPainter, IDisposable
{
    /// <summary>How much smaller a pressed button draws.</summary>
    public const float PressedScale = 0.96f;

    /// <summary>
    /// No text is drawn smaller than this font size in pixels, however small the window: capital
    /// letters of the UI font stand about 14 pixels tall at it.
    /// </summary>
    public const float MinTextPixels = 19f;

    private static readonly Color DisabledGrey = Color.FromHex("#9AA0A6");

    // A dark chip lightened toward white turns the grey of the road behind it and seems to vanish
    // under the pointer; dark fills light up toward a clear blue instead.
    private static readonly Color DarkHoverTint = Color.FromHex("#3F7FE0");
    private const float DarkFillLuminance = 0.25f;

    // How much of its outline's colour an outlined control's inside takes under the pointer and
    // when pressed: enough to see which control answers, light enough to keep its caption readable.
    private const float OutlinedHoverWash = 0.14f;
    private const float OutlinedPressWash = 0.26f;

    // A control that cannot be pressed still says what it is (or counts down to when it can):
    // its fill turns a nearly solid mid grey and its text a dark grey that reads on it.
    private static readonly Color DisabledText = Color.FromHex("#3C4043");

    private readonly UiPainter painter;
    private readonly SpriteLookup? sprites;
    private readonly ConditionalWeakTable<UiText, CachedText> texts = new();
    // Uploaded sprites: each name's place in the array. A map straight to the texture would be a
    // generic shape over a library's value type, compiled at run time on the main thread in every start.
    private readonly Dictionary<string, int> textureSlots = new(StringComparer.Ordinal);
    private Texture2D[] textures = new Texture2D[32];
    private readonly HashSet<string> missingSprites = new(StringComparer.Ordinal);
    private readonly List<string> pendingSprites = new(32); // still being drawn: asked again each frame, drawn once they are
    private readonly List<UiText> sceneTexts = new(512);
    private readonly List<UiImage> sceneImages = new(512);
    private readonly UiLayerCache cache = new();
    private UiDrawItem[] items = new UiDrawItem[256];
    private UiItemLook[] looks = new UiItemLook[256];
    private UiItemLook[] lastLooks = new UiItemLook[256];
    private int lastCount = -1;
    private int countBefore; // the frame before last's, still held in the array the looks go to next
    private FrameLook lastFrame;
    private bool changedLastFrame;
    private UiButton? ringOn;
    private bool disposed;

    /// <param name="sprites">Finds a sprite by name for sprite images; null when the game has none.</param>
    public UiDrawer(UiPainter painter, SpriteLookup? sprites = null)
    {
        this.painter = painter;
        this.sprites = sprites;
    }

    /// <summary>Graphics drawn in the last <see cref="DrawWorld"/>.</summary>
    public int LastItemCount { get; private set; }

    /// <summary>How the last frame's UI reached the screen.</summary>
    public UiFrameSource LastSource { get; private set; }

    /// <summary>Whether an unchanged UI may come from its cached picture (on unless turned off).</summary>
    public bool CacheEnabled { get; set; } = true;

    /// <summary>Draws every enabled canvas of the world, in order.</summary>
    public void DrawWorld(GameWorld world, float fontScale)
    {
        this.painter.BeginPixels(fontScale);
        LastItemCount = 0;
        var focus = world.GetService<UiFocusSystem>();
        UiButton? ring = focus is { RingVisible: true } ? focus.Focused : null;
        UiPainterModel.Paint(world, this);

        int count = LastItemCount;
        int width = Math.Max(Raylib.GetRenderWidth(), 1);
        int height = Math.Max(Raylib.GetRenderHeight(), 1);
        var frame = new FrameLook(width, height, this.painter.FontLoads, ring, ring?.State ?? UiButtonState.Normal);
        // The very first frame draws straight to the screen: the start waits for it, and making the
        // cached picture's target then cost it about 10 ms on a software rasteriser.
        bool first = lastCount < 0;
        bool same = count == lastCount && frame == lastFrame && !PendingSpriteDrawn();
        for (int i = 0; i < count; i++)
        {
            looks[i] = new UiItemLook(items[i]);
            same = same && looks[i].Equals(lastLooks[i]);
        }
        if (countBefore > count) Array.Clear(looks, count, countBefore - count); // no graphic is held past its frame
        (looks, lastLooks) = (lastLooks, looks);
        countBefore = Math.Max(lastCount, 0);
        lastCount = count;
        lastFrame = frame;

        if (!same) cache.Invalidate();
        bool worth = cache.Worth(same);
        if (!CacheEnabled || !cache.IsAvailable || first || (!same && changedLastFrame) || !worth)
        {
            // Changing frame after frame (a picture would be drawn only to be shown once), or with
            // no picture held, not yet still for long enough to be worth making one.
            changedLastFrame = !same;
            DrawItems(ring, count, mark: false);
            LastSource = UiFrameSource.Drawn;
            Array.Clear(items, 0, count); // no graphic is held past its frame
            cache.DrawnStraight();
            return;
        }
        changedLastFrame = !same;
        if (!cache.IsValid)
        {
            if (!cache.Begin(width, height))
            {
                DrawItems(ring, count, mark: false);
                LastSource = UiFrameSource.Drawn;
                Array.Clear(items, 0, count);
                return;
            }
            DrawItems(ring, count, mark: true);
            cache.End();
            LastSource = UiFrameSource.Redrawn;
        }
        else
        {
            LastSource = UiFrameSource.Cached;
        }
        Array.Clear(items, 0, count);
        cache.Composite();
    }

    private void DrawItems(UiButton? ring, int count, bool mark)
    {
        ringOn = ring;
        for (int i = 0; i < count; i++)
        {
            RectangleF drawn = DrawItem(items[i]);
            if (!mark) continue;
            cache.Coverage.Mark(drawn); // shapes keep within their bounds; texts say how far their glyphs reach
            if (OpaqueInside(items[i], out RectangleF solid)) cache.Coverage.MarkOpaque(solid);
        }
        ringOn = null;
    }

    /// <summary>
    /// Makes every label's UTF-8 copy and uploads every sprite of the world's scenes, switched-off
    /// ones too (pooled popups, panels not yet shown), so none of it is made the first time it is
    /// drawn while driving.
    /// </summary>
    public void Prepare(GameWorld world)
    {
        world.FindObjectsOfType(sceneTexts, includeInactive: true);
        foreach (var text in sceneTexts)
        {
            CachedText cached = texts.GetValue(text, static _ => new CachedText());
            cached.Utf8.Set(text.Chars);
            cached.Version = text.Version;
        }
        sceneTexts.Clear();
        world.FindObjectsOfType(sceneImages, includeInactive: true);
        foreach (var image in sceneImages)
            if (image.Shape == UiImageShape.Sprite && image.SpriteName is { Length: > 0 } name) TryTexture(name, out _);
        sceneImages.Clear();
    }

    /// <summary>
    /// Nothing to set up per canvas: items already carry their bounds in screen pixels.
    /// </summary>
    public void BeginCanvas(Canvas canvas, in CanvasLayout layout)
    {
    }

    public void EndCanvas(Canvas canvas)
    {
    }

    public void Draw(in UiDrawItem item)
    {
        if (LastItemCount == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
            Array.Resize(ref looks, items.Length);
            Array.Resize(ref lastLooks, items.Length);
        }
        items[LastItemCount++] = item;
    }

    /// <summary>
    /// The part of a graphic it fills with no see-through: the inside of an opaque card or button
    /// (a rounded one without its corners' rows), in whole pixels. False for anything else.
    /// </summary>
    private static bool OpaqueInside(in UiDrawItem item, out RectangleF solid)
    {
        solid = RectangleF.Empty;
        if (item.Graphic is not UiImage { Shape: UiImageShape.Rectangle or UiImageShape.RoundedRectangle } image) return false;
        if (image.FillMethod != UiFillMethod.None && image.FillAmount < 1f) return false;
        UiButtonState state = item.Button?.State ?? UiButtonState.Normal;
        if (Feedback(image.Color, state).A * item.Alpha < 0.999f) return false;
        RectangleF r = ToRect(item.ScreenBounds);
        if (state == UiButtonState.Pressed) r = Shrink(r, PressedScale);
        float radius = image.Shape == UiImageShape.RoundedRectangle ? MathF.Min(image.CornerRadius * item.PixelScale, MathF.Min(r.Width, r.Height) * 0.5f) : 0f;
        // A pixel is filled when its centre is inside.
        float left = MathF.Ceiling(r.Left), right = MathF.Floor(r.Right);
        float top = MathF.Ceiling(r.Top + radius), bottom = MathF.Floor(r.Bottom - radius);
        if (right <= left || bottom <= top) return false;
        solid = RectangleF.FromLTRB(left, top, right, bottom);
        return true;
    }

    /// <summary>Draws one graphic; returns the window pixels it may have touched.</summary>
    private RectangleF DrawItem(in UiDrawItem item)
    {
        UiButtonState state = item.Button?.State ?? UiButtonState.Normal;
        RectangleF bounds = ToRect(item.ScreenBounds);
        if (state == UiButtonState.Pressed)
        {
            bounds = Shrink(bounds, PressedScale);
        }
        RectangleF drawn = bounds;
        switch (item.Graphic)
        {
            case UiImage image:
                DrawImage(image, bounds, item.Alpha, item.PixelScale, state);
                break;
            case UiText text:
                drawn = DrawText(text, bounds, item.Alpha, item.PixelScale * (state == UiButtonState.Pressed ? PressedScale : 1f), state);
                break;
        }
        if (ringOn is not null && ReferenceEquals(item.Button, ringOn))
        {
            // Right over the control's own picture, so later layers still cover it.
            drawn = RectangleF.Union(drawn, DrawFocusRing(ringOn, item, state));
            ringOn = null;
        }
        return drawn;
    }

    private RectangleF DrawFocusRing(UiButton button, in UiDrawItem item, UiButtonState state)
    {
        var go = button.GameObject;
        UiBounds screen = ReferenceEquals(item.Graphic.GameObject, go)
            ? item.ScreenBounds
            : item.CanvasLayout.CanvasToScreen(UiTree.NodeOf(go).Visual);
        RectangleF r = ToRect(screen);
        if (state == UiButtonState.Pressed)
        {
            r = Shrink(r, PressedScale);
        }
        float radius = go.GetComponent<UiImage>() is { Shape: UiImageShape.RoundedRectangle } image ? image.CornerRadius * item.PixelScale : 0f;
        return FocusRing.Draw(this.painter, r, radius, item.PixelScale, item.Alpha);
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        for (int i = 0; i < textureSlots.Count; i++)
        {
            Raylib.UnloadTexture(textures[i]);
        }
        textureSlots.Clear();
        cache.Dispose();
    }

    /// <summary>The look of a control's fill in a button state.</summary>
    public static Color Feedback(Color color, UiButtonState state) => state switch
    {
        UiButtonState.Hovered => Hovered(color),
        UiButtonState.Pressed => color.Scaled(0.8f).WithAlpha(color.A),
        UiButtonState.Disabled => Color.Lerp(color, DisabledGrey, 0.75f).WithAlpha(color.A * 0.9f),
        _ => color,
    };

    /// <summary>
    /// The fill a control shows in a button state. An outlined control has no fill to light, so
    /// under the pointer (or pressed) it takes a wash of its outline's colour instead.
    /// </summary>
    public static Color FillLook(Color fill, float borderWidth, Color border, UiButtonState state)
    {
        bool outlined = fill.A <= 0.002f && borderWidth > 0f && border.A > 0f;
        if (!outlined) return Feedback(fill, state);
        return state switch
        {
            UiButtonState.Hovered => border.WithAlpha(border.A * OutlinedHoverWash),
            UiButtonState.Pressed => border.WithAlpha(border.A * OutlinedPressWash),
            _ => fill,
        };
    }

    private static Color Hovered(Color color)
    {
        float luminance = (0.2126f * color.R) + (0.7152f * color.G) + (0.0722f * color.B);
        return luminance < DarkFillLuminance
            ? Color.Lerp(color, DarkHoverTint, 0.45f).WithAlpha(color.A)
            : Color.Lerp(color, Color.White, 0.18f).WithAlpha(color.A);
    }

    private void DrawImage(UiImage image, RectangleF r, float alpha, float pixelScale, UiButtonState state)
    {
        Color fill = FillLook(image.Color, image.BorderWidth, image.BorderColor, state);
        fill = fill.WithAlpha(fill.A * alpha);
        float radius = image.Shape == UiImageShape.RoundedRectangle ? image.CornerRadius * pixelScale : 0f;
        float amount = image.FillMethod == UiFillMethod.None ? 1f : image.FillAmount;

        if (fill.A > 0.002f && amount > 0f)
        {
            if (image.Shape == UiImageShape.Sprite)
            {
                DrawSprite(image, r, fill, amount);
            }
            else if (image.FillMethod == UiFillMethod.Radial && amount < 1f)
            {
                bool round = radius * 2f >= MathF.Min(r.Width, r.Height) * 0.98f;
                if (round)
                {
                    var c = new Vector2(r.X + (r.Width * 0.5f), r.Y + (r.Height * 0.5f));
                    this.painter.FillRadial(c, MathF.Min(r.Width, r.Height) * 0.5f, amount, fill);
                }
                else
                {
                    this.painter.FillRectRadial(r, amount, fill);
                }
            }
            else if (image.FillMethod == UiFillMethod.Horizontal && amount < 1f)
            {
                this.painter.FillHorizontal(r, amount, radius, fill);
            }
            else if (radius > 0f)
            {
                this.painter.FillRoundedRect(r, radius, fill);
            }
            else
            {
                this.painter.FillRect(r, fill);
            }
        }

        if (image.BorderWidth > 0f && image.BorderColor.A > 0f)
        {
            Color border = state == UiButtonState.Disabled ? Feedback(image.BorderColor, state) : image.BorderColor;
            border = border.WithAlpha(border.A * alpha);
            this.painter.StrokeRoundedRect(r, radius, image.BorderWidth * pixelScale, border);
        }
    }

    private void DrawSprite(UiImage image, RectangleF r, Color tint, float amount)
    {
        if (image.SpriteName is not { Length: > 0 } name || !TryTexture(name, out Texture2D texture))
        {
            return;
        }
        Vector2 clear = image.ClearMiddle;
        // The frame path has no notion of a fill amount, so it serves only images shown whole. A
        // clear middle of 0.5 by 0.5 leaves out a quarter of the area.
        if (clear.X > 0f && clear.Y > 0f && (image.FillMethod == UiFillMethod.None || amount >= 1f))
        {
            this.painter.DrawImageFrame(texture, r, tint, clear);
            return;
        }
        this.painter.DrawImage(texture, r, tint, image.FillMethod, amount);
    }

    private bool TryTexture(string name, out Texture2D texture)
    {
        if (textureSlots.TryGetValue(name, out int slot))
        {
            texture = textures[slot];
            return true;
        }
        texture = default;
        if (missingSprites.Contains(name))
        {
            return false;
        }
        bool pending = false;
        Sprite? sprite = this.sprites?.Invoke(name, out pending);
        if (sprite is null && pending)
        {
            // Not drawn yet: nothing shows in its place, and nothing waits for it.
            if (!pendingSprites.Contains(name)) pendingSprites.Add(name);
            return false;
        }
        pendingSprites.Remove(name);
        if (sprite is null)
        {
            missingSprites.Add(name);
            Laneflight.Engine.Diagnostics.DebugLog.Warn($"UI: no sprite named '{name}'");
            return false;
        }
        texture = Upload(sprite);
        int next = textureSlots.Count;
        if (next == textures.Length)
        {
            var larger = new Texture2D[textures.Length * 2];
            Array.Copy(textures, larger, next);
            textures = larger;
        }
        textures[next] = texture;
        textureSlots.Add(name, next);
        return true;
    }

    // Uploads the pictures that were still being drawn and are ready now; true when there were
    // any, since the cached UI lacks them and is drawn again.
    private bool PendingSpriteDrawn()
    {
        bool any = false;
        for (int i = pendingSprites.Count - 1; i >= 0; i--)
        {
            string name = pendingSprites[i];
            if (this.sprites is null || this.sprites(name, out bool pending) is not null || !pending)
            {
                TryTexture(name, out _); // takes it off the list, uploaded or missing
                any = true;
            }
        }
        return any;
    }

    private static Texture2D Upload(Sprite sprite)
    {
        // The array is pinned only while raylib copies it to the GPU. The Image borrows managed
        // memory, so it must not go to UnloadImage, and Rgba must hold Width * Height * 4 bytes.
        fixed (byte* pixels = sprite.Rgba)
        {
            var image = new Image
            {
                Data = pixels,
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            Texture2D texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        }
    }

    private RectangleF DrawText(UiText text, RectangleF r, float alpha, float pixelScale, UiButtonState state)
    {
        CachedText cached = texts.GetValue(text, static _ => new CachedText());
        if (cached.Version != text.Version || cached.Version < 0)
        {
            cached.Utf8.Set(text.Chars);
            cached.Version = text.Version;
        }
        Color color = state == UiButtonState.Disabled ? DisabledText.WithAlpha(text.Color.A) : text.Color;
        color = color.WithAlpha(color.A * alpha);
        if (color.A <= 0.002f)
        {
            return RectangleF.Empty;
        }
        Color outline = text.OutlineColor.WithAlpha(text.OutlineColor.A * alpha);
        float outlineWidth = text.OutlineWidth > 0f && outline.A > 0f ? text.OutlineWidth * pixelScale : 0f;
        float designed = text.FontSize * pixelScale;
        float px = MathF.Max(designed, MinTextPixels);
        // The floor may give back what it added where the text would leave its box, never more.
        return this.painter.DrawText(cached.Utf8, r, px, color, text.HorizontalAlignment, text.VerticalAlignment,
            text.Bold, outlineWidth, outline, shrinkTo: px > designed ? designed : 0f);
    }

    private static RectangleF ToRect(UiBounds b) => new(b.X, b.Y, b.Width, b.Height);

    /// <summary>
    /// Scales about the centre: 100 by 50 at (0, 0) with 0.96 becomes 96 by 48 at (2, 1).
    /// </summary>
    private static RectangleF Shrink(RectangleF r, float scale)
    {
        float w = r.Width * scale;
        float h = r.Height * scale;
        return new RectangleF(r.X + ((r.Width - w) * 0.5f), r.Y + ((r.Height - h) * 0.5f), w, h);
    }

    private readonly record struct FrameLook(int Width, int Height, int FontLoads, UiButton? Ring, UiButtonState RingState);

    private sealed class CachedText
    {
        public readonly Utf8Text Utf8 = new();
        public int Version = -1;
    }
}
