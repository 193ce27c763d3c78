/*
 * Assembles car bodies from boxes, wedges and flat panels, adding them to the MeshBuilder the
 * caller passes in. Each method places a hull and a cabin whose parts meet at shared heights and z
 * positions, then adds glass, lights, bumpers and wheels through CarKit; Face bundles the front
 * and rear trim for the plainer bodies. The positions are written out as numbers, so moving one
 * part means moving those that touch it. Where a method takes far, the flag leaves out faces that
 * a distant camera does not see.
 */
using System.Numerics;
using Laneflight.Engine.Rendering;

namespace Laneflight.Game.World.Models;

/// <summary>
/// The car body shapes, each built nose to +z, centred on x = 0 and z = 0, wheels on y = 0.
/// Traffic and the player's cars share them; the player's versions add their own trim.
/// </summary>
internal static class CarBodies
{
    /// <summary>A three-box saloon, 10 long, 3.4 high.</summary>
    public static void Sedan(MeshBuilder b, Color body, Color roof, bool far = false)
    {
        const float half = 5f;
        // The hull spans y 0.7 to 2.0 and the cabin stands on it from 2.0 to 3.4, so a change to
        // one height has to be carried to the other.
        b.AddBox(new Vector3(0f, 1.35f, 0f), new Vector3(4.3f, 1.3f, half * 2f), body, CarKit.Solid(far));
        b.AddBox(new Vector3(0f, 2.7f, -0.7f), new Vector3(3.8f, 1.4f, 3.4f), roof, CarKit.Solid(far));
        // The windscreen starts where the cabin ends, at z = 1.0, and slopes down to the bonnet at
        // 2.4.
        b.AddWedge(new Vector3(0f, 2.7f, 1.7f), new Vector3(3.8f, 1.4f, 1.4f), ModelPalette.Glass);
        // A wedge slopes down towards +z, so the rear window is the same shape turned half round;
        // it fills z -3.6 to -2.4.
        b.AddWedge(Placement.At(new Vector3(0f, 2.7f, -3f), 180f), new Vector3(3.8f, 1.4f, 1.2f), ModelPalette.Glass);
        // 1.9 is half the cabin's width of 3.8, which puts the glass against its sides.
        CarKit.SideWindows(b, 1.9f, 2.75f, 1.0f, -0.7f, 3.0f);
        Face(b, half, 1.6f, far: far);
        CarKit.Wheels(b, 3.2f, -3.2f, far: far);
    }

    /// <summary>A short two-box car with a steep hatch, 8.8 long, 3.4 high.</summary>
    public static void Hatchback(MeshBuilder b, Color body, Color roof, bool far = false)
    {
        const float half = 4.4f;
        b.AddBox(new Vector3(0f, 1.35f, 0f), new Vector3(4.3f, 1.3f, half * 2f), body, CarKit.Solid(far));
        // The cabin's back stands at z = -1.55 - 2.65 = -4.2, which is where the flat rear window
        // is placed, 0.2 ahead of the hull's end.
        b.AddBox(new Vector3(0f, 2.7f, -1.55f), new Vector3(3.8f, 1.4f, 5.3f), roof, CarKit.Solid(far));
        b.AddWedge(new Vector3(0f, 2.7f, 1.8f), new Vector3(3.8f, 1.4f, 1.4f), ModelPalette.Glass);
        CarKit.Panel(b, new Vector3(0f, 2.75f, -4.2f), -Vector3.UnitZ, 3.3f, 1.0f, ModelPalette.Glass);
        CarKit.SideWindows(b, 1.9f, 2.75f, 1.0f, -1.3f, 4.4f);
        Face(b, half, 1.6f, far: far);
        CarKit.Wheels(b, 2.8f, -2.8f, far: far);
    }

