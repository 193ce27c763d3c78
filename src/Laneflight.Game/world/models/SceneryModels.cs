using System.Numerics;
using Laneflight.Engine.Rendering;

namespace Laneflight.Game.World.Models;

/// <summary>
/// Roadside pieces. Each is centred on its own origin, rests on y = 0 and fits in about
/// 36 x 40 (x by z), so it can stand anywhere from x = 24 to 60 on either side of the road (place
/// it at negative x for the left side; the pieces are symmetric across x where it matters, so none
/// turns its back on the road). Fronts face -z, towards the oncoming camera.
/// The overpass is the exception: it is centred on the road (place it at x = 0).
/// </summary>
public static class SceneryModels
{
    /// <summary>Where the windmill's sails turn, in the windmill's own space; spin them about z.</summary>
    public static readonly Vector3 WindmillSailsPivot = new(0f, 17.5f, -5.3f);

    /// <summary>Lowest point of the overpass deck above the road.</summary>
    public const float OverpassClearance = 14f;

    /// <summary>
    /// Depth from which the common pieces are drawn in their far versions: the same shapes and
    /// colours without what no camera above the ground sees (undersides, caps inside or under
    /// other parts) and with windows, doors and trims as flat plates, whose sides are under a
    /// pixel from here on. Fewer triangles, and on a software rasteriser each costs the main thread.
    /// </summary>
    public const float FarFrom = 120f;

    // The faces of a box a camera above the ground can see: all but the underside.
    private const BoxFaces AboveGround = BoxFaces.All & ~BoxFaces.Bottom;

    /// <summary>The normal pieces in a fixed order (templates to cycle through).</summary>
    public static IReadOnlyList<Mesh> NormalPieces() =>
    [
        PineTrees(), RoundTrees(), House(0), Bushes(), Hills(), House(1), LampPosts(), Barn(), Fence(), Billboard(),
    ];

    /// <summary>The rare landmarks in a fixed order (the windmill's sails go on separately).</summary>
    public static IReadOnlyList<Mesh> RarePieces() => [Windmill(), GasStation(), WaterTower(), Overpass(), RadioMast()];

    /// <summary>A grove of four pines, 7 to 13 tall.</summary>
    public static Mesh PineTrees() => ModelCache.Get("pine_trees", () => WithFar(far =>
    {
        var b = new MeshBuilder();
        Pine(b, new Vector3(-5f, 0f, -10f), 1.0f, far);
        Pine(b, new Vector3(4f, 0f, -3f), 1.3f, far);
        Pine(b, new Vector3(-3f, 0f, 7f), 1.15f, far);
        Pine(b, new Vector3(6f, 0f, 13f), 0.85f, far);
        return b.Build(Named("pine_trees", far));
    }));

    /// <summary>Three broad-leaved trees and a bush.</summary>
    public static Mesh RoundTrees() => ModelCache.Get("round_trees", () => WithFar(far =>
    {
        var b = new MeshBuilder();
        RoundTree(b, new Vector3(-4f, 0f, -9f), 1.0f, 15f, far);
        RoundTree(b, new Vector3(5f, 0f, 2f), 1.25f, 50f, far);
        RoundTree(b, new Vector3(-5f, 0f, 12f), 0.85f, 80f, far);
        Bush(b, new Vector3(2f, 0f, -2f), 1.1f, 30f);
        return b.Build(Named("round_trees", far));
    }));

    /// <summary>A loose row of bushes and a few flowers.</summary>
    public static Mesh Bushes() => ModelCache.Get("bushes", () =>
    {
        var b = new MeshBuilder();
        Bush(b, new Vector3(-3f, 0f, -14f), 1.2f, 10f);
        Bush(b, new Vector3(2f, 0f, -8f), 0.9f, 40f);
        Bush(b, new Vector3(-1f, 0f, -1f), 1.4f, 70f);
        Bush(b, new Vector3(4f, 0f, 6f), 1.0f, 20f);
        Bush(b, new Vector3(-4f, 0f, 11f), 1.15f, 55f);
        Bush(b, new Vector3(1f, 0f, 16f), 0.8f, 5f);
        Color[] petals = [Color.FromHex("#FF7BAC"), Color.FromHex("#FFE45C"), Color.White, Color.FromHex("#FF9E4A")];
        for (int i = 0; i < 8; i++)
        {
            float z = -16f + (i * 4.3f);
            float x = ((i * 37) % 9) - 4.5f;
            b.AddOctahedron(new Vector3(x, 0.5f, z), new Vector3(0.9f, 0.9f, 0.9f), petals[i % petals.Length]);
        }
        return b.Build("bushes");
    });

