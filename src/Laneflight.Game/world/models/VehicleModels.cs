using System.Numerics;
using Laneflight.Engine.Rendering;

namespace Laneflight.Game.World.Models;

/// <summary>
/// The player's vehicles, the plane, the police car and the running man of the cutscenes. All
/// face +z, are centred on x = 0 and stand on y = 0.
/// </summary>
public static class VehicleModels
{
    public const int Count = 8;

    /// <summary>Where the propeller's hub sits in the plane's space; spin the propeller about z.</summary>
    public static readonly Vector3 PropellerPivot = new(0f, 2.7f, 5.0f);

    private static readonly string[] Names =
        ["hatchback", "sedan", "sports_coupe", "pickup", "van", "muscle_car", "supercar", "police_cruiser"];

    private static readonly Color[] BodyColors =
    [
        Color.FromHex("#FF7043"), // hatchback: coral
        Color.FromHex("#26A69A"), // sedan: teal
        Color.FromHex("#E53935"), // sports coupe: red
        Color.FromHex("#7CB342"), // pickup: leaf green
        Color.FromHex("#42A5F5"), // van: sky blue
        Color.FromHex("#283593"), // muscle car: indigo with white stripes
        Color.FromHex("#FDD835"), // supercar: yellow with black trim
        Color.FromHex("#1E2228"), // police cruiser: black and white
    ];

    /// <summary>The name of player vehicle <paramref name="index"/> ("hatchback", "sedan", ...).</summary>
    public static string Name(int index)
    {
        CheckIndex(index);
        return Names[index];
    }

    /// <summary>The main body colour of player vehicle <paramref name="index"/>.</summary>
    public static Color BodyColor(int index)
    {
        CheckIndex(index);
        return BodyColors[index];
    }

    /// <summary>
    /// Player vehicle 0 to 7: hatchback, sedan, sports coupe, pickup, van, muscle car, supercar,
    /// police cruiser.
    /// </summary>
    public static Mesh PlayerVehicle(int index)
    {
        CheckIndex(index);
        return ModelCache.Get("player_" + Names[index], () =>
        {
            var b = new MeshBuilder();
            Color body = BodyColors[index];
            switch (index)
            {
                case 0:
                    CarBodies.Hatchback(b, body, ModelPalette.White);
                    RoofRack(b, -1.55f, 4.2f);
                    break;
                case 1:
                    CarBodies.Sedan(b, body, body.Scaled(1.08f));
                    Mirrors(b, 1.2f, 2.3f, 2.15f);
                    b.AddBox(new Vector3(0f, 2.05f, -4.6f), new Vector3(3.6f, 0.12f, 0.6f), body.Scaled(0.8f));
                    break;
                case 2:
                    CarBodies.Coupe(b, body);
                    Mirrors(b, 0.9f, 2.0f, 2.05f);
                    break;
                case 3:
                    CarBodies.Pickup(b, body, ModelPalette.Bumper);
                    // Roll bar behind the cab.
                    b.AddBox(new Vector3(0f, 3.5f, -1.3f), new Vector3(3.6f, 0.25f, 0.25f), ModelPalette.Chrome);
                    foreach (float x in new[] { -1.7f, 1.7f })
                    {
                        b.AddBox(new Vector3(x, 2.8f, -1.3f), new Vector3(0.25f, 1.3f, 0.25f), ModelPalette.Chrome);
                    }
                    break;
                case 4:
                    CarBodies.Van(b, body, ModelPalette.White);
                    break;
                case 5:
                    CarBodies.Muscle(b, body, ModelPalette.White);
                    break;
                case 6:
                    CarBodies.Supercar(b, body, ModelPalette.Bumper);
                    break;
                default:
                    CarBodies.Police(b);
                    break;
            }
            return b.Build("player_" + Names[index]);
        });
    }

    /// <summary>The cutscenes' police car (the cruiser's body).</summary>
    public static Mesh PoliceCar() => PlayerVehicle(7);

