using System.Diagnostics;
using System.Globalization;
using System.Runtime;

namespace Laneflight.Desktop.Hosting;

/// <summary>
/// Gives back the memory the start-up's synthesis and drawing left behind: once all of that
/// content exists, one full compacting collection, large objects included, returns the emptied
/// heap to the system, and the C heap gives back its free pages. A game that allocates nothing
/// while it plays then stays that small. It waits for the end of a scene load (the loading panel
/// still covers the screen); content that is done only after the menu is up (the sounds are made
/// after the first frame) is tidied at once, a single frame of a few milliseconds on the menu.
/// </summary>
internal sealed class StartupHeap
{
    private readonly Func<bool> contentReady;
    private bool done;

    public StartupHeap(Func<bool> contentReady) => this.contentReady = contentReady;

    /// <summary>Once a frame, after the world's tick: whether a scene load ended in it, and whether one is running.</summary>
    public void AfterTick(bool loadFinished, bool loading)
    {
        if (done || (loading && !loadFinished) || !contentReady()) return;
        done = true;
        long began = Stopwatch.GetTimestamp();
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.Trim();
        Engine.Diagnostics.DebugLog.Write(string.Create(CultureInfo.InvariantCulture,
            $"memory: start-up heap tidied in {Stopwatch.GetElapsedTime(began).TotalMilliseconds:0} ms, {GC.GetTotalMemory(false) / (1024.0 * 1024.0):0.0} MB live"));
    }
}