    /// <summary>A house with a gable roof; variant 0 is cream with a red roof, 1 pink with a blue roof.</summary>
    public static Mesh House(int variant) => ModelCache.Get("house_" + (variant & 1), () => WithFar(far =>
    {
        bool pink = (variant & 1) == 1;
        Color wall = pink ? ModelPalette.WallPink : ModelPalette.WallCream;
        Color roof = pink ? ModelPalette.RoofBlue : ModelPalette.RoofRed;
        var b = new MeshBuilder();
        const float w = 12f, d = 14f, h = 7f;
        BoxFaces solid = far ? AboveGround : BoxFaces.All;
        b.AddBox(new Vector3(0f, h * 0.5f, 0f), new Vector3(w, h, d), wall, solid);
        b.AddBox(new Vector3(0f, 0.3f, 0f), new Vector3(w + 0.4f, 0.6f, d + 0.4f), ModelPalette.Concrete, solid);
        b.AddPrism(new Vector3(0f, h + 2.5f, 0f), new Vector3(w + 1.6f, 5f, d + 1.2f), roof);
        // The chimney's foot is inside the roof.
        b.AddBox(new Vector3(3f, h + 4f, 3f), new Vector3(1.5f, 3.5f, 1.5f), ModelPalette.RoofRed.Scaled(0.7f), solid);
        // Front (-z): a door under a little porch roof, two windows.
        Plate(b, new Vector3(0f, 1.9f, -d * 0.5f - 0.05f), new Vector3(2.2f, 3.8f, 0.2f), ModelPalette.Door, -Vector3.UnitZ, far);
        b.AddWedge(Placement.At(new Vector3(0f, 4.3f, -d * 0.5f - 0.7f), 180f), new Vector3(3.4f, 0.6f, 1.4f), roof);
        foreach (float x in new[] { -3.8f, 3.8f })
        {
            Window(b, new Vector3(x, 4f, -d * 0.5f - 0.05f), -Vector3.UnitZ, far);
        }
        Window(b, new Vector3(0f, h + 1.4f, -d * 0.5f - 0.05f), -Vector3.UnitZ, far);
        // Both long sides get windows, so the house looks lived-in from either side of the road.
        foreach (int side in new[] { -1, 1 })
        {
            foreach (float z in new[] { -3.5f, 3.5f })
            {
                Window(b, new Vector3(side * (w * 0.5f + 0.05f), 4f, z), new Vector3(side, 0f, 0f), far);
            }
        }
        Bush(b, new Vector3(-5f, 0f, -9.5f), 0.8f, 20f);
        Bush(b, new Vector3(5f, 0f, -9.5f), 0.7f, 60f);
        return b.Build(Named(pink ? "house_pink" : "house_cream", far));
    }));

