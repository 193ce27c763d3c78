/*
 * Builds named icons from signed distance functions, which are negative inside a shape and
 * measured in units with y growing downwards. Get finds the name in the Icons table, runs its draw
 * action on a new IconCanvas and turns the result into an IconImage; All does so for the whole
 * table. Shape functions return a distance and the Draw methods paint in layers, so later calls
 * cover earlier ones. Throughout, Math.Min joins shapes, Math.Max keeps their overlap, a negated
 * distance cuts a hole, and subtracting a number grows a shape by that many units.
 */
using System.Numerics;
using Laneflight.Engine.Rendering;

namespace Laneflight.Game.Presentation.Media;

/// <summary>
/// The UI icons, drawn in code on a 128-unit square. Controls and toggles are white so the UI can
/// tint them; the pickups, gem, health and rewards carry their own colours with a darker outline so
/// they read on the sky and on the road alike.
/// </summary>
public static class GameIcons
{
    public const int DefaultSize = 128;

    private static readonly Color White = Color.White;

    /// <summary>
    /// Names is initialised from this array, and static initialisers run from top to bottom, so the
    /// table has to stay above it. Get takes the first match, so a repeated name would hide the
    /// later entry. The left arrow samples Arrow at Units - x, which moves its tip from x = 104 to
    /// x = 24.
    /// </summary>
    private static readonly (string Name, Action<IconCanvas> Draw)[] Icons =
    [
        ("music_on", c => c.Fill(Note, White)),
        ("music_off", c => Slashed(c, Note)),
        ("sound_on", c => c.Fill(p => Math.Min(Speaker(p), SoundWaves(p)), White)),
        ("sound_off", c => c.Fill(p => Math.Min(Speaker(p), Cross(p, new Vector2(96, 64), 14)), White)),
        ("gem", DrawGem),
        ("magnet", DrawMagnet),
        ("shield", DrawShield),
        ("plane", DrawPlane),
        ("car", DrawCar),
        ("pause", c => c.Fill(p => Math.Min(Sdf.Box(p, V(42, 64), V(13, 40), 6), Sdf.Box(p, V(86, 64), V(13, 40), 6)), White)),
        ("play", c => c.Fill(p => Sdf.Polygon(p, [V(44, 32), V(44, 96), V(98, 64)]) - 8, White)),
        ("heart", DrawHeart),
        ("arrow_left", c => c.Fill(p => Arrow(new Vector2(Units - p.X, p.Y)), White)),
        ("arrow_right", c => c.Fill(Arrow, White)),
        ("swipe", DrawSwipe),
        ("buttons", DrawButtons),
        ("trophy", DrawTrophy),
        ("star", c => c.FillOutlined(Star, Hex("#FFCA28"), Hex("#B58100"), 4)),
        ("settings", c => c.Fill(Gear, White)),
    ];

    /// <summary>The icon names, in the order <see cref="All"/> returns them.</summary>
    public static IReadOnlyList<string> Names { get; } = Array.ConvertAll(Icons, icon => icon.Name);

    private const float Units = IconCanvas.Units;

    /// <summary>One icon drawn at <paramref name="size"/> x <paramref name="size"/> pixels.</summary>
    public static IconImage Get(string name, int size = DefaultSize)
    {
        // The match is exact and case-sensitive, and nothing is cached: a second call for the same
        // name draws the icon again.
        foreach (var (iconName, draw) in Icons)
        {
            if (iconName != name) continue;
            using var canvas = new IconCanvas(size);
            draw(canvas);
            // ToImage copies the pixels into a new array before the using statement hands the
            // canvas's pooled buffer back, so the image outlives the canvas.
            return canvas.ToImage(name);
        }
        throw new ArgumentException($"There is no icon called '{name}'.", nameof(name));
    }

    public static IconImage[] All(int size = DefaultSize) => Array.ConvertAll(Icons, icon => Get(icon.Name, size));

    private static Vector2 V(float x, float y) => new(x, y);

