namespace Laneflight.Desktop.Rendering;

/// <summary>
/// What one compiled form of the world shader computes. Each draw takes the form that holds only
/// what its material uses, so an ordinary mesh never pays for a bubble's rim or an unlit glow's
/// lighting: on a software renderer the vertex stage runs on the main thread, and every
/// instruction counts per vertex.
/// </summary>
[Flags]
public enum WorldShaderVariant
{
    /// <summary>Colours as they are, fogged and bent: the sky, flat effects.</summary>
    Unlit = 0,

    /// <summary>The sun and the sky ambient on the face normal.</summary>
    Lit = 1,

    /// <summary>Sides near the ground darken (the quality's contact shading); only with <see cref="Lit"/>.</summary>
    Contact = 2,

    /// <summary>A see-through shell drawn by its outline (a bubble).</summary>
    Rim = 4,
}