    /// <summary>A tall box van with a short bonnet, 10.5 long, 4.4 high.</summary>
    public static void Van(MeshBuilder b, Color body, Color stripe, bool far = false)
    {
        const float half = 5.25f;
        b.AddBox(new Vector3(0f, 2.55f, -0.85f), new Vector3(4.4f, 3.7f, 8.8f), body, CarKit.Solid(far));
        // The bonnet begins at z = 3.55, where the tall box ends. Its top at y 2.3 carries the
        // windscreen, which rises to the box's roof at 4.4.
        b.AddBox(new Vector3(0f, 1.5f, 4.4f), new Vector3(4.3f, 1.6f, 1.7f), body, CarKit.Solid(far));
        b.AddWedge(new Vector3(0f, 3.35f, 4.2f), new Vector3(4.2f, 2.1f, 1.3f), ModelPalette.Glass);
        CarKit.SideWindows(b, 2.2f, 3.4f, 1.2f, 2.5f, 1.9f);
        CarKit.Panel(b, new Vector3(0f, 3.6f, -5.25f), -Vector3.UnitZ, 3.4f, 0.9f, ModelPalette.Glass);
        CarKit.SidePanels(b, 2.2f, 2.1f, 0.5f, -1.6f, 7f, stripe);
        // Face's own tail lights are switched off because they would overlap the taller pair added
        // next.
        Face(b, half, 1.6f, tailLights: false, far: far);
        CarKit.TailLights(b, -5.25f, 2.2f, 1.75f, new Vector2(0.5f, 1.2f), far: far);
        CarKit.Wheels(b, 3.5f, -3.4f, far: far);
    }

    /// <summary>A cab with an open load bed, 10.5 long, 3.7 high.</summary>
    public static void Pickup(MeshBuilder b, Color body, Color bedTrim, bool far = false)
    {
        const float half = 5.25f;
        b.AddBox(new Vector3(0f, 1.4f, 0f), new Vector3(4.3f, 1.4f, half * 2f), body, CarKit.Solid(far));
        b.AddBox(new Vector3(0f, 2.9f, 0.6f), new Vector3(4.0f, 1.6f, 2.8f), body, CarKit.Solid(far));
        b.AddWedge(new Vector3(0f, 2.9f, 2.6f), new Vector3(4.0f, 1.6f, 1.2f), ModelPalette.Glass);
        // The cab's back is at z = 0.6 - 1.4 = -0.8; the load bed takes up the hull behind it.
        CarKit.Panel(b, new Vector3(0f, 3.0f, -0.8f), -Vector3.UnitZ, 3.4f, 1.0f, ModelPalette.Glass);
        CarKit.SideWindows(b, 2.0f, 3.0f, 1.0f, 0.7f, 2.2f);
        // Bed: side walls and a tailgate around a dark floor.
        b.AddPlane(new Vector3(0f, 2.11f, -3.05f), 3.6f, 4.3f, ModelPalette.Bumper);
        foreach (float side in new[] { -1f, 1f })
        {
            // Each wall's outer side is at 1.97 + 0.18 = 2.15, flush with the hull, and its inner
            // side at 1.79 just overlaps the floor, which ends at 1.8.
            b.AddBox(new Vector3(side * 1.97f, 2.5f, -3.05f), new Vector3(0.36f, 0.8f, 4.4f), body, CarKit.Solid(far));
            // The wall's top is at 2.9; the trim lies 0.03 higher so that the two surfaces do not
            // flicker against each other.
            b.AddPlane(new Vector3(side * 1.97f, 2.93f, -3.05f), 0.36f, 4.4f, bedTrim);
        }
        // 3.6 wide to close the space between the walls, with its back flush with the hull's end
        // at -5.25.
        b.AddBox(new Vector3(0f, 2.5f, -5.07f), new Vector3(3.6f, 0.8f, 0.36f), body, CarKit.Solid(far));
        Face(b, half, 1.7f, far: far);
        // CarKit.Wheels takes the axle height from the radius, so these larger wheels still stand
        // on y = 0.
        CarKit.Wheels(b, 3.4f, -3.3f, 1.0f, far: far);
    }

