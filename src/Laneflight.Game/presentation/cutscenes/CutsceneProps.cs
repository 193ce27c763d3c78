/*
 * Builds police cars in code: a body mesh with a lens and a halo for the red and the blue lamp,
 * each a child object of the car. The lamp renderers start disabled and are handed to a
 * FlashingLights component on the car, which switches them from then on. The materials are static
 * and reused for each car, and the lamp meshes come from ModelCache under fixed keys.
 */
using System.Numerics;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Rendering;
using Laneflight.Game.World.Models;

namespace Laneflight.Game.Presentation;

/// <summary>The cutscenes' props: police cars with flashing light bars.</summary>
public static class CutsceneProps
{
    public static readonly Material Solid = new("Cutscene", Color.White);

    private static readonly Material RedGlow = new("PoliceRed", Color.White) { Emissive = new Color(1f, 0.15f, 0.2f) };
    private static readonly Material BlueGlow = new("PoliceBlue", Color.White) { Emissive = new Color(0.15f, 0.35f, 1f) };
    /// <summary>
    /// The low alpha keeps the halo see-through, so the lens inside it can still be seen.
    /// </summary>
    private static readonly Material RedHalo = new("PoliceRedHalo", new Color(1f, 0.2f, 0.25f, 0.35f)) { Emissive = new Color(0.8f, 0.1f, 0.1f), Unlit = true };
    private static readonly Material BlueHalo = new("PoliceBlueHalo", new Color(0.25f, 0.45f, 1f, 0.35f)) { Emissive = new Color(0.1f, 0.25f, 0.8f), Unlit = true };

    // Where the cruiser's light bar sits in its model.
    private static readonly Vector3 RedLamp = new(-0.75f, 3.75f, -0.7f);
    /// <summary>
    /// RedLamp mirrored across the car's centre line: only x changes sign, so move both together.
    /// </summary>
    private static readonly Vector3 BlueLamp = new(0.75f, 3.75f, -0.7f);

    /// <summary>A police car under <paramref name="parent"/>, its lights flashing with the given phase.</summary>
    public static GameObject PoliceCar(GameObject parent, string name, float flashOffset)
    {
        var go = new GameObject(name);
        // The car takes its place relative to the parent, at the parent's origin until the caller
        // moves it.
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        go.AddComponent(new MeshRenderer { Mesh = VehicleModels.PoliceCar(), Material = Solid });
        // Lens and halo share one array, so they turn on and off together.
        var red = new[]
        {
            Lamp(go, "RedLamp", RedLamp, LampMesh("police_lamp_red", Color.FromHex("#FF1744")), RedGlow),
            Lamp(go, "RedHalo", RedLamp, Halo(), RedHalo),
        };
        var blue = new[]
        {
            Lamp(go, "BlueLamp", BlueLamp, LampMesh("police_lamp_blue", Color.FromHex("#2979FF")), BlueGlow),
            Lamp(go, "BlueHalo", BlueLamp, Halo(), BlueHalo),
        };
        // The offset is a share of the period, not seconds: at 0.5 this car flashes blue while a
        // car at 0 flashes red.
        go.AddComponent(new FlashingLights { red = red, blue = blue, offset = flashOffset });
        return go;
    }

    private static MeshRenderer Lamp(GameObject car, string name, Vector3 at, Mesh mesh, Material material)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(car.Transform, worldPositionStays: false);
        // Measured in the car's own space, so the lamp follows the car as the timeline moves it.
        go.Transform.LocalPosition = at;
        return go.AddComponent(new MeshRenderer { Mesh = mesh, Material = material, Enabled = false });
    }

    // A lit lens a little larger than the bar's own so it covers it while flashing.
    private static Mesh LampMesh(string key, Color color) => ModelCache.Get(key, () =>
        new MeshBuilder().AddBox(Vector3.Zero, new Vector3(1.38f, 0.42f, 0.88f), color).Build(key));

    // The glow around a flashing lens.
    private static Mesh Halo() => ModelCache.Get("police_lamp_halo", () =>
        new MeshBuilder().AddOctahedron(Vector3.Zero, new Vector3(3.2f, 1.6f, 2.4f), Color.White).Build("police_lamp_halo"));
}
