/*
 * Registers the game's world objects by name, each as a function that puts together a GameObject
 * from meshes, colliders and behaviour components. Register is the entry point; it builds nothing
 * itself, it only hands the functions to ContentLibrary, which can then call them. The builders
 * share a few helpers: Visual makes mesh children, FitCollider wraps a mesh in a box, and Burst
 * makes particle puffs. Road, scenery, gems and pickups get trigger colliders, while obstacles,
 * traffic and player bodies get solid ones.
 */
using System.Numerics;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Physics;
using Laneflight.Engine.Rendering;
using Laneflight.Game.Core;
using Laneflight.Game.World;
using Laneflight.Game.World.Models;
using Laneflight.Game.Vehicle;
using Laneflight.Game.Content;

namespace Laneflight.Game.Scenes;

/// <summary>The world's templates (road, scenery, obstacles, traffic, gems, pickups, vehicles), registered by name.</summary>
public static class WorldTemplates
{
    /// <summary>
    /// Sets both the length of the road mesh and the place of its trigger, so the two cannot drift
    /// apart.
    /// </summary>
    public const float TileLength = 40f;
    /// <summary>
    /// Places the trigger at the end of a roadside slot. The pieces in a slot are set at z 8 to 44,
    /// so a shorter slot would put the trigger among them.
    /// </summary>
    public const float SlotLength = 52.04083f;

    /// <summary>
    /// The material Visual falls back on when it is given none.
    /// </summary>
    private static readonly Material Solid = new("World", Color.White);
    private static readonly Material GemGlow = new("Gem", Color.White) { Emissive = new Color(0.05f, 0.35f, 0.45f) };
    private static readonly Material PickupGlow = new("Pickup", Color.White) { Emissive = new Color(0.18f, 0.16f, 0.12f) };
    private static readonly Material Bubble = new("ShieldBubble", new Color(0.55f, 0.85f, 1f, 0.32f)) { Emissive = new Color(0.05f, 0.2f, 0.3f) };

    /// <summary>The see-through glowing material of the magnet ring.</summary>
    public static Material TranslucentGlow => Bubble;

    /// <summary>
    /// The shield bubble: clear where it faces the eye (the car shows through untinted), glowing
    /// towards its outline, and only the outline is drawn.
    /// </summary>
    public static readonly Material ShieldShell = new("ShieldShell", new Color(0.4f, 0.75f, 1f, 0.7f)) { Emissive = new Color(0.08f, 0.26f, 0.5f), Unlit = true, Rim = 0.42f };

    /// <summary>Traffic models with their colours and speeds.</summary>
    private static readonly (string Name, int Shape, string Color, float Speed)[] Traffic =
    {
        ("TrafficSedan", 0, "#E53935", 38f),
        ("TrafficHatchback", 1, "#FDD835", 34f),
        ("TrafficVan", 2, "#FFFFFF", 30f),
        ("TrafficPickup", 3, "#43A047", 36f),
        ("TrafficTruck", 4, "#1E88E5", 26f),
        ("TrafficSedanBlue", 0, "#8E24AA", 40f),
    };

    /// <summary>
    /// The position in this array is also the number passed to VehicleModels.PlayerVehicle, so
    /// "Hatchback" gets model 0 and "PoliceCruiser" model 7. Reordering the names alone would give
    /// vehicles the wrong bodies.
    /// </summary>
    public static readonly string[] VehicleNames = { "Hatchback", "Sedan", "SportsCoupe", "Pickup", "Van", "MuscleCar", "Supercar", "PoliceCruiser" };