    // A cog of eight teeth around a hole.
    private static float Gear(Vector2 p)
    {
        var centre = V(64, 64);
        float body = Sdf.Circle(p, centre, 34);
        for (int k = 0; k < 8; k++)
        {
            float angle = k * MathF.PI / 4;
            // Tooth centres lie 42 units out and the boxes are 12 units to either side of that, so
            // a tooth runs from 30 to 54 and sinks 4 units into the disc of radius 34. The box
            // takes the same angle, which keeps it pointing outwards.
            var at = centre + Sdf.Rotate(V(0, -42), angle);
            body = Math.Min(body, Sdf.Box(p, at, V(10, 12), 3, angle));
        }
        // The hole is cut last, from the disc and teeth together.
        return Math.Max(body, -Sdf.Circle(p, centre, 15));
    }

    private static Color Hex(string hex) => Color.FromHex(hex);

    // A pair of beamed eighth notes.
    private static float Note(Vector2 p)
    {
        float heads = Math.Min(Sdf.Ellipse(p, V(38, 96), V(17, 12), -0.35f), Sdf.Ellipse(p, V(90, 84), V(17, 12), -0.35f));
        // The stems' right edges, 55 and 107, match the heads' extent (38 + 17 and 90 + 17). Their
        // tops, at y = 30 and 18, end inside the slanted beam, which hides them. Moving a head
        // means moving its stem and the beam too.
        float stems = Math.Min(Sdf.Box(p, V(50.5f, 62), V(4.5f, 32)), Sdf.Box(p, V(102.5f, 50), V(4.5f, 32)));
        float beam = Sdf.Polygon(p, [V(46, 26), V(107, 14), V(107, 32), V(46, 44)]);
        return Math.Min(heads, Math.Min(stems, beam));
    }

    // The "off" form: a diagonal bar with a clear gap either side of it.
    private static void Slashed(IconCanvas c, Func<Vector2, float> shape)
    {
        c.Fill(shape, White);
        // The erased bar has radius 13 and the white one radius 6, which leaves 7 clear units on
        // either side. Erasing after the white bar would remove it.
        c.Erase(p => Sdf.Segment(p, V(18, 18), V(110, 110), 13));
        c.Fill(p => Sdf.Segment(p, V(18, 18), V(110, 110), 6), White);
    }

    private static float Speaker(Vector2 p)
    {
        float box = Sdf.Box(p, V(26, 64), V(12, 17), 3);
        // The cone starts at x = 34 while the box reaches 38, so the two overlap and no seam
        // shows.
        float cone = Sdf.Polygon(p, [V(34, 48), V(62, 24), V(62, 104), V(34, 80)]) - 2;
        return Math.Min(box, cone);
    }

    private static float SoundWaves(Vector2 p) =>
        Math.Min(Sdf.Arc(p, V(62, 64), 22, 0, 0.75f, 5.5f), Sdf.Arc(p, V(62, 64), 42, 0, 0.8f, 5.5f));

    private static float Cross(Vector2 p, Vector2 centre, float reach) => Math.Min(
        Sdf.Segment(p, centre - new Vector2(reach, reach), centre + new Vector2(reach, reach), 6),
        Sdf.Segment(p, centre + new Vector2(-reach, reach), centre + new Vector2(reach, -reach), 6));

    private static float Arrow(Vector2 p) =>
        Sdf.Polygon(p, [V(22, 52), V(62, 52), V(62, 28), V(104, 64), V(62, 100), V(62, 76), V(22, 76)]) - 4;

    private static void DrawGem(IconCanvas c)
    {
        Vector2 left = V(18, 48), topLeft = V(42, 20), topRight = V(86, 20), right = V(110, 48), tip = V(64, 112);
        Vector2 tableLeft = V(52, 48), tableRight = V(76, 48);
        // This base coat also serves as the lower left facet, which has no fill of its own. It
        // keeps the seams opaque as well: two facets sharing an edge cover its pixels only partly,
        // and the base shows through there. The facets reuse the same corner points, so a moved
        // corner moves its neighbours.
        c.FillOutlined(p => Sdf.Polygon(p, [left, topLeft, topRight, right, tip]), Hex("#3DE0FF"), Hex("#0B6F8C"), 4);
        c.Fill(p => Sdf.Polygon(p, [topLeft, topRight, tableRight, tableLeft]), Hex("#A8F4FF"));
        c.Fill(p => Sdf.Polygon(p, [left, topLeft, tableLeft]), Hex("#6FEAFF"));
        c.Fill(p => Sdf.Polygon(p, [topRight, right, tableRight]), Hex("#1FB5D6"));
        c.Fill(p => Sdf.Polygon(p, [tableLeft, tableRight, tip]), Hex("#74EBFF"));
        c.Fill(p => Sdf.Polygon(p, [tableRight, right, tip]), Hex("#1493B3"));
        // A small four-pointed glint on the table.
        c.Fill(p => Math.Min(Sdf.Ellipse(p, V(52, 31), V(9, 2)), Sdf.Ellipse(p, V(52, 31), V(2, 8))), White);
    }