    /// <summary>A red barn with a white-trimmed door and a silo.</summary>
    public static Mesh Barn() => ModelCache.Get("barn", () => WithFar(far =>
    {
        var b = new MeshBuilder();
        const float w = 14f, d = 18f, h = 7f;
        b.AddBox(new Vector3(-2f, h * 0.5f, 0f), new Vector3(w, h, d), ModelPalette.BarnRed, far ? AboveGround : BoxFaces.All);
        b.AddPrism(new Vector3(-2f, h + 3f, 0f), new Vector3(w + 1f, 6f, d + 0.8f), ModelPalette.RoofBlue.Scaled(0.75f));
        // Big door with its white frame and cross.
        float fz = -d * 0.5f - 0.1f;
        Vector3 front = -Vector3.UnitZ;
        Plate(b, new Vector3(-2f, 2.6f, fz), new Vector3(6f, 5.2f, 0.2f), ModelPalette.BarnRed.Scaled(0.8f), front, far);
        Plate(b, new Vector3(-2f, 5.3f, fz - 0.05f), new Vector3(6.4f, 0.4f, 0.2f), ModelPalette.Trim, front, far);
        Plate(b, new Vector3(-5.1f, 2.6f, fz - 0.05f), new Vector3(0.4f, 5.2f, 0.2f), ModelPalette.Trim, front, far);
        Plate(b, new Vector3(1.1f, 2.6f, fz - 0.05f), new Vector3(0.4f, 5.2f, 0.2f), ModelPalette.Trim, front, far);
        // The cross's bars turn about z, so their outer face still looks along -z.
        BoxFaces bar = far ? BoxFaces.Back : BoxFaces.All;
        b.AddBox(Placement.At(new Vector3(-2f, 2.6f, fz - 0.08f), 0f, 0f, 41f), new Vector3(7.6f, 0.35f, 0.2f), ModelPalette.Trim, bar);
        b.AddBox(Placement.At(new Vector3(-2f, 2.6f, fz - 0.08f), 0f, 0f, -41f), new Vector3(7.6f, 0.35f, 0.2f), ModelPalette.Trim, bar);
        Plate(b, new Vector3(-2f, h + 2f, fz), new Vector3(2f, 2f, 0.2f), ModelPalette.Trim, front, far);
        // Silo: its top is under the cone and its foot on the ground.
        b.AddCylinder(new Vector3(9f, 7f, 3f), 2.8f, 14f, 8, ModelPalette.Concrete, capped: !far);
        b.AddCone(new Vector3(9f, 15.2f, 3f), 3f, 2.4f, 8, ModelPalette.Steel, capped: !far);
        b.AddCylinder(new Vector3(9f, 10f, 3f), 2.9f, 0.4f, 8, ModelPalette.Steel, capped: false);
        b.AddCylinder(new Vector3(9f, 4f, 3f), 2.9f, 0.4f, 8, ModelPalette.Steel, capped: false);
        return b.Build(Named("barn", far));
    }));

    /// <summary>Two low grassy hills.</summary>
    public static Mesh Hills() => ModelCache.Get("hills", () => WithFar(far =>
    {
        var b = new MeshBuilder();
        b.AddCone(Placement.At(new Vector3(-2f, 4.5f, -4f), 10f), 14f, 9f, 10, ModelPalette.Hill, capped: false);
        b.AddCone(Placement.At(new Vector3(-2.5f, 9.4f, -4.3f), 28f), 6f, 2.2f, 10, ModelPalette.Hill.Scaled(1.08f), capped: false);
        b.AddCone(Placement.At(new Vector3(6f, 3f, 9f), 35f), 10f, 6f, 9, ModelPalette.Grass.Scaled(0.88f), capped: false);
        Pine(b, new Vector3(-9f, 0f, 12f), 0.7f, far);
        return b.Build(Named("hills", far));
    }));

    /// <summary>Two street lamps with a lamp on each side of the post, 26 apart along z.</summary>
    public static Mesh LampPosts() => ModelCache.Get("lamp_posts", () => WithFar(far =>
    {
        var b = new MeshBuilder();
        Color pole = ModelPalette.Steel;
        Color glow = Color.FromHex("#FFF4C2");
        foreach (float z in new[] { -13f, 13f })
        {
            b.AddBox(new Vector3(0f, 0.4f, z), new Vector3(1.2f, 0.8f, 1.2f), ModelPalette.ConcreteDark, far ? AboveGround : BoxFaces.All);
            // The pole's foot is in the base and its top in the arm.
            b.AddCylinder(new Vector3(0f, 6f, z), 0.3f, 12f, 6, pole, capped: !far);
            b.AddBox(new Vector3(0f, 12f, z), new Vector3(6.4f, 0.35f, 0.45f), pole);
            foreach (int side in new[] { -1, 1 })
            {
                b.AddBox(new Vector3(side * 3f, 11.95f, z), new Vector3(1.6f, 0.5f, 0.9f), pole.Scaled(0.8f));
                b.AddBox(new Vector3(side * 3f, 11.62f, z), new Vector3(1.3f, 0.2f, 0.7f), glow);
            }
        }
        return b.Build(Named("lamp_posts", far));
    }));

