/*
 * Builds the demo scene's meshes and its gem icon from code, so there are no model files to load.
 * A mesh method makes a fresh MeshBuilder, adds coloured parts to it and returns what Build makes
 * of them under a fixed name; no state passes between calls, so a caller that wants to share a
 * mesh has to keep it. Trees, houses, lamp posts, fences and cars have their feet at y = 0, the
 * height of the asphalt's top, while the gem and the bubble are centred on their origin. The
 * road's measures are public because the scene lays out tiles and lanes by them.
 */
using System.Numerics;
using Laneflight.Engine.Rendering;

namespace Laneflight.Desktop.Demo;

/// <summary>The low-poly models of the demo scene, composed from builder parts.</summary>
internal static class DemoModels
{
    /// <summary>
    /// DemoTrack.LoopLength has to stay a whole multiple of this: 480 / 40 gives the 12 tiles that
    /// close the loop without a gap.
    /// </summary>
    public const float TileLength = 40f;
    public const float LaneWidth = 9f;
    /// <summary>
    /// Four lanes of LaneWidth fill the road from edge to edge, 4 * 9 = 2 * 18; change the two
    /// together or the dashes and lane centres no longer divide the asphalt evenly.
    /// </summary>
    public const float RoadHalfWidth = 18f;

    private static readonly Color Asphalt = Color.FromHex("#3B3F46");
    private static readonly Color Shoulder = Color.FromHex("#4A4F57");
    private static readonly Color Dash = Color.FromHex("#F4F4F0");
    private static readonly Color EdgeLine = Color.FromHex("#F2C94C");
    private static readonly Color Grass = Color.FromHex("#6BBF59");
    private static readonly Color Hill = Color.FromHex("#4E9F3D");
    private static readonly Color Foliage = Color.FromHex("#3E8E41");
    private static readonly Color FoliageDark = Color.FromHex("#2F6B33");
    private static readonly Color Trunk = Color.FromHex("#7A5230");
    private static readonly Color Rail = Color.FromHex("#C9CED6");
    private static readonly Color Glass = Color.FromHex("#263238");
    private static readonly Color Tyre = Color.FromHex("#22252A");

