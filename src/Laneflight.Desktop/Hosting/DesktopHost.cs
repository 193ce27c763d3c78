using System.Diagnostics;
using System.Runtime.InteropServices;
using Laneflight.Desktop.Audio;
using Laneflight.Desktop.Input;
using Laneflight.Desktop.Rendering;
using Laneflight.Desktop.Services;
using Laneflight.Desktop.Options;
using Laneflight.Desktop.Ui;
using Laneflight.Desktop.Window;
using Laneflight.Engine.Audio;
using Laneflight.Engine.Hosting;
using Laneflight.Engine.Input;
using Laneflight.Engine.Rendering;
using Laneflight.Engine.Storage;
using Laneflight.Engine.Ui;
using Laneflight.Game.Core;
using Laneflight.Game.Presentation.Media;
using Raylib_cs;

namespace Laneflight.Desktop.Hosting;

/// <summary>
/// A game world in the window, with its input, sound, 3D pass and UI, and the steps of a frame
/// that <see cref="FrameLoop"/> runs in order. The caller's set-up registers the scenes and loads
/// the first one.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    /// <summary>The longest frame the game is shown in the window (the world's clock applies it): a longer stall reaches it as this, not one jump.</summary>
    public const float MaxFrameSeconds = 0.1f;

    /// <summary>How long a frame may spend building a scene that loads (about half a 60 Hz frame).</summary>
    private const double SceneBuildBudgetSeconds = 0.008;

    private readonly DesktopWindow window;
    private readonly WorldRenderer renderer;
    private readonly WorldDrawer worldDrawer;
    private readonly WorldCompositor compositor;
    private readonly UiPainter painter;
    private readonly UiDrawer uiDrawer;
    private readonly RaylibAudio audio;
    private readonly RaylibAudioBackend audioBackend;
    private readonly RaylibInputSource input;
    private readonly PreferenceSystem preferences;
    private readonly WindowPlacement? placement;
    private readonly StartupHeap heap;
    private readonly SettledHeapTrim settledTrim = new(NativeHeap.Trim); // silent: a log line would allocate while driving
    private readonly SessionLog log = new();
    private readonly MixdownRecorder? recorder;
    private bool disposed;

    // The system scales it to the title bar's and the task bar's sizes.
    private const int WindowIconSize = 128;

    /// <param name="timing">The run's first mode: whether a player's window, caps and vsync apply, and how scenes build.</param>
    internal DesktopHost(CommandLineOptions options, HostMode timing, Action<GameWorld> setup, SpriteLookup? sprites = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(timing);
        ArgumentNullException.ThrowIfNull(setup);
        // The log's first line says which build wrote it.
        Engine.Diagnostics.DebugLog.Write($"{GameVersion.Title} ({RuntimeInformation.RuntimeIdentifier})");
        // The fonts are rasterised on a worker beside everything below; a first frame at another
        // scale (a remembered window size) rasterises its own.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        painter = new UiPainter(Path.Combine(AppContext.BaseDirectory, "assets", "fonts"));
        painter.PrepareFonts(FontScale(DesktopWindow.DefaultWidth, DesktopWindow.DefaultHeight));
        // The saved state is read, and the log file opened, on a thread of its own while the window
        // opens: the window waits for it only to choose multisampling, and only on a hardware renderer.
        // The task gives the store; the folder comes beside it, since a task of a pair would be
        // generic code compiled at run time on this thread. The task's end orders the write first.
        string? savedDataDirectory = null;
        var savedState = Task.Factory.StartNew(() =>
        {
            var state = OpenSavedState(options.DataDir);
            log.Open(state.DataDirectory);
            savedDataDirectory = state.DataDirectory;
            return state.Store;
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        // Drawn beside the window opening, shown as soon as it is open.
        var icon = Task.Run(static () => AppIcon.Draw(WindowIconSize));
        bool uncapped = !timing.FollowsPlayerDisplay;
        // The bench measures what the machine can do and screenshot runs step a fixed time, so nothing caps them.
        (int windowWidth, int windowHeight) = options.WindowSize ?? (DesktopWindow.DefaultWidth, DesktopWindow.DefaultHeight);
        window = new DesktopWindow(windowWidth, windowHeight, targetFps: uncapped ? 0 : 60, vsync: timing.Vsync,
            msaa: () => WindowPlacement.WantsMultisampling(savedState.GetAwaiter().GetResult()));
        Diagnostics.StartPhases.Mark("window");
        IconImage windowIcon = icon.GetAwaiter().GetResult();
        window.SetIcon(windowIcon.Width, windowIcon.Height, windowIcon.Rgba);
        PreferenceStore store = savedState.GetAwaiter().GetResult();
        string? dataDirectory = savedDataDirectory;
        // The world lives on this thread, the one that drives it, from here to its disposal.
        World = new GameWorld();
        World.MakeCurrent();
        // Nothing the first frame changes needs saving before it is shown.
        preferences = PreferenceSystem.Attach(World, store);
        preferences.HoldSaves = true;
        World.Clock.MaximumDeltaTime = MaxFrameSeconds;
        // A capped frame has time to spare: a scene load builds as much in one as fits in the budget.
        if (timing.BuildsScenesByTime) World.Scenes.SetBuildBudget(static () => Stopwatch.GetElapsedTime(0).TotalSeconds, SceneBuildBudgetSeconds);
        renderer = new WorldRenderer();
        worldDrawer = new WorldDrawer(renderer);
        compositor = new WorldCompositor(worldDrawer, renderer, GlInfo.IsSoftware(window.Renderer));
        uiDrawer = new UiDrawer(painter, sprites);
        // The UI's cached picture is single-sampled: on a multisampled window (hardware, where the
        // UI costs little anyway) it would lose the smoothed edges, so the UI is drawn straight there.
        uiDrawer.CacheEnabled = !window.IsMultisampled;
        // The device opens once the first frame is shown (AfterFrame): nothing sounds before then.
        audio = new RaylibAudio(Engine.Diagnostics.DebugLog.Warn, open: false);
        audioBackend = new RaylibAudioBackend(audio);

        // The press hook needs the open window; the host owns it for the window's life.
        IPressEventSource? presses = OperatingSystem.IsWindows()
            ? WindowsMouseMessages.TryInstall(window.Handle, out string? noPresses)
            : MouseButtonEvents.TryInstall(out noPresses);
        if (presses is null) Engine.Diagnostics.DebugLog.Write($"input: clicks shorter than a frame may be missed ({noPresses})");
        input = new RaylibInputSource(presses);
        InputSystem.Install(World, input);
        UiEventSystem.Install(World);
        recorder = OpenRecorder(options.RecordAudioPath, audioBackend);
        World.SetService<IAudioBackend>(recorder is null ? audioBackend : recorder);
        heap = new StartupHeap(GameEntry.PicturesReady, GameEntry.ContentReady, ReleaseUnplayableSounds);
        World.SetService<IUrlOpener>(new SystemUrlOpener());
        World.SetService<IClipboard>(new RaylibClipboard());
        World.SetService<ITextMeasurer>(painter);
        World.SetService(GlInfo.ReadDeviceMemory(window.Renderer));
        // Screenshot and benchmark runs, and a --window size, keep their window, whatever a player's folder remembers.
        if (!uncapped && options.WindowSize is null)
        {
            placement = new WindowPlacement(window, store, Engine.Diagnostics.DebugLog.Write);
            placement.Restore(World.Rendering().Display);
        }
        DesktopPlatformServices.Install(World, dataDirectory, options);
        DataDirectoryPath = dataDirectory;

        window.FocusChanged += OnFocusChanged;
        window.MinimizedChanged += OnMinimizedChanged;

        setup(World);
        Diagnostics.StartPhases.Mark("world");
    }

    public GameWorld World { get; }

    /// <summary>The data folder, or null when this session writes nothing there (it could not be made, or another running game owns it).</summary>
    public string? DataDirectoryPath { get; }

    /// <summary>
    /// The preference store, read, and the data folder its files go to: null when there is none to
    /// be had or another running game owns it (this one then writes none of its files either).
    /// </summary>
    private static (PreferenceStore Store, string? DataDirectory) OpenSavedState(string? overrideDir)
    {
        string? dataDirectory = OpenDataDirectory(overrideDir, out string? dataProblem);
        var store = dataDirectory is not null
            ? PreferenceSystem.Open(dataDirectory)
            : PreferenceSystem.OpenInMemory(dataProblem!);
        return (store, store.IsReadOnly ? null : dataDirectory);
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

    /// <summary>Builds a host, runs the modes' frames until the window closes or the game quits, and shuts it down.</summary>
    /// <param name="firstFrameShown">Runs once the first frame is on the screen: what the start put off until then.</param>
    internal static int Run(CommandLineOptions options, Action<GameWorld> setup, SpriteLookup? sprites, HostMode[] modes, Action? firstFrameShown = null)
    {
        using var host = new DesktopHost(options, modes[0], setup, sprites) { firstFrameShown = firstFrameShown };
        return FrameLoop.Run(host, modes);
    }

    private Action? firstFrameShown;
    private bool shadersPending = true;

    /// <summary>The window was closed or the game asked to quit.</summary>
    internal bool ShouldStop => window.ShouldClose || World.QuitRequested;

    internal bool IsMinimized => window.IsMinimized;

    /// <summary>The input source, for scripted presses.</summary>
    internal RaylibInputSource Input => input;

    /// <summary>Nothing to draw and no time for the game: waits a little for the window to come back.</summary>
    internal void WaitWhileMinimized()
    {
        Thread.Sleep(30);
        Raylib.PollInputEvents();
        window.Update();
        audioBackend.Update();
    }

    /// <summary>
    /// Before the start's last tidy: where the device, opened after the first frame, turned out
    /// missing and nothing is recorded, no sound is ever played, so the samples go. A device not
    /// yet asked for keeps them.
    /// </summary>
    private void ReleaseUnplayableSounds()
    {
        if (audio.IsOpened && audioBackend.IsSilent && recorder is null) GameEntry.ReleaseSoundSamples();
    }

    internal void HoldFrameCap(int framesPerSecond)
    {
        if (framesPerSecond != window.TargetFps) window.TargetFps = framesPerSecond;
    }

    private int announcedLoads = -1;
    private int announcedReady = -1;
    private bool prepareDue;

    /// <summary>One tick of the world; tells whether a scene load began or finished in it.</summary>
    internal (bool LoadBegan, bool LoadFinished) Tick(double seconds)
    {
        int loadsBegun = World.Scenes.LoadsBegun;
        int loadsFinished = World.Scenes.LoadsFinished;
        World.Tick(seconds);
        recorder?.Advance(seconds);
        // Counted rather than read off IsLoading: a load can begin and finish within one tick.
        bool finished = World.Scenes.LoadsFinished != loadsFinished;
        heap.AfterTick(finished, World.Scenes.IsLoading);
        if (finished) settledTrim.Unsettle();
        if (prepareDue)
        {
            // A tick after the load, once its objects' Starts have filled the pools.
            prepareDue = false;
            worldDrawer.Prepare(World);
            uiDrawer.Prepare(World);
        }
        if (finished) prepareDue = true;
        // One line once each load has settled (the first scene's too), so scripts that drive the
        // window from outside wait for it rather than for a guessed time.
        if (!World.Scenes.IsLoading && World.Scenes.LoadsFinished != announcedLoads)
        {
            announcedLoads = World.Scenes.LoadsFinished;
            Engine.Diagnostics.DebugLog.Write("scene: " + World.Scenes.ActiveScene.Name + " loaded");
        }
        // And once its buttons have stood long enough to take a press: a frame of a loaded machine
        // can outlast any wait a script would guess, and a click on a fresh button is swallowed.
        if (announcedLoads == World.Scenes.LoadsFinished && announcedReady != announcedLoads && World.GetService<UiEventSystem>() is { ShownButtonsTakePresses: true })
        {
            announcedReady = announcedLoads;
            Engine.Diagnostics.DebugLog.Write("ui: " + World.Scenes.ActiveScene.Name + " takes presses");
        }
        return (World.Scenes.LoadsBegun != loadsBegun, finished);
    }

    internal void BeginDrawing() => Raylib.BeginDrawing();

    internal void DrawWorld() => compositor.Draw(World);

    /// <summary>The recorder --record-audio asks for, in front of the device; null (with one line) when the file cannot be made.</summary>
    private static MixdownRecorder? OpenRecorder(string? path, IAudioBackend device)
    {
        if (path is null)
        {
            return null;
        }
        try
        {
            return new MixdownRecorder(path, device);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Diagnostics.DebugLog.Warn($"audio: cannot record to {path} ({e.Message}); playing without recording.");
            return null;
        }
    }

    internal void DrawUi()
    {
        // UI coordinates are render pixels: drop any point-to-pixel scaling raylib set up for 2D.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        int w = Math.Max(Raylib.GetRenderWidth(), 1);
        int h = Math.Max(Raylib.GetRenderHeight(), 1);
        uiDrawer.DrawWorld(World, FontScale(w, h));
    }

    /// <summary>How the last frame's UI reached the screen (drawn, redrawn into its cached picture, or from it).</summary>
    internal UiFrameSource LastUiSource => uiDrawer.LastSource;

    internal void EndDrawing() => Raylib.EndDrawing();

    /// <summary>Counts the 3D pass's fragments with this meter (benchmarks); null stops counting.</summary>
    internal void CountFragments(OverdrawMeter? meter) => renderer.Meter = meter is { IsAvailable: true } ? meter : null;

    /// <summary>After the frame is shown: the window's events, the remembered placement and vsync (in play), the sound.</summary>
    internal void AfterFrame(bool followsPlayerDisplay)
    {
        if (firstFrameShown is { } shown)
        {
            firstFrameShown = null;
            shown();
        }
        if (!audio.IsOpened)
        {
            audio.Open();
            preferences.HoldSaves = false;
        }
        if (shadersPending && !(shadersPending = renderer.PrepareNextShader())) settledTrim.Unsettle();
        settledTrim.AfterFrame();
        window.Update(input.TakeFullscreenRequest());
        DisplaySettings display = World.Rendering().Display;
        placement?.Sync(display, World.Rendering().Quality);
        if (followsPlayerDisplay) window.Vsync = display.Vsync;
        audioBackend.Update();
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
        placement?.Save();
        World.Dispose();
        recorder?.Dispose();
        audioBackend.Dispose();
        audio.Dispose();
        uiDrawer.Dispose();
        painter.Dispose();
        compositor.Dispose();
        renderer.Dispose();
        window.Dispose();
        log.Dispose();
    }

    /// <summary>Window pixels per reference pixel of the UI, for a render size.</summary>
    private static float FontScale(int width, int height) =>
        MathF.Min(width / Canvas.DefaultReferenceResolution.X, height / Canvas.DefaultReferenceResolution.Y);

    private void OnFocusChanged(bool focused)
    {
        input.SetFocused(focused);
        World.NotifyFocusChanged(focused);
    }

    private void OnMinimizedChanged(bool minimized) => World.NotifyPaused(minimized);
}