    /// <summary>A lorry: a cab in the body colour ahead of a tall cargo box, 16 long, 6.4 high.</summary>
    public static void Lorry(MeshBuilder b, Color cab, bool far = false)
    {
        const float half = 8f;
        Color cargo = Color.FromHex("#ECEFF1");
        // Chassis and cab.
        b.AddBox(new Vector3(0f, 1.25f, 0f), new Vector3(3.6f, 0.7f, half * 2f), ModelPalette.Bumper, CarKit.Solid(far));
        // The cab's back at z = 4.2 and the cargo box's front at 3.9 leave a gap of 0.3, bridged
        // by the chassis.
        b.AddBox(new Vector3(0f, 3.0f, 6.1f), new Vector3(4.5f, 4.0f, 3.8f), cab, CarKit.Solid(far));
        b.AddBox(new Vector3(0f, 5.3f, 5.6f), new Vector3(4.3f, 0.6f, 2.6f), cab.Scaled(0.85f), CarKit.Solid(far));
        CarKit.Panel(b, new Vector3(0f, 3.9f, 8f), Vector3.UnitZ, 4.0f, 1.6f, ModelPalette.Glass);
        CarKit.SideWindows(b, 2.25f, 3.9f, 1.4f, 6.9f, 1.6f);
        CarKit.Panel(b, new Vector3(0f, 2.0f, 8f), Vector3.UnitZ, 2.6f, 1.1f, ModelPalette.Bumper);
        CarKit.Headlights(b, 8f, 1.6f, 1.75f, new Vector2(0.8f, 0.5f), far: far);
        CarKit.Bumper(b, 8.1f, 1.1f, 4.6f, 0.6f, far: far);
        // Cargo box with a band in the cab's colour.
        b.AddBox(new Vector3(0f, 4.0f, -2.05f), new Vector3(4.6f, 4.8f, 11.9f), cargo, CarKit.Solid(far));
        // A white cab would vanish against the white box, so its band turns red.
        bool pale = (0.3f * cab.R) + (0.59f * cab.G) + (0.11f * cab.B) > 0.85f;
        // The test weighs brightness, not whiteness: a pure yellow cab scores 0.3 + 0.59 = 0.89
        // and gets the red band too.
        CarKit.SidePanels(b, 2.3f, 5.6f, 0.7f, -2.05f, 11.5f, pale ? ModelPalette.Red : cab);
        CarKit.Panel(b, new Vector3(0f, 4.0f, -8f), -Vector3.UnitZ, 0.15f, 4.6f, ModelPalette.Steel);
        // These sit on the end of the chassis, below the cargo box, whose floor is at 1.6.
        CarKit.TailLights(b, -8f, 1.25f, 1.5f, new Vector2(0.7f, 0.45f), far: far);
        CarKit.Bumper(b, -8.05f, 0.8f, 4.2f, 0.35f, far: far);
        foreach (float x in new[] { -1.85f, 1.85f })
        {
            // Three axles are more than CarKit.Wheels lays out, so the wheels are placed singly.
            // The centre height must equal the radius for the tyre to touch the ground, and the
            // sign of x tells Wheel which side faces out.
            CarKit.Wheel(b, new Vector3(x, 1.1f, 6.0f), 1.1f, far: far);
            CarKit.Wheel(b, new Vector3(x, 1.1f, -4.4f), 1.1f, far: far);
            // The rear axles are 2.3 apart, which leaves 0.1 between tyres 2.2 across.
            CarKit.Wheel(b, new Vector3(x, 1.1f, -6.7f), 1.1f, far: far);
        }
    }

