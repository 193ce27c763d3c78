/*
 * Draws a synthetic driving scene through the world renderer and the UI painter, either live, as a
 * timed benchmark or as a saved screenshot. Run builds the spike, and Loop then repeats one order
 * per frame: advance _time, UpdateScene, FillDraws, render the world, draw the HUD over it. Nearly
 * all motion is a function of _time and the pieces' fixed starting places, so no piece is moved in
 * place and the picture depends on the clock rather than on earlier frames. The camera stands
 * still while the world slides past it and wraps around. Only the button's state and click count
 * come from input.
 */
using System.Diagnostics;
using System.Drawing;
using System.Globalization;
using System.Numerics;
using Laneflight.Desktop.Rendering;
using Laneflight.Desktop.Ui;
using Laneflight.Desktop.Window;
using Laneflight.Engine.Rendering;
using Raylib_cs;
using Color = Laneflight.Engine.Rendering.Color;
using Mesh = Laneflight.Engine.Rendering.Mesh;

namespace Laneflight.Desktop.Hosting;

/// <summary>
/// A stand-in scene until the game's scenes run here: a scrolling road with scenery, traffic,
/// spinning gems and a swinging world bend, a HUD of 20 labels and a button. It proves the
/// backend's look and speed and serves the screenshot and bench options.
/// </summary>
internal sealed class RenderSpike : IDisposable
{
    /// <summary>
    /// World draws per frame. BuildWorld adds scenery until tiles, traffic, gems, car and shield
    /// together come to this number, so adding a piece elsewhere takes one from the scenery.
    /// </summary>
    public const int DrawTarget = 400;

    /// <summary>
    /// At CameraSpeed 60 the static world repeats every 8 seconds.
    /// </summary>
    private const float LoopLength = 480f;   // world pieces wrap around this stretch
    private const float LoopStart = -40f;    // ... starting just behind the camera
    private const float CameraSpeed = 60f;
    private const double WarmupSeconds = 1.0;
    private const float FixedStep = 1f / 60f;

    private static readonly Color White = Color.White;
    private static readonly Color Ink = Color.FromHex("#1B2430");
    private static readonly Color GemBlue = Color.FromHex("#3DE0FF");
    private static readonly Color Gold = Color.FromHex("#F2C94C");

    private readonly CommandLineOptions _options;
    private readonly DesktopWindow _window;
    private readonly WorldRenderer _renderer;
    private readonly UiPainter _ui;
    /// <summary>
    /// Refilled by FillDraws every frame; its size leaves 16 over the target.
    /// </summary>
    private readonly DrawList _draws = new(DrawTarget + 16);
    private readonly List<Piece> _statics = new();
    private readonly List<Piece> _traffic = new();
    private readonly List<Piece> _gems = new();
    private readonly Mesh _playerCar;
    private readonly Mesh _bubble;
    /// <summary>
    /// Slots are fixed by number: 0 and 1 score, 2 gem count, 3 health, 4 to 7 the two gauges, 8
    /// speed, 9 to 18 the diagnostics card, 19 the button. A new text needs a slot of its own and a
    /// larger array.
    /// </summary>
    private readonly Utf8Text[] _labels = new Utf8Text[20];
    private float _time;
    private float _bendH;
    private float _bendV;
    /// <summary>
    /// True from a press that began on the button until the mouse button is released anywhere.
    /// </summary>
    private bool _buttonHeld;
    private int _clicks;

    private RenderSpike(CommandLineOptions options)
    {
        _options = options;
        bool bench = options.BenchSeconds is not null;
        // The bench measures what the machine can do, so nothing may cap it.
        _window = new DesktopWindow(targetFps: bench ? 0 : 60, vsync: !bench);
        // The window has to come first: raylib can create GPU objects only once the window's GL
        // context exists.
        _renderer = new WorldRenderer();
        _ui = new UiPainter(Path.Combine(AppContext.BaseDirectory, "assets", "fonts"));
        for (int i = 0; i < _labels.Length; i++)
        {
            _labels[i] = new Utf8Text();
        }
        _playerCar = SpikeModels.Car(Color.FromHex("#FF8A00"));
        _bubble = SpikeModels.Bubble();
        BuildWorld();
    }

