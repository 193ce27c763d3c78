/*
 * Converts engine colours to raylib's, passing channels in red, green, blue, alpha order.
 */
using EngineColor = Laneflight.Engine.Rendering.Color;

namespace Laneflight.Desktop.Rendering;

internal static class ColorExtensions
{
    public static Raylib_cs.Color ToRaylib(this EngineColor c) => new(c.R8, c.G8, c.B8, c.A8);
}
