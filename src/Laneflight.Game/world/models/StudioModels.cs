using System.Numerics;
using Laneflight.Engine.Rendering;

namespace Laneflight.Game.World.Models;

/// <summary>
/// The garage's stand: a lawn, a fixed plinth and the disc that turns with the vehicle on it, and
/// the backdrop of sky round the lawn. Each is built in one layer, rings side by side rather than
/// discs stacked on discs: the stand fills most of the garage's screen, and a software rasteriser
/// shades every pixel of a covered layer too. The mown grass round the plinth, the largest part,
/// is not drawn at all: the garage's camera starts each frame from its colour (see
/// <see cref="MownColor"/>), and the backdrop then gives the sky above the lawn's edge.
/// </summary>
public static class StudioModels
{
    /// <summary>Height of the turning disc's top, where a vehicle stands.</summary>
    public const float DeckHeight = 0.96f;

    public const float LawnRadius = 90f;
    public const float MownRadius = 26f;
    public const float PlinthRadius = 9.6f;
    public const float PlinthHeight = 0.5f;
    public const float DeckRadius = 9f;

    /// <summary>
    /// How high the backdrop stands over the lawn's edge: the garage's camera, about 25 from the
    /// stand at 8.5 up, looks no more than a few degrees over the level, so this is well above the
    /// top of its view from anywhere on the lawn.
    /// </summary>
    public const float BackdropHeight = 60f;

    // One count for every ring that meets another, so the rings share their edges' corners exactly.
    private const int Sides = 32;

    /// <summary>The ground the garage's camera starts from: the mown grass inside <see cref="MownRadius"/>.</summary>
    public static Color MownColor => ModelPalette.GrassMown;

    /// <summary>
    /// The outer lawn and the fixed plinth, centred on x = z = 0, ground at y = 0. Between them lies
    /// the mown grass, which is the camera's starting colour rather than drawn.
    /// </summary>
    public static Mesh Base() => ModelCache.Get("studio_base", () =>
    {
        var b = new MeshBuilder();
        // The plinth first: it stands in front of the lawn behind it.
        Wall(b, 0f, PlinthHeight, PlinthRadius, ModelPalette.Shoulder);
        // Its top shows only as the ring outside the turning disc.
        Ring(b, PlinthHeight, DeckRadius - 0.2f, PlinthRadius, ModelPalette.Shoulder);
        // The lawn's edge is seen only from inside, where its side faces away: it has none.
        Ring(b, 0f, MownRadius, LawnRadius, ModelPalette.Grass);
        return b.Build("studio_base");
    });

    /// <summary>
    /// A white wall standing on the lawn's edge, facing in, for the sky's colour (as its tint)
    /// everywhere over the lawn: it shares the lawn's outer corners, so no gap opens between them.
    /// </summary>
    public static Mesh Backdrop() => ModelCache.Get("studio_backdrop", () =>
    {
        var b = new MeshBuilder();
        for (int i = 0; i < Sides; i++)
        {
            Vector3 a0 = Rim(LawnRadius, 0f, i), b0 = Rim(LawnRadius, 0f, i + 1);
            Vector3 a1 = Rim(LawnRadius, BackdropHeight, i), b1 = Rim(LawnRadius, BackdropHeight, i + 1);
            Vector3 inward = -Vector3.Normalize(new Vector3(a0.X + b0.X, 0f, a0.Z + b0.Z));
            Facing(b, a0, b0, b1, inward, Color.White);
            Facing(b, a0, b1, a1, inward, Color.White);
        }
        return b.Build("studio_backdrop");
    });

    /// <summary>The turning disc, top at <see cref="DeckHeight"/>, with a light rim and a stripe that shows it turn.</summary>
    public static Mesh Deck() => ModelCache.Get("studio_deck", () =>
    {
        var b = new MeshBuilder();
        const float rimTop = 0.9f;
        const float top = 0.92f;
        const float asphaltRadius = 8.2f;
        b.AddBox(new Vector3(0f, 0.93f, 0f), new Vector3(0.5f, 0.06f, 16f), ModelPalette.LineYellow, BoxFaces.All & ~BoxFaces.Bottom);
        Wall(b, rimTop, top, asphaltRadius, ModelPalette.Asphalt);
        Ring(b, top, 0f, asphaltRadius, ModelPalette.Asphalt);
        Ring(b, rimTop, asphaltRadius, DeckRadius, ModelPalette.Rail);
        Wall(b, PlinthHeight, rimTop, DeckRadius, ModelPalette.Rail);
        return b.Build("studio_deck");
    });

    // A flat ring facing up at height y from radius r0 (0: a disc) out to r1.
    private static void Ring(MeshBuilder b, float y, float r0, float r1, Color color)
    {
        for (int i = 0; i < Sides; i++)
        {
            Vector3 ia = Rim(r0, y, i), ib = Rim(r0, y, i + 1), oa = Rim(r1, y, i), ob = Rim(r1, y, i + 1);
            Facing(b, ia, oa, ob, Vector3.UnitY, color);
            if (r0 > 0f) Facing(b, ia, ob, ib, Vector3.UnitY, color);
        }
    }

    // The side of a cylinder of radius r from y0 up to y1, facing out.
    private static void Wall(MeshBuilder b, float y0, float y1, float r, Color color)
    {
        for (int i = 0; i < Sides; i++)
        {
            Vector3 a0 = Rim(r, y0, i), b0 = Rim(r, y0, i + 1), a1 = Rim(r, y1, i), b1 = Rim(r, y1, i + 1);
            Vector3 outward = Vector3.Normalize(new Vector3(a0.X + b0.X, 0f, a0.Z + b0.Z));
            Facing(b, a0, b0, b1, outward, color);
            Facing(b, a0, b1, a1, outward, color);
        }
    }

    // A triangle turned to face the given way.
    private static void Facing(MeshBuilder b, Vector3 p, Vector3 q, Vector3 r, Vector3 facing, Color color)
    {
        if (Vector3.Dot(Vector3.Cross(q - p, r - p), facing) < 0f) (q, r) = (r, q);
        b.AddTriangle(p, q, r, color);
    }

    private static Vector3 Rim(float radius, float y, int i)
    {
        float angle = i * MathF.Tau / Sides;
        return new Vector3(MathF.Sin(angle) * radius, y, MathF.Cos(angle) * radius);
    }
}
