using System.Diagnostics;
using System.Globalization;
using Laneflight.Desktop.Hosting;
using Laneflight.Desktop.Rendering;
using Laneflight.Engine.Hosting;
using Raylib_cs;

namespace Laneflight.Desktop.Modes;

/// <summary>
/// --bench SECONDS: runs uncapped (or at --bench-cap) with a fixed step a frame, waits until the
/// scene to measure is there (the run moving, the menu taking input, the game over) and a stretch
/// of game time after that, so the same frames are measured however loaded the machine; then times
/// SECONDS of game time's frames (the same frames however fast the machine draws them: a real-time
/// stretch would reach further into the game on a faster build, past a crash into a game over) and
/// prints one line: frame rate and frame times, the main thread's
/// phases, managed bytes per frame, the share of frames whose UI came from its cached picture,
/// fragments per pixel, scene changes, resident memory.
/// </summary>
internal sealed class BenchMode : HostMode
{
    private readonly double seconds;
    private readonly int? cap;
    private readonly Func<GameWorld, bool> ready;
    private readonly double warmupSeconds;
    private readonly FrameStats stats;
    private readonly ReloadTimer reloads = new();
    private OverdrawMeter? overdraw;
    private double readyAt = -1;
    private bool measuring;
    private double measureClockStart;
    private long lastPresented;
    private long allocStart;
    private TimeSpan cpuStart;
    private long tickTicks, worldTicks, uiTicks, endTicks;
    private int uiCachedFrames;

    /// <param name="seconds">Game time whose frames are measured.</param>
    /// <param name="cap">A player's frame cap to hold, or null for none.</param>
    /// <param name="ready">Whether the scene to measure is there; the warm-up counts from the first frame it is.</param>
    /// <param name="warmupSeconds">Game time after that before measuring.</param>
    public BenchMode(double seconds, int? cap, Func<GameWorld, bool> ready, double warmupSeconds)
    {
        this.seconds = seconds;
        this.cap = cap;
        this.ready = ready;
        this.warmupSeconds = warmupSeconds;
        // Room for every frame at the smallest step (a 240 Hz cap), up to two million frames.
        stats = new FrameStats((int)Math.Min(seconds * 240 + 1000, 2_000_000));
    }

    /// <summary>
    /// A fixed step a frame, as in screenshot runs: every run draws the same frames, whatever the
    /// machine's load, so the stretch measured is the same road. At a player's cap the step is the
    /// cap's frame, so the game runs at its own speed there as it does for the player.
    /// </summary>
    public override double GameSeconds(double realSeconds) => cap is int fps ? 1.0 / fps : ScreenshotMode.FixedStepSeconds;

    public override int FrameCap(DesktopHost host) => cap ?? 0;

    public override bool FollowsPlayerDisplay => false;

    public override bool Vsync => false;

    public override void Begin(DesktopHost host)
    {
        // Only the benchmark counts fragments; a query every frame is not free on every driver.
        overdraw = new OverdrawMeter();
        host.CountFragments(overdraw);
    }

