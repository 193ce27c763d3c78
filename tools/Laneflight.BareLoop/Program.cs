/*
 * Opens a window and times BareScene's frames, printing one line of results. Main handles the
 * options and the window's lifetime, and Run owns the scene, so the scene is disposed before
 * CloseWindow. Run either reports the cost of reaching the first frame and stops, or draws through
 * a warm-up and then a measured period. The exit code is 2 for bad options, 1 when no window opens
 * and 0 otherwise.
 */
using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Laneflight.BareLoop;

public static class Program
{
    public static int Main(string[] args)
    {
        if (!BareOptions.TryParse(args, out BareOptions options, out string error))
        {
            Console.Error.WriteLine($"bare: {error}");
            Console.Error.WriteLine(BareOptions.Usage);
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(BareOptions.Usage);
            return 0;
        }
        DateTime processStart;
        using (var self = Process.GetCurrentProcess()) processStart = self.StartTime;

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(options.Width, options.Height, "bare loop");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("bare: the window could not be opened (is there a display?)");
            return 1;
        }
        // Zero turns off raylib's own frame limit, which would otherwise add waiting to the
        // measured times.
        Raylib.SetTargetFPS(0);
        int code = Run(options, processStart);
        Raylib.CloseWindow();
        return code;
    }

    /// <summary>Draws until the measurement is over; the scene's GPU objects go before the window does.</summary>
    private static int Run(BareOptions options, DateTime processStart)
    {
        using var scene = new BareScene(options);

        if (options.ReportStart)
        {
            scene.Draw();
            double firstFrameMs = (DateTime.Now - processStart).TotalMilliseconds;
            // The main thread's own processor time to here, as the game's start phases give it.
            double mainCpuMs = MainThreadCpuMs();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"start: first_frame_ms={firstFrameMs:0} rss_mb={ResidentMb():0} main_cpu_ms={mainCpuMs:0}"));
            return 0;
        }

        var frameMs = new List<double>(100_000);
        TimeSpan cpuStart = TimeSpan.Zero;
        var clock = Stopwatch.StartNew();
        double last = 0;
        double benchStart = -1;
        while (!Raylib.WindowShouldClose())
        {
            double now = clock.Elapsed.TotalSeconds;
            // The pass that ends the warm-up records no sample, but still sets last. If it falls
            // at 2.003 s and the next pass at 2.011 s, the first sample is 8 ms.
            if (benchStart < 0 && now >= options.WarmupSeconds)
            {
                benchStart = now;
                using var self = Process.GetCurrentProcess();
                cpuStart = self.TotalProcessorTime;
            }
            else if (benchStart >= 0)
            {
                frameMs.Add((now - last) * 1000.0);
                if (now - benchStart >= options.BenchSeconds) break;
            }
            last = now;
            scene.Draw();
        }

        double cpuMs;
        // Processor time covers all the process's threads since the warm-up ended. Closing the
        // window before any sample gives 0 here and in the figures below.
        using (var self = Process.GetCurrentProcess()) cpuMs = frameMs.Count == 0 ? 0 : (self.TotalProcessorTime - cpuStart).TotalMilliseconds / frameMs.Count;
        double total = 0;
        foreach (double ms in frameMs) total += ms;
        frameMs.Sort();
        // Nearest rank, which relies on the sort above: with 5 samples, p50 takes index 2 and p99
        // index 4.
        double Percentile(double p) => frameMs.Count == 0 ? 0 : frameMs[Math.Clamp((int)Math.Ceiling(p / 100.0 * frameMs.Count) - 1, 0, frameMs.Count - 1)];
        double fps = total <= 0 ? 0 : frameMs.Count * 1000.0 / total;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bare: fps={fps:F1} p50_ms={Percentile(50):F2} p99_ms={Percentile(99):F2} cpu_ms={cpuMs:F2} draws={options.Meshes} tris={scene.TrianglesPerFrame} rss_mb={ResidentMb():0}"));
        return 0;
    }

    /// <summary>
    /// Linux puts the thread's running time in nanoseconds first in this file, so 48210000 becomes
    /// 48.21 ms. The path means the calling thread, so call this from the main thread. A missing
    /// file or unreadable number gives -1.
    /// </summary>
    private static double MainThreadCpuMs()
    {
        try
        {
            string text = File.ReadAllText("/proc/thread-self/schedstat");
            int space = text.IndexOf(' ');
            return space > 0 && long.TryParse(text.AsSpan(0, space), NumberStyles.None, CultureInfo.InvariantCulture, out long ns) ? ns / 1e6 : -1;
        }
        catch (IOException)
        {
            return -1;
        }
    }

    private static double ResidentMb()
    {
        using var self = Process.GetCurrentProcess();
        return self.WorkingSet64 / (1024.0 * 1024.0);
    }
}