    /// <summary>A paddock fence along z with two hay bales.</summary>
    public static Mesh Fence() => ModelCache.Get("fence", () => WithFar(far =>
    {
        var b = new MeshBuilder();
        Color wood = ModelPalette.FenceWood;
        for (int i = 0; i < 9; i++)
        {
            b.AddBox(new Vector3(-4f, 1.2f, -16f + (i * 4f)), new Vector3(0.35f, 2.4f, 0.35f), wood.Scaled(0.9f), far ? AboveGround : BoxFaces.All);
        }
        // The rails' ends are under a pixel from afar, and their undersides face the grass.
        BoxFaces rail = far ? BoxFaces.Left | BoxFaces.Right | BoxFaces.Top : BoxFaces.All;
        b.AddBox(new Vector3(-4f, 1.9f, 0f), new Vector3(0.18f, 0.35f, 32.4f), wood, rail);
        b.AddBox(new Vector3(-4f, 1.0f, 0f), new Vector3(0.18f, 0.35f, 32.4f), wood, rail);
        Color hay = Color.FromHex("#E2C25A");
        b.AddCylinder(Placement.At(new Vector3(2f, 1.3f, -6f), 0f, 0f, 90f), 1.3f, 2.2f, 8, hay);
        b.AddCylinder(Placement.At(new Vector3(4.5f, 1.3f, 4f), 25f, 0f, 90f), 1.3f, 2.2f, 8, hay);
        Bush(b, new Vector3(-6.5f, 0f, 10f), 0.7f, 30f);
        return b.Build(Named("fence", far));
    }));

    /// <summary>A roadside billboard facing the oncoming traffic, with a gem on it.</summary>
    public static Mesh Billboard() => ModelCache.Get("billboard", () =>
    {
        var b = new MeshBuilder();
        foreach (float x in new[] { -5f, 5f })
        {
            b.AddBox(new Vector3(x, 4f, 0.3f), new Vector3(0.6f, 8f, 0.6f), ModelPalette.Steel);
        }
        b.AddBox(new Vector3(0f, 11f, 0f), new Vector3(16f, 7f, 0.5f), ModelPalette.Trim);
        b.AddBox(new Vector3(0f, 11f, -0.3f), new Vector3(15f, 6f, 0.2f), ModelPalette.SignBlue);
        b.AddBox(new Vector3(-3.5f, 11f, -0.42f), new Vector3(6.5f, 6f, 0.1f), Color.FromHex("#FDD835"));
        b.AddOctahedron(new Vector3(-3.5f, 11f, -0.6f), new Vector3(3.2f, 4.4f, 0.8f), ModelPalette.Gem);
        b.AddBox(new Vector3(3.6f, 12.6f, -0.42f), new Vector3(5.6f, 1.1f, 0.1f), Color.White);
        b.AddBox(new Vector3(3.1f, 10.8f, -0.42f), new Vector3(4.6f, 0.7f, 0.1f), Color.White);
        b.AddBox(new Vector3(3.9f, 9.4f, -0.42f), new Vector3(5.0f, 0.7f, 0.1f), Color.FromHex("#FDD835"));
        b.AddBox(new Vector3(0f, 7.4f, -0.4f), new Vector3(16f, 0.25f, 1.2f), ModelPalette.Steel);
        return b.Build("billboard");
    });

    /// <summary>A windmill without its sails (see <see cref="WindmillSails"/> and <see cref="WindmillSailsPivot"/>).</summary>
    public static Mesh Windmill() => ModelCache.Get("windmill", () =>
    {
        var b = new MeshBuilder();
        b.AddCylinder(new Vector3(0f, 4.5f, 0f), 4.2f, 9f, 8, ModelPalette.WallCream);
        b.AddCylinder(new Vector3(0f, 9.2f, 0f), 4.8f, 0.5f, 8, ModelPalette.Wood);
        b.AddCylinder(new Vector3(0f, 13f, 0f), 3.4f, 7.2f, 8, ModelPalette.WallCream.Scaled(0.96f));
        b.AddCone(new Vector3(0f, 19.3f, 0f), 3.9f, 5.4f, 8, ModelPalette.RoofRed);
        b.AddBox(new Vector3(0f, 17.5f, -4f), new Vector3(1.4f, 1.4f, 2.2f), ModelPalette.WoodDark);
        b.AddBox(new Vector3(0f, 1.8f, -4.15f), new Vector3(2f, 3.6f, 0.3f), ModelPalette.Door);
        b.AddBox(new Vector3(0f, 6.5f, -4.1f), new Vector3(1.4f, 1.6f, 0.3f), ModelPalette.Window);
        b.AddBox(new Vector3(0f, 13.5f, -3.3f), new Vector3(1.2f, 1.5f, 0.3f), ModelPalette.Window);
        return b.Build("windmill");
    });

