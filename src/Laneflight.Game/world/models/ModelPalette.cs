/*
 * Holds the shared colours that the model builders pass to MeshBuilder, each parsed from a hex
 * string once, when the type is initialised, and readonly after that. No field reads another, so
 * their order is free. Builders derive lighter or darker shades at the point of use with Scaled,
 * so changing one entry also shifts the shades made from it. ModelCache keeps finished meshes by a
 * key that holds no colour, so a model offered in several colours needs a key for each, as House
 * does with its variant.
 */
using Laneflight.Engine.Rendering;

namespace Laneflight.Game.World.Models;

/// <summary>The colours every model draws from, so the world reads as one set.</summary>
internal static class ModelPalette
{
    // Road and ground.
    public static readonly Color Asphalt = Color.FromHex("#3B3F46");
    public static readonly Color Shoulder = Color.FromHex("#4A4F57");
    public static readonly Color LineWhite = Color.FromHex("#F4F4F0");
    /// <summary>
    /// Marks only the left edge line of the road tile; the right edge and the lane dashes take
    /// LineWhite.
    /// </summary>
    public static readonly Color LineYellow = Color.FromHex("#F2C94C");
    public static readonly Color Grass = Color.FromHex("#6BBF59");
    /// <summary>
    /// Slightly darker than Grass (green 182 against 191), because the two alternate along the
    /// verge: even pieces take Grass, odd ones this.
    /// </summary>
    public static readonly Color GrassMown = Color.FromHex("#65B654");
    public static readonly Color Hill = Color.FromHex("#4E9F3D");
    /// <summary>
    /// Colours the road tile's base slab, which is built without a top face, so it shows at the
    /// sides and not between the surfaces.
    /// </summary>
    public static readonly Color Earth = Color.FromHex("#5E8C3A");
    public static readonly Color Rail = Color.FromHex("#C9CED6");
    public static readonly Color RailPost = Color.FromHex("#8E959F");

    // Plants and buildings.
    public static readonly Color Foliage = Color.FromHex("#3E8E41");
    public static readonly Color FoliageDark = Color.FromHex("#2F6B33");
    public static readonly Color FoliageLight = Color.FromHex("#58A84F");
    public static readonly Color Trunk = Color.FromHex("#7A5230");
    public static readonly Color WallCream = Color.FromHex("#F2E3C6");
    public static readonly Color WallPink = Color.FromHex("#E8B4A0");
    /// <summary>
    /// Both house variants use this at 0.7 for the chimney, so a change here also alters the
    /// blue-roofed house.
    /// </summary>
    public static readonly Color RoofRed = Color.FromHex("#C0504D");
    public static readonly Color RoofBlue = Color.FromHex("#5B6C8F");
    public static readonly Color BarnRed = Color.FromHex("#B23A33");
    public static readonly Color Trim = Color.FromHex("#FAF7F0");
    public static readonly Color Door = Color.FromHex("#6D4A2C");
    public static readonly Color Window = Color.FromHex("#3F5C73");
    public static readonly Color Concrete = Color.FromHex("#B9BCC2");
    public static readonly Color ConcreteDark = Color.FromHex("#8F939B");
    public static readonly Color Steel = Color.FromHex("#7C8794");
    public static readonly Color FenceWood = Color.FromHex("#E8D9B5");
    public static readonly Color Wood = Color.FromHex("#B07A43");
    public static readonly Color WoodDark = Color.FromHex("#7E5428");
    public static readonly Color SignGreen = Color.FromHex("#1F7A4D");
    public static readonly Color SignBlue = Color.FromHex("#1E63B5");

    // Vehicles.
    public static readonly Color Glass = Color.FromHex("#263238");
    public static readonly Color Tyre = Color.FromHex("#1F2226");
    public static readonly Color Hub = Color.FromHex("#B0BEC5");
    /// <summary>
    /// Also serves as the general dark tone for cone bases, barrier feet, barrel rims and the car
    /// token's wheels.
    /// </summary>
    public static readonly Color Bumper = Color.FromHex("#30343A");
    public static readonly Color Headlight = Color.FromHex("#FFF6C4");
    public static readonly Color TailLight = Color.FromHex("#FF2A2A");
    public static readonly Color Chrome = Color.FromHex("#DDE3E8");
    public static readonly Color Skin = Color.FromHex("#E9B48A");

    // Traffic bodies.
    public static readonly Color Red = Color.FromHex("#E53935");
    public static readonly Color Blue = Color.FromHex("#1E88E5");
    public static readonly Color Yellow = Color.FromHex("#FDD835");
    public static readonly Color Green = Color.FromHex("#43A047");
    public static readonly Color White = Color.FromHex("#FFFFFF");
    public static readonly Color Purple = Color.FromHex("#8E24AA");

    // Pickups and effects.
    public static readonly Color Gem = Color.FromHex("#3DE0FF");
    public static readonly Color GemLight = Color.FromHex("#A8F3FF");
    public static readonly Color CarChanger = Color.FromHex("#FF8A00");
    public static readonly Color PlaneChanger = Color.FromHex("#7E57C2");
    /// <summary>
    /// Same value as Red but a separate entry, so the pickup and its pulse ring can change without
    /// recolouring traffic or barriers.
    /// </summary>
    public static readonly Color Magnet = Color.FromHex("#E53935");
    public static readonly Color Silver = Color.FromHex("#CFD8DC");
    /// <summary>
    /// Used at three strengths: 0.85 for the badge's outer layer, unscaled for its inner one and
    /// 1.2 for the bubble.
    /// </summary>
    public static readonly Color Shield = Color.FromHex("#29B6F6");
    public static readonly Color Flash = Color.FromHex("#FF5722");
    public static readonly Color Smoke = Color.FromHex("#5D5D5D");
    public static readonly Color Spark = Color.FromHex("#FFF59D");
    public static readonly Color ConeOrange = Color.FromHex("#FF6D00");
}