    private static void DrawMagnet(IconCanvas c)
    {
        float Body(Vector2 p) => Math.Min(
            Sdf.Arc(p, V(64, 66), 33, MathF.PI / 2, MathF.PI / 2, 13),
            Math.Min(Sdf.Box(p, V(31, 42), V(13, 24)), Sdf.Box(p, V(97, 42), V(13, 24))));
        c.FillOutlined(Body, Hex("#E53935"), Hex("#8A1512"), 4);
        // The half-plane p.Y - 40 is negative above y = 40, so only the ends of the two arms turn
        // grey. The dark band two lines down spans y = 38 to 42 and covers the colour change.
        c.Fill(p => Math.Max(Body(p), p.Y - 40), Hex("#CFD8DC"));
        c.Fill(p => Math.Max(Body(p), Math.Max(p.Y - 36, Math.Min(Math.Abs(p.X - 26), Math.Abs(p.X - 92)) - 3)), Hex("#F4F7F8"));
        c.Fill(p => Math.Max(Body(p), Math.Abs(p.Y - 40) - 2), Hex("#8A1512"));
        // A light streak along the bend gives the red some depth.
        c.Fill(p => Sdf.Arc(p, V(64, 66), 38, 2.2f, 0.45f, 2.5f), Hex("#FF8A80"));
    }

    private static Vector2[] ShieldOutline()
    {
        var points = new List<Vector2> { V(22, 26) };
        points.Add(V(64, 14));
        points.Add(V(106, 26));
        points.Add(V(106, 58));
        // Curved flanks meeting at the point, mirrored on each side.
        for (int side = 0; side < 2; side++)
        {
            for (int i = 1; i <= 12; i++)
            {
                // The right flank runs down to the tip and the left one runs back up, so t is
                // reversed to keep the corners in order round the outline. The left side starts at
                // t = 11/12, so the tip (64, 116) is added once, and it ends at (22, 58).
                float t = side == 0 ? i / 12f : 1 - (i / 12f);
                Vector2 a = V(106, 58), control = V(102, 96), b = V(64, 116);
                // A quadratic Bézier curve from a to b. At t = 0.5 it gives (93.5, 91.5), mirrored
                // to (34.5, 91.5).
                Vector2 q = ((1 - t) * (1 - t) * a) + (2 * (1 - t) * t * control) + (t * t * b);
                points.Add(side == 0 ? q : new Vector2(Units - q.X, q.Y));
            }
        }
        return [.. points];
    }

    private static void DrawShield(IconCanvas c)
    {
        // Built once here because Shape runs for every pixel of several fills.
        Vector2[] outline = ShieldOutline();
        float Shape(Vector2 p) => Sdf.Polygon(p, outline) - 2;
        c.FillOutlined(Shape, Hex("#29B6F6"), Hex("#0D5C8C"), 4);
        c.Fill(p => Math.Max(Shape(p) + 10, p.X - 64), Hex("#6FD0F9"));
        // The absolute value turns the shape into a ring: 5 units wide, centred 10 units inside
        // the edge.
        c.Fill(p => Math.Abs(Shape(p) + 10) - 2.5f, new Color(1, 1, 1, 0.75f));
    }

