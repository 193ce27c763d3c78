/*
 * Fixed colours shared as read-only values, written as hex strings for the solid tones and as four
 * floats from 0 to 1, the last being opacity, where something should show through. NumberPopups
 * starts with Gold as its gain colour, so a change there also reaches those labels.
 */
using Laneflight.Engine.Rendering;

namespace Laneflight.Game.Presentation;

/// <summary>The colours of the screens and the HUD (the world's models draw from <c>ModelPalette</c>).</summary>
public static class ScreenPalette
{
    public static readonly Color Backdrop = new(0.05f, 0.08f, 0.14f, 0.62f);
    public static readonly Color Card = Color.FromHex("#FFFFFF");
    public static readonly Color CardText = Color.FromHex("#1F2A3A");
    public static readonly Color SubtleText = Color.FromHex("#5B6778");
    public static readonly Color Primary = Color.FromHex("#FF8A00");
    public static readonly Color PrimaryText = Color.FromHex("#FFFFFF");
    public static readonly Color Secondary = Color.FromHex("#1E88E5");
    public static readonly Color Gold = Color.FromHex("#FFC928");
    public static readonly Color HudText = Color.FromHex("#FFFFFF");
    public static readonly Color HudOutline = new(0.08f, 0.12f, 0.2f, 0.9f);
    // Nearly solid: a see-through chip vanishes over the asphalt.
    public static readonly Color HudChip = new(0.06f, 0.1f, 0.18f, 0.84f);
    public static readonly Color Health = Color.FromHex("#43D17A");
    /// <summary>
    /// White at a quarter opacity, so the track takes on the tone of whatever lies behind it.
    /// </summary>
    public static readonly Color Track = new(1f, 1f, 1f, 0.25f);
    public static readonly Color Loading = Color.FromHex("#12314F");
    public static readonly Color Warning = Color.FromHex("#FF5722");
}
