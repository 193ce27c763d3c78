using System.Numerics;

namespace Laneflight.Engine.Ui;

/// <summary>
/// A laid-out element: its rectangle before scaling (<see cref="Layout"/>, which its children
/// anchor to) and the mapping of that layout space onto the canvas that the scales of it and
/// its ancestors make: canvas point = layout point * <see cref="Scale"/> + <see cref="Translate"/>.
/// </summary>
public readonly record struct UiLayoutNode(UiBounds Layout, Vector2 Scale, Vector2 Translate)
{
    /// <summary>Where it shows on the canvas, in reference pixels.</summary>
    public UiBounds Visual => new(
        Layout.X * Scale.X + Translate.X,
        Layout.Y * Scale.Y + Translate.Y,
        Layout.Width * Scale.X,
        Layout.Height * Scale.Y);
}
