/*
 * Holds the colours of the road world and of the screens as shared read-only values, set once when
 * the type is initialised.
 */
using Laneflight.Engine.Rendering;

namespace Laneflight.Game.Scenes;

/// <summary>The game's colours.</summary>
public static class Palette
{
    /// <summary>
    /// Hex strings give red, green and blue as pairs, so 9E, D8, F5 is 158, 216 and 245 out of 255.
    /// </summary>
    public static readonly Color Sky = Color.FromHex("#9ED8F5");
    public static readonly Color Fog = Color.FromHex("#CDEBF7");
    public static readonly Color Asphalt = Color.FromHex("#3B3F46");
    public static readonly Color Shoulder = Color.FromHex("#4A4F57");
    public static readonly Color Dash = Color.FromHex("#F4F4F0");
    public static readonly Color EdgeLine = Color.FromHex("#F2C94C");
    public static readonly Color Grass = Color.FromHex("#6BBF59");
    public static readonly Color Hill = Color.FromHex("#4E9F3D");
    public static readonly Color Gem = Color.FromHex("#3DE0FF");
    public static readonly Color Danger = Color.FromHex("#FF5722");

    // Screens
    public static readonly Color Backdrop = new(0.05f, 0.08f, 0.14f, 0.62f);
    public static readonly Color Card = Color.FromHex("#FFFFFF");
    public static readonly Color CardText = Color.FromHex("#1F2A3A");
    public static readonly Color SubtleText = Color.FromHex("#5B6778");
    public static readonly Color Primary = Color.FromHex("#FF8A00");
    /// <summary>
    /// Equal to Card and HudText today, but a separate entry, so captions can change without
    /// recolouring cards.
    /// </summary>
    public static readonly Color PrimaryText = Color.FromHex("#FFFFFF");
    public static readonly Color Secondary = Color.FromHex("#1E88E5");
    public static readonly Color Gold = Color.FromHex("#FFC928");
    public static readonly Color HudText = Color.FromHex("#FFFFFF");
    public static readonly Color HudOutline = new(0.08f, 0.12f, 0.2f, 0.9f);
    /// <summary>
    /// The float form takes channels from 0 to 1 with alpha last; 0.55 leaves a little under half
    /// of what lies behind visible.
    /// </summary>
    public static readonly Color HudChip = new(0.06f, 0.1f, 0.18f, 0.55f);
    public static readonly Color Health = Color.FromHex("#43D17A");
    public static readonly Color Track = new(1f, 1f, 1f, 0.25f);
    public static readonly Color Loading = Color.FromHex("#12314F");
}