    /// <summary>
    /// The windmill's four sails, centred on their hub at the origin and turning in the x-y plane
    /// (spin about z); place them at <see cref="WindmillSailsPivot"/>. Reach 9 from the hub.
    /// </summary>
    public static Mesh WindmillSails() => ModelCache.Get("windmill_sails", () =>
    {
        var b = new MeshBuilder();
        b.AddCylinder(Placement.At(Vector3.Zero, 0f, 90f), 0.9f, 1.2f, 6, ModelPalette.WoodDark);
        for (int i = 0; i < 4; i++)
        {
            float roll = 45f + (i * 90f);
            var q = Quaternion.CreateFromYawPitchRoll(0f, 0f, roll * MathF.PI / 180f);
            Vector3 along = Vector3.Transform(Vector3.UnitY, q);
            Vector3 across = Vector3.Transform(Vector3.UnitX, q);
            b.AddBox(new Placement(along * 4.5f, q), new Vector3(0.4f, 9f, 0.4f), ModelPalette.WoodDark);
            b.AddBox(new Placement((along * 5.4f) + (across * 1.1f) - new Vector3(0f, 0f, 0.05f), q), new Vector3(1.9f, 6.8f, 0.15f), ModelPalette.Trim);
        }
        return b.Build("windmill_sails");
    });

    /// <summary>A gas station: a canopy over two pumps, a shop behind and a price sign.</summary>
    public static Mesh GasStation() => ModelCache.Get("gas_station", () =>
    {
        var b = new MeshBuilder();
        Color brand = ModelPalette.Red;
        b.AddBox(new Vector3(0f, 0.1f, -4f), new Vector3(20f, 0.2f, 20f), ModelPalette.Concrete);
        // Canopy on four pillars.
        b.AddBox(new Vector3(0f, 8f, -6f), new Vector3(18f, 1.0f, 12f), ModelPalette.Trim);
        b.AddBox(new Vector3(0f, 8.9f, -6f), new Vector3(18.4f, 0.8f, 12.4f), brand);
        foreach (float x in new[] { -7.5f, 7.5f })
        {
            foreach (float z in new[] { -10.5f, -1.5f })
            {
                b.AddBox(new Vector3(x, 3.85f, z), new Vector3(0.7f, 7.5f, 0.7f), ModelPalette.Trim);
            }
        }
        // Pumps on islands.
        foreach (float x in new[] { -3.5f, 3.5f })
        {
            b.AddBox(new Vector3(x, 0.35f, -6f), new Vector3(2f, 0.5f, 6f), ModelPalette.ConcreteDark);
            b.AddBox(new Vector3(x, 2f, -6f), new Vector3(1.4f, 2.8f, 1.6f), brand);
            b.AddBox(new Vector3(x, 2.6f, -6.85f), new Vector3(1f, 0.8f, 0.1f), ModelPalette.Glass);
            b.AddBox(new Vector3(x, 3.55f, -6f), new Vector3(1.5f, 0.3f, 1.7f), ModelPalette.Trim);
        }
        // Shop behind the canopy.
        b.AddBox(new Vector3(0f, 3f, 9f), new Vector3(14f, 6f, 8f), ModelPalette.WallCream);
        b.AddBox(new Vector3(0f, 6.3f, 9f), new Vector3(14.4f, 0.8f, 8.4f), brand);
        b.AddBox(new Vector3(-2.5f, 2.6f, 4.95f), new Vector3(6f, 3.2f, 0.2f), ModelPalette.Window);
        b.AddBox(new Vector3(3.5f, 2.1f, 4.95f), new Vector3(2.2f, 4.2f, 0.2f), ModelPalette.Glass);
        // Price sign on a pole, nearest to the road when placed on either side.
        b.AddBox(new Vector3(-12f, 5f, -12f), new Vector3(0.6f, 10f, 0.6f), ModelPalette.Steel);
        b.AddBox(new Vector3(-12f, 11f, -12f), new Vector3(3.6f, 4f, 0.6f), brand);
        b.AddBox(new Vector3(-12f, 12f, -12.35f), new Vector3(2.8f, 1.2f, 0.1f), ModelPalette.Trim);
        b.AddBox(new Vector3(-12f, 10.2f, -12.35f), new Vector3(2.8f, 1.2f, 0.1f), ModelPalette.Yellow);
        return b.Build("gas_station");
    });