    public static Mesh RoadTile()
    {
        var b = new MeshBuilder();
        float half = TileLength * 0.5f;
        // Centre -0.25 and height 0.5 put the asphalt's top at y = 0. The shoulders reach 0.05 and
        // the paint lies at 0.03, clear of the asphalt's plane so the two don't compete for the
        // same depth.
        b.AddBox(new Vector3(0f, -0.25f, 0f), new Vector3(RoadHalfWidth * 2f, 0.5f, TileLength), Asphalt);
        b.AddBox(new Vector3(-(RoadHalfWidth + 2f), -0.2f, 0f), new Vector3(4f, 0.5f, TileLength), Shoulder);
        b.AddBox(new Vector3(RoadHalfWidth + 2f, -0.2f, 0f), new Vector3(4f, 0.5f, TileLength), Shoulder);
        // Painted lines are flat quads: a box would add ten faces nobody sees.
        b.AddPlane(new Vector3(-(RoadHalfWidth - 0.6f), 0.03f, 0f), 0.5f, TileLength, EdgeLine);
        b.AddPlane(new Vector3(RoadHalfWidth - 0.6f, 0.03f, 0f), 0.5f, TileLength, EdgeLine);
        for (int lane = 1; lane < 4; lane++)
        {
            float x = -RoadHalfWidth + (lane * LaneWidth);
            for (int d = 0; d < 4; d++)
            {
                // Dashes 5 long start every 10: the first covers z -20 to -15 and the last 10 to
                // 15, so the gap of 5 up to the tile's end carries the rhythm on into the next
                // tile.
                b.AddPlane(new Vector3(x, 0.03f, -half + 2.5f + (d * 10f)), 0.45f, 5f, Dash);
            }
        }
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * (RoadHalfWidth + 3.6f);
            b.AddBox(new Vector3(x, 1.5f, 0f), new Vector3(0.3f, 0.5f, TileLength), Rail);
            for (int p = 0; p < 4; p++)
            {
                // Posts at z -15, -5, 5 and 15 keep their spacing of 10 across the seam between
                // two tiles.
                b.AddBox(new Vector3(x, 0.8f, -half + 5f + (p * 10f)), new Vector3(0.35f, 1.6f, 0.35f), Rail.Scaled(0.8f));
            }
        }
        return b.Build("road_tile");
    }

    public static Mesh GroundTile()
    {
        var b = new MeshBuilder();
        // A width of 156 round x = 100 runs from 22 to 178, starting where the shoulder ends (18 +
        // 4). The top lies at -0.1, just under the road.
        b.AddBox(new Vector3(-100f, -0.6f, 0f), new Vector3(156f, 1f, TileLength), Grass);
        b.AddBox(new Vector3(100f, -0.6f, 0f), new Vector3(156f, 1f, TileLength), Grass);
        return b.Build("ground_tile");
    }

    public static Mesh PineTree()
    {
        var b = new MeshBuilder();
        // Caps under the foliage and on the ground are never seen from the road.
        b.AddCylinder(new Vector3(0f, 1.5f, 0f), 0.6f, 3f, 6, Trunk, capped: false);
        // The cones overlap the trunk and each other (2.5 to 7.5, then 6 to 10, over a trunk
        // ending at 3), which hides the open undersides.
        b.AddCone(new Vector3(0f, 5f, 0f), 3.6f, 5f, 7, FoliageDark, capped: false);
        b.AddCone(new Vector3(0f, 8f, 0f), 2.7f, 4f, 7, Foliage, capped: false);
        return b.Build("pine_tree");
    }

    public static Mesh RoundTree()
    {
        var b = new MeshBuilder();
        b.AddCylinder(new Vector3(0f, 2f, 0f), 0.7f, 4f, 6, Trunk, capped: false);
        b.AddOctahedron(Placement.At(new Vector3(0f, 6.5f, 0f), 20f), new Vector3(7f, 6.5f, 7f), Foliage);
        // A smaller, lighter lump set off centre and turned differently breaks up the outline of
        // the first.
        b.AddOctahedron(Placement.At(new Vector3(1.2f, 7.6f, 0.6f), 65f), new Vector3(4.5f, 4.5f, 4.5f), Color.FromHex("#4FA552"));
        return b.Build("round_tree");
    }

    public static Mesh House(Color wall, Color roof)
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 3.5f, 0f), new Vector3(12f, 7f, 10f), wall);
        // The quarter turn lays the prism's 13.5 along X and its 11 along Z, so the roof overhangs
        // the 12 by 10 walls by 0.75 and 0.5 a side; its base meets the wall tops at y = 7.
        b.AddPrism(Placement.At(new Vector3(0f, 9f, 0f), 90f), new Vector3(11f, 4f, 13.5f), roof);
        b.AddBox(new Vector3(0f, 2f, -5.05f), new Vector3(2.2f, 4f, 0.2f), Trunk);
        b.AddBox(new Vector3(-3.8f, 4.2f, -5.05f), new Vector3(2.4f, 2f, 0.2f), Glass.Scaled(1.6f));
        b.AddBox(new Vector3(3.8f, 4.2f, -5.05f), new Vector3(2.4f, 2f, 0.2f), Glass.Scaled(1.6f));
        b.AddBox(new Vector3(3.5f, 10f, 1.5f), new Vector3(1.4f, 3f, 1.4f), Color.FromHex("#8D6E63"));
        return b.Build("house");
    }

    public static Mesh LampPost()
    {
        var b = new MeshBuilder();
        b.AddCylinder(new Vector3(0f, 5f, 0f), 0.25f, 10f, 6, Rail.Scaled(0.7f), capped: false);
        // The arm points along +X only, so a post on the positive side of the road has to be
        // turned half round.
        b.AddBox(new Vector3(1.4f, 10f, 0f), new Vector3(3f, 0.3f, 0.4f), Rail.Scaled(0.7f));
        b.AddBox(new Vector3(2.6f, 9.75f, 0f), new Vector3(1.2f, 0.3f, 0.8f), Color.FromHex("#FFF4C2"));
        return b.Build("lamp_post");
    }

    public static Mesh HillMesh()
    {
        var b = new MeshBuilder();
        b.AddCone(Placement.At(new Vector3(0f, 9f, 0f), 10f), 30f, 18f, 9, Hill, capped: false);
        b.AddCone(Placement.At(new Vector3(14f, 5f, 8f), 30f), 18f, 10f, 8, Grass.Scaled(0.92f), capped: false);
        return b.Build("hill");
    }

    public static Mesh Fence()
    {
        var b = new MeshBuilder();
        Color wood = Color.FromHex("#E8D9B5");
        for (int i = 0; i < 5; i++)
        {
            b.AddBox(new Vector3(0f, 1f, -8f + (i * 4f)), new Vector3(0.3f, 2f, 0.3f), wood);
        }
        // The end posts reach z = 8.15 either way, and rails 16.5 long run 0.1 past them.
        b.AddBox(new Vector3(0f, 1.5f, 0f), new Vector3(0.15f, 0.3f, 16.5f), wood);
        b.AddBox(new Vector3(0f, 0.8f, 0f), new Vector3(0.15f, 0.3f, 16.5f), wood);
        return b.Build("fence");
    }

    /// <summary>
    /// The nose points along +Z and the tail lights sit at -Z. Only measures along Z follow the
    /// length; heights, widths, wheels and the windscreen's depth stay fixed.
    /// </summary>
    public static Mesh Car(Color body, float length = 10f)
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 1.6f, 0f), new Vector3(4.5f, 1.6f, length), body);
        b.AddBox(new Vector3(0f, 3.0f, -0.6f), new Vector3(3.9f, 1.3f, length * 0.45f), body.Scaled(0.95f));
        // The cabin's front face is at length * 0.225 - 0.6, and half the wedge's depth of 1.8 is
        // added so its back touches that face. For a length of 10 the cabin ends at z = 1.65 and
        // the glass runs on to 3.45.
        b.AddWedge(Placement.At(new Vector3(0f, 3.0f, (length * 0.225f) - 0.6f + 0.9f), 0f), new Vector3(3.9f, 1.3f, 1.8f), Glass);
        b.AddBox(new Vector3(0f, 3.0f, -0.6f - (length * 0.225f) - 0.05f), new Vector3(3.5f, 1.0f, 0.15f), Glass);
        b.AddBox(new Vector3(2.0f, 3.0f, -0.6f), new Vector3(0.05f, 0.9f, length * 0.36f), Glass);
        b.AddBox(new Vector3(-2.0f, 3.0f, -0.6f), new Vector3(0.05f, 0.9f, length * 0.36f), Glass);
        // A cylinder stands along Y, so a quarter turn about Z lays the axle along X. Radius 0.9
        // at height 0.9 rests the tyre on y = 0.
        var wheel = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        foreach (float z in new[] { length * 0.32f, -length * 0.32f })
        {
            foreach (float x in new[] { 2.0f, -2.0f })
            {
                b.AddCylinder(new Placement(new Vector3(x, 0.9f, z), wheel), 0.9f, 0.8f, 8, Tyre);
            }
        }
        b.AddBox(new Vector3(1.5f, 1.8f, -(length * 0.5f) - 0.05f), new Vector3(0.9f, 0.4f, 0.1f), Color.FromHex("#FF3B30"));
        b.AddBox(new Vector3(-1.5f, 1.8f, -(length * 0.5f) - 0.05f), new Vector3(0.9f, 0.4f, 0.1f), Color.FromHex("#FF3B30"));
        return b.Build("car");
    }

    public static Mesh Gem()
    {
        var b = new MeshBuilder();
        b.AddOctahedron(Placement.Origin, new Vector3(2.2f, 3f, 2.2f), Color.FromHex("#3DE0FF"));
        return b.Build("gem");
    }

    /// <summary>A faceted ball round its origin, for a rim material (only its outline is drawn).</summary>
    public static Mesh Bubble() => new MeshBuilder().AddSphere(Placement.Origin, 4.2f, 24, 10, Color.White).Build("shield_bubble");

    /// <summary>The gem icon of the HUD: a faceted diamond with a light top, on a clear ground.</summary>
    public static Sprite GemIcon(int size = 64)
    {
        var rgba = new byte[size * size * 4];
        // The centre falls between pixels for an even size (31.5 for 64). It is also the divisor
        // that scales offsets to -1..1, so size has to be above 1.
        float c = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = MathF.Abs(x - c) / c;
                float dy = (y - c) / c;
                // A diamond taller than wide; inside when |dx| / 0.75 + |dy| <= 1.
                float edge = (dx / 0.75f) + MathF.Abs(dy);
                if (edge > 1f)
                {
                    // Skipped pixels keep the zero bytes of the new array, alpha included, which
                    // leaves the ground transparent.
                    continue;
                }
                // Rows count downwards, so a negative dy is the upper part: for 64 pixels, rows up
                // to 25 get the light facet and the rest split left and right at the centre.
                Color face = dy < -0.2f ? Color.FromHex("#B8F4FF") : (x < c ? Color.FromHex("#3DE0FF") : Color.FromHex("#1FB5D6"));
                // A dark rim keeps the icon readable over the bright road and sky.
                if (edge > 0.86f)
                {
                    face = Color.FromHex("#0B5C70");
                }
                // Four bytes a pixel, row by row: x = 10, y = 32 starts at (32 * 64 + 10) * 4 =
                // 8232. Its edge value is about 0.93, so it lands in the dark rim.
                int i = ((y * size) + x) * 4;
                rgba[i] = face.R8;
                rgba[i + 1] = face.G8;
                rgba[i + 2] = face.B8;
                rgba[i + 3] = 255;
            }
        }
        return new Sprite("gem_icon", size, size, rgba);
    }
}
