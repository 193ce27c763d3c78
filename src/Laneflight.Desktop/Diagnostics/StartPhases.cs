using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using System.Text;

namespace Laneflight.Desktop.Diagnostics;

/// <summary>
/// Milestones of the start (Main entered, the window open, the world set up, the first frame
/// ticked, submitted and shown), each the milliseconds since the process began, so --bench-start
/// can say where its time went. A mark costs a timestamp and a slot; the process's start is read
/// only when they are described. At the first frame the main thread's own processor time and
/// compiling time are noted too.
/// </summary>
internal static class StartPhases
{
    private const int Capacity = 16;
    private static readonly string[] Names = new string[Capacity];
    private static readonly long[] Stamps = new long[Capacity];
    private static int count;
    private static double mainCpuMs = -1;
    private static double mainJitMs = -1;

    public static void Mark(string name)
    {
        int slot = Interlocked.Increment(ref count) - 1;
        if (slot >= Capacity) return;
        Names[slot] = name;
        Stamps[slot] = Stopwatch.GetTimestamp();
    }

    /// <summary>
    /// On the main thread at the first frame: its own processor time since the process began, and
    /// its share of the run-time compiling. Unlike the milestones these hardly move with the
    /// machine's load, so two builds' starts compare even on a busy machine.
    /// </summary>
    public static void NoteMainThread()
    {
        mainJitMs = JitInfo.GetCompilationTime(currentThread: true).TotalMilliseconds;
        mainCpuMs = ThreadCpuMs();
    }

    /// <summary>The calling thread's processor time in milliseconds (Linux), or -1.</summary>
    public static double ThreadCpuMs()
    {
        try
        {
            // The first field is the nanoseconds this thread has run.
            string text = File.ReadAllText("/proc/thread-self/schedstat");
            int space = text.IndexOf(' ');
            return space > 0 && long.TryParse(text.AsSpan(0, space), NumberStyles.None, CultureInfo.InvariantCulture, out long ns) ? ns / 1e6 : -1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return -1;
        }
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
        if (mainCpuMs >= 0) text.Append(CultureInfo.InvariantCulture, $" main_cpu_ms={mainCpuMs:0} main_jit_ms={mainJitMs:0}");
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