    /// <summary>
    /// A small red and white propeller plane: 12 long from spinner to tail, wingspan 14, on its
    /// landing gear at y = 0. The propeller is separate (<see cref="Propeller"/>, placed at
    /// <see cref="PropellerPivot"/>).
    /// </summary>
    public static Mesh Plane() => ModelCache.Get("plane", () =>
    {
        var b = new MeshBuilder();
        Color body = ModelPalette.Red;
        Color wing = ModelPalette.LineWhite;
        const float cy = 2.7f; // fuselage axis height
        // Fuselage: a cylinder from the cowling back to the cockpit, tapering to the tail.
        b.AddCylinder(Placement.At(new Vector3(0f, cy, 1.5f), 0f, 90f), 1.15f, 6f, 8, body);
        b.AddCylinder(Placement.At(new Vector3(0f, cy, 4.7f), 0f, 90f), 1.05f, 0.6f, 8, wing);
        b.AddCone(Placement.At(new Vector3(0f, cy, -4.2f), 0f, -90f), 1.15f, 5.4f, 8, body, capped: false);
        b.AddBox(new Vector3(0f, cy - 0.05f, 1.5f), new Vector3(2.36f, 0.35f, 5.8f), wing);
        // Cockpit canopy.
        b.AddBox(new Vector3(0f, cy + 1.15f, 0.2f), new Vector3(1.3f, 0.7f, 1.6f), ModelPalette.Glass);
        b.AddWedge(new Vector3(0f, cy + 1.15f, 1.4f), new Vector3(1.3f, 0.7f, 0.8f), ModelPalette.Glass);
        b.AddWedge(Placement.At(new Vector3(0f, cy + 1.15f, -1.2f), 180f), new Vector3(1.3f, 0.7f, 1.2f), ModelPalette.Glass);
        // Low wing with red tips.
        b.AddBox(new Vector3(0f, cy - 0.7f, 1.3f), new Vector3(11.6f, 0.35f, 2.8f), wing);
        foreach (float side in new[] { -1f, 1f })
        {
            b.AddBox(new Vector3(side * 6.5f, cy - 0.7f, 1.3f), new Vector3(1.2f, 0.36f, 2.8f), body);
        }
        // Tail: a fin and a tailplane.
        b.AddWedge(new Vector3(0f, cy + 1.2f, -5.9f), new Vector3(0.25f, 2.2f, 2.4f), body);
        b.AddBox(new Vector3(0f, cy + 0.2f, -6.3f), new Vector3(5f, 0.22f, 1.5f), wing);
        // Fixed landing gear.
        foreach (float side in new[] { -1f, 1f })
        {
            b.AddBox(Placement.At(new Vector3(side * 1.7f, 1.2f, 1.8f), 0f, 0f, side * -15f), new Vector3(0.25f, 1.6f, 0.25f), ModelPalette.Bumper);
            b.AddCylinder(Placement.At(new Vector3(side * 1.9f, 0.5f, 1.8f), 0f, 0f, 90f), 0.5f, 0.4f, 8, ModelPalette.Tyre);
        }
        return b.Build("plane");
    });

    /// <summary>The plane's two-blade propeller with its spinner, hub at the origin, turning in x-y (about z).</summary>
    public static Mesh Propeller() => ModelCache.Get("propeller", () =>
    {
        var b = new MeshBuilder();
        b.AddCone(Placement.At(new Vector3(0f, 0f, 0.45f), 0f, 90f), 0.55f, 0.9f, 8, ModelPalette.White);
        foreach (float side in new[] { -1f, 1f })
        {
            // Blades twisted about their own length, like a real pitch.
            b.AddBox(Placement.At(new Vector3(0f, side * 1.1f, 0f), side * 20f), new Vector3(0.45f, 1.8f, 0.1f), ModelPalette.Bumper);
            b.AddBox(Placement.At(new Vector3(0f, side * 2.3f, 0f), side * 20f), new Vector3(0.45f, 0.6f, 0.1f), ModelPalette.Yellow);
        }
        return b.Build("propeller");
    });

