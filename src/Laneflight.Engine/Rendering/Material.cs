namespace Laneflight.Engine.Rendering;

/// <summary>How a mesh is shaded: a tint over its vertex colours, a glow, transparency and the world bend.</summary>
public sealed class Material
{
    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public string Name { get; }

    /// <summary>Multiplies the mesh's vertex colours; alpha below 1 draws it transparent.</summary>
    public Color Color { get; set; }

    /// <summary>Added after lighting, for things that glow (gems, lights).</summary>
    public Color Emissive { get; set; } = Color.Black;

    /// <summary>Drawn after the opaque things, far to near.</summary>
    public bool Transparent => Color.A < 0.999f;

    /// <summary>World materials bend with the road; others (a menu turntable, say) stay straight.</summary>
    public bool BendsWithWorld { get; set; } = true;

    /// <summary>Not lit by the sun (the sky dome, flat effects).</summary>
    public bool Unlit { get; set; }

    /// <summary>
    /// 0 for a plain surface. Above 0 the mesh is a see-through shell round its origin (a bubble),
    /// shown by its outline: faces turned to the eye by more than this (the cosine of the angle)
    /// are not drawn at all, and the rest fade in from there to the outline. Seen through its
    /// clear middle, it costs only the pixels of its rim.
    /// </summary>
    public float Rim { get; set; }

    /// <summary>The bend amounts last applied by the world-bend controller.</summary>
    public float BendHorizontal { get; internal set; }
    public float BendVertical { get; internal set; }

    /// <summary>A slot for the renderer's own data.</summary>
    public int BackendId { get; set; }

    public override string ToString() => Name;
}