    /// <summary>
    /// Returns the process's exit code: 1 when the screenshot could not be saved, otherwise 0. The
    /// using releases the window even when the loop throws.
    /// </summary>
    public static int Run(CommandLineOptions options)
    {
        using var spike = new RenderSpike(options);
        return spike.Loop();
    }

    public void Dispose()
    {
        // Reverse order of creation, with the window last, because closing it ends the GL context
        // that GPU objects must be released in.
        _ui.Dispose();
        _renderer.Dispose();
        _window.Dispose();
    }

    private int Loop()
    {
        bool screenshot = _options.ScreenshotPath is not null;
        double? bench = _options.BenchSeconds;
        // Room for 5000 frames per second of bench plus 1000 more: a 10 second bench asks for
        // 51000.
        var stats = new FrameStats(bench is null ? 1 : (int)(bench.Value * 5000) + 1000);
        var clock = Stopwatch.StartNew();
        double last = 0;
        double benchStart = -1;
        long allocStart = 0;
        int frames = 0;

        while (!_window.ShouldClose)
        {
            double now = clock.Elapsed.TotalSeconds;
            // Measured from one loop top to the next, so it covers the whole previous frame, its
            // presentation included. The HUD and the bench both use this value.
            double frameMs = (now - last) * 1000.0;
            last = now;
            if (bench is not null)
            {
                // The first second is left out of the figures. The frame that crosses it only sets
                // the starting marks; its own duration is the first one added, at the next loop
                // top.
                if (benchStart < 0 && now >= WarmupSeconds)
                {
                    benchStart = now;
                    // Counts managed allocations of this thread only; native memory and other
                    // threads do not show up in the bench line.
                    allocStart = GC.GetAllocatedBytesForCurrentThread();
                }
                else if (benchStart >= 0)
                {
                    stats.Add(frameMs);
                    // Leaving here, before anything is drawn, keeps the sums matched: each frame
                    // drawn since benchStart has had its time added exactly once, so dividing the
                    // allocations by stats.Count is a true per-frame figure.
                    if (now - benchStart >= bench.Value)
                    {
                        break;
                    }
                }
            }

            // Screenshots advance a fixed step per frame so the same options give the same picture.
            float dt = screenshot ? FixedStep : Math.Min(Raylib.GetFrameTime(), 0.1f);
            // Live steps are capped at 0.1 s, so a 2 second stall moves the road 6 units rather
            // than 120.
            _time += dt;
            UpdateScene();
            FillDraws();

            Raylib.BeginDrawing();
            _renderer.Render(Camera(), Environment(), _draws);
            DrawHud(frameMs);
            // The picture is taken after the HUD but before EndDrawing, which swaps the buffers
            // and would leave the finished frame no longer there to read. With a delay of 0 the
            // very first frame is saved, at _time 1/60.
            if (screenshot && _time >= _options.ScreenshotDelay)
            {
                bool ok = ScreenshotWriter.Save(_options.ScreenshotPath!, out string? error);
                // Called before either return so that BeginDrawing is always paired.
                Raylib.EndDrawing();
                if (!ok)
                {
                    Console.Error.WriteLine(error);
                    return 1;
                }
                return 0;
            }
            Raylib.EndDrawing();
            _window.Update();

            frames++;
            // Checked after the frame is presented and counted, so a limit of 0 still shows one
            // frame.
            if (_options.Frames is int limit && frames >= limit)
            {
                break;
            }
        }

        if (bench is not null)
        {
            long alloc = GC.GetAllocatedBytesForCurrentThread() - allocStart;
            // No frame is counted when the window closes during the warm-up; the zero case avoids
            // dividing by it.
            long perFrame = stats.Count == 0 ? 0 : alloc / stats.Count;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"bench: fps={stats.FramesPerSecond:F1} p50_ms={stats.Percentile(50):F2} p99_ms={stats.Percentile(99):F2} alloc_bytes_per_frame={perFrame}"));
        }
        return 0;
    }

    /// <summary>
    /// Fills the three lists once; afterwards they are only read. Tiles come first, since the
    /// scenery count is what the other lists leave of DrawTarget.
    /// </summary>
    private void BuildWorld()
    {
        // The fixed seed gives the same sequence, and so the same scenery, on each run with the
        // same runtime. Any draw added, removed or reordered below shifts everything placed after
        // it.
        var rng = new Random(1234);
        Mesh road = SpikeModels.RoadTile();
        Mesh ground = SpikeModels.GroundTile();
        int tiles = (int)(LoopLength / SpikeModels.TileLength);
        for (int i = 0; i < tiles; i++)
        {
            // Tiles are placed by their centres, hence the half. TileLength should divide
            // LoopLength evenly: the cast drops a remainder, which would show as a gap in the
            // road.
            float z = LoopStart + (SpikeModels.TileLength * (i + 0.5f));
            _statics.Add(new Piece(road, new Vector3(0f, 0f, z), 0f, 1f, DrawMaterial.Default));
            _statics.Add(new Piece(ground, new Vector3(0f, 0f, z), 0f, 1f, DrawMaterial.Default));
        }

        for (int i = 0; i < 8; i++)
        {
            Color body = Color.FromHex(TrafficColors[i % TrafficColors.Length]);
            Mesh car = SpikeModels.Car(body, i % 3 == 2 ? 14f : 10f);
            int lane = i % 4;
            // Centre of the lane, counted from the road's negative x edge: lane 0 lies half a lane
            // width in. The eight cars start from z 60 to 431, inside the loop, with speeds from
            // 20 to 41. All are slower than the camera, so each one drifts towards the viewer.
            float x = -SpikeModels.RoadHalfWidth + (SpikeModels.LaneWidth * (lane + 0.5f));
            _traffic.Add(new Piece(car, new Vector3(x, 0f, 60f + (i * 53f)), 0f, 1f, DrawMaterial.Default) { Speed = 20f + (i * 3f) });
        }

        Mesh gem = SpikeModels.Gem();
        var gemLook = new DrawMaterial(Color.White, GemBlue.Scaled(0.45f));
        for (int i = 0; i < 12; i++)
        {
            // Three rows of four gems, in lanes 0, 1 and 2. Gems in a row are 9 apart and each new
            // row skips a further 90: the rows start at z 40, 166 and 292. The yaw of i * 0.4
            // keeps neighbours from spinning in step.
            int lane = (i / 4) % 4;
            float x = -SpikeModels.RoadHalfWidth + (SpikeModels.LaneWidth * (lane + 0.5f));
            _gems.Add(new Piece(gem, new Vector3(x, 3.5f, 40f + (i * 9f) + ((i / 4) * 90f)), i * 0.4f, 1f, gemLook));
        }

        // Scenery fills the rest of the budget: what a player sees along a country highway.
        Mesh pine = SpikeModels.PineTree();
        Mesh round = SpikeModels.RoundTree();
        Mesh lamp = SpikeModels.LampPost();
        Mesh hill = SpikeModels.HillMesh();
        Mesh fence = SpikeModels.Fence();
        Mesh houseA = SpikeModels.House(Color.FromHex("#F2E3C6"), Color.FromHex("#C0504D"));
        Mesh houseB = SpikeModels.House(Color.FromHex("#E8B4A0"), Color.FromHex("#5B6C8F"));
        var lampLook = new DrawMaterial(Color.White, Color.FromHex("#FFE9A0").Scaled(0.25f));
        int dynamicDraws = _traffic.Count + _gems.Count + 2; // + the player's car and its shield
        // With tiles 40 long, for instance, there would be 12 tiles and 24 static draws; with 8
        // cars, 12 gems and 2 for the player, 354 remain for scenery.
        int scenery = DrawTarget - _statics.Count - dynamicDraws;
        for (int i = 0; i < scenery; i++)
        {
            int side = i % 2 == 0 ? -1 : 1;
            // Drawn for lamps too, though they ignore it; moving it into the other branches would
            // change the random sequence and the whole layout.
            float z = LoopStart + ((float)rng.NextDouble() * LoopLength);
            // Each run of 20 holds 2 lamps, 2 hills, 2 houses, 2 fences and 12 trees. As even i
            // goes to negative x and odd i to positive x, each kind is shared equally between the
            // sides.
            int kind = i % 20;
            if (kind < 2)
            {
                // Lamps stand on a regular 40 unit grid instead of at random places. i / 2 is
                // equal for a left and right pair, so they face each other: 20 and 21 both give
                // slot 10, at z -40 + 400 + 10 = 370.
                _statics.Add(new Piece(lamp, new Vector3(side * 23.5f, 0f, LoopStart + ((i / 2 % 12) * 40f) + 10f), side < 0 ? 0f : MathF.PI, 1f, lampLook));
            }
            else if (kind < 4)
            {
                _statics.Add(new Piece(hill, new Vector3(side * (110f + ((float)rng.NextDouble() * 40f)), -1f, z), (float)rng.NextDouble() * 6f, 0.8f + ((float)rng.NextDouble() * 0.6f), DrawMaterial.Default));
            }
            else if (kind < 6)
            {
                Mesh house = rng.Next(2) == 0 ? houseA : houseB;
                _statics.Add(new Piece(house, new Vector3(side * (36f + ((float)rng.NextDouble() * 30f)), 0f, z), side < 0 ? MathF.PI / 2f : -MathF.PI / 2f, 1f, DrawMaterial.Default));
            }
            else if (kind < 8)
            {
                _statics.Add(new Piece(fence, new Vector3(side * 30f, 0f, z), 0f, 1f, DrawMaterial.Default));
            }
            else
            {
                Mesh tree = rng.Next(3) == 0 ? round : pine;
                float x = side * (28f + ((float)rng.NextDouble() * 70f));
                _statics.Add(new Piece(tree, new Vector3(x, 0f, z), (float)rng.NextDouble() * 6f, 0.8f + ((float)rng.NextDouble() * 0.5f), DrawMaterial.Default));
            }
        }
    }

    private static readonly string[] TrafficColors = ["#E53935", "#1E88E5", "#FDD835", "#43A047", "#FFFFFF", "#8E24AA"];

    private void UpdateScene()
    {
        // A bend from the command line holds still; otherwise the two swings take about 18 and 27
        // seconds, so their combination keeps changing.
        if (_options.Bend is { } forced)
        {
            _bendH = forced.Horizontal;
            _bendV = forced.Vertical;
        }
        else
        {
            _bendH = 0.25f * MathF.Sin(_time * 0.35f);
            _bendV = 0.15f * MathF.Sin((_time * 0.23f) + 1f);
        }

        Vector2 mouse = _ui.ScreenToReference(Raylib.GetMousePosition());
        bool over = ButtonRect.Contains(mouse.X, mouse.Y);
        // A click needs both its press and its release over the button. Pressing elsewhere and
        // sliding on does not arm it, and sliding off before the release cancels it.
        if (over && Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            _buttonHeld = true;
        }
        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            if (_buttonHeld && over)
            {
                _clicks++;
            }
            _buttonHeld = false;
        }
    }

    /// <summary>
    /// Rebuilds the frame's draw list from _time and the starting positions, leaving the pieces
    /// untouched, so no error builds up from step to step.
    /// </summary>
    private void FillDraws()
    {
        _draws.Clear();
        float travelled = _time * CameraSpeed;
        for (int i = 0; i < _statics.Count; i++)
        {
            Piece p = _statics[i];
            var at = new Vector3(p.Position.X, p.Position.Y, Wrap(p.Position.Z - travelled));
            Add(p, at, p.Yaw);
        }
        for (int i = 0; i < _traffic.Count; i++)
        {
            Piece p = _traffic[i];
            // Moves by the difference in speed: the first car, at 20, comes 40 units nearer each
            // second while the road comes 60.
            var at = new Vector3(p.Position.X, p.Position.Y, Wrap(p.Position.Z - (_time * (CameraSpeed - p.Speed))));
            Add(p, at, 0f);
        }
        for (int i = 0; i < _gems.Count; i++)
        {
            Piece p = _gems[i];
            // Gems bob half a unit up and down; adding i to the phase makes a wave along the row.
            var at = new Vector3(p.Position.X, p.Position.Y + (0.5f * MathF.Sin((_time * 3f) + i)), Wrap(p.Position.Z - travelled));
            Add(p, at, p.Yaw + (_time * 2.5f));
        }

        float playerX = -4.5f + (9f * MathF.Sin(_time * 0.8f));
        // The car stays at z 8 and weaves between x -13.5 and 4.5; forward motion comes from the
        // world sliding by.
        var player = Matrix4x4.CreateTranslation(playerX, 0f, 8f);
        _draws.Add(_playerCar, player, DrawMaterial.Default);
        var bubble = Matrix4x4.CreateScale(1.05f, 0.75f, 1.6f) * Matrix4x4.CreateTranslation(playerX, 2.6f, 8f);
        // Shares playerX with the car so that the two stay together, and is added last, after
        // everything it is blended over.
        _draws.Add(_bubble, bubble, new DrawMaterial(Color.FromHex("#29B6F6").WithAlpha(0.28f), Color.FromHex("#29B6F6").Scaled(0.2f), transparent: true));
    }

    private void Add(Piece p, Vector3 at, float yaw)
    {
        // System.Numerics applies these from left to right: size, then turn, then place. With the
        // translation first, the piece would swing around the world's origin instead of turning on
        // the spot.
        Matrix4x4 m = Matrix4x4.CreateScale(p.Scale) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(at);
        _draws.Add(p.Mesh, m, p.Material);
    }

    private static float Wrap(float z)
    {
        // C#'s remainder keeps the sign of the dividend, so a negative one needs a loop length
        // added. A piece at z 20 after 2 seconds comes in as -100: the remainder is -60, becomes
        // 420 and returns 380, far ahead again.
        float r = (z - LoopStart) % LoopLength;
        if (r < 0f)
        {
            r += LoopLength;
        }
        return r + LoopStart;
    }

    private static CameraView Camera() => 
        new(new Vector3(0f, 15f, -18f), new Vector3(0f, 4f, 40f), Vector3.UnitY, 60f, 0.5f, 600f);

    private WorldEnvironment Environment()
    {
        WorldEnvironment env = WorldEnvironment.Daylight;
        env.BendHorizontal = _bendH;
        env.BendVertical = _bendV;
        return env;
    }

    /// <summary>
    /// In the painter's reference coordinates, not window pixels, so the mouse must go through
    /// ScreenToReference before it is compared. UpdateScene's hit test and DrawHud's drawing share
    /// it.
    /// </summary>
    private static readonly RectangleF ButtonRect = new(1056f, 620f, 200f, 72f);

    /// <summary>
    /// Runs after Render, so the draw and triangle counts on the card can be read for the world
    /// just drawn. The score, gem count and distance all derive from the distance travelled: 600
    /// units after 10 seconds give 24 gems.
    /// </summary>
    private void DrawHud(double frameMs)
    {
        _ui.Begin(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        float travelled = _time * CameraSpeed;
        int score = (int)(travelled * 3.7f);

        // Score, top centre.
        var scoreStyle = new TextStyle(64f, White, HorizontalAlign.Center, VerticalAlign.Top, bold: true, outlineWidth: 3f, outlineColor: Ink);
        _labels[0].SetNumber(score, "n0");
        _ui.DrawText(_labels[0], new RectangleF(440f, 20f, 400f, 70f), scoreStyle);
        _labels[1].Set("SCORE");
        _ui.DrawText(_labels[1], new RectangleF(440f, 92f, 400f, 24f), new TextStyle(20f, White, HorizontalAlign.Center, bold: true, outlineWidth: 2f, outlineColor: Ink));

        // Gems, top left, with the gem icon; the gauge under it.
        _ui.DrawShadow(new RectangleF(24f, 24f, 200f, 56f), 16f, 8f, Ink.WithAlpha(0.35f));
        _ui.FillRoundedRect(new RectangleF(24f, 24f, 200f, 56f), 16f, Ink.WithAlpha(0.55f));
        _ui.FillPolygon(new Vector2(56f, 52f), 4, 16f, 0f, GemBlue);
        _ui.FillPolygon(new Vector2(56f, 52f), 4, 8f, 0f, Color.FromHex("#B8F4FF"));
        _labels[2].SetNumber((int)(travelled / 25f), "n0");
        _ui.DrawText(_labels[2], new RectangleF(84f, 24f, 130f, 56f), new TextStyle(36f, White, HorizontalAlign.Left, VerticalAlign.Middle, bold: true));
        _labels[3].Set("HEALTH");
        _ui.DrawText(_labels[3], new RectangleF(28f, 90f, 200f, 22f), new TextStyle(18f, White, bold: true, outlineWidth: 1.5f, outlineColor: Ink));
        float health = 0.5f + (0.5f * MathF.Sin(_time * 0.6f));
        _ui.FillRoundedRect(new RectangleF(24f, 116f, 200f, 18f), 9f, Ink.WithAlpha(0.5f));
        _ui.FillHorizontal(new RectangleF(27f, 119f, 194f, 12f), health, 6f, Color.FromHex("#43A047"));

        // Magnet and shield gauges as radial fills with their names and seconds left.
        DrawGauge(new Vector2(60f, 190f), Color.FromHex("#E53935"), 4, 5, 0.7f);
        DrawGauge(new Vector2(150f, 190f), Color.FromHex("#29B6F6"), 6, 7, 1.3f);

        // Speed, top right, left of the pause button.
        _labels[8].SetNumber(150 + (int)(20f * MathF.Sin(_time)), default, default, " KM/H");
        _ui.DrawText(_labels[8], new RectangleF(860f, 24f, 300f, 56f), new TextStyle(34f, White, HorizontalAlign.Right, VerticalAlign.Middle, bold: true, outlineWidth: 2.5f, outlineColor: Ink));
        var pause = new RectangleF(1184f, 24f, 72f, 56f);
        _ui.FillRoundedRect(pause, 14f, Ink.WithAlpha(0.55f));
        _ui.FillRect(new RectangleF(1206f, 38f, 9f, 28f), White);
        _ui.FillRect(new RectangleF(1225f, 38f, 9f, 28f), White);

        // Diagnostics card with a drop shadow.
        var card = new RectangleF(1036f, 110f, 220f, 330f);
        _ui.DrawShadow(card, 18f, 10f, Ink.WithAlpha(0.4f));
        _ui.FillRoundedRect(card, 18f, Color.FromHex("#FFFFFF").WithAlpha(0.88f));
        _ui.StrokeRoundedRect(card, 18f, 2f, Color.FromHex("#1E88E5"));
        _labels[9].Set("RENDER");
        _ui.DrawText(_labels[9], new RectangleF(1052f, 120f, 190f, 30f), new TextStyle(22f, Color.FromHex("#1E88E5"), bold: true));
        var line = new TextStyle(18f, Ink);
        // The rate of the last frame alone, unsmoothed; a frame time of zero shows 0 instead of
        // dividing by it.
        float fps = frameMs > 0 ? (float)(1000.0 / frameMs) : 0f;
        _labels[10].SetNumber((long)fps, default, "fps ");
        _labels[11].SetNumber(frameMs, 2, "frame ", " ms");
        _labels[12].SetNumber(_renderer.LastDrawCount, default, "draws ");
        _labels[13].SetNumber(_renderer.LastTriangleCount, "n0", "triangles ");
        _labels[14].SetNumber(_bendH, 3, "bend H ");
        _labels[15].SetNumber(_bendV, 3, "bend V ");
        _labels[16].SetNumber((long)travelled, "n0", "distance ");
        _labels[17].SetNumber(_ui.FontLoads, default, "font loads ");
        _labels[18].SetNumber(_clicks, default, "clicks ");
        for (int i = 10; i <= 18; i++)
        {
            // Nine lines, 30 apart, end at y 424 within a card that ends at 440; a tenth would run
            // over its edge.
            _ui.DrawText(_labels[i], new RectangleF(1052f, 158f + ((i - 10) * 30f), 190f, 26f), line);
        }

        // The button: hover lightens, press darkens and shrinks.
        Vector2 mouse = _ui.ScreenToReference(Raylib.GetMousePosition());
        bool over = ButtonRect.Contains(mouse.X, mouse.Y);
        Color fill = Color.FromHex("#FF8A00");
        RectangleF r = ButtonRect;
        if (_buttonHeld && over)
        {
            fill = fill.Scaled(0.8f);
            // Shrinks evenly about the centre. Hit tests keep using the full ButtonRect, so the
            // smaller drawing cannot slip out from under a pointer near the edge.
            r = new RectangleF(r.X + 6f, r.Y + 4f, r.Width - 12f, r.Height - 8f);
        }
        else if (over)
        {
            fill = Color.Lerp(fill, White, 0.2f);
        }
        _ui.DrawShadow(r, 22f, 8f, Ink.WithAlpha(0.35f));
        _ui.FillRoundedRect(r, 22f, fill);
        _ui.StrokeRoundedRect(r, 22f, 3f, White);
        _labels[19].Set("PLAY");
        _ui.DrawText(_labels[19], r, new TextStyle(34f, White, HorizontalAlign.Center, VerticalAlign.Middle, bold: true, outlineWidth: 2f, outlineColor: Ink.WithAlpha(0.6f)));
    }

    /// <summary>
    /// The fill swings between 0 and 1 over about 12.6 seconds, and phase sets the two gauges
    /// apart. The seconds shown are the fill times 10, so ring, disc and number agree.
    /// </summary>
    private void DrawGauge(Vector2 center, Color color, int nameLabel, int secondsLabel, float phase)
    {
        float fill = 0.5f + (0.5f * MathF.Sin((_time * 0.5f) + phase));
        _ui.FillCircle(center, 34f, Ink.WithAlpha(0.55f));
        _ui.FillRing(center, 26f, 33f, fill, color);
        _ui.FillRadial(center, 20f, fill, color.WithAlpha(0.45f));
        // The slot number also picks the word: 4 means magnet and any other value shield, so
        // renumbering the labels changes the names too.
        _labels[nameLabel].Set(nameLabel == 4 ? "MAGNET" : "SHIELD");
        _ui.DrawText(_labels[nameLabel], new RectangleF(center.X - 45f, center.Y + 38f, 90f, 20f), new TextStyle(15f, White, HorizontalAlign.Center, bold: true, outlineWidth: 1.5f, outlineColor: Ink));
        _labels[secondsLabel].SetNumber(fill * 10f, 1);
        _ui.DrawText(_labels[secondsLabel], new RectangleF(center.X - 30f, center.Y - 14f, 60f, 28f), new TextStyle(20f, White, HorizontalAlign.Center, VerticalAlign.Middle, bold: true));
    }

    private sealed class Piece
    {
        public Piece(Mesh mesh, Vector3 position, float yaw, float scale, DrawMaterial material)
        {
            Mesh = mesh;
            Position = position;
            Yaw = yaw;
            Scale = scale;
            Material = material;
        }

        public Mesh Mesh { get; }
        /// <summary>
        /// The place at _time 0; FillDraws works out the current one from it.
        /// </summary>
        public Vector3 Position { get; }
        public float Yaw { get; }
        public float Scale { get; }
        public DrawMaterial Material { get; }
        /// <summary>
        /// Read for traffic only, in world units per second along the road; other pieces leave it
        /// at 0.
        /// </summary>
        public float Speed { get; init; }
    }
}
