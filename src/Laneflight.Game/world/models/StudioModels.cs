using System.Numerics;
using Laneflight.Engine.Rendering;

namespace Laneflight.Game.World.Models;

/// <summary>The garage's stand: a lawn, a fixed plinth and the disc that turns with the vehicle on it.</summary>
public static class StudioModels
{
    /// <summary>Height of the turning disc's top, where a vehicle stands.</summary>
    public const float DeckHeight = 0.96f;

    /// <summary>The lawn and the fixed plinth, centred on x = z = 0, ground at y = 0.</summary>
    public static Mesh Base() => ModelCache.Get("studio_base", () =>
    {
        var b = new MeshBuilder();
        b.AddCylinder(new Vector3(0f, -0.5f, 0f), 90f, 1f, 24, ModelPalette.Grass);
        b.AddCylinder(new Vector3(0f, -0.45f, 0f), 26f, 1f, 24, ModelPalette.GrassMown);
        b.AddCylinder(new Vector3(0f, 0.25f, 0f), 9.6f, 0.5f, 32, ModelPalette.Shoulder);
        return b.Build("studio_base");
    });

    /// <summary>The turning disc, top at <see cref="DeckHeight"/>, with a light rim and a stripe that shows it turn.</summary>
    public static Mesh Deck() => ModelCache.Get("studio_deck", () =>
    {
        var b = new MeshBuilder();
        b.AddCylinder(new Vector3(0f, 0.7f, 0f), 9f, 0.4f, 32, ModelPalette.Rail);
        b.AddCylinder(new Vector3(0f, 0.72f, 0f), 8.2f, 0.4f, 32, ModelPalette.Asphalt);
        b.AddBox(new Vector3(0f, 0.93f, 0f), new Vector3(0.5f, 0.06f, 16f), ModelPalette.LineYellow);
        return b.Build("studio_deck");
    });
}