    /// <summary>
    /// The names given here are the keys of the templates. Each entry passes a function, so meshes
    /// are made when a template is built and not while this method runs.
    /// </summary>
    public static void Register()
    {
        Add("Road", Road);
        Add("Countryside", () => Terrain("Countryside", SceneryModels.PineTrees(), SceneryModels.House(0), SceneryModels.RoundTrees(), SceneryModels.Fence()));
        Add("Farmland", () => Terrain("Farmland", SceneryModels.Barn(), SceneryModels.Fence(), SceneryModels.Hills(), SceneryModels.Bushes()));
        Add("Village", () => Terrain("Village", SceneryModels.House(1), SceneryModels.LampPosts(), SceneryModels.House(0), SceneryModels.RoundTrees()));
        Add("Woods", () => Terrain("Woods", SceneryModels.PineTrees(), SceneryModels.RoundTrees(), SceneryModels.PineTrees(), SceneryModels.Bushes()));
        Add("Hills", () => Terrain("Hills", SceneryModels.Hills(), SceneryModels.Billboard(), SceneryModels.LampPosts(), SceneryModels.Hills()));
        Add("Windmill", Windmill);
        Add("GasStation", () => Landmark("GasStation", SceneryModels.GasStation(), right: true));
        Add("WaterTower", () => Landmark("WaterTower", SceneryModels.WaterTower(), right: false));
        Add("Overpass", () => Landmark("Overpass", SceneryModels.Overpass(), right: null));
        Add("RadioMast", () => Landmark("RadioMast", SceneryModels.RadioMast(), right: false));

        Add("Cone", () => Obstacle("Cone", ObstacleModels.Cone()));
        Add("Barrier", () => Obstacle("Barrier", ObstacleModels.Barrier()));
        Add("Crate", () => Obstacle("Crate", ObstacleModels.Crate()));
        Add("Barrel", () => Obstacle("Barrel", ObstacleModels.Barrel()));
        foreach (var t in Traffic)
        {
            var spec = t;
            // Two entries share shape 0 and differ only in name, colour and speed, 38 against 40,
            // so a new variant of a car needs just another line in the table.
            Add(spec.Name, () => TrafficCar(spec.Name, TrafficModels.TrafficBody(spec.Shape, Color.FromHex(spec.Color)), spec.Speed));
        }

        Add("Gem", Gem);
        Add("CarChanger", () => Pickup("CarChanger", PickupModels.CarChanger(), PickupKind.CarChanger));
        Add("PlaneChanger", () => Pickup("PlaneChanger", PickupModels.PlaneChanger(), PickupKind.PlaneChanger));
        Add("Magnet", () => Pickup("Magnet", PickupModels.Magnet(), PickupKind.Magnet));
        Add("Shield", () => Pickup("Shield", PickupModels.Shield(), PickupKind.Shield));
        Add("Explosion", Explosion);

        for (int i = 0; i < VehicleNames.Length; i++)
        {
            // A for loop has a single i for all its turns, so a builder that captured i would
            // later see 8, past the end of the array. The copy gives each builder its own number.
            int index = i;
            Add(VehicleNames[i], () => PlayerBody(VehicleNames[index], VehicleModels.PlayerVehicle(index)));
        }
        // Kept out of the loop because it is not a car: its body is marked isCar false and carries
        // a turning propeller.
        Add("PropPlane", Plane);
    }

    private static void Add(string name, Func<GameObject> build) => ContentLibrary.RegisterTemplate(new Template(name, build));