    public override void BeforeDraw(DesktopHost host, in FrameReport frame)
    {
        reloads.AfterTick(frame.LoadBegan, frame.LoadFinished, Seconds(frame.Start));
        overdraw?.BeginFrame(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    public override int? BeforePresent(DesktopHost host)
    {
        if (overdraw is not null)
        {
            Rlgl.DrawRenderBatchActive(); // the UI's last batch belongs to this frame's count
            overdraw.EndFrame();
        }
        return null;
    }

    public override int? AfterPresent(DesktopHost host, in FrameReport frame)
    {
        reloads.AfterPresent(Seconds(frame.Presented));
        if (!measuring)
        {
            if (WarmedUp(host.World)) BeginMeasuring(frame.Presented, host.World.Clock.UnscaledTime);
            return null;
        }
        stats.Add(Stopwatch.GetElapsedTime(lastPresented, frame.Presented).TotalMilliseconds);
        lastPresented = frame.Presented;
        tickTicks += frame.Ticked - frame.Start;
        worldTicks += frame.WorldSubmitted - frame.Ticked;
        uiTicks += frame.UiSubmitted - frame.WorldSubmitted;
        endTicks += frame.Presented - frame.UiSubmitted;
        if (host.LastUiSource == Ui.UiFrameSource.Cached) uiCachedFrames++;
        // Unscaled, so a paused game still ends the stretch; a hair under it, as float steps may add
        // up to just short of it.
        return host.World.Clock.UnscaledTime - measureClockStart >= seconds - 1e-6 ? 0 : null;
    }

    public override void Finish(DesktopHost host)
    {
        Console.WriteLine(Line());
        host.CountFragments(null);
        overdraw?.Dispose();
        overdraw = null;
    }

    /// <summary>Whether the scene to measure has been there for the warm-up's game time (counted from the first frame it was).</summary>
    private bool WarmedUp(GameWorld world)
    {
        if (readyAt < 0)
        {
            if (!ready(world)) return false;
            readyAt = world.Clock.GameTime;
        }
        return world.Clock.GameTime - readyAt >= warmupSeconds;
    }

    private void BeginMeasuring(long presented, double clockTime)
    {
        measuring = true;
        measureClockStart = clockTime;
        lastPresented = presented;
        // Before the allocation count starts: reading the processor time allocates.
        using (var self = Process.GetCurrentProcess()) cpuStart = self.TotalProcessorTime;
        allocStart = GC.GetAllocatedBytesForCurrentThread();
        overdraw?.Reset();
        reloads.Reset();
    }

    private string Line()
    {
        long alloc = measuring ? GC.GetAllocatedBytesForCurrentThread() - allocStart : 0;
        int frames = stats.Count;
        long perFrame = frames == 0 ? 0 : alloc / frames;
        // Processor time of every thread (the software rasteriser's too) a frame: what a frame costs,
        // which a loaded machine changes far less than the frame rate.
        double cpuMs;
        using (var self = Process.GetCurrentProcess()) cpuMs = frames == 0 || !measuring ? 0 : (self.TotalProcessorTime - cpuStart).TotalMilliseconds / frames;
        string line = string.Create(CultureInfo.InvariantCulture,
            $"bench: fps={stats.FramesPerSecond:F1} p50_ms={stats.Percentile(50):F2} p99_ms={stats.Percentile(99):F2} " +
            $"tick_ms={PerFrameMs(tickTicks, frames):F2} world_ms={PerFrameMs(worldTicks, frames):F2} ui_ms={PerFrameMs(uiTicks, frames):F2} end_ms={PerFrameMs(endTicks, frames):F2} " +
            $"cpu_ms={cpuMs:F2} alloc_bytes_per_frame={perFrame} ui_cached={(frames == 0 ? 0 : uiCachedFrames / (double)frames):F2}");
        if (overdraw is { IsAvailable: true })
        {
            overdraw.Finish();
            line += string.Create(CultureInfo.InvariantCulture, $" overdraw={overdraw.FragmentsPerPixel:F2} blended={overdraw.BlendedFragmentsPerPixel:F4}");
        }
        if (reloads.Count > 0)
        {
            // Scene changes during the measurement (Play Again): load start to the first frame of the new scene.
            line += string.Create(CultureInfo.InvariantCulture, $" reload_ms_max={reloads.MaxMs:0}");
        }
        // Resident memory now and the most it reached since the process began (the runtime, the
        // driver and the C heap together), read once the measuring is over.
        using (var self = Process.GetCurrentProcess())
        {
            const double Mb = 1024.0 * 1024.0;
            // Of it, what the managed heap holds committed, and how much of that is live.
            GCMemoryInfo heap = GC.GetGCMemoryInfo(GCKind.Any);
            line += string.Create(CultureInfo.InvariantCulture,
                $" rss_mb={self.WorkingSet64 / Mb:0} rss_peak_mb={self.PeakWorkingSet64 / Mb:0} gc_committed_mb={heap.TotalCommittedBytes / Mb:0.0} gc_live_mb={GC.GetTotalMemory(false) / Mb:0.0}");
        }
        return line;
    }

    private static double PerFrameMs(long ticks, int frames) => frames == 0 ? 0 : ticks * 1000.0 / Stopwatch.Frequency / frames;

    private static double Seconds(long timestamp) => timestamp / (double)Stopwatch.Frequency;
}
