using System.Numerics;
using Laneflight.Engine.Rendering;

namespace Laneflight.Desktop.Rendering;

/// <summary>The frame's draws, refilled every frame; it only grows, so steady frames allocate nothing.</summary>
public sealed class DrawList
{
    private DrawItem[] items;

    public DrawList(int capacity = 512)
    {
        items = new DrawItem[Math.Max(capacity, 4)];
    }

    public int Count { get; private set; }

    public ref readonly DrawItem this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count)
            {
                throw new ArgumentOutOfRangeException(nameof(index));
            }
            return ref items[index];
        }
    }

    public void Clear()
    {
        // Drop the mesh references so the list keeps nothing alive.
        Array.Clear(items, 0, Count);
        Count = 0;
    }

    public void Add(Mesh mesh, in Matrix4x4 transform, in DrawMaterial material)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (Count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }
        ref DrawItem item = ref items[Count++];
        item.Mesh = mesh;
        item.Transform = transform;
        item.Material = material;
    }

    internal ref DrawItem ItemRef(int index) => ref items[index];
}
