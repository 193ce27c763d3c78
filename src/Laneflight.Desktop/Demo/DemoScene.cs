/*
 * Setup registers Build as the scene's builder and asks the world to load it; Build then runs as
 * an iterator in three stages: camera, world, HUD. The DemoTrack it makes first is shared by the
 * later stages: BuildWorld hands it the road, traffic, gems and scenery, which it moves past a
 * camera that stands still, and BuildHud passes it to DemoHud. Piece, Label and Image are the
 * small factories the stages build from. BuildWorld counts its renderers so that scenery can fill
 * what is left of MeshTarget.
 */
using System.Numerics;
using Laneflight.Engine.Hosting;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Rendering;
using Laneflight.Engine.Scenes;
using Laneflight.Engine.Ui;

namespace Laneflight.Desktop.Demo;

/// <summary>
/// The engine's demo scene, built only from engine objects: a looping stretch of four-lane road
/// with scenery on both sides, traffic, spinning gems, the demo's own car in a shield bubble, the
/// world bend swinging (or held by --bend), and a HUD of 20 labels with a button whose clicks it
/// counts. 400 mesh renderers in all, the load the benchmark is measured on.
/// </summary>
public static class DemoScene
{
    /// <summary>
    /// BuildWorld subtracts the renderers it has already made from this, so raising it adds scenery
    /// only.
    /// </summary>
    public const int MeshTarget = 400;
    public const int BuildIndex = 0;

    private static readonly Color White = Color.White;
    private static readonly Color Ink = Color.FromHex("#1B2430");
    private static readonly Color GemBlue = Color.FromHex("#3DE0FF");
    private static readonly Color Orange = Color.FromHex("#FF8A00");
    /// <summary>
    /// The eight traffic cars index this modulo its length, so cars 6 and 7 repeat the first two
    /// colours.
    /// </summary>
    private static readonly string[] TrafficColors = ["#E53935", "#1E88E5", "#FDD835", "#43A047", "#FFFFFF", "#8E24AA"];

    /// <summary>
    /// Made on the first request and kept in a static, so later requests and scene loads reuse the
    /// same sprite.
    /// </summary>
    private static Sprite? gemIcon;

    /// <summary>Registers the demo scene and loads it; with <paramref name="heldBend"/> (--bend) the world bend stays at those amounts.</summary>
    public static void Setup(GameWorld world, (float Horizontal, float Vertical)? heldBend = null)
    {
        // The lambda captures heldBend, so each load of the scene builds with the same held
        // amounts.
        world.Scenes.Register(new SceneDefinition(BuildIndex, "Demo", () => Build(heldBend)));
        world.Scenes.LoadScene(BuildIndex);
    }

    /// <summary>The HUD's pictures by name.</summary>
    public static Sprite? FindSprite(string name, out bool pending)
    {
        // The answer is final at once, be it the sprite or null for another name, so no caller is
        // told to wait.
        pending = false;
        return name == "gem_icon" ? gemIcon ??= DemoModels.GemIcon() : null;
    }

    /// <summary>
    /// As an iterator it does nothing until enumerated, and each yield hands control back between
    /// stages with a figure that rises from 0.1 to 0.8. The track has to exist before BuildWorld
    /// and BuildHud, which both take it.
    /// </summary>
    private static IEnumerable<float> Build((float Horizontal, float Vertical)? heldBend)
    {
        var track = new GameObject("Track").AddComponent<DemoTrack>();
        BuildCamera(heldBend);
        yield return 0.1f;
        BuildWorld(track);
        yield return 0.8f;
        BuildHud(track);
    }

