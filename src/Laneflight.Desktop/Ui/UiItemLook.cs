using System.Numerics;
using Laneflight.Engine.Ui;
using Color = Laneflight.Engine.Rendering.Color;

namespace Laneflight.Desktop.Ui;

/// <summary>
/// Everything that decides how one UI graphic is drawn this frame: where, how faded, in which
/// button state, and its own colours, shape, fill and text. Two frames whose graphics all look
/// the same draw the same pixels, so the cached picture of the UI can stand for the second.
/// </summary>
public readonly struct UiItemLook : IEquatable<UiItemLook>
{
    private readonly UiGraphic graphic;
    private readonly UiBounds bounds;
    private readonly float alpha;
    private readonly float pixelScale;
    private readonly UiButtonState state;
    private readonly Color color;
    private readonly Color second; // the border's or the outline's
    private readonly float width; // the border's or the outline's
    private readonly int kind; // the image's shape and fill method, or the text's alignments and weight
    private readonly int version; // the text's
    private readonly float size; // the corner radius or the font size
    private readonly float fill;
    private readonly Vector2 clearMiddle;
    private readonly string? sprite;

    public UiItemLook(in UiDrawItem item)
    {
        graphic = item.Graphic;
        bounds = item.ScreenBounds;
        alpha = item.Alpha;
        pixelScale = item.PixelScale;
        state = item.Button?.State ?? UiButtonState.Normal;
        color = item.Graphic.Color;
        switch (item.Graphic)
        {
            case UiImage image:
                second = image.BorderColor;
                width = image.BorderWidth;
                kind = ((int)image.Shape << 8) | (int)image.FillMethod;
                size = image.CornerRadius;
                fill = image.FillAmount;
                clearMiddle = image.ClearMiddle;
                sprite = image.SpriteName;
                break;
            case UiText text:
                second = text.OutlineColor;
                width = text.OutlineWidth;
                kind = ((int)text.HorizontalAlignment << 8) | ((int)text.VerticalAlignment << 4) | (text.Bold ? 1 : 0);
                version = text.Version;
                size = text.FontSize;
                break;
        }
    }

    public bool Equals(UiItemLook other) =>
        ReferenceEquals(graphic, other.graphic) && bounds == other.bounds && alpha == other.alpha && pixelScale == other.pixelScale
        && state == other.state && color == other.color && second == other.second && width == other.width && kind == other.kind
        && version == other.version && size == other.size && fill == other.fill && clearMiddle == other.clearMiddle
        && string.Equals(sprite, other.sprite, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is UiItemLook other && Equals(other);

    public static bool operator ==(UiItemLook left, UiItemLook right) => left.Equals(right);

    public static bool operator !=(UiItemLook left, UiItemLook right) => !left.Equals(right);

    public override int GetHashCode() => HashCode.Combine(graphic, bounds, alpha, version, fill);
}
