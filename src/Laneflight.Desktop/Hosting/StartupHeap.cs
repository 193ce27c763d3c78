using System.Runtime;

namespace Laneflight.Desktop.Hosting;

/// <summary>
/// Gives back the memory the start-up's synthesis and drawing left behind: once all of that
/// content exists, at the end of the next scene load (the loading panel still covers the
/// screen), one full compacting collection, large objects included, returns the emptied heap
/// to the system, and the C heap gives back its free pages. A game that allocates nothing while it
/// plays then stays that small.
/// </summary>
internal sealed class StartupHeap
{
    private readonly Func<bool> contentReady;
    private bool done;

    public StartupHeap(Func<bool> contentReady) => this.contentReady = contentReady;

    public void AfterSceneLoad()
    {
        if (done || !contentReady()) return;
        done = true;
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.Trim();
    }
}