    /// <summary>A city bus with a window band and a white roof, 20 long, 5.6 high.</summary>
    public static void Bus(MeshBuilder b, Color body, bool far = false)
    {
        const float half = 10f;
        b.AddBox(new Vector3(0f, 3.0f, 0f), new Vector3(4.6f, 4.4f, half * 2f), body, CarKit.Solid(far));
        // The slab rests on the body's top at 3.0 + 2.2 = 5.2, set in by 0.1 on each side and 0.2
        // at each end.
        b.AddBox(new Vector3(0f, 5.45f, 0f), new Vector3(4.4f, 0.5f, 19.6f), ModelPalette.White, CarKit.Solid(far));
        // A single panel on each side makes the whole window band, from z = -8.4 to 9.0.
        CarKit.SidePanels(b, 2.3f, 3.9f, 1.6f, 0.3f, 17.4f, ModelPalette.Glass);
        CarKit.Panel(b, new Vector3(0f, 3.7f, half), Vector3.UnitZ, 4.2f, 2.4f, ModelPalette.Glass);
        CarKit.Panel(b, new Vector3(0f, 4.1f, -half), -Vector3.UnitZ, 3.6f, 1.4f, ModelPalette.Glass);
        CarKit.Headlights(b, half, 1.5f, 1.7f, new Vector2(0.8f, 0.5f), far: far);
        CarKit.TailLights(b, -half, 1.6f, 1.8f, new Vector2(0.6f, 0.9f), far: far);
        CarKit.Bumper(b, half + 0.05f, 0.95f, 4.7f, 0.5f, far: far);
        CarKit.Bumper(b, -half - 0.05f, 0.95f, 4.7f, 0.5f, far: far);
        foreach (float x in new[] { -1.85f, 1.85f })
        {
            CarKit.Wheel(b, new Vector3(x, 1.1f, 6.4f), 1.1f, far: far);
            CarKit.Wheel(b, new Vector3(x, 1.1f, -6.2f), 1.1f, far: far);
        }
    }

    /// <summary>A low fastback coupe, 10 long, 2.9 high.</summary>
    public static void Coupe(MeshBuilder b, Color body)
    {
        // The hull is two stacked slabs: this one runs the full length up to y 1.3, and the next
        // goes on to 1.8 but stops at z = 2.8, where the bonnet wedge slopes down to the nose.
        b.AddBox(new Vector3(0f, 0.95f, 0f), new Vector3(4.4f, 0.7f, 10f), body);
        b.AddBox(new Vector3(0f, 1.55f, -1.1f), new Vector3(4.4f, 0.5f, 7.8f), body);
        b.AddWedge(new Vector3(0f, 1.55f, 3.9f), new Vector3(4.4f, 0.5f, 2.2f), body);
        b.AddBox(new Vector3(0f, 2.35f, -0.8f), new Vector3(3.6f, 1.1f, 2.4f), body);
        b.AddWedge(new Vector3(0f, 2.35f, 1.4f), new Vector3(3.6f, 1.1f, 2.0f), ModelPalette.Glass);
        b.AddWedge(Placement.At(new Vector3(0f, 2.35f, -3.2f), 180f), new Vector3(3.6f, 1.1f, 2.4f), ModelPalette.Glass);
        CarKit.SideWindows(b, 1.8f, 2.35f, 0.8f, -0.7f, 2.0f);
        // Only the lower slab is upright at the nose, so the headlights must fit below its top at
        // 1.3; they span y 0.875 to 1.225.
        CarKit.Headlights(b, 5f, 1.05f, 1.55f, new Vector2(1.0f, 0.35f));
        CarKit.TailLights(b, -5f, 1.5f, 1.5f, new Vector2(1.1f, 0.35f));
        CarKit.Bumper(b, 5.05f, 0.7f, 4.5f, 0.35f);
        CarKit.Bumper(b, -5.05f, 0.7f, 4.5f, 0.35f);
        // Small lip spoiler on the tail.
        b.AddBox(new Vector3(0f, 1.9f, -4.7f), new Vector3(3.8f, 0.15f, 0.6f), ModelPalette.Bumper);
        CarKit.Wheels(b, 3.2f, -3.1f, 0.9f);
    }