    private static void DrawPlane(IconCanvas c)
    {
        Color body = Hex("#7E57C2"), wing = Hex("#9575CD"), outline = Hex("#3B2272");
        c.FillOutlined(p => Sdf.Polygon(p, [V(8, 50), V(120, 50), V(116, 66), V(12, 66)]) - 3, wing, outline, 4);
        c.FillOutlined(p => Sdf.Box(p, V(64, 102), V(24, 6), 5), wing, outline, 4);
        // The fuselage comes after the wing and tail so that it covers their outlines where they
        // cross.
        c.FillOutlined(p => Sdf.Segment(p, V(64, 26), V(64, 104), 10), body, outline, 4);
        c.Fill(p => Sdf.Ellipse(p, V(64, 44), V(6, 10)), Hex("#263238"));
        c.Fill(p => Sdf.Ellipse(p, V(62, 41), V(2, 4)), new Color(1, 1, 1, 0.6f));
        c.FillOutlined(p => Sdf.Box(p, V(64, 14), V(26, 3), 3), Hex("#B0BEC5"), Hex("#37474F"), 2);
        c.FillOutlined(p => Sdf.Circle(p, V(64, 16), 5), Hex("#B0BEC5"), Hex("#37474F"), 2);
    }

    private static void DrawCar(IconCanvas c)
    {
        float Body(Vector2 p) => Math.Min(
            Sdf.Box(p, V(64, 76), V(54, 16), 10),
            Sdf.Polygon(p, [V(32, 64), V(46, 34), V(86, 34), V(102, 64)]) - 3);
        Vector2 rear = V(36, 94), front = V(94, 94);
        c.FillOutlined(Body, Hex("#FF8A00"), Hex("#A34F00"), 4);
        c.Fill(p => Sdf.Box(p, V(64, 70), V(50, 3)), Hex("#FFB24D"));
        c.Fill(p => Sdf.Polygon(p, [V(41, 61), V(50, 41), V(62, 41), V(62, 61)]) - 1, Hex("#263238"));
        c.Fill(p => Sdf.Polygon(p, [V(68, 41), V(82, 41), V(93, 61), V(68, 61)]) - 1, Hex("#263238"));
        c.Fill(p => Sdf.Box(p, V(112, 76), V(4, 4), 2), Hex("#FFF59D"));
        c.Fill(p => Sdf.Box(p, V(16, 76), V(4, 4), 2), Hex("#FF3D2E"));
        // Clears arches of radius 19 through body and outline, before the wheels of radius 15 go
        // in, leaving a transparent gap of 4 units.
        c.Erase(p => Math.Min(Sdf.Circle(p, rear, 19), Sdf.Circle(p, front, 19)));
        foreach (Vector2 wheel in new[] { rear, front })
        {
            c.Fill(p => Sdf.Circle(p, wheel, 15), Hex("#263238"));
            c.Fill(p => Sdf.Circle(p, wheel, 6), Hex("#B0BEC5"));
        }
    }

    private static void DrawHeart(IconCanvas c)
    {
        // A square on its corner with a circle on each upper side: the halves meet smoothly.
        var centre = V(64, 70);
        // The circles sit on the midpoints of the upper sides: 29 / √2 is about 20.5, and their
        // radius equals half a side, so the curves run on from the square's edges.
        float Shape(Vector2 p) => Math.Min(
            Sdf.Box(p, centre, V(29, 29), 0, MathF.PI / 4),
            Math.Min(Sdf.Circle(p, centre + V(-20.5f, -20.5f), 29), Sdf.Circle(p, centre + V(20.5f, -20.5f), 29)));
        c.FillOutlined(Shape, Hex("#E53935"), Hex("#8A1512"), 4);
        c.Fill(p => Sdf.Ellipse(p, V(40, 46), V(7, 12), 0.6f), new Color(1, 1, 1, 0.55f));
    }

