using Laneflight.Engine.Hosting;

namespace Laneflight.Engine.Ui;

/// <summary>The world's enabled canvases in drawing order (sort order, then the order they were enabled in).</summary>
public sealed class UiCanvasRegistry
{
    private readonly List<Canvas> canvases = new();
    private long serial;
    private bool unsorted;

    public static UiCanvasRegistry For(GameWorld world)
    {
        var registry = world.GetService<UiCanvasRegistry>();
        if (registry is null)
        {
            registry = new UiCanvasRegistry();
            world.SetService(registry);
        }
        return registry;
    }

    /// <summary>Enabled canvases, back (drawn first) to front.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            if (unsorted) Sort();
            return canvases;
        }
    }

    internal void Add(Canvas canvas)
    {
        if (canvases.Contains(canvas)) return;
        canvas.RegistrationSerial = ++serial;
        canvases.Add(canvas);
        unsorted = true;
    }

    internal void Remove(Canvas canvas) => canvases.Remove(canvas);

    internal void MarkUnsorted() => unsorted = true;

    private void Sort()
    {
        // Insertion sort: few canvases, mostly in order, and no allocation.
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(c, canvases[j]))
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
        unsorted = false;
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.RegistrationSerial < b.RegistrationSerial);
}