    /// <summary>A long-bonnet muscle car with racing stripes and fat rear tyres, 10.5 long, 3.3 high.</summary>
    public static void Muscle(MeshBuilder b, Color body, Color stripes)
    {
        const float half = 5.25f;
        b.AddBox(new Vector3(0f, 1.4f, 0f), new Vector3(4.4f, 1.4f, half * 2f), body);
        b.AddBox(new Vector3(0f, 2.7f, -1.7f), new Vector3(3.8f, 1.2f, 2.8f), body);
        b.AddWedge(new Vector3(0f, 2.7f, 0.4f), new Vector3(3.8f, 1.2f, 1.4f), ModelPalette.Glass);
        b.AddWedge(Placement.At(new Vector3(0f, 2.7f, -3.6f), 180f), new Vector3(3.8f, 1.2f, 1.0f), ModelPalette.Glass);
        CarKit.SideWindows(b, 1.9f, 2.75f, 0.8f, -1.6f, 2.4f);
        // The scoop spans x -0.8 to 0.8, the same as the outer edges of the two stripes, and hides
        // them as far as z = 3.5, so the bonnet stripes show only from there to the nose.
        b.AddBox(new Vector3(0f, 2.3f, 2.6f), new Vector3(1.6f, 0.4f, 1.8f), ModelPalette.Bumper);
        // Twin stripes over bonnet, roof and boot.
        foreach (float x in new[] { -0.55f, 0.55f })
        {
            // Each stripe lies 0.03 above its surface, at 2.1 for the hull and 3.3 for the roof.
            // They leave the glass free: the boot stripe ends at z = -4.15, just behind the rear
            // window's foot at -4.1.
            b.AddPlane(new Vector3(x, 2.13f, 3.55f), 0.5f, 3.4f, stripes);
            b.AddPlane(new Vector3(x, 3.33f, -1.7f), 0.5f, 2.8f, stripes);
            b.AddPlane(new Vector3(x, 2.13f, -4.7f), 0.5f, 1.1f, stripes);
        }
        CarKit.Panel(b, new Vector3(0f, 1.6f, half), Vector3.UnitZ, 3.0f, 0.7f, ModelPalette.Bumper);
        CarKit.Headlights(b, half, 1.6f, 1.75f, new Vector2(0.6f, 0.5f));
        CarKit.TailLights(b, -half, 1.7f, 1.3f, new Vector2(1.4f, 0.4f));
        CarKit.Bumper(b, half + 0.05f, 0.85f, 4.5f);
        CarKit.Bumper(b, -half - 0.05f, 0.85f, 4.5f);
        foreach (float x in new[] { -0.8f, 0.8f })
        {
            // Pitched by 90 degrees, the exhaust pipe lies along z from -5.7 to -5.2: its front
            // end is inside the hull and 0.45 sticks out behind.
            b.AddCylinder(Placement.At(new Vector3(x, 0.75f, -half - 0.2f), 0f, 90f), 0.18f, 0.5f, 5, ModelPalette.Chrome);
        }
        // The last number is the rear radius; without it the rear wheels would take the front's
        // 0.95.
        CarKit.Wheels(b, 3.4f, -3.2f, 0.95f, CarKit.HalfTrack, 1.1f);
    }

    /// <summary>A wedge-shaped supercar with a rear wing, 10.6 long, 2.7 high.</summary>
    public static void Supercar(MeshBuilder b, Color body, Color accent)
    {
        b.AddBox(new Vector3(0f, 0.9f, 0f), new Vector3(4.6f, 0.8f, 10.4f), body);
        b.AddWedge(new Vector3(0f, 1.5f, 3.4f), new Vector3(4.4f, 0.4f, 3.8f), body);
        // The cabin block is itself glass, so this body needs no side windows.
        b.AddBox(new Vector3(0f, 1.7f, -1.1f), new Vector3(3.4f, 0.8f, 1.6f), ModelPalette.Glass);
        b.AddWedge(new Vector3(0f, 1.7f, 0.9f), new Vector3(3.4f, 0.8f, 2.4f), ModelPalette.Glass);
        // Turned half round, this wedge forms the tail, falling from the cabin's top at 2.1 to the
        // hull's at 1.3.
        b.AddWedge(Placement.At(new Vector3(0f, 1.7f, -3.4f), 180f), new Vector3(4.2f, 0.8f, 3f), body);
        CarKit.SidePanels(b, 2.3f, 1.0f, 0.45f, -1.3f, 2.2f, accent);
        foreach (float side in new[] { -1f, 1f })
        {
            // The struts end at y 2.65, the middle of the wing's thickness, so no gap shows
            // beneath it.
            b.AddBox(new Vector3(side * 1.4f, 2.2f, -4.5f), new Vector3(0.25f, 0.9f, 0.3f), accent);
        }
        b.AddBox(new Vector3(0f, 2.65f, -4.6f), new Vector3(4.4f, 0.15f, 1.1f), accent);
        CarKit.Panel(b, new Vector3(0f, 0.75f, 5.2f), Vector3.UnitZ, 3.2f, 0.35f, accent);
        CarKit.Headlights(b, 5.2f, 1.15f, 1.6f, new Vector2(1.0f, 0.22f));
        CarKit.TailLights(b, -5.2f, 1.1f, 1.2f, new Vector2(1.6f, 0.25f));
        CarKit.Bumper(b, -5.25f, 0.6f, 4.4f, 0.3f);
        // A half-track of 1.95 plus half a tyre's width puts the outer sides at 2.35, just beyond
        // the hull's 2.3.
        CarKit.Wheels(b, 3.4f, -3.3f, 0.9f, 1.95f, 0.95f);
    }

