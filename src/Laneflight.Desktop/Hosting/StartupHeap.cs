using System.Diagnostics;
using System.Globalization;
using System.Runtime;

namespace Laneflight.Desktop.Hosting;

/// <summary>
/// Gives back the memory the start-up's synthesis and drawing left behind: one full compacting
/// collection, large objects included, returns the emptied heap to the system, and the C heap
/// gives back its free pages. A game that allocates nothing while it plays then stays that small.
/// The first waits for the end of a scene load once the pictures and design data exist (the
/// loading panel still covers the screen); the sounds, made from the first frame on, are often
/// still being made then, so once they all exist a second tidies after them, at once (a single
/// frame of a few milliseconds on the menu) unless a load is running. What the running game will
/// not need (the sounds' samples where nothing plays them) is let go just before that second one.
/// </summary>
internal sealed class StartupHeap
{
    private readonly Func<bool> picturesReady;
    private readonly Func<bool> allReady;
    private readonly Action? beforeLastTidy;
    private bool picturesTidied;
    private bool done;

    public StartupHeap(Func<bool> picturesReady, Func<bool> allReady, Action? beforeLastTidy = null)
    {
        this.picturesReady = picturesReady;
        this.allReady = allReady;
        this.beforeLastTidy = beforeLastTidy;
    }

    /// <summary>Once a frame, after the world's tick: whether a scene load ended in it, and whether one is running.</summary>
    public void AfterTick(bool loadFinished, bool loading)
    {
        if (done || (loading && !loadFinished)) return;
        if (allReady())
        {
            done = true;
            beforeLastTidy?.Invoke();
            Tidy("start-up heap tidied");
        }
        else if (loadFinished && !picturesTidied && picturesReady())
        {
            picturesTidied = true;
            Tidy("start-up heap tidied before the sounds");
        }
    }

    private static void Tidy(string what)
    {
        long began = Stopwatch.GetTimestamp();
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.Trim();
        Engine.Diagnostics.DebugLog.Write(string.Create(CultureInfo.InvariantCulture,
            $"memory: {what} in {Stopwatch.GetElapsedTime(began).TotalMilliseconds:0} ms, {GC.GetTotalMemory(false) / (1024.0 * 1024.0):0.0} MB live"));
    }
}
