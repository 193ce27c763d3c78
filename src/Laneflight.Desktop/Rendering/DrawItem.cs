using System.Numerics;
using Laneflight.Engine.Rendering;

namespace Laneflight.Desktop.Rendering;

/// <summary>One mesh to draw this frame, with its world transform (System.Numerics convention: p * M).</summary>
public struct DrawItem
{
    public Mesh Mesh;
    public Matrix4x4 Transform;
    public DrawMaterial Material;
}
