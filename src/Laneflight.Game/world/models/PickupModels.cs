using System.Numerics;
using Laneflight.Engine.Rendering;

namespace Laneflight.Game.World.Models;

/// <summary>
/// Gems, the four pickups and the power-up visuals. All are centred on the origin (they float
/// and the game spins them about y); icons show the same face front and back.
/// </summary>
public static class PickupModels
{
    /// <summary>A diamond, 2.6 tall and 1.9 across: a stretched octahedron with a second one turned 45 degrees for facets.</summary>
    public static Mesh Gem() => ModelCache.Get("gem", () =>
    {
        var b = new MeshBuilder();
        b.AddOctahedron(Placement.Origin, new Vector3(1.9f, 2.6f, 1.9f), ModelPalette.Gem);
        b.AddOctahedron(Placement.At(Vector3.Zero, 45f), new Vector3(1.75f, 2.3f, 1.75f), ModelPalette.GemLight);
        return b.Build("gem");
    });

    /// <summary>An orange token, 3.6 across, with a white car on both faces.</summary>
    public static Mesh CarChanger() => ModelCache.Get("car_changer", () =>
    {
        var b = new MeshBuilder();
        Token(b, ModelPalette.CarChanger);
        // The icon is thicker than the disc, so it shows on both faces.
        const float t = 0.8f;
        b.AddBox(new Vector3(0f, -0.2f, 0f), new Vector3(2.4f, 0.6f, t), ModelPalette.White);
        b.AddBox(new Vector3(-0.15f, 0.35f, 0f), new Vector3(1.3f, 0.55f, t), ModelPalette.White);
        foreach (float x in new[] { -0.75f, 0.75f })
        {
            b.AddBox(Placement.At(new Vector3(x, -0.55f, 0f), 0f, 0f, 45f), new Vector3(0.5f, 0.5f, t + 0.1f), ModelPalette.Bumper);
        }
        return b.Build("car_changer");
    });

    /// <summary>A purple token, 3.6 across, with a white plane seen from above on both faces.</summary>
    public static Mesh PlaneChanger() => ModelCache.Get("plane_changer", () =>
    {
        var b = new MeshBuilder();
        Token(b, ModelPalette.PlaneChanger);
        const float t = 0.8f;
        b.AddBox(new Vector3(0f, 0f, 0f), new Vector3(0.5f, 2.5f, t), ModelPalette.White);
        b.AddBox(new Vector3(0f, 0.35f, 0f), new Vector3(2.6f, 0.55f, t), ModelPalette.White);
        b.AddBox(new Vector3(0f, -0.95f, 0f), new Vector3(1.2f, 0.35f, t), ModelPalette.White);
        b.AddPrism(new Vector3(0f, 1.45f, 0f), new Vector3(0.5f, 0.4f, t), ModelPalette.White);
        return b.Build("plane_changer");
    });

    /// <summary>A red horseshoe magnet with silver tips, 3.5 tall and 3.2 wide, opening upwards.</summary>
    public static Mesh Magnet() => ModelCache.Get("magnet", () =>
    {
        var b = new MeshBuilder();
        const float radius = 1.15f, thick = 0.85f, depth = 0.9f;
        const float baseY = -0.2f; // centre of the bend
        const int segments = 6;
        float chord = 2f * (radius + (thick * 0.5f)) * MathF.Sin(MathF.PI / (2f * segments)) + 0.05f;
        for (int i = 0; i < segments; i++)
        {
            float a = MathF.PI + ((i + 0.5f) * MathF.PI / segments); // across the bottom half
            var at = new Vector3(MathF.Cos(a) * radius, baseY + (MathF.Sin(a) * radius), 0f);
            float roll = (a * 180f / MathF.PI) + 90f;
            b.AddBox(Placement.At(at, 0f, 0f, roll), new Vector3(chord, thick, depth), ModelPalette.Magnet);
        }
        foreach (float x in new[] { -radius, radius })
        {
            b.AddBox(new Vector3(x, baseY + 0.55f, 0f), new Vector3(thick, 1.1f, depth), ModelPalette.Magnet);
            b.AddBox(new Vector3(x, baseY + 1.5f, 0f), new Vector3(thick, 0.8f, depth), ModelPalette.Silver);
        }
        return b.Build("magnet");
    });

    /// <summary>A light blue shield badge, 3 wide and 3.4 tall, with a white rim and a white diamond.</summary>
    public static Mesh Shield() => ModelCache.Get("shield", () =>
    {
        var b = new MeshBuilder();
        // Three nested badges, each thicker than the one around it, so both faces show all three.
        Badge(b, 3.0f, 0.5f, ModelPalette.Shield.Scaled(0.85f), 1f);
        Badge(b, 2.6f, 0.62f, ModelPalette.White, 0.88f);
        Badge(b, 2.15f, 0.74f, ModelPalette.Shield, 0.72f);
        b.AddBox(Placement.At(new Vector3(0f, 0.25f, 0f), 0f, 0f, 45f), new Vector3(0.85f, 0.85f, 0.86f), ModelPalette.White);
        return b.Build("shield");
    });

    /// <summary>
    /// The shield's bubble around the car: a faceted ball 7.2 across round its origin, drawn by
    /// its outline (a rim material), so the fine facets give a smooth edge where they show.
    /// </summary>
    public static Mesh ShieldBubble() => ModelCache.Get("shield_bubble", () =>
        new MeshBuilder().AddSphere(Placement.Origin, 3.6f, 24, 10, ModelPalette.Shield.Scaled(1.2f)).Build("shield_bubble"));

    /// <summary>The magnet's pulse: a flat ring lying in x-z, 10 across and 0.7 wide, facing up.</summary>
    public static Mesh MagnetRing() => ModelCache.Get("magnet_ring", () =>
    {
        var b = new MeshBuilder();
        const int segments = 24;
        const float outer = 5f, width = 0.7f;
        float mid = outer - (width * 0.5f);
        float length = 2f * outer * MathF.Tan(MathF.PI / segments);
        for (int i = 0; i < segments; i++)
        {
            float a = i * 360f / segments;
            float rad = a * MathF.PI / 180f;
            var at = new Vector3(MathF.Sin(rad) * mid, 0f, MathF.Cos(rad) * mid);
            b.AddPlane(Placement.At(at, a), length, width, ModelPalette.Magnet.Scaled(1.2f));
        }
        return b.Build("magnet_ring");
    });

    // A coin-like disc facing +-z, with a darker rim.
    private static void Token(MeshBuilder b, Color color)
    {
        b.AddCylinder(Placement.At(Vector3.Zero, 0f, 90f), 1.8f, 0.5f, 12, color.Scaled(0.8f));
        b.AddCylinder(Placement.At(Vector3.Zero, 0f, 90f), 1.55f, 0.62f, 12, color);
    }

    // A shield outline: a square top over a downward point, about 3.4 tall at s = 1.
    private static void Badge(MeshBuilder b, float width, float thick, Color color, float s)
    {
        float top = 1.6f * s, shoulder = 0.45f * s, tip = -1.8f * s;
        b.AddBox(new Vector3(0f, (top + shoulder) * 0.5f, 0f), new Vector3(width, top - shoulder, thick), color);
        b.AddPrism(Placement.At(new Vector3(0f, (shoulder + tip) * 0.5f, 0f), 0f, 0f, 180f), new Vector3(width, shoulder - tip, thick), color);
    }
}
