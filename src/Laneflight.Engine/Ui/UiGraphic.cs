using Laneflight.Engine.Rendering;
using Laneflight.Engine.Objects;

namespace Laneflight.Engine.Ui;

/// <summary>
/// Something drawn on a canvas: a colour (straight-alpha sRGB) and whether it takes
/// the pointer. Disabling it hides it and lets the pointer through.
/// </summary>
public abstract class UiGraphic : Behaviour
{
    public static readonly Color White = Color.White;

    /// <summary>Tint as r, g, b, a in 0..1.</summary>
    public Color Color { get; set; } = White;

    /// <summary>Takes (and so blocks) the pointer within its rectangle.</summary>
    public abstract bool RaycastTarget { get; set; }
}