    /// <summary>
    /// Adds a child that only draws; it gets no collider, so whatever should be hit needs one on
    /// its parent. The position is local to the parent and defaults to its origin.
    /// </summary>
    public static GameObject Visual(GameObject parent, string name, Mesh mesh, Material? material = null, Vector3 at = default)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        go.Transform.LocalPosition = at;
        go.AddComponent(new MeshRenderer { Mesh = mesh, Material = material ?? Solid });
        return go;
    }

    /// <summary>
    /// Takes the centre from the mesh's bounds as well as the size, because a model that stands on
    /// its origin has its middle higher up; a box around the origin would sit half below it.
    /// </summary>
    private static BoxCollider FitCollider(GameObject go, Mesh mesh, bool trigger) =>
        go.AddComponent(new BoxCollider { Center = mesh.BoundsCenter, Size = mesh.BoundsSize, IsTrigger = trigger });

    private static GameObject Road()
    {
        var mesh = RoadModels.RoadTile(TileLength);
        var go = new GameObject("Road");
        go.AddComponent(new MeshRenderer { Mesh = mesh, Material = Solid });
        // The tile reports at its far end, once it is wholly behind the camera.
        go.AddComponent(new BoxCollider { Center = new Vector3(0, -0.5f, TileLength - 0.5f), Size = new Vector3(36, 1, 1), IsTrigger = true });
        go.AddComponent<Road>();
        return go;
    }

    /// <summary>A slot of roadside: four pieces, two on each side, and a collider at the slot's far end.</summary>
    private static GameObject Terrain(string name, Mesh leftNear, Mesh rightNear, Mesh leftFar, Mesh rightFar)
    {
        var go = new GameObject(name);
        // Pieces face the oncoming camera (-z) and keep clear of the rails at x = +-20.
        Visual(go, "LeftNear", leftNear, at: new Vector3(-40, 0, 12));
        Visual(go, "RightNear", rightNear, at: new Vector3(41, 0, 14));
        Visual(go, "LeftFar", leftFar, at: new Vector3(-48, 0, 38));
        Visual(go, "RightFar", rightFar, at: new Vector3(47, 0, 40));
        SlotCollider(go);
        go.AddComponent<World.Terrain>();
        return go;
    }

    /// <summary>
    /// The same trigger for plain scenery and landmarks: centred at 51.54, it fills the slot's last
    /// unit up to 52.04, and it reaches 60 to either side.
    /// </summary>
    private static void SlotCollider(GameObject go) =>
        go.AddComponent(new BoxCollider { Center = new Vector3(0, 0, SlotLength - 0.5f), Size = new Vector3(120, 2, 1), IsTrigger = true });

    /// <summary>A rare piece: one landmark on one side (or spanning the road) with a tree or two beside it.</summary>
    private static GameObject Landmark(string name, Mesh landmark, bool? right)
    {
        var go = new GameObject(name);
        // Null means the piece spans the road: it stands at x 0 and the trees move out to 62 on
        // both sides.
        if (right is null)
        {
            Visual(go, "Landmark", landmark, at: new Vector3(0, 0, 26));
            Visual(go, "Tree", SceneryModels.PineTrees(), at: new Vector3(-62, 0, 8));
            Visual(go, "Tree2", SceneryModels.RoundTrees(), at: new Vector3(62, 0, 44));
        }
        else
        {
            // The sign mirrors the whole layout. With right false the landmark stands at x -41 and
            // the trees at +40 and +47, so the trees always face it from across the road.
            float side = right.Value ? 1f : -1f;
            Visual(go, "Landmark", landmark, at: new Vector3(side * 41, 0, 26));
            Visual(go, "Tree", SceneryModels.RoundTrees(), at: new Vector3(-side * 40, 0, 14));
            Visual(go, "Tree2", SceneryModels.PineTrees(), at: new Vector3(-side * 47, 0, 40));
        }
        SlotCollider(go);
        go.AddComponent<World.Terrain>();
        return go;
    }

    private static GameObject Windmill()
    {
        var go = Landmark("Windmill", SceneryModels.Windmill(), right: false);
        // Finds the child by the name Landmark gave it, so renaming it there would break this
        // line. The sails hang under the mill and move with it.
        var mill = go.Transform.Find("Landmark")!.GameObject;
        var sails = Visual(mill, "Sails", SceneryModels.WindmillSails(), at: SceneryModels.WindmillSailsPivot);
        // Turns about z, the road's direction, so the sails face the oncoming camera; 45 degrees
        // per second is one turn in 8 seconds.
        sails.AddComponent(new Spinner { axis = Vector3.UnitZ, degreesPerSecond = 45f });
        return go;
    }

    /// <summary>
    /// Renderer, solid collider and pooling all sit on one object, and useThisAsTrigger is set only
    /// here; traffic, gems and pickups leave it at its default.
    /// </summary>
    private static GameObject Obstacle(string name, Mesh mesh)
    {
        var go = new GameObject(name) { Tag = Tags.Obstacle };
        go.AddComponent(new MeshRenderer { Mesh = mesh, Material = Solid });
        FitCollider(go, mesh, trigger: false);
        go.AddComponent(new PooledObject { useThisAsTrigger = true });
        return go;
    }

    private static GameObject TrafficCar(string name, Mesh mesh, float speed)
    {
        var go = new GameObject(name) { Tag = Tags.Obstacle };
        go.AddComponent(new MeshRenderer { Mesh = mesh, Material = Solid });
        FitCollider(go, mesh, trigger: false);
        // Created before TrafficVehicle, which needs the reference. The Obstacle tag is the same
        // one that cones and crates carry.
        var pooled = go.AddComponent<PooledObject>();
        go.AddComponent(new TrafficVehicle { moveSpeed = speed, pooledObject = pooled });
        return go;
    }

    private static GameObject Gem()
    {
        var go = new GameObject("Gem");
        // Reaches from the ground to y 4, around the mesh at y 2. It sits on the root, so it stays
        // still while the child mesh spins and bobs.
        go.AddComponent(new BoxCollider { Center = new Vector3(0, 2, 0), Size = new Vector3(3.5f, 4, 3.5f), IsTrigger = true });
        var pooled = go.AddComponent<PooledObject>();
        var visual = Visual(go, "Mesh", PickupModels.Gem(), GemGlow, new Vector3(0, 2, 0));
        visual.AddComponent(new Spinner { degreesPerSecond = 150f, bobHeight = 0.35f });
        var effect = CollectEffect(go, 2f);
        // Despite its name, spriteRenderer receives the child object that holds the mesh, not a
        // renderer component.
        go.AddComponent(new Gem { pooledObject = pooled, emissionParticleEffect = effect, spriteRenderer = visual });
        return go;
    }

    private static GameObject Pickup(string name, Mesh mesh, PickupKind kind)
    {
        var go = new GameObject(name);
        // A cube of 5 around y 2, wider than the gem's box of 3.5, so a pickup is taken from a
        // little further off.
        go.AddComponent(new BoxCollider { Center = new Vector3(0, 2f, 0), Size = new Vector3(5, 5, 5), IsTrigger = true });
        var pooled = go.AddComponent<PooledObject>();
        var visual = Visual(go, "Mesh", mesh, PickupGlow, new Vector3(0, 2f, 0));
        visual.AddComponent(new Spinner { degreesPerSecond = 90f, bobHeight = 0.4f });
        // The copies are pooled, so the sparkles stay with them and only switch off when done.
        var effect = CollectEffect(go, 2f);
        switch (kind)
        {
            case PickupKind.Magnet: go.AddComponent(new Magnet { CollectEffect = effect, mesh = visual, pooledObject = pooled }); break;
            case PickupKind.Shield: go.AddComponent(new Shield { CollectEffect = effect, mesh = visual, pooledObject = pooled }); break;
            // Serves both changers and tells them apart by isCarChanger alone. A new PickupKind
            // without its own case would land here and act as a plane changer.
            default: go.AddComponent(new VehicleChanger { isCarChanger = kind == PickupKind.CarChanger, changeVehicleEffect = effect, mesh = visual, pooledObject = pooled }); break;
        }
        return go;
    }

    private static GameObject Explosion()
    {
        var go = new GameObject("Explosion");
        // Every third puff is smoke: of the ten, numbers 2, 5 and 8, so seven are fire. Unlike the
        // collect effects, this one is marked to be destroyed when done.
        go.AddComponent(Burst(go, 10, i => i % 3 == 2 ? EffectModels.SmokePuff() : EffectModels.ExplosionPuff(), 1.5f, 14f, 1f, 0.9f, destroy: true));
        return go;
    }

    /// <summary>A burst of <paramref name="count"/> puffs under <paramref name="root"/>.</summary>
    private static ParticleBurst Burst(GameObject root, int count, Func<int, Mesh> mesh, float height, float speed, float size, float duration, bool destroy, Material? material = null)
    {
        // All puffs start at the same point above the root. Prepare runs once the fields are
        // filled, and the burst is returned unattached, so the caller has to add it to an object.
        var puffs = new Transform[count];
        for (int i = 0; i < count; i++) puffs[i] = Visual(root, "Puff", mesh(i), material, new Vector3(0, height, 0)).Transform;
        var burst = new ParticleBurst { puffs = puffs, speed = speed, puffSize = size, duration = duration, destroyWhenDone = destroy };
        burst.Prepare();
        return burst;
    }

    /// <summary>A sparkle burst that starts hidden; gems and pickups show it where they are taken, and it switches itself off.</summary>
    private static GameObject CollectEffect(GameObject parent, float height)
    {
        var effect = new GameObject("CollectEffect");
        effect.Transform.SetParent(parent.Transform, worldPositionStays: false);
        effect.AddComponent(Burst(effect, 8, _ => EffectModels.Sparkle(), height, 9f, 1.4f, 0.6f, destroy: false, GemGlow));
        // Switched off last, when the puffs and the burst are in place, so the finished effect
        // only needs to be switched on.
        effect.SetActive(false);
        return effect;
    }

    private static GameObject PlayerBody(string name, Mesh mesh, bool isCar = true)
    {
        var go = new GameObject(name);
        go.AddComponent(new MeshRenderer { Mesh = mesh, Material = Solid });
        // Fitted to the body mesh alone, so parts added later, such as the propeller, do not
        // enlarge what can be hit.
        FitCollider(go, mesh, trigger: false);
        go.AddComponent(new PlayerCollider { isCar = isCar });
        return go;
    }

    private static GameObject Plane()
    {
        var mesh = VehicleModels.Plane();
        var go = PlayerBody("PropPlane", mesh, isCar: false);
        var propeller = Visual(go, "Propeller", VehicleModels.Propeller(), at: VehicleModels.PropellerPivot);
        // Spins about the plane's long axis at 1440 degrees per second, four turns each second.
        // The child is placed at the pivot so that it turns about its own hub.
        propeller.AddComponent(new Spinner { axis = Vector3.UnitZ, degreesPerSecond = 1440f });
        return go;
    }
}
