using System.Numerics;
using Laneflight.Engine.Rendering;

namespace Laneflight.Game.World.Models;

/// <summary>Particles: each about one unit across and centred on the origin, to be scaled by the effect.</summary>
public static class EffectModels
{
    /// <summary>A chunky orange ball for explosion bursts, 1 across.</summary>
    public static Mesh ExplosionPuff() => ModelCache.Get("explosion_puff", () => Puff("explosion_puff", ModelPalette.Flash));

    /// <summary>A grey smoke ball, 1 across.</summary>
    public static Mesh SmokePuff() => ModelCache.Get("smoke_puff", () => Puff("smoke_puff", ModelPalette.Smoke));

    /// <summary>A bright four-pointed star in the x-y plane, 1.2 across, for gem pick-ups.</summary>
    public static Mesh Sparkle() => ModelCache.Get("sparkle", () =>
    {
        var b = new MeshBuilder();
        b.AddOctahedron(Placement.Origin, new Vector3(1.2f, 0.28f, 0.28f), ModelPalette.Spark);
        b.AddOctahedron(Placement.Origin, new Vector3(0.28f, 1.2f, 0.28f), ModelPalette.Spark);
        b.AddOctahedron(Placement.At(Vector3.Zero, 0f, 0f, 45f), new Vector3(0.6f, 0.6f, 0.2f), Color.White);
        return b.Build("sparkle");
    });

    // Two octahedra turned against each other read as a rough ball.
    private static Mesh Puff(string name, Color color)
    {
        var b = new MeshBuilder();
        b.AddOctahedron(Placement.Origin, Vector3.One, color);
        b.AddOctahedron(Placement.At(Vector3.Zero, 45f, 35f), new Vector3(0.92f), color.Scaled(1.12f));
        return b.Build(name);
    }
}
