using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Laneflight.Desktop.Audio;
using Laneflight.Desktop.Input;
using Laneflight.Desktop.Rendering;
using Laneflight.Desktop.Services;
using Laneflight.Desktop.Ui;
using Laneflight.Desktop.Window;
using Laneflight.Engine.Audio;
using Laneflight.Engine.Hosting;
using Laneflight.Engine.Input;
using Laneflight.Engine.Rendering;
using Laneflight.Engine.Storage;
using Laneflight.Engine.Ui;
using Raylib_cs;
using Laneflight.Game.Diagnostics;
using Laneflight.Desktop.Diagnostics;

namespace Laneflight.Desktop.Hosting;

/// <summary>
/// Runs a game world in the window: real frame time from a stopwatch (long stalls clamped,
/// time spent minimised not passed at all), input, sound, the 3D pass and the UI, screenshots and
/// the benchmark. The caller's set-up registers the scenes and loads the first one.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    /// <summary>The longest frame the game is shown; a longer stall reaches it as several ordinary frames' worth, not one jump.</summary>
    public const double MaxFrameSeconds = 0.1;

    /// <summary>Screenshot runs advance this much per frame so the same options give the same picture.</summary>
    public const double FixedStepSeconds = 1.0 / 60.0;

    private const double ClickHoldSeconds = 0.1;

    /// <summary>How long a frame may spend building a scene that loads (about half a 60 Hz frame).</summary>
    private const double SceneBuildBudgetSeconds = 0.008;

    private readonly CommandLineOptions options;
    private readonly DesktopWindow window;
    private readonly WorldRenderer renderer;
    private readonly WorldDrawer worldDrawer;
    private readonly WorldCompositor compositor;
    private readonly UiPainter painter;
    private readonly UiDrawer uiDrawer;
    private readonly RaylibAudio audio;
    private readonly RaylibAudioBackend audioBackend;
    private readonly RaylibInputSource input = new();
    private readonly WindowPlacement? placement;
    private readonly StartBenchmark? startBench;
    private readonly OverdrawMeter? overdraw;
    private readonly StartupHeap heap = new(GameEntry.ContentReady);
    private readonly ReloadTimer reloads = new();
    private bool disposed;

    public DesktopHost(CommandLineOptions options, Action<GameWorld> setup, Func<string, Sprite?>? sprites = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(setup);
        this.options = options;
        // Before anything else, so the window, the content and the first scene all count.
        startBench = options.BenchStart ? new StartBenchmark(GameEntry.MenuReady) : null;
        HostOptions.Apply(options);
        // The fonts are rasterised on a worker beside everything below; a first frame at another
        // scale (a remembered window size) rasterises its own.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        painter = new UiPainter(Path.Combine(AppContext.BaseDirectory, "assets", "fonts"));
        painter.PrepareFonts(FontScale(DesktopWindow.DefaultWidth, DesktopWindow.DefaultHeight));
        // The world and its saved state are read on a thread of their own while the window opens:
        // the window waits for them only to choose multisampling, and only on a hardware renderer.
        var savedState = Task.Factory.StartNew(() => OpenSavedState(options.DataDir), CancellationToken.None,
            TaskCreationOptions.LongRunning, TaskScheduler.Default);
        bool uncapped = options.BenchSeconds is not null || options.ScreenshotPath is not null;
        // The bench measures what the machine can do and screenshot runs step a fixed time, so nothing caps them.
        window = new DesktopWindow(targetFps: uncapped ? 0 : 60, vsync: options.BenchSeconds is null,
            msaa: () => WindowPlacement.WantsMultisampling(savedState.GetAwaiter().GetResult().Store));
        (World, PreferenceStore store, string? dataDirectory) = savedState.GetAwaiter().GetResult();
        World.MakeCurrent();
        // A capped frame has time to spare: a scene load builds as much in one as fits in the budget.
        // Screenshot runs keep one piece a frame, so the same options give the same picture.
        if (options.ScreenshotPath is null) World.Scenes.SetBuildBudget(static () => Stopwatch.GetElapsedTime(0).TotalSeconds, SceneBuildBudgetSeconds);
        renderer = new WorldRenderer();
        worldDrawer = new WorldDrawer(renderer);
        compositor = new WorldCompositor(worldDrawer, renderer, GlInfo.IsSoftware(window.Renderer));
        // Only the benchmark counts fragments; a query every frame is not free on every driver.
        overdraw = options.BenchSeconds is not null ? new OverdrawMeter() : null;
        renderer.Meter = overdraw is { IsAvailable: true } ? overdraw : null;
        uiDrawer = new UiDrawer(painter, sprites);
        audio = new RaylibAudio(Engine.Diagnostics.DebugLog.Write);
        audioBackend = new RaylibAudioBackend(audio);

        InputSystem.Install(World, input);
        UiEventSystem.Install(World);
        World.SetService<IAudioBackend>(audioBackend);
        World.SetService<IUrlOpener>(new SystemUrlOpener());
        World.SetService<IClipboard>(new RaylibClipboard());
        World.SetService<ITextMeasurer>(painter);
        World.SetService(GlInfo.ReadDeviceMemory(window.Renderer));
        // Screenshot and benchmark runs keep their fixed window, whatever a player's folder remembers.
        if (!uncapped && store is not null)
        {
            placement = new WindowPlacement(window, store, Engine.Diagnostics.DebugLog.Write);
            placement.Restore(World.Rendering().Display);
        }
        DesktopPlatformServices.Install(World, dataDirectory, options);
        DataDirectoryPath = dataDirectory;

        window.FocusChanged += OnFocusChanged;
        window.MinimizedChanged += OnMinimizedChanged;

        World.MakeCurrent();
        setup(World);
    }

    public GameWorld World { get; }

    /// <summary>The data folder, or null when this session writes nothing there (it could not be made, or another running game owns it).</summary>
    public string? DataDirectoryPath { get; }

    /// <summary>
    /// A new world with the preference store installed, and the data folder its files go to: null
    /// when there is none to be had or another running game owns it (this one then writes none of
    /// its files either).
    /// </summary>
    private static (GameWorld World, PreferenceStore Store, string? DataDirectory) OpenSavedState(string? overrideDir)
    {
        string? dataDirectory = OpenDataDirectory(overrideDir, out string? dataProblem);
        var world = new GameWorld();
        var preferences = dataDirectory is not null
            ? PreferenceSystem.Install(world, dataDirectory)
            : PreferenceSystem.InstallInMemory(world, dataProblem!);
        return (world, preferences.Store, preferences.Store.IsReadOnly ? null : dataDirectory);
    }

    /// <summary>The data folder, made if missing; null (with the reason) when there is none to be had.</summary>
    private static string? OpenDataDirectory(string? overrideDir, out string? problem)
    {
        string folder;
        try
        {
            folder = DataDirectory.Locate(overrideDir);
        }
        catch (InvalidOperationException e)
        {
            problem = e.Message.TrimEnd('.');
            return null;
        }
        if (!DataDirectory.TryCreateFolder(folder, out string why))
        {
            problem = why;
            return null;
        }
        problem = null;
        return folder;
    }

    /// <summary>
    /// The time a frame gives the game: a screenshot run's fixed step, else the real time clamped
    /// to <see cref="MaxFrameSeconds"/> (negative or not-a-number real time gives none).
    /// </summary>
    internal static double GameFrameSeconds(double realSeconds, bool fixedStep)
    {
        if (fixedStep)
        {
            return FixedStepSeconds;
        }
        return realSeconds > 0 ? Math.Min(realSeconds, MaxFrameSeconds) : 0;
    }

    /// <summary>Builds a host, runs it until the window closes or the game quits, and shuts it down.</summary>
    public static int Run(CommandLineOptions options, Action<GameWorld> setup, Func<string, Sprite?>? sprites = null)
    {
        using var host = new DesktopHost(options, setup, sprites);
        return host.Run();
    }

    // The game's benchmark measures the run, not the start screens and the opening cutscene.
    private double BenchWarmup => this.options.WarmupGiven || this.options.Demo ? this.options.WarmupSeconds : 14.0;

    /// <summary>The frame loop; returns the process exit code.</summary>
    public int Run()
    {
        bool screenshot = this.options.ScreenshotPath is not null;
        double? bench = this.options.BenchSeconds;
        // Room for 5,000 frames a second, up to two million frames (the percentiles read the first ones kept).
        var stats = new FrameStats(bench is null ? 1 : (int)Math.Min(bench.Value * 5000 + 1000, 2_000_000));
        var clock = Stopwatch.StartNew();
        double last = 0;
        double benchStart = -1;
        long allocStart = 0;
        double hostTime = 0; // what the game has been shown, for screenshots and scripted clicks
        int frames = 0;

        while (!window.ShouldClose && !World.QuitRequested)
        {
            if (window.IsMinimized && !screenshot && bench is null)
            {
                // Nothing to draw and no time for the game: wait for the window to come back.
                Thread.Sleep(30);
                Raylib.PollInputEvents();
                window.Update();
                audioBackend.Update();
                last = clock.Elapsed.TotalSeconds;
                continue;
            }

            double now = clock.Elapsed.TotalSeconds;
            double real = now - last;
            last = now;
            if (bench is not null)
            {
                if (benchStart < 0 && now >= BenchWarmup)
                {
                    benchStart = now;
                    allocStart = GC.GetAllocatedBytesForCurrentThread();
                    overdraw?.Reset();
                    reloads.Reset();
                }
                else if (benchStart >= 0)
                {
                    stats.Add(real * 1000.0);
                    if (now - benchStart >= bench.Value)
                    {
                        break;
                    }
                }
            }

            double dt = GameFrameSeconds(real, screenshot);
            hostTime += dt;
            ScriptClick(hostTime);
            int target = bench is not null ? this.options.BenchCap ?? 0 : screenshot ? 0 : World.Clock.TargetFrameRate;
            if (target != window.TargetFps)
            {
                window.TargetFps = target;
            }

            World.MakeCurrent();
            int loadsBegun = World.Scenes.LoadsBegun;
            int loadsFinished = World.Scenes.LoadsFinished;
            World.Tick(dt);
            if (World.QuitRequested)
            {
                break;
            }
            // Counted rather than read off IsLoading: a load can begin and finish within one tick.
            bool loadFinished = World.Scenes.LoadsFinished != loadsFinished;
            if (loadFinished)
            {
                heap.AfterSceneLoad();
            }
            reloads.AfterTick(World.Scenes.LoadsBegun != loadsBegun, loadFinished, now);

            Raylib.BeginDrawing();
            overdraw?.BeginFrame(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            compositor.Draw(World);
            DrawUi();
            if (overdraw is not null)
            {
                Rlgl.DrawRenderBatchActive(); // the UI's last batch belongs to this frame's count
                overdraw.EndFrame();
            }
            if (screenshot && hostTime + 1e-9 >= this.options.ScreenshotDelay)
            {
                bool ok = ScreenshotWriter.Save(this.options.ScreenshotPath!, out string? error);
                Raylib.EndDrawing();
                if (!ok)
                {
                    Console.Error.WriteLine(error);
                    return 1;
                }
                return 0;
            }
            Raylib.EndDrawing();
            reloads.AfterPresent(clock.Elapsed.TotalSeconds);
            if (startBench is not null && startBench.OnFramePresented(World))
            {
                Console.WriteLine(startBench.Result);
                return startBench.Succeeded ? 0 : 1;
            }
            window.Update(input.TakeFullscreenRequest());
            DisplaySettings display = World.Rendering().Display;
            placement?.Sync(display, World.Rendering().Quality);
            if (bench is null && !screenshot)
            {
                window.Vsync = display.Vsync;
            }
            audioBackend.Update();

            frames++;
            if (this.options.Frames is int limit && frames >= limit)
            {
                break;
            }
        }

        if (bench is not null)
        {
            long alloc = GC.GetAllocatedBytesForCurrentThread() - allocStart;
            long perFrame = stats.Count == 0 ? 0 : alloc / stats.Count;
            string line = string.Create(CultureInfo.InvariantCulture,
                $"bench: fps={stats.FramesPerSecond:F1} p50_ms={stats.Percentile(50):F2} p99_ms={stats.Percentile(99):F2} alloc_bytes_per_frame={perFrame}");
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
                line += string.Create(CultureInfo.InvariantCulture, $" rss_mb={self.WorkingSet64 / Mb:0} rss_peak_mb={self.PeakWorkingSet64 / Mb:0}");
            }
            Console.WriteLine(line);
        }
        return 0;
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        window.FocusChanged -= OnFocusChanged;
        window.MinimizedChanged -= OnMinimizedChanged;
        // The world first: its objects release their sounds, and the preference store reaches the disk.
        World.MakeCurrent();
        placement?.Save();
        World.Dispose();
        audioBackend.Dispose();
        audio.Dispose();
        uiDrawer.Dispose();
        painter.Dispose();
        overdraw?.Dispose();
        compositor.Dispose();
        renderer.Dispose();
        window.Dispose();
    }

    private void DrawUi()
    {
        // UI coordinates are render pixels: drop any point-to-pixel scaling raylib set up for 2D.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        int w = Math.Max(Raylib.GetRenderWidth(), 1);
        int h = Math.Max(Raylib.GetRenderHeight(), 1);
        uiDrawer.DrawWorld(World, FontScale(w, h));
    }

    /// <summary>Window pixels per reference pixel of the UI, for a render size.</summary>
    private static float FontScale(int width, int height) =>
        MathF.Min(width / Canvas.DefaultReferenceResolution.X, height / Canvas.DefaultReferenceResolution.Y);

    private void ScriptClick(double time)
    {
        var clicks = this.options.Clicks;
        if (clicks.Count == 0)
        {
            return;
        }
        Vector2? pointer = null;
        for (int i = 0; i < clicks.Count; i++)
        {
            var click = clicks[i];
            if (time >= click.Seconds && time < click.Seconds + ClickHoldSeconds) pointer = new Vector2(click.X, click.Y);
        }
        input.InjectPointer(pointer);
    }

    private void OnFocusChanged(bool focused)
    {
        input.SetFocused(focused);
        World.NotifyFocusChanged(focused);
    }

    private void OnMinimizedChanged(bool minimized) => World.NotifyPaused(minimized);
}
