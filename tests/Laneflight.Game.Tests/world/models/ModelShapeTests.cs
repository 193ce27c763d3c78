/*
 * Holds the procedural models to their agreed size, origin, triangle budget and orientation. Build
 * fills a table that pairs a name with a mesh factory and its limits; Names hands the keys to the
 * two theories, which look the entry up again and build the mesh. The facts below the theories
 * check relations the table can't express, such as lights at the right end, a hub clear of the
 * ground or meshes shared between callers. Z points forward for the cars, and y is 0 at ground
 * level.
 */
using System.Numerics;
using Laneflight.Engine.Rendering;
using Laneflight.Game.World.Models;

namespace Laneflight.Game.Tests.World.Models;

public sealed class ModelShapeTests
{
    // Where a model's origin is: under it on the ground, at its middle, or on its turning axis (z).
    private enum Anchor { Ground, Centre, Axis }

    // name, expected size min (x, y, z), max (x, y, z), triangle limit, origin.
    private static readonly Dictionary<string, (Func<Mesh> Make, Vector3 Min, Vector3 Max, int Limit, Anchor Anchor)> Table = Build();

    /// <summary>
    /// Passes names instead of meshes, so a failing case is reported under a readable name and a
    /// mesh is built inside the test that needs it.
    /// </summary>
    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (string name in Table.Keys)
        {
            data.Add(name);
        }
        return data;
    }

    /// <summary>
    /// The size range includes both ends, while the triangle limit is exclusive: with a limit of
    /// 400, 399 triangles pass and 400 fail.
    /// </summary>
    [Theory]
    [MemberData(nameof(Names))]
    public void Model_has_its_size_and_stays_within_its_triangle_budget(string name)
    {
        var (make, min, max, limit, anchor) = Table[name];
        Mesh mesh = make();

        Assert.True(mesh.TriangleCount > 0, name + " is empty");
        Assert.True(mesh.TriangleCount < limit, $"{name}: {mesh.TriangleCount} triangles, limit {limit}");
        Vector3 size = mesh.BoundsSize;
        Assert.True(size.X >= min.X && size.Y >= min.Y && size.Z >= min.Z && size.X <= max.X && size.Y <= max.Y && size.Z <= max.Z,
            $"{name}: size {size} outside {min}..{max}");
        Vector3 centre = mesh.BoundsCenter;
        switch (anchor)
        {
            case Anchor.Ground:
                // A model may sink up to 0.3 below the ground but float no more than 0.01 above
                // it, where a gap would show.
                Assert.InRange(mesh.BoundsMin.Y, -0.3f, 0.01f);
                break;
            case Anchor.Centre:
                Assert.True(centre.Length() < 0.35f, $"{name}: centre {centre} is off the origin");
                break;
            // Axis models are checked in x and y alone, because those offsets would make them
            // wobble as they turn about z; their place along z is free.
            default:
                Assert.True(MathF.Abs(centre.X) < 0.05f && MathF.Abs(centre.Y) < 0.05f, $"{name}: centre {centre} is off its axis");
                break;
        }
    }

    /// <summary>
    /// A model without a far version passes at once. Otherwise the far mesh needs under 90% of the
    /// triangles, so 200 near allow at most 179 far, and both corners of its bounds must stay
    /// within 0.25 so that the swap doesn't shift the model.
    /// </summary>
    [Theory]
    [MemberData(nameof(Names))]
    public void A_far_version_keeps_the_models_place_and_size_with_fewer_triangles(string name)
    {
        Mesh near = Table[name].Make();
        if (near.FarVersion is not { } far) return;

        Assert.True(far.TriangleCount < near.TriangleCount * 0.9f, $"{name}: {far.TriangleCount} of {near.TriangleCount} triangles far");
        Assert.True(Vector3.Distance(near.BoundsMin, far.BoundsMin) < 0.25f && Vector3.Distance(near.BoundsMax, far.BoundsMax) < 0.25f,
            $"{name}: far bounds {far.BoundsMin}..{far.BoundsMax}, near {near.BoundsMin}..{near.BoundsMax}");
        // The chain is one level deep: a far version has no farther one.
        Assert.Null(far.FarVersion);
    }

    /// <summary>
    /// Picks its models by the prefix of the table key, so a key renamed in Build drops out of this
    /// check without a failure.
    /// </summary>
    [Fact]
    public void Lane_objects_are_centred_across_their_lane()
    {
        foreach (var (name, entry) in Table)
        {
            if (name.StartsWith("player", StringComparison.Ordinal) || name.StartsWith("traffic", StringComparison.Ordinal)
                || name.StartsWith("obstacle", StringComparison.Ordinal))
            {
                Mesh mesh = entry.Make();
                // Across the lane 0.05 is allowed, but 0.4 along it, where noses and tails of
                // unequal length shift the middle.
                Assert.True(MathF.Abs(mesh.BoundsCenter.X) < 0.05f && MathF.Abs(mesh.BoundsCenter.Z) < 0.4f, $"{name}: centre {mesh.BoundsCenter}");
            }
        }
    }

    /// <summary>
    /// Player vehicles and traffic bodies go through the same check, since both are modelled facing
    /// +z.
    /// </summary>
    [Fact]
    public void Cars_point_their_headlights_forward_and_their_tail_lights_back()
    {
        var cars = new List<(string, Mesh)>();
        for (int i = 0; i < VehicleModels.Count; i++)
        {
            cars.Add((VehicleModels.Name(i), VehicleModels.PlayerVehicle(i)));
        }
        for (int s = 0; s < TrafficModels.ShapeCount; s++)
        {
            cars.Add((TrafficModels.ShapeName(s), TrafficModels.TrafficBody(s, TrafficModels.BodyColors[s])));
        }

        foreach (var (name, mesh) in cars)
        {
            // Takes the rearmost headlight vertex and the foremost tail light vertex, so the test
            // on their signs covers the whole of both lights.
            float head = MinZ(mesh, ModelPalette.Headlight);
            float tail = MaxZ(mesh, ModelPalette.TailLight);
            Assert.True(head > 0f && tail < 0f && head > tail, $"{name}: headlights from z {head}, tail lights up to z {tail}");
            // Lights sit on the nose and the tail, not somewhere inside.
            Assert.True(MaxZ(mesh, ModelPalette.Headlight) > mesh.BoundsMax.Z - 0.6f, name + ": headlights not at the nose");
            Assert.True(MinZ(mesh, ModelPalette.TailLight) < mesh.BoundsMin.Z + 0.6f, name + ": tail lights not at the tail");
        }
    }

    /// <summary>
    /// Indices 6, 1 and 4 are the supercar, the saloon and the van, so reordering the vehicles
    /// breaks this test. The loop also compares the van with itself, which is why it uses &lt;= and
    /// not &lt;.
    /// </summary>
    [Fact]
    public void Supercar_sits_lower_than_the_saloon_and_the_van_stands_tallest()
    {
        float Height(int i) => VehicleModels.PlayerVehicle(i).BoundsSize.Y;
        Assert.True(Height(6) < Height(1) - 0.5f);
        for (int i = 0; i < VehicleModels.Count; i++)
        {
            Assert.True(Height(i) <= Height(4), VehicleModels.Name(i));
        }
    }

    /// <summary>
    /// Sets drop duplicates, so a set as large as the vehicle count proves that no two entries are
    /// alike.
    /// </summary>
    [Fact]
    public void Player_vehicles_are_distinct_bodies_with_their_own_colours()
    {
        var colours = new HashSet<Color>();
        var outlines = new HashSet<(int, int, int, int)>();
        for (int i = 0; i < VehicleModels.Count; i++)
        {
            Mesh mesh = VehicleModels.PlayerVehicle(i);
            colours.Add(VehicleModels.BodyColor(i));
            Vector3 s = mesh.BoundsSize;
            // Sizes are compared in whole tenths: widths of 4.52 and 4.54 both become 45, so two
            // bodies need a visible difference or another triangle count.
            outlines.Add((mesh.TriangleCount, (int)MathF.Round(s.X * 10f), (int)MathF.Round(s.Y * 10f), (int)MathF.Round(s.Z * 10f)));
        }
        Assert.Equal(VehicleModels.Count, colours.Count);
        Assert.Equal(VehicleModels.Count, outlines.Count);
        // Colors holds four bytes per vertex; the first three are turned back into a Color and the
        // fourth is ignored.
        Assert.Contains(VehicleModels.PoliceCar().Colors.Chunk(4), c => new Color(c[0] / 255f, c[1] / 255f, c[2] / 255f) == CarBodies.PoliceBlue);
    }

    [Fact]
    public void Propeller_turns_just_ahead_of_the_nose_and_clears_the_ground()
    {
        Mesh plane = VehicleModels.Plane();
        Mesh prop = VehicleModels.Propeller();
        Vector3 pivot = VehicleModels.PropellerPivot;
        // The hub may sit at most 0.05 inside the nose and 0.3 ahead of it, so it neither sinks
        // into the body nor floats free.
        Assert.InRange(pivot.Z - plane.BoundsMax.Z, -0.05f, 0.3f);
        // Half the larger extent is the blade's reach from the hub, which holds because the table
        // checks that the propeller is centred on its axis. A propeller 5 high reaches 2.5, so its
        // hub must be higher than that.
        float reach = MathF.Max(prop.BoundsSize.X, prop.BoundsSize.Y) * 0.5f;
        Assert.True(pivot.Y - reach > 0f, $"propeller reaches {reach} below a hub at {pivot.Y}");
        Assert.InRange(prop.BoundsSize.Z, 0.05f, 1.5f); // flat disc turning in x-y
    }

    /// <summary>
    /// The sails face -z, so the tower's front is its smallest z and the pivot has to lie at least
    /// 0.19 before it.
    /// </summary>
    [Fact]
    public void Windmill_sails_turn_in_front_of_the_tower_above_the_ground()
    {
        Mesh mill = SceneryModels.Windmill();
        Mesh sails = SceneryModels.WindmillSails();
        Vector3 pivot = SceneryModels.WindmillSailsPivot;
        float reach = MathF.Max(sails.BoundsSize.X, sails.BoundsSize.Y) * 0.5f;
        Assert.True(pivot.Y - reach > 2f, "sails sweep the ground");
        // The blades (not the hub's axle) stay clear of the tower's front.
        Assert.True(pivot.Z + 0.2f <= mill.BoundsMin.Z + 0.01f, $"pivot z {pivot.Z}, tower front {mill.BoundsMin.Z}");
        // The hub belongs in the upper part of the mill: for one 20 high that stands at y 0,
        // between 12 and 20.
        Assert.InRange(pivot.Y, mill.BoundsSize.Y * 0.6f, mill.BoundsMax.Y);
    }

    [Fact]
    public void Scenery_fits_beside_the_road_and_the_overpass_leaves_the_road_clear()
    {
        foreach (Mesh piece in SceneryModels.NormalPieces().Concat(SceneryModels.RarePieces()))
        {
            // Finds the overpass by comparing meshes, which works because asking for it again
            // returns the same one. It spans the road, so the limits for roadside pieces don't
            // suit it.
            if (piece == SceneryModels.Overpass())
            {
                continue;
            }
            Vector3 s = piece.BoundsSize;
            // Measures from the piece's own origin to its farther side, so a piece that is narrow
            // but off-centre can still fail.
            Assert.True(MathF.Max(-piece.BoundsMin.X, piece.BoundsMax.X) <= 18f && s.Z <= 40f, $"{piece.Name}: {piece.BoundsMin}..{piece.BoundsMax}");
            Assert.True(piece.TriangleCount < 300, $"{piece.Name}: {piece.TriangleCount} triangles");
        }

        Mesh bridge = SceneryModels.Overpass();
        for (int v = 0; v < bridge.VertexCount; v++)
        {
            Vector3 p = bridge.GetPosition(v);
            // Vertices beyond the shoulder are free to reach the ground, as the supports must;
            // those above the road have to stay high.
            if (MathF.Abs(p.X) < RoadModels.ShoulderOuter)
            {
                Assert.True(p.Y >= SceneryModels.OverpassClearance - 3f, $"overpass vertex {p} hangs into the traffic");
            }
        }
        Assert.True(bridge.BoundsMin.X <= -25f && bridge.BoundsMax.X >= 25f);
        Assert.Equal(SceneryModels.WindmillSails(), SceneryModels.WindmillSails());
    }

    /// <summary>
    /// A mesh is shared per shape and colour: sixteen parallel requests get one instance, and
    /// another colour gets a different one.
    /// </summary>
    [Fact]
    public void Models_are_built_once_even_when_asked_for_on_many_threads()
    {
        var seen = new Mesh[16];
        // A palette colour might already have been built by another test, leaving no first build
        // for the threads to meet in.
        Parallel.For(0, seen.Length, i => seen[i] = TrafficModels.TrafficBody(TrafficModels.Van, Color.FromHex("#123456")));
        Assert.All(seen, m => Assert.Same(seen[0], m));
        Assert.NotSame(TrafficModels.TrafficBody(TrafficModels.Van, ModelPalette.Red), seen[0]);
    }

    /// <summary>
    /// Tries the nearest index on either side of the valid range, -1 and the count itself.
    /// </summary>
    [Fact]
    public void Indices_out_of_range_are_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => VehicleModels.PlayerVehicle(-1));
        Assert.Throws<ArgumentOutOfRangeException>(() => VehicleModels.PlayerVehicle(VehicleModels.Count));
        Assert.Throws<ArgumentOutOfRangeException>(() => TrafficModels.TrafficBody(TrafficModels.ShapeCount, ModelPalette.Red));
        Assert.Throws<ArgumentOutOfRangeException>(() => TrafficModels.TrafficBody(-1, ModelPalette.Red));
    }

    private static float MinZ(Mesh mesh, Color color) => Extreme(mesh, color, min: true);

    private static float MaxZ(Mesh mesh, Color color) => Extreme(mesh, color, min: false);

    /// <summary>
    /// Scans for vertices whose red, green and blue bytes match the colour and returns their lowest
    /// or highest z. NaN stands for "none found yet"; it must be replaced by the first match, as
    /// MathF.Min and MathF.Max would pass NaN on.
    /// </summary>
    private static float Extreme(Mesh mesh, Color color, bool min)
    {
        float best = float.NaN;
        for (int v = 0; v < mesh.VertexCount; v++)
        {
            if (mesh.Colors[v * 4] == color.R8 && mesh.Colors[(v * 4) + 1] == color.G8 && mesh.Colors[(v * 4) + 2] == color.B8)
            {
                float z = mesh.GetPosition(v).Z;
                best = float.IsNaN(best) ? z : (min ? MathF.Min(best, z) : MathF.Max(best, z));
            }
        }
        // A missing colour fails here by name, before NaN can reach the callers' comparisons.
        Assert.False(float.IsNaN(best), $"{mesh.Name} has no {color} vertices");
        return best;
    }

    /// <summary>
    /// Entries are set through the indexer, so two models under one name would leave just the later
    /// one tested. Keys are the names that the theories show.
    /// </summary>
    private static Dictionary<string, (Func<Mesh>, Vector3, Vector3, int, Anchor)> Build()
    {
        var t = new Dictionary<string, (Func<Mesh>, Vector3, Vector3, int, Anchor)>(StringComparer.Ordinal);
        // Smallest and largest size of a car, shared by the player vehicles and the traffic shapes
        // other than lorry and bus.
        var car = (new Vector3(4f, 2.4f, 8.5f), new Vector3(5f, 4.6f, 11.5f));
        for (int i = 0; i < VehicleModels.Count; i++)
        {
            // The lambda runs long after the loop. Without this copy it would see the loop
            // variable's final value, Count, which PlayerVehicle refuses.
            int index = i;
            t["player " + VehicleModels.Name(i)] = (() => VehicleModels.PlayerVehicle(index), car.Item1, car.Item2, 400, Anchor.Ground);
        }
        for (int s = 0; s < TrafficModels.ShapeCount; s++)
        {
            // Copied for the same reason; the name and the size are read at once and can use s
            // itself.
            int shape = s;
            (Vector3, Vector3) size = s switch
            {
                TrafficModels.Lorry => (new Vector3(4f, 5f, 15f), new Vector3(5f, 7f, 17f)),
                TrafficModels.Bus => (new Vector3(4f, 5f, 19f), new Vector3(5f, 6.5f, 21f)),
                _ => car,
            };
            t["traffic " + TrafficModels.ShapeName(s)] = (() => TrafficModels.TrafficBody(shape, ModelPalette.Green), size.Item1, size.Item2, 400, Anchor.Ground);
        }
        t["plane"] = (VehicleModels.Plane, new Vector3(13f, 3f, 11f), new Vector3(15f, 6f, 13f), 400, Anchor.Ground);
        t["propeller"] = (VehicleModels.Propeller, new Vector3(0.3f, 4f, 0.3f), new Vector3(2f, 6f, 1.5f), 100, Anchor.Axis);
        t["humanoid"] = (VehicleModels.Humanoid, new Vector3(1f, 4.15f, 1f), new Vector3(3f, 4.25f, 4f), 400, Anchor.Ground);
        t["obstacle cone"] = (ObstacleModels.Cone, new Vector3(1f, 1.8f, 1f), new Vector3(2.2f, 2.2f, 2.2f), 300, Anchor.Ground);
        t["obstacle barrier"] = (ObstacleModels.Barrier, new Vector3(8.5f, 2f, 0.3f), new Vector3(9.5f, 3.5f, 2.5f), 300, Anchor.Ground);
        t["obstacle crate"] = (ObstacleModels.Crate, new Vector3(3.8f, 3.8f, 3.8f), new Vector3(4.3f, 4.3f, 4.3f), 300, Anchor.Ground);
        t["obstacle barrel"] = (ObstacleModels.Barrel, new Vector3(2f, 2.8f, 2f), new Vector3(3f, 3.2f, 3f), 300, Anchor.Ground);
        t["gem"] = (PickupModels.Gem, new Vector3(1.5f, 2.3f, 1.5f), new Vector3(2.5f, 2.7f, 2.5f), 100, Anchor.Centre);
        // The smallest depth of 0.4 admits flat emblems as well as solid icons.
        var icon = (new Vector3(2.5f, 2.5f, 0.4f), new Vector3(4f, 4f, 4f));
        t["car changer"] = (PickupModels.CarChanger, icon.Item1, icon.Item2, 300, Anchor.Centre);
        t["plane changer"] = (PickupModels.PlaneChanger, icon.Item1, icon.Item2, 300, Anchor.Centre);
        t["magnet"] = (PickupModels.Magnet, icon.Item1, icon.Item2, 300, Anchor.Centre);
        t["shield"] = (PickupModels.Shield, icon.Item1, icon.Item2, 300, Anchor.Centre);
        // Round enough that its outline, the only part drawn, has no corners; the faces turned to the eye are dropped before any pixel.
        t["shield bubble"] = (PickupModels.ShieldBubble, new Vector3(6.5f, 6.5f, 6.5f), new Vector3(7.5f, 7.5f, 7.5f), 500, Anchor.Centre);
        // The smallest height is 0 because the ring may be entirely flat.
        t["magnet ring"] = (PickupModels.MagnetRing, new Vector3(9.5f, 0f, 9.5f), new Vector3(10.5f, 0.1f, 10.5f), 300, Anchor.Centre);
        var particle = (new Vector3(0.1f, 0.1f, 0.1f), new Vector3(1.3f, 1.3f, 1.3f));
        t["explosion puff"] = (EffectModels.ExplosionPuff, new Vector3(0.8f), particle.Item2, 100, Anchor.Centre);
        t["smoke puff"] = (EffectModels.SmokePuff, new Vector3(0.8f), particle.Item2, 100, Anchor.Centre);
        t["sparkle"] = (EffectModels.Sparkle, new Vector3(0.9f, 0.9f, 0.1f), particle.Item2, 100, Anchor.Centre);
        t["windmill sails"] = (SceneryModels.WindmillSails, new Vector3(12f, 12f, 0.3f), new Vector3(20f, 20f, 2f), 300, Anchor.Axis);
        return t;
    }
}