    /// <summary>A black and white police saloon with a red and blue light bar, 10 long, 3.9 high.</summary>
    public static void Police(MeshBuilder b)
    {
        Color black = Color.FromHex("#1E2228");
        Color white = ModelPalette.White;
        // The parts below are fitted to the saloon's measurements, so a change to Sedan has to be
        // followed here. The doors, for instance, are 4.36 wide against its 4.3, which lets them
        // stand out 0.03 on each side.
        Sedan(b, black, white);
        // White doors.
        b.AddBox(new Vector3(0f, 1.4f, -0.2f), new Vector3(4.36f, 1.1f, 4.4f), white);
        // The light bar's base rests on the saloon's roof at y 3.4 and ends at 3.6; the lamps
        // start at 3.575, slightly sunk into it.
        b.AddBox(new Vector3(0f, 3.5f, -0.7f), new Vector3(2.8f, 0.2f, 0.9f), ModelPalette.Bumper);
        // The red lamp covers x -1.4 to -0.1 and the blue one mirrors it, which fills the base's
        // width but for a gap of 0.2 in the middle.
        b.AddBox(new Vector3(-0.75f, 3.75f, -0.7f), new Vector3(1.3f, 0.35f, 0.8f), PoliceRed);
        b.AddBox(new Vector3(0.75f, 3.75f, -0.7f), new Vector3(1.3f, 0.35f, 0.8f), PoliceBlue);
        // Push bar on the nose.
        b.AddBox(new Vector3(0f, 1.3f, 5.35f), new Vector3(2.6f, 1.1f, 0.15f), ModelPalette.Bumper);
    }

    public static readonly Color PoliceRed = Color.FromHex("#FF1744");
    public static readonly Color PoliceBlue = Color.FromHex("#2979FF");

    // Headlights, grille, tail lights and bumpers of a car whose body ends at +-half.
    private static void Face(MeshBuilder b, float half, float lightY, bool tailLights = true, bool far = false)
    {
        // The grille reaches 0.8 from the centre and the headlights begin at 1.5 - 0.45 = 1.05, so
        // they stay apart.
        CarKit.Panel(b, new Vector3(0f, lightY - 0.1f, half), Vector3.UnitZ, 1.6f, 0.5f, ModelPalette.Bumper);
        CarKit.Headlights(b, half, lightY, 1.5f, new Vector2(0.9f, 0.45f), far);
        if (tailLights)
        {
            CarKit.TailLights(b, -half, lightY, 1.5f, new Vector2(0.9f, 0.45f), far);
        }
        // The bar is 0.4 deep and centred 0.05 beyond the body's end, so it stands out by 0.25 and
        // the rest is sunk into the hull.
        CarKit.Bumper(b, half + 0.05f, 0.85f, 4.4f, far: far);
        CarKit.Bumper(b, -half - 0.05f, 0.85f, 4.4f, far: far);
    }
}