    private static void DrawSwipe(IconCanvas c)
    {
        // An outlined hand pointing up, under an arc with an arrowhead at each end.
        static float Hand(Vector2 p) => Math.Min(
            Math.Min(Sdf.Segment(p, V(56, 60), V(56, 96), 10), Sdf.Box(p, V(70, 104), V(24, 17), 12)),
            Math.Min(Sdf.Segment(p, V(74, 84), V(74, 96), 8.5f), Math.Min(Sdf.Segment(p, V(90, 88), V(90, 98), 8), Sdf.Segment(p, V(42, 106), V(34, 92), 7.5f))));
        c.Fill(Hand, White);
        // Hollows the hand to a rim 6.5 units thick. A finger needs a radius above 6.5 to have any
        // hollow; the thinnest, 7.5, keeps 1 unit.
        c.Erase(p => Hand(p) + 6.5f);
        c.Fill(p => Math.Max(Hand(p) + 6.5f, Math.Min(Sdf.Segment(p, V(65, 88), V(65, 98), 3), Sdf.Segment(p, V(82, 92), V(82, 100), 3))), White);

        var centre = V(64, 84);
        const float radius = 54, half = 0.7f;
        c.Fill(p => Sdf.Arc(p, centre, radius, -MathF.PI / 2, half, 4.5f), White);
        foreach (int side in new[] { -1, 1 })
        {
            float angle = (-MathF.PI / 2) + (side * half);
            Vector2 end = centre + (radius * new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
            // The tangent is multiplied by side so that both heads point away from the arc's
            // middle. For side = 1 the end is near (98.8, 42.7) and along is about (0.76, 0.64),
            // right and downwards.
            Vector2 along = side * new Vector2(-MathF.Sin(angle), MathF.Cos(angle));
            Vector2 across = new(-along.Y, along.X);
            c.Fill(p => Sdf.Polygon(p, [end + (along * 12), end - (along * 4) + (across * 11), end - (along * 4) - (across * 11)]) - 1.5f, White);
        }
    }

    private static void DrawButtons(IconCanvas c)
    {
        foreach (int side in new[] { -1, 1 })
        {
            var centre = V(64 + (side * 30), 64);
            c.Fill(p => Sdf.Box(p, centre, V(26, 26), 9), White);
            // The triangle is cut out, not painted, so the background shows through; side turns
            // its tip outwards.
            c.Erase(p => Sdf.Polygon(p, [centre + V(side * 10, 0), centre + V(-side * 6, -12), centre + V(-side * 6, 12)]) - 2);
        }
    }

    private static void DrawTrophy(IconCanvas c)
    {
        float Shape(Vector2 p)
        {
            // Cuts the circle flat at y = 18, 10 units below its top, to make the rim.
            float bowl = Math.Max(Sdf.Circle(p, V(64, 42), 34), 18 - p.Y);
            float handles = Math.Min(Sdf.Arc(p, V(30, 38), 14, MathF.PI, 1.5f, 5), Sdf.Arc(p, V(98, 38), 14, 0, 1.5f, 5));
            float stem = Math.Min(Sdf.Box(p, V(64, 84), V(7, 10)), Sdf.Box(p, V(64, 96), V(16, 4), 2));
            float foot = Sdf.Box(p, V(64, 107), V(26, 7), 3);
            return Math.Min(Math.Min(bowl, handles), Math.Min(stem, foot));
        }
        c.FillOutlined(Shape, Hex("#FFC107"), Hex("#9A6A00"), 4);
        c.Fill(p => Sdf.Ellipse(p, V(48, 40), V(6, 16)), Hex("#FFE58A"));
        // Scaling the point up by 4.2 shrinks the star by as much and moves it to about (70, 45).
        // The result is divided by 4.2 to bring the distance back to canvas units; without that
        // the edge shading would be 4.2 times too steep.
        c.Fill(p => Star(((p - V(70, 44)) * 4.2f) + V(64, 64)) / 4.2f, Hex("#FFF3C4"));
    }

    private static float Star(Vector2 p)
    {
        // The corners are rebuilt for every sampled point, so they live on the stack to spare the
        // heap.
        Span<Vector2> points = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float angle = (-MathF.PI / 2) + (i * MathF.PI / 5);
            // Even corners are points and odd ones notches, 36 degrees apart from the top: i = 0
            // gives (64, 14), i = 1 about (77.5, 49.4).
            float r = i % 2 == 0 ? 54 : 23;
            points[i] = V(64, 68) + (r * new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
        }
        return Sdf.Polygon(p, points) - 3;
    }
}
