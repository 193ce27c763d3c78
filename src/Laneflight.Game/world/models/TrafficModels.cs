using System.Globalization;
using Laneflight.Engine.Rendering;

namespace Laneflight.Game.World.Models;

/// <summary>
/// Traffic car bodies: nose to +z, centred on x = 0 and z = 0, wheels on y = 0. Cars are about
/// 4.5 wide, 3.5 high and 10 long; the lorry is 16 long and the bus 20.
/// </summary>
public static class TrafficModels
{
    public const int Sedan = 0;
    public const int Hatchback = 1;
    public const int Van = 2;
    public const int Pickup = 3;
    public const int Lorry = 4;
    public const int Bus = 5;
    public const int ShapeCount = 6;

    /// <summary>The body colours traffic is painted in.</summary>
    public static IReadOnlyList<Color> BodyColors { get; } =
        [ModelPalette.Red, ModelPalette.Blue, ModelPalette.Yellow, ModelPalette.Green, ModelPalette.White, ModelPalette.Purple];

    /// <summary>One traffic body of the given shape (0 to <see cref="ShapeCount"/> - 1) in the given colour.</summary>
    public static Mesh TrafficBody(int shape, Color body)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(shape);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(shape, ShapeCount);
        string key = string.Create(CultureInfo.InvariantCulture, $"traffic_{shape}_{body}");
        return ModelCache.Get(key, () => Build(shape, body, far: false).WithFarVersion(Build(shape, body, far: true), FarFrom));
    }

    /// <summary>
    /// Depth from which traffic is drawn in its far version: no undersides, the wheels without their
    /// inner caps and the hubs and lamps as their outer faces, whose sides are under a pixel there.
    /// </summary>
    public const float FarFrom = 120f;

    private static Mesh Build(int shape, Color body, bool far)
    {
        var b = new MeshBuilder();
        // Roofs a shade lighter than the body, so the cabin reads against it from behind.
        Color roof = body.Scaled(1.06f);
        switch (shape)
        {
            case Sedan: CarBodies.Sedan(b, body, roof, far); break;
            case Hatchback: CarBodies.Hatchback(b, body, roof, far); break;
            case Van: CarBodies.Van(b, body, Contrast(body), far); break;
            case Pickup: CarBodies.Pickup(b, body, Contrast(body), far); break;
            case Lorry: CarBodies.Lorry(b, body, far); break;
            default: CarBodies.Bus(b, body, far); break;
        }
        return b.Build(far ? ShapeName(shape) + "_far" : ShapeName(shape));
    }

    public static string ShapeName(int shape) => shape switch
    {
        Sedan => "traffic_sedan",
        Hatchback => "traffic_hatchback",
        Van => "traffic_van",
        Pickup => "traffic_pickup",
        Lorry => "traffic_lorry",
        Bus => "traffic_bus",
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "No such traffic shape."),
    };

    // A trim colour that shows on the body: dark on light bodies, white on dark ones.
    private static Color Contrast(Color body)
    {
        float luma = (0.3f * body.R) + (0.59f * body.G) + (0.11f * body.B);
        return luma > 0.6f ? ModelPalette.Bumper : ModelPalette.White;
    }
}