    /// <summary>A low-poly running man, 4.2 tall, facing +z, the lower foot on y = 0.</summary>
    public static Mesh Humanoid() => ModelCache.Get("humanoid", () =>
    {
        // Posed first, then set on the ground and sized, since the stride lifts both feet.
        Mesh posed = PosedMan();
        float scale = HumanHeight / posed.BoundsSize.Y;
        var b = new MeshBuilder();
        b.AddMesh(new Placement(new Vector3(0f, -posed.BoundsMin.Y * scale, 0f), Quaternion.Identity, new Vector3(scale)), posed, Color.White);
        return b.Build("humanoid");
    });

    public const float HumanHeight = 4.2f;

    private static Mesh PosedMan()
    {
        var b = new MeshBuilder();
        Color jacket = Color.FromHex("#37474F");
        Color jeans = Color.FromHex("#3D5A80");
        Color shoes = Color.White;
        Color hat = Color.FromHex("#212121");
        var hip = new Vector3(0f, 2.0f, 0f);
        // Legs mid-stride: one reaching forward, one pushing back.
        Limb(b, hip + new Vector3(-0.38f, 0f, 0f), new Vector3(0.6f, 1.85f, 0.6f), -35f, jeans, shoes);
        Limb(b, hip + new Vector3(0.38f, 0f, 0f), new Vector3(0.6f, 1.85f, 0.6f), 30f, jeans, shoes);
        // Torso leaning into the run.
        var lean = Quaternion.CreateFromYawPitchRoll(0f, 12f * MathF.PI / 180f, 0f);
        Vector3 up = Vector3.Transform(Vector3.UnitY, lean);
        b.AddBox(new Placement(hip + (up * 0.7f), lean), new Vector3(1.45f, 1.4f, 0.8f), jacket);
        Vector3 shoulder = hip + (up * 1.3f);
        b.AddBox(new Placement(hip + (up * 1.7f), lean), new Vector3(0.75f, 0.75f, 0.75f), ModelPalette.Skin);
        b.AddBox(new Placement(hip + (up * 2.0f), lean), new Vector3(0.8f, 0.25f, 0.8f), hat);
        // Arms swinging against the legs.
        Limb(b, shoulder + new Vector3(-0.95f, 0f, 0f), new Vector3(0.42f, 1.4f, 0.42f), 40f, jacket, ModelPalette.Skin);
        Limb(b, shoulder + new Vector3(0.95f, 0f, 0f), new Vector3(0.42f, 1.4f, 0.42f), -50f, jacket, ModelPalette.Skin);
        return b.Build("humanoid_posed");
    }

    // A limb hanging from a pivot, swung about x (positive swings its end backwards), with a
    // differently coloured end (shoe or hand).
    private static void Limb(MeshBuilder b, Vector3 pivot, Vector3 size, float swingDeg, Color color, Color end)
    {
        var q = Quaternion.CreateFromYawPitchRoll(0f, swingDeg * MathF.PI / 180f, 0f);
        Vector3 down = Vector3.Transform(-Vector3.UnitY, q);
        float endLength = size.Y * 0.18f;
        b.AddBox(new Placement(pivot + (down * ((size.Y - endLength) * 0.5f)), q), size with { Y = size.Y - endLength }, color);
        b.AddBox(new Placement(pivot + (down * (size.Y - (endLength * 0.5f))), q), new Vector3(size.X, endLength, size.Z * 1.15f), end);
    }

    private static void RoofRack(MeshBuilder b, float z, float length)
    {
        foreach (float x in new[] { -1.5f, 1.5f })
        {
            b.AddBox(new Vector3(x, 3.5f, z), new Vector3(0.18f, 0.18f, length), ModelPalette.Bumper);
        }
    }

    private static void Mirrors(MeshBuilder b, float z, float y, float halfWidth)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            b.AddBox(new Vector3(side * halfWidth, y, z), new Vector3(0.35f, 0.3f, 0.2f), ModelPalette.Bumper);
        }
    }

    private static void CheckIndex(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Count);
    }
}
