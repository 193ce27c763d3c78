/*
 * Bundles the size, colours, alignment, weight and outline of a text into one immutable value. A
 * variation comes from the With methods, which run the constructor again with the values they keep
 * and leave the value they are called on unchanged.
 */
using Laneflight.Engine.Rendering;

namespace Laneflight.Desktop.Ui;

/// <summary>How a text is drawn inside its rectangle; sizes are in reference pixels.</summary>
public readonly struct TextStyle
{
    public TextStyle(float size, Color color, HorizontalAlign horizontal = HorizontalAlign.Left, VerticalAlign vertical = VerticalAlign.Top,
        bool bold = false, float outlineWidth = 0f, Color outlineColor = default)
    {
        Size = size;
        Color = color;
        Horizontal = horizontal;
        Vertical = vertical;
        Bold = bold;
        OutlineWidth = outlineWidth;
        OutlineColor = outlineColor;
    }

    public float Size { get; }
    public Color Color { get; }
    public HorizontalAlign Horizontal { get; }
    public VerticalAlign Vertical { get; }
    public bool Bold { get; }

    /// <summary>0 for none.</summary>
    public float OutlineWidth { get; }

    public Color OutlineColor { get; }

    /// <summary>
    /// The outline colour is carried over as it was, so a new fill colour neither recolours nor
    /// fades the outline.
    /// </summary>
    public TextStyle WithColor(Color color) => new(Size, color, Horizontal, Vertical, Bold, OutlineWidth, OutlineColor);

    public TextStyle WithAlign(HorizontalAlign horizontal, VerticalAlign vertical) =>
        new(Size, Color, horizontal, vertical, Bold, OutlineWidth, OutlineColor);
}
