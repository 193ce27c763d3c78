namespace Laneflight.Engine.Rendering;

/// <summary>Which faces of a box to build: a face nothing can ever see (a slab's top under a road) is better left out.</summary>
[Flags]
public enum BoxFaces
{
    None = 0,
    Front = 1, // +z
    Back = 2, // -z
    Right = 4, // +x
    Left = 8, // -x
    Top = 16, // +y
    Bottom = 32, // -y
    All = Front | Back | Right | Left | Top | Bottom,
}