    /// <summary>
    /// The eye stays at z = -18 while the track moves the world. Pieces wrap at z = -40, which is
    /// 22 behind the eye, and the loop's far end at 440 is 458 ahead of it, inside the far clip of
    /// 600. The downward tilt, atan2(11, 58), is about 10.7 degrees.
    /// </summary>
    private static void BuildCamera((float Horizontal, float Vertical)? heldBend)
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        go.Transform.LocalPosition = new Vector3(0f, 15f, -18f);
        // Looking down the road at a point 58 ahead and 11 below the eye.
        go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.Atan2(11f, 58f));
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClip = 0.5f;
        camera.FarClip = 600f;
        var bend = go.AddComponent<WorldBendController>();
        var swing = go.AddComponent<DemoBendSwing>();
        // DemoBendSwing does nothing while Bend is null; a null Held makes it swing instead of
        // holding.
        swing.Bend = bend;
        swing.Held = heldBend;
    }

    /// <summary>
    /// Road, traffic, gems and player come first, each adding to meshes, and scenery takes the
    /// remainder. With T tiles the first part makes 2T + 22 renderers (8 cars, 12 gems, player and
    /// shield). A new Piece added before the scenery has to be counted too, or the total passes
    /// MeshTarget.
    /// </summary>
    private static void BuildWorld(DemoTrack track)
    {
        // The materials are shared: a change to demo_plain alters the road, the cars and all
        // scenery but the lamps.
        var plain = new Material("demo_plain", White);
        var lampLook = new Material("demo_lamp", White) { Emissive = Color.FromHex("#FFE9A0").Scaled(0.25f) };
        var gemLook = new Material("demo_gem", White) { Emissive = GemBlue.Scaled(0.45f) };
        var bubbleLook = new Material("demo_shield", Color.FromHex("#29B6F6").WithAlpha(0.7f)) { Emissive = Color.FromHex("#29B6F6").Scaled(0.3f), Unlit = true, Rim = 0.42f };
        int meshes = 0;

        Mesh road = DemoModels.RoadTile();
        Mesh ground = DemoModels.GroundTile();
        // The cast drops a remainder, so TileLength has to divide LoopLength for the tiles to
        // close the loop: a length of 50 would give 9 tiles covering 450 and leave 30 bare.
        int tiles = (int)(DemoTrack.LoopLength / DemoModels.TileLength);
        for (int i = 0; i < tiles; i++)
        {
            float z = DemoTrack.LoopStart + (DemoModels.TileLength * (i + 0.5f));
            track.Add(Piece("road", road, plain).Transform, new Vector3(0f, 0f, z));
            track.Add(Piece("ground", ground, plain).Transform, new Vector3(0f, 0f, z));
            meshes += 2;
        }

        for (int i = 0; i < 8; i++)
        {
            // The colour goes into the mesh, not the material, so each car gets a mesh of its own.
            // Cars 2 and 5 pass 14 instead of 10.
            Mesh car = DemoModels.Car(Color.FromHex(TrafficColors[i % TrafficColors.Length]), i % 3 == 2 ? 14f : 10f);
            float x = LaneCentre(i % 4);
            // Starts run from 60 to 60 + 7 * 53 = 431, short of the loop's end at 440, so none is
            // wrapped at the outset. Speeds of 20 to 41 stay below CameraSpeed (60), so the cars
            // all drift towards the camera, the fastest at 19 a second.
            track.Add(Piece("traffic", car, plain).Transform, new Vector3(x, 0f, 60f + (i * 53f)), 20f + (i * 3f));
            meshes++;
        }

        Mesh gem = DemoModels.Gem();
        for (int i = 0; i < 12; i++)
        {
            // The track writes the holder's position each frame and DemoGemSpin writes the mesh's
            // own, so they need separate transforms; on a single one each would overwrite the
            // other.
            var holder = new GameObject("gem");
            var spinning = Piece("gem_mesh", gem, gemLook);
            spinning.Transform.SetParent(holder.Transform, worldPositionStays: false);
            spinning.AddComponent<DemoGemSpin>().Phase = i * 0.4f;
            // Integer division groups the gems in fours, one lane per group: gems 0 to 3 stand at
            // z = 40 to 67 in lane 0, and gem 4 starts lane 1 at 40 + 36 + 90 = 166.
            track.Add(holder.Transform, new Vector3(LaneCentre((i / 4) % 4), 3.5f, 40f + (i * 9f) + ((i / 4) * 90f)));
            meshes++;
        }

        // Not handed to the track, so the car keeps its distance from the camera; DemoWeave
        // changes only X and leaves z = 8 alone.
        var player = Piece("player", DemoModels.Car(Orange), plain);
        player.Transform.LocalPosition = new Vector3(0f, 0f, 8f);
        player.AddComponent<DemoWeave>();
        var bubble = Piece("shield", DemoModels.Bubble(), bubbleLook);
        // As a child of the player, the shield follows the weave without a behaviour of its own.
        bubble.Transform.SetParent(player.Transform, worldPositionStays: false);
        bubble.Transform.LocalPosition = new Vector3(0f, 2.6f, 0f);
        bubble.Transform.LocalScale = new Vector3(1.05f, 0.75f, 1.6f);
        meshes += 2;

        // Scenery fills the rest of the budget: what a player sees along a country highway.
        var rng = new Random(1234);
        Mesh pine = DemoModels.PineTree();
        Mesh round = DemoModels.RoundTree();
        Mesh lamp = DemoModels.LampPost();
        Mesh hill = DemoModels.HillMesh();
        Mesh fence = DemoModels.Fence();
        Mesh houseA = DemoModels.House(Color.FromHex("#F2E3C6"), Color.FromHex("#C0504D"));
        Mesh houseB = DemoModels.House(Color.FromHex("#E8B4A0"), Color.FromHex("#5B6C8F"));
        int scenery = MeshTarget - meshes;
        for (int i = 0; i < scenery; i++)
        {
            // Sides alternate, and kind repeats every 20 items: two each of lamps, hills, houses
            // and fences, then twelve trees. Each pair of kinds puts one piece on either side.
            int side = i % 2 == 0 ? -1 : 1;
            // Drawn for lamps as well, which ignore it. The seed is fixed and the draws are taken
            // in sequence, so adding or removing one shifts the layout of everything after it.
            float z = DemoTrack.LoopStart + ((float)rng.NextDouble() * DemoTrack.LoopLength);
            int kind = i % 20;
            GameObject piece;
            Vector3 at;
            if (kind < 2)
            {
                piece = Piece("lamp", lamp, lampLook);
                // The arm reaches over the road from either side.
                piece.Transform.LocalRotation = Yaw(side < 0 ? 0f : MathF.PI);
                // Items i and i + 1 share i / 2, so lamps stand in facing pairs on a 40-unit grid:
                // i = 20 gives slot 10 and z = -40 + 400 + 10 = 370.
                at = new Vector3(side * 23.5f, 0f, DemoTrack.LoopStart + ((i / 2 % 12) * 40f) + 10f);
            }
            else if (kind < 4)
            {
                piece = Piece("hill", hill, plain);
                piece.Transform.LocalRotation = Yaw((float)rng.NextDouble() * 6f);
                piece.Transform.LocalScale = new Vector3(0.8f + ((float)rng.NextDouble() * 0.6f));
                // Hills stand 110 to 150 from the centre line, beyond the trees, which end at 98.
                at = new Vector3(side * (110f + ((float)rng.NextDouble() * 40f)), -1f, z);
            }
            else if (kind < 6)
            {
                piece = Piece("house", rng.Next(2) == 0 ? houseA : houseB, plain);
                // Front doors face the road.
                piece.Transform.LocalRotation = Yaw(side < 0 ? MathF.PI / 2f : -MathF.PI / 2f);
                at = new Vector3(side * (36f + ((float)rng.NextDouble() * 30f)), 0f, z);
            }
            else if (kind < 8)
            {
                piece = Piece("fence", fence, plain);
                at = new Vector3(side * 30f, 0f, z);
            }
            else
            {
                piece = Piece("tree", rng.Next(3) == 0 ? round : pine, plain);
                float x = side * (28f + ((float)rng.NextDouble() * 70f));
                piece.Transform.LocalRotation = Yaw((float)rng.NextDouble() * 6f);
                piece.Transform.LocalScale = new Vector3(0.8f + ((float)rng.NextDouble() * 0.5f));
                at = new Vector3(x, 0f, z);
            }
            // Add sets the local position itself, so the branches above set only rotation and
            // scale on the piece and pass the place in at.
            track.Add(piece.Transform, at);
        }
    }

    /// <summary>
    /// DemoHud receives the labels and gauges whose content changes; fixed captions get their Text
    /// here and are not kept.
    /// </summary>
    private static void BuildHud(DemoTrack track)
    {
        var canvasObject = new GameObject("HUD");
        canvasObject.AddComponent<Canvas>();
        var hud = canvasObject.AddComponent<DemoHud>();
        hud.Track = track;
        Transform root = canvasObject.Transform;
        // Y runs downwards, from 0 at the top to 1 at the bottom. Corner items use the same point
        // as anchor and pivot, so offsets are insets from that corner, negative at the right and
        // bottom.
        var topLeft = new Vector2(0f, 0f);
        var topCentre = new Vector2(0.5f, 0f);
        var topRight = new Vector2(1f, 0f);
        var bottomRight = new Vector2(1f, 1f);

        // Score, top centre, large and outlined.
        hud.Score = Label(root, "score", topCentre, topCentre, new Vector2(0f, 20f), new Vector2(400f, 70f), 64f, bold: true, outline: 3f);
        Label(root, "score_caption", topCentre, topCentre, new Vector2(0f, 90f), new Vector2(400f, 26f), 20f, bold: true, outline: 2f).Text = "SCORE";

        // Gems, top left, with the gem icon, and the health gauge under them.
        var gemCard = Image(root, "gem_card", topLeft, topLeft, new Vector2(24f, 24f), new Vector2(190f, 56f), Ink.WithAlpha(0.5f), 16f);
        var icon = Image(gemCard.Transform, "gem_icon", topLeft, topLeft, new Vector2(12f, 8f), new Vector2(40f, 40f), White, 0f);
        // Image leaves the default shape when the radius is 0, so the sprite shape is chosen here.
        // The name has to match the one FindSprite answers to.
        icon.Shape = UiImageShape.Sprite;
        icon.SpriteName = "gem_icon";
        hud.Gems = Label(gemCard.Transform, "gems", topLeft, topLeft, new Vector2(62f, 0f), new Vector2(120f, 56f), 36f, bold: true, align: UiHorizontalAlignment.Left);
        Label(root, "health_caption", topLeft, topLeft, new Vector2(28f, 90f), new Vector2(200f, 22f), 18f, bold: true, outline: 1.5f, align: UiHorizontalAlignment.Left).Text = "HEALTH";
        var bar = Image(root, "health_bar", topLeft, topLeft, new Vector2(24f, 116f), new Vector2(190f, 18f), Ink.WithAlpha(0.5f), 9f);
        // 184 by 12 at (3, 3) leaves a 3-unit rim inside the 190 by 18 bar.
        var health = Image(bar.Transform, "health_fill", topLeft, topLeft, new Vector2(3f, 3f), new Vector2(184f, 12f), Color.FromHex("#43A047"), 6f);
        health.FillMethod = UiFillMethod.Horizontal;
        hud.Health = health;

        // Magnet and shield as radial gauges with their names and seconds left.
        (hud.Magnet, hud.MagnetSeconds) = Gauge(root, "MAGNET", new Vector2(60f, 190f), Color.FromHex("#E53935"));
        (hud.Shield, hud.ShieldSeconds) = Gauge(root, "SHIELD", new Vector2(150f, 190f), Color.FromHex("#29B6F6"));

        // Speed, top right, left of the pause button.
        hud.Speed = Label(root, "speed", topRight, topRight, new Vector2(-120f, 24f), new Vector2(300f, 56f), 34f, bold: true, outline: 2.5f, align: UiHorizontalAlignment.Right);
        var pause = Image(root, "pause", topRight, topRight, new Vector2(-24f, 24f), new Vector2(72f, 56f), Ink.WithAlpha(0.55f), 14f);
        pause.GameObject.AddComponent<UiButton>();
        // The bars lie over the button, so they are taken out of pointer hits to let a press reach
        // it.
        Image(pause.Transform, "pause_bar_left", topLeft, topLeft, new Vector2(22f, 14f), new Vector2(9f, 28f), White, 0f).RaycastTarget = false;
        Image(pause.Transform, "pause_bar_right", topLeft, topLeft, new Vector2(41f, 14f), new Vector2(9f, 28f), White, 0f).RaycastTarget = false;

        // Diagnostics down the right edge: plain outlined lines, no card behind them (a big
        // translucent card costs more to fill than all the labels on it).
        var lines = new UiText[9];
        for (int i = 0; i < lines.Length; i++)
        {
            lines[i] = Label(root, "diagnostics", topRight, topRight, new Vector2(-24f, 104f + (i * 28f)), new Vector2(260f, 26f), 18f,
                bold: false, outline: 1.5f, align: UiHorizontalAlignment.Right);
        }
        lines[0].Text = "ENGINE DEMO";
        lines[0].Bold = true;
        lines[0].Color = GemBlue;
        hud.Fps = lines[1];
        hud.FrameTime = lines[2];
        hud.Meshes = lines[3];
        hud.Distance = lines[4];
        hud.BendH = lines[5];
        hud.BendV = lines[6];
        hud.Frames = lines[7];
        hud.Clicks = lines[8];
        // A tenth row continues the column: 104 + 9 * 28 = 356.
        hud.GameTime = Label(root, "diagnostics", topRight, topRight, new Vector2(-24f, 104f + (lines.Length * 28f)), new Vector2(260f, 26f), 18f,
            outline: 1.5f, align: UiHorizontalAlignment.Right);

        // The button: hover lightens, press darkens and shrinks; each click counts.
        var play = Image(root, "play", bottomRight, bottomRight, new Vector2(-24f, -28f), new Vector2(200f, 72f), Orange, 22f);
        play.BorderWidth = 3f;
        play.BorderColor = White;
        var button = play.GameObject.AddComponent<UiButton>();
        button.AddClickListener(hud.OnButtonClicked);
        Label(play.Transform, "play_label", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 72f), 34f,
            bold: true, outline: 2f).Text = "PLAY";
    }

    /// <summary>
    /// Places a round gauge by its centre, since the pivot is the middle. Each corner radius is
    /// half the side (34 of 68, 28 of 56), which makes circles, and the fill leaves a 6-unit ring
    /// of the back visible. The caller gives the returned fill and seconds label to DemoHud.
    /// </summary>
    private static (UiImage Fill, UiText Seconds) Gauge(Transform root, string name, Vector2 centre, Color color)
    {
        var topLeft = Vector2.Zero;
        var half = new Vector2(0.5f, 0.5f);
        var back = Image(root, name.ToLowerInvariant(), topLeft, half, centre, new Vector2(68f, 68f), Ink.WithAlpha(0.55f), 34f);
        var fill = Image(back.Transform, "fill", half, half, Vector2.Zero, new Vector2(56f, 56f), color, 28f);
        fill.FillMethod = UiFillMethod.Radial;
        var seconds = Label(back.Transform, "seconds", half, half, Vector2.Zero, new Vector2(68f, 30f), 20f, bold: true, outline: 1.5f);
        Label(root, "caption", topLeft, half, centre + new Vector2(0f, 48f), new Vector2(90f, 20f), 15f, bold: true, outline: 1.5f).Text = name;
        return (fill, seconds);
    }

    /// <summary>
    /// Leaves the object unplaced and does not touch the mesh count; both are up to the caller.
    /// </summary>
    private static GameObject Piece(string name, Mesh mesh, Material material)
    {
        var go = new GameObject(name);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return go;
    }

    /// <summary>
    /// Builds a white label with an Ink outline, parented with its local values kept and then
    /// placed by UiRect. Text is left for the caller or the HUD to set.
    /// </summary>
    private static UiText Label(Transform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, float fontSize,
        bool bold = false, float outline = 0f, UiHorizontalAlignment align = UiHorizontalAlignment.Center)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.AddComponent<UiRect>().Place(anchor, pivot, position, size);
        var text = go.AddComponent<UiText>();
        text.FontSize = fontSize;
        text.Bold = bold;
        text.Color = White;
        text.OutlineWidth = outline;
        text.OutlineColor = Ink;
        text.HorizontalAlignment = align;
        text.VerticalAlignment = UiVerticalAlignment.Middle;
        return text;
    }

    private static UiImage Image(Transform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, Color color, float radius)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.AddComponent<UiRect>().Place(anchor, pivot, position, size);
        var image = go.AddComponent<UiImage>();
        image.Color = color;
        // A radius of 0 keeps the default shape, as for the pause bars.
        if (radius > 0f)
        {
            image.Shape = UiImageShape.RoundedRectangle;
            image.CornerRadius = radius;
        }
        return image;
    }

    /// <summary>
    /// Lanes count from the negative X side: lane 0 is centred half a lane width in from the edge
    /// at -RoadHalfWidth.
    /// </summary>
    private static float LaneCentre(int lane) => -DemoModels.RoadHalfWidth + (DemoModels.LaneWidth * (lane + 0.5f));

    /// <summary>
    /// A positive angle turns +Z towards +X, so PI / 2 makes a piece on the left face the road.
    /// </summary>
    private static Quaternion Yaw(float radians) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, radians);
}
