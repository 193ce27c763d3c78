using System.Numerics;
using Raylib_cs;

namespace Laneflight.Desktop.Window;

/// <summary>
/// The game's native window: resizable, multisampled when the driver allows, vsync plus a frame
/// cap, and a borderless fullscreen toggle (F11, Alt+Enter) that covers the current monitor
/// without touching the desktop's video mode. Focus and minimise changes are polled once a
/// frame and reported as events and flags.
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    public const int DefaultWidth = Laneflight.Engine.Input.Screen.ReferenceWidth;
    public const int DefaultHeight = Laneflight.Engine.Input.Screen.ReferenceHeight;
    public const int MinWidth = 800;
    public const int MinHeight = 450;

    private int targetFps;
    private bool vsync;
    private bool disposed;
    private Vector2 windowedPosition;
    private int windowedWidth;
    private int windowedHeight;

    /// <param name="targetFps">Frame cap; 0 runs uncapped.</param>
    /// <param name="vsync">Ask the driver to wait for the display (ignored where there is none, e.g. a virtual screen).</param>
    /// <param name="msaa">Whether 4x multisampling is wanted (null: it is), asked once the window is
    /// open and only on a hardware renderer: a software rasteriser never gets it, since there it
    /// would cost about a third of every frame. The window opens hidden and without it; only a
    /// hardware renderer, which opens quickly, is reopened with it. The question may wait for
    /// what the caller reads meanwhile (the saved settings).</param>
    public DesktopWindow(int width = DefaultWidth, int height = DefaultHeight, string title = "Laneflight",
        int targetFps = 60, bool vsync = true, Func<bool>? msaa = null, bool hidden = false)
    {
        // raylib's INFO chatter stays out of the game's log; warnings and errors still show.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The check's connection stays open until the window is, the reopened one included: see DisplayConnection.
        if (DisplayCheck.WhyNoDisplay(out DisplayConnection? held) is { } why)
        {
            throw new InvalidOperationException($"The window could not be opened: {why}.");
        }
        bool multisampled;
        using (held)
        {
            Open(width, height, title, vsync, msaa: false, hidden: true);
            Renderer = GlInfo.Renderer();
            multisampled = !GlInfo.IsSoftware(Renderer) && (msaa?.Invoke() ?? true);
            if (multisampled)
            {
                // raylib's config flags only accumulate, so the first window had to go without the
                // hint; it was hidden, so nothing flashes on the screen.
                Raylib.CloseWindow();
                Open(width, height, title, vsync, msaa: true, hidden: true);
            }
        }
        this.vsync = vsync;
        IsMultisampled = multisampled;
        if (!hidden)
        {
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        }
        // Below this the HUD's smallest labels would shrink under 14 pixels.
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        // Escape belongs to the game (pause), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        TargetFps = targetFps;
        IsFocused = Raylib.IsWindowFocused();
        IsMinimized = Raylib.IsWindowMinimized();
        Width = Raylib.GetRenderWidth();
        Height = Raylib.GetRenderHeight();
    }

    private static void Open(int width, int height, string title, bool vsync, bool msaa, bool hidden)
    {
        // A full-resolution framebuffer on high-DPI screens; the host lays the UI out in render
        // pixels and the input source scales the pointer from window points to match.
        ConfigFlags flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (vsync)
        {
            flags |= ConfigFlags.VSyncHint;
        }
        if (msaa)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }
        if (hidden)
        {
            flags |= ConfigFlags.HiddenWindow;
        }
        Raylib.SetConfigFlags(flags);
        if (WindowLibrary.TryStart() is { } refused)
        {
            throw new InvalidOperationException($"The window could not be opened: {DisplayName()} {refused}.");
        }
        Raylib.InitWindow(width, height, title);
        // Before any GL call of ours: a window without a current GL context would crash the first.
        if (!Raylib.IsWindowReady() || WindowLibrary.HasCurrentContext() == false)
        {
            throw new InvalidOperationException($"The window could not be opened: {DisplayName()} gave no window with OpenGL.");
        }
        if (OperatingSystem.IsWindows()) AdoptClientArea();
    }

    // Windows keeps a window inside the screen: one whose frame and title bar do not fit gets a
    // shorter client area than asked, while raylib goes on drawing, and reading back, the size it
    // asked for (a black strip along the top). The window takes the size it really has.
    /// <summary>The system's handle of the window (the HWND on Windows).</summary>
    public IntPtr Handle => WindowHandle();

    private static unsafe IntPtr WindowHandle() => (IntPtr)Raylib.GetWindowHandle();

    private static void AdoptClientArea()
    {
        if (WindowsClientArea.Size(WindowHandle()) is not var (width, height) || width <= 0 || height <= 0) return;
        if (width != Raylib.GetScreenWidth() || height != Raylib.GetScreenHeight()) Raylib.SetWindowSize(width, height);
    }

    private static string DisplayName() =>
        Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } display ? $"the display '{display}'" : "the display";

    /// <summary>
    /// Shows <paramref name="rgba"/> (straight-alpha RGBA rows from the top) as the window's icon, in
    /// its title bar and the task bar where the system draws one. The library copies the pixels.
    /// </summary>
    public unsafe void SetIcon(int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length != width * height * 4) throw new ArgumentException("The icon's pixels do not match its size.", nameof(rgba));
        fixed (byte* pixels = rgba)
        {
            Raylib.SetWindowIcon(new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }

    /// <summary>The GL renderer's name, when it could be read.</summary>
    public string? Renderer { get; }

    public bool IsMultisampled { get; }

    /// <summary>Raised with the new state when the window gains (true) or loses (false) focus.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>Raised with true when minimised, false when restored.</summary>
    public event Action<bool>? MinimizedChanged;

    /// <summary>Raised with the new size in pixels.</summary>
    public event Action<int, int>? Resized;

    public int TargetFps
    {
        get => this.targetFps;
        set
        {
            this.targetFps = Math.Max(value, 0);
            Raylib.SetTargetFPS(this.targetFps);
        }
    }

    /// <summary>Waits for the display between frames; switched at once (a virtual screen has no display to wait for).</summary>
    public bool Vsync
    {
        get => this.vsync;
        set
        {
            if (this.vsync == value) return;
            this.vsync = value;
            if (value) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    /// <summary>Where the window is, or was before fullscreen, in screen points: position and size.</summary>
    public (int X, int Y, int Width, int Height) WindowedBounds => IsFullscreen
        ? ((int)windowedPosition.X, (int)windowedPosition.Y, windowedWidth, windowedHeight)
        : ((int)Raylib.GetWindowPosition().X, (int)Raylib.GetWindowPosition().Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>Moves and sizes the window (in screen points); from fullscreen, the place it returns to.</summary>
    public void SetWindowedBounds(int x, int y, int width, int height)
    {
        if (IsFullscreen)
        {
            windowedPosition = new Vector2(x, y);
            windowedWidth = width;
            windowedHeight = height;
            return;
        }
        Raylib.SetWindowSize(width, height);
        Raylib.SetWindowPosition(x, y);
    }

    /// <summary>The monitors' areas in screen points.</summary>
    public static int MonitorCount => Raylib.GetMonitorCount();

    public static (int X, int Y, int Width, int Height) MonitorBounds(int monitor)
    {
        Vector2 origin = Raylib.GetMonitorPosition(monitor);
        return ((int)origin.X, (int)origin.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
    }

    public bool ShouldClose => Raylib.WindowShouldClose();

    public bool IsFocused { get; private set; }

    public bool IsMinimized { get; private set; }

    public bool IsFullscreen { get; private set; }

    /// <summary>Drawable size in pixels.</summary>
    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>
    /// Once per frame, after EndDrawing (which polls the system's events): the fullscreen
    /// keys, then focus, minimise and size changes.
    /// </summary>
    /// <param name="fullscreenAsked">F11 or Alt+Enter since the last frame, from the input's press queue.</param>
    public void Update(bool fullscreenAsked = false)
    {
        if (fullscreenAsked)
        {
            ToggleFullscreen();
        }

        bool focused = Raylib.IsWindowFocused();
        if (focused != IsFocused)
        {
            IsFocused = focused;
            FocusChanged?.Invoke(focused);
        }
        bool minimized = Raylib.IsWindowMinimized();
        if (minimized != IsMinimized)
        {
            IsMinimized = minimized;
            MinimizedChanged?.Invoke(minimized);
        }
        int w = Raylib.GetRenderWidth();
        int h = Raylib.GetRenderHeight();
        if (w != Width || h != Height)
        {
            Width = w;
            Height = h;
            Resized?.Invoke(w, h);
        }
    }

    /// <summary>Borderless window over the current monitor, and back to the last windowed size and place.</summary>
    public void ToggleFullscreen()
    {
        if (!IsFullscreen)
        {
            windowedPosition = Raylib.GetWindowPosition();
            windowedWidth = Raylib.GetScreenWidth();
            windowedHeight = Raylib.GetScreenHeight();
            int monitor = Raylib.GetCurrentMonitor();
            Vector2 origin = Raylib.GetMonitorPosition(monitor);
            Raylib.SetWindowState(ConfigFlags.UndecoratedWindow);
            Raylib.SetWindowPosition((int)origin.X, (int)origin.Y);
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            IsFullscreen = true;
        }
        else
        {
            Raylib.ClearWindowState(ConfigFlags.UndecoratedWindow);
            Raylib.SetWindowSize(windowedWidth, windowedHeight);
            Raylib.SetWindowPosition((int)windowedPosition.X, (int)windowedPosition.Y);
            IsFullscreen = false;
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        Raylib.CloseWindow();
    }
}
