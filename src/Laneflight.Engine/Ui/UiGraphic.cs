using System.Numerics;
using Laneflight.Engine.Objects;

namespace Laneflight.Engine.Ui;

/// <summary>
/// Something drawn on a canvas: a colour (r, g, b, a in 0..1 as a Vector4) and whether it takes
/// the pointer. Disabling it hides it and lets the pointer through.
/// </summary>
public abstract class UiGraphic : Behaviour
{
    public static readonly Vector4 White = new(1, 1, 1, 1);

    /// <summary>Tint as r, g, b, a in 0..1.</summary>
    public Vector4 Color { get; set; } = White;

    /// <summary>Takes (and so blocks) the pointer within its rectangle.</summary>
    public abstract bool RaycastTarget { get; set; }
}