    /// <summary>A water tower: a tank with a cone roof on four braced legs, 27 tall.</summary>
    public static Mesh WaterTower() => ModelCache.Get("water_tower", () =>
    {
        var b = new MeshBuilder();
        Color tank = Color.FromHex("#6FA8DC");
        b.AddCylinder(new Vector3(0f, 19f, 0f), 5.5f, 7f, 10, tank);
        b.AddCone(new Vector3(0f, 24.2f, 0f), 5.9f, 3.4f, 10, tank.Scaled(0.8f));
        b.AddCone(Placement.At(new Vector3(0f, 14.8f, 0f), 0f, 180f), 5.5f, 1.6f, 10, tank.Scaled(0.8f), capped: false);
        b.AddCylinder(new Vector3(0f, 15.6f, 0f), 6.3f, 0.3f, 10, ModelPalette.Steel);
        foreach (float x in new[] { -3.5f, 3.5f })
        {
            foreach (float z in new[] { -3.5f, 3.5f })
            {
                b.AddBox(new Vector3(x, 7.7f, z), new Vector3(0.6f, 15.4f, 0.6f), ModelPalette.Steel);
            }
        }
        // Cross braces on the two faces the road sees and on the front.
        for (int f = 0; f < 4; f++)
        {
            float yaw = f * 90f;
            var q = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, 0f, 0f);
            Vector3 face = Vector3.Transform(new Vector3(0f, 0f, -3.5f), q);
            foreach (float roll in new[] { 58f, -58f })
            {
                var r = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, 0f, roll * MathF.PI / 180f);
                b.AddBox(new Placement(face + new Vector3(0f, 8.5f, 0f), r), new Vector3(0.25f, 13.5f, 0.25f), ModelPalette.Steel.Scaled(0.85f));
            }
        }
        b.AddBox(new Vector3(0f, 21f, -5.45f), new Vector3(4.5f, 1.3f, 0.2f), Color.White);
        return b.Build("water_tower");
    });

    /// <summary>
    /// A road bridge over the highway: its deck spans x = -25..25 with its underside at
    /// <see cref="OverpassClearance"/>, on piers beyond the rails, with grassy embankments
    /// running down to x = +-55 and direction signs over the lanes. Place it at x = 0.
    /// </summary>
    public static Mesh Overpass() => ModelCache.Get("overpass", () =>
    {
        var b = new MeshBuilder();
        const float bottom = OverpassClearance, deck = 2f, depth = 10f;
        float top = bottom + deck;
        b.AddBox(new Vector3(0f, bottom + (deck * 0.5f), 0f), new Vector3(50f, deck, depth), ModelPalette.Concrete);
        b.AddPlane(new Vector3(0f, top + 0.02f, 0f), 50f, depth - 2f, ModelPalette.Asphalt);
        foreach (int side in new[] { -1, 1 })
        {
            b.AddBox(new Vector3(0f, top + 0.6f, side * ((depth * 0.5f) - 0.3f)), new Vector3(50f, 1.2f, 0.6f), ModelPalette.ConcreteDark);
            // Piers stand just outside the guard rails.
            b.AddBox(new Vector3(side * 23.5f, bottom * 0.5f, 0f), new Vector3(2f, bottom, 7f), ModelPalette.ConcreteDark);
            // Embankments from the deck's ends down to the ground; their high end faces the road.
            b.AddWedge(Placement.At(new Vector3(side * 40f, top * 0.5f, 0f), side * 90f), new Vector3(depth, top, 30f), ModelPalette.Hill);
        }
        // Direction signs hung on the front face, over the two middle lanes.
        foreach (float x in new[] { -4.5f, 4.5f })
        {
            b.AddBox(new Vector3(x, bottom - 0.4f, -depth * 0.5f - 0.3f), new Vector3(8f, 4.2f, 0.3f), ModelPalette.SignGreen);
            b.AddBox(new Vector3(x - 0.6f, bottom + 0.5f, -depth * 0.5f - 0.5f), new Vector3(5f, 0.7f, 0.1f), Color.White);
            b.AddBox(new Vector3(x - 1.1f, bottom - 0.8f, -depth * 0.5f - 0.5f), new Vector3(4f, 0.7f, 0.1f), Color.White);
            b.AddWedge(Placement.At(new Vector3(x + 2.8f, bottom - 0.3f, -depth * 0.5f - 0.5f), 0f, -90f), new Vector3(1.2f, 0.1f, 2.2f), Color.White);
        }
        return b.Build("overpass");
    });

    /// <summary>A red and white radio mast, 44 tall, with dishes, guy wires and a hut.</summary>
    public static Mesh RadioMast() => ModelCache.Get("radio_mast", () =>
    {
        var b = new MeshBuilder();
        const int bands = 7;
        float y = 0f;
        for (int i = 0; i < bands; i++)
        {
            float h = 6f;
            float w = 2.2f - (i * 0.2f);
            b.AddBox(new Vector3(0f, y + (h * 0.5f), 0f), new Vector3(w, h, w), (i & 1) == 0 ? ModelPalette.Red : ModelPalette.White);
            y += h;
        }
        b.AddCylinder(new Vector3(0f, y + 1.5f, 0f), 0.15f, 3f, 4, ModelPalette.Steel);
        b.AddOctahedron(new Vector3(0f, y + 3.2f, 0f), new Vector3(0.6f, 0.6f, 0.6f), ModelPalette.Red.Scaled(1.2f));
        // Dishes facing the road on both sides.
        foreach (int side in new[] { -1, 1 })
        {
            b.AddCylinder(Placement.At(new Vector3(side * 1.5f, 26f, 0f), 0f, 0f, 90f), 1.3f, 0.4f, 6, ModelPalette.Trim);
        }
        b.AddCylinder(Placement.At(new Vector3(0f, 31f, -1.3f), 0f, 90f), 1.1f, 0.4f, 6, ModelPalette.Trim);
        // Guy wires to three anchors.
        for (int k = 0; k < 3; k++)
        {
            float a = (k * 120f) + 30f;
            var anchor = new Vector3(MathF.Sin(a * MathF.PI / 180f) * 14f, 0f, MathF.Cos(a * MathF.PI / 180f) * 14f);
            var top = new Vector3(0f, 30f, 0f);
            Vector3 mid = (anchor + top) * 0.5f;
            Vector3 dir = Vector3.Normalize(top - anchor);
            var q = FromTo(Vector3.UnitY, dir);
            b.AddBox(new Placement(mid, q), new Vector3(0.12f, (top - anchor).Length(), 0.12f), ModelPalette.ConcreteDark);
            b.AddBox(anchor + new Vector3(0f, 0.3f, 0f), new Vector3(1f, 0.6f, 1f), ModelPalette.ConcreteDark);
        }
        // Equipment hut.
        b.AddBox(new Vector3(5f, 1.6f, -4f), new Vector3(5f, 3.2f, 4f), ModelPalette.Concrete);
        b.AddBox(new Vector3(5f, 3.35f, -4f), new Vector3(5.4f, 0.3f, 4.4f), ModelPalette.ConcreteDark);
        b.AddBox(new Vector3(5f, 1.3f, -6.05f), new Vector3(1.4f, 2.6f, 0.1f), ModelPalette.Steel);
        return b.Build("radio_mast");
    });

    // The near mesh with its far version, built by the same code.
    private static Mesh WithFar(Func<bool, Mesh> build) => build(false).WithFarVersion(build(true), FarFrom);

    private static string Named(string name, bool far) => far ? name + "_far" : name;

    // A pine: a trunk and three stacked cones, about 10 tall at scale 1. From afar the trunk's ends
    // (in the ground and in the lowest cone) and the cones' undersides go.
    private static void Pine(MeshBuilder b, Vector3 at, float s, bool far = false)
    {
        b.AddCylinder(at + new Vector3(0f, 1.25f * s, 0f), 0.55f * s, 2.5f * s, 5, ModelPalette.Trunk, capped: !far);
        b.AddCone(Placement.At(at + new Vector3(0f, 4.4f * s, 0f), 0f), 3.4f * s, 4.6f * s, 7, ModelPalette.FoliageDark, capped: !far);
        b.AddCone(Placement.At(at + new Vector3(0f, 6.8f * s, 0f), 25f), 2.7f * s, 4f * s, 7, ModelPalette.Foliage, capped: !far);
        b.AddCone(Placement.At(at + new Vector3(0f, 9f * s, 0f), 50f), 1.8f * s, 3.2f * s, 7, ModelPalette.Foliage.Scaled(1.1f), capped: !far);
    }

    // A broad-leaved tree: a trunk and two overlapping leaf clumps, about 10 tall at scale 1.
    private static void RoundTree(MeshBuilder b, Vector3 at, float s, float yaw, bool far = false)
    {
        // The trunk's ends are in the ground and in the leaves.
        b.AddCylinder(at + new Vector3(0f, 2f * s, 0f), 0.65f * s, 4f * s, 5, ModelPalette.Trunk, capped: !far);
        b.AddOctahedron(Placement.At(at + new Vector3(0f, 6.6f * s, 0f), yaw), new Vector3(7.5f, 6.5f, 7.5f) * s, ModelPalette.Foliage);
        b.AddOctahedron(Placement.At(at + new Vector3(0.6f * s, 7.6f * s, -0.8f * s), yaw + 45f), new Vector3(5f, 5f, 5f) * s, ModelPalette.FoliageLight);
        b.AddOctahedron(Placement.At(at + new Vector3(-1.2f * s, 5.6f * s, 1f * s), yaw + 20f), new Vector3(4.5f, 4f, 4.5f) * s, ModelPalette.FoliageDark);
    }

    // A bush: two flattened clumps, about 2.5 tall at scale 1.
    private static void Bush(MeshBuilder b, Vector3 at, float s, float yaw)
    {
        b.AddOctahedron(Placement.At(at + new Vector3(0f, 1.1f * s, 0f), yaw), new Vector3(3.6f, 2.6f, 3.2f) * s, ModelPalette.Foliage);
        b.AddOctahedron(Placement.At(at + new Vector3(0.9f * s, 1.3f * s, 0.5f * s), yaw + 45f), new Vector3(2.4f, 2.4f, 2.4f) * s, ModelPalette.FoliageLight);
    }

    // A framed window on a wall whose outside faces along x or z (the sign gives the way).
    private static void Window(MeshBuilder b, Vector3 at, Vector3 outward, bool far = false)
    {
        Plate(b, at, new Vector3(2.4f, 2f, 0.2f), ModelPalette.Trim, outward, far);
        Plate(b, at + (outward * 0.06f), new Vector3(1.9f, 1.5f, 0.2f), ModelPalette.Window, outward, far);
    }

    // A thin box on a wall (a window, a door, a trim), its size given as for a wall facing z, turned
    // to face along x where the outside does. From afar only its outer face: its sides are under a pixel.
    private static void Plate(MeshBuilder b, Vector3 at, Vector3 size, Color color, Vector3 outward, bool far)
    {
        bool alongX = MathF.Abs(outward.X) > 0.5f;
        if (!far)
        {
            b.AddBox(Placement.At(at, alongX ? 90f : 0f), size, color);
            return;
        }
        BoxFaces face = alongX ? (outward.X > 0f ? BoxFaces.Right : BoxFaces.Left) : (outward.Z > 0f ? BoxFaces.Front : BoxFaces.Back);
        b.AddBox(at, alongX ? new Vector3(size.Z, size.Y, size.X) : size, color, face);
    }

    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        Vector3 axis = Vector3.Cross(from, to);
        float len = axis.Length();
        if (len < 1e-6f)
        {
            return Quaternion.Identity;
        }
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(from, to), -1f, 1f));
        return Quaternion.CreateFromAxisAngle(axis / len, angle);
    }
}
