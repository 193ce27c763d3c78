using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using System.Text;

namespace Laneflight.Desktop.Diagnostics;

/// <summary>
/// Milestones of the start (Main entered, the window open, the world set up, the first frame
/// ticked, submitted and shown), each the milliseconds since the process began, so --bench-start
/// can say where its time went. A mark costs a timestamp and a slot; the process's start is read
/// only when they are described.
/// </summary>
internal static class StartPhases
{
    private const int Capacity = 16;
    private static readonly string[] Names = new string[Capacity];
    private static readonly long[] Stamps = new long[Capacity];
    private static int count;

    public static void Mark(string name)
    {
        int slot = Interlocked.Increment(ref count) - 1;
        if (slot >= Capacity) return;
        Names[slot] = name;
        Stamps[slot] = Stopwatch.GetTimestamp();
    }

    /// <summary>
    /// "name=ms ..." in the order marked, then what the runtime did meanwhile: methods compiled at
    /// run time (on every thread) and their compile time, collections and their pauses, and the
    /// managed heap's committed size.
    /// </summary>
    public static string Describe()
    {
        long processStart = ReadProcessStart();
        var text = new StringBuilder();
        int marked = Math.Min(Volatile.Read(ref count), Capacity);
        for (int i = 0; i < marked; i++)
        {
            double ms = (Stamps[i] - processStart) * 1000.0 / Stopwatch.Frequency;
            text.Append(CultureInfo.InvariantCulture, $"{Names[i]}={ms:0} ");
        }
        GCMemoryInfo heap = GC.GetGCMemoryInfo(GCKind.Any);
        text.Append(CultureInfo.InvariantCulture,
            $"jit_methods={JitInfo.GetCompiledMethodCount()} jit_ms={JitInfo.GetCompilationTime().TotalMilliseconds:0} "
            + $"gcs={GC.CollectionCount(0)} gc_pause_ms={GC.GetTotalPauseDuration().TotalMilliseconds:0} "
            + $"heap_committed_mb={heap.TotalCommittedBytes / (1024.0 * 1024.0):0.0}");
        return text.ToString();
    }

    // The process's start on the stopwatch's clock: the wall clock's distance to it, taken once.
    private static long ReadProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        double sinceStart = (DateTime.Now - self.StartTime).TotalSeconds;
        return Stopwatch.GetTimestamp() - (long)(sinceStart * Stopwatch.Frequency);
    }
}
