using Laneflight.Engine.Rendering;

namespace Laneflight.Desktop.Rendering;

/// <summary>How one draw is coloured: a tint on the vertex colours, an added glow, and blending.</summary>
public readonly struct DrawMaterial : IEquatable<DrawMaterial>
{
    public DrawMaterial(Color tint, Color emissive, bool transparent = false, bool bends = true, bool unlit = false, float rim = 0f)
    {
        Tint = tint;
        Emissive = emissive;
        Transparent = transparent;
        Bends = bends;
        Unlit = unlit;
        Rim = rim;
    }

    public DrawMaterial(Color tint)
        : this(tint, Color.Black)
    {
    }

    public static DrawMaterial Default => new(Color.White, Color.Black);

    /// <summary>Multiplies the mesh's vertex colours (alpha included).</summary>
    public Color Tint { get; }

    /// <summary>Added after lighting, for lamps, gems and other things that glow; alpha is ignored.</summary>
    public Color Emissive { get; }

    public bool Transparent { get; }

    /// <summary>Follows the world bend (a menu turntable, say, stays straight).</summary>
    public bool Bends { get; }

    /// <summary>Shows its colours as they are, without sun or ambient (sky, flat effects).</summary>
    public bool Unlit { get; }

    /// <summary>Above 0, a shell drawn by its outline only (see <see cref="Material.Rim"/>).</summary>
    public float Rim { get; }

    /// <summary>Drawn in the blended pass: flagged so, tinted below full alpha, or a rim shell.</summary>
    public bool IsBlended => Transparent || Tint.A < 1f || Rim > 0f;

    public bool Equals(DrawMaterial other) =>
        Tint == other.Tint && Emissive == other.Emissive && Transparent == other.Transparent && Bends == other.Bends && Unlit == other.Unlit && Rim == other.Rim;

    public override bool Equals(object? obj) => obj is DrawMaterial m && Equals(m);
    public override int GetHashCode() => HashCode.Combine(Tint, Emissive, Transparent, Bends, Unlit, Rim);
    public static bool operator ==(DrawMaterial left, DrawMaterial right) => left.Equals(right);
    public static bool operator !=(DrawMaterial left, DrawMaterial right) => !left.Equals(right);
}
