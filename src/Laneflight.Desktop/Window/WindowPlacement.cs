using Laneflight.Engine.Rendering;
using Laneflight.Engine.Storage;

namespace Laneflight.Desktop.Window;

/// <summary>
/// Remembers the window between starts: windowed or borderless fullscreen, and the windowed size
/// and place. A stored place that no longer fits any monitor (one was unplugged, the resolution
/// dropped) is dropped with one line, and the window opens at its default. It also keeps the
/// game's fullscreen request and the window's own F11 toggle in step.
/// </summary>
public sealed class WindowPlacement
{
    public const string ModeKey = "windowMode";
    public const string XKey = "windowX";
    public const string YKey = "windowY";
    public const string WidthKey = "windowWidth";
    public const string HeightKey = "windowHeight";

    /// <summary>Whether the window opens multisampled: the render quality's wish, kept for the next start (a window cannot change it once open).</summary>
    public const string MultisamplingKey = "windowMsaa";

    private const int Windowed = 0;
    private const int Fullscreen = 1;
    private const int Unset = int.MinValue;

    private readonly DesktopWindow window;
    private readonly PreferenceStore store;
    private readonly Action<string> log;
    private bool shownFullscreen;
    private RenderQuality? seenQuality;

    public WindowPlacement(DesktopWindow window, PreferenceStore store, Action<string> log)
    {
        this.window = window;
        this.store = store;
        this.log = log;
    }

    /// <summary>Puts the window where it was last time and tells the game whether it is fullscreen.</summary>
    public void Restore(DisplaySettings display)
    {
        int x = this.store.GetInt(XKey, Unset);
        int y = this.store.GetInt(YKey, Unset);
        int w = this.store.GetInt(WidthKey, Unset);
        int h = this.store.GetInt(HeightKey, Unset);
        if (w != Unset && h != Unset && x != Unset && y != Unset)
        {
            var monitors = new List<(int X, int Y, int Width, int Height)>();
            for (int i = 0; i < DesktopWindow.MonitorCount; i++) monitors.Add(DesktopWindow.MonitorBounds(i));
            if (Fits(x, y, w, h, monitors)) this.window.SetWindowedBounds(x, y, w, h);
            else this.log($"window: the saved place {w}x{h} at {x},{y} fits no monitor now; the default is used.");
        }
        int mode = this.store.GetInt(ModeKey, Windowed);
        if (mode is not (Windowed or Fullscreen))
        {
            this.log($"window: the saved mode {mode} is unknown; the window opens windowed.");
            mode = Windowed;
        }
        if (mode == Fullscreen && !this.window.IsFullscreen) this.window.ToggleFullscreen();
        display.Fullscreen = this.window.IsFullscreen;
        shownFullscreen = this.window.IsFullscreen;
    }

    /// <summary>
    /// Once a frame: a toggle at the window (F11) is told to the game; a request from the game
    /// (the settings) is carried out. Either is saved.
    /// </summary>
    public void Sync(DisplaySettings display, RenderQuality quality)
    {
        if (!ReferenceEquals(quality, seenQuality))
        {
            seenQuality = quality;
            int wanted = quality.AntiAliasing > 0 ? 1 : 0;
            if (this.store.GetInt(MultisamplingKey, 1) != wanted) this.store.SetInt(MultisamplingKey, wanted);
        }
        if (this.window.IsFullscreen != shownFullscreen) display.Fullscreen = this.window.IsFullscreen;
        else if (display.Fullscreen != this.window.IsFullscreen) this.window.ToggleFullscreen();
        if (this.window.IsFullscreen == shownFullscreen) return;
        shownFullscreen = this.window.IsFullscreen;
        this.store.SetInt(ModeKey, shownFullscreen ? Fullscreen : Windowed);
    }

    /// <summary>At exit: the mode and the windowed size and place.</summary>
    public void Save()
    {
        var (x, y, w, h) = this.window.WindowedBounds;
        this.store.SetInt(ModeKey, this.window.IsFullscreen ? Fullscreen : Windowed);
        if (w <= 0 || h <= 0) return;
        this.store.SetInt(XKey, x);
        this.store.SetInt(YKey, y);
        this.store.SetInt(WidthKey, w);
        this.store.SetInt(HeightKey, h);
    }

    /// <summary>Multisampling unless the last quality asked for none (the window still drops it on a software rasteriser).</summary>
    public static bool WantsMultisampling(PreferenceStore? store) => store is null || store.GetInt(MultisamplingKey, 1) != 0;

    /// <summary>Whether a window of this place lies wholly on one monitor and is at least the smallest size the window takes.</summary>
    public static bool Fits(int x, int y, int width, int height, IReadOnlyList<(int X, int Y, int Width, int Height)> monitors)
    {
        if (width < DesktopWindow.MinWidth || height < DesktopWindow.MinHeight) return false;
        for (int i = 0; i < monitors.Count; i++)
        {
            var m = monitors[i];
            if (x >= m.X && y >= m.Y && (long)x + width <= (long)m.X + m.Width && (long)y + height <= (long)m.Y + m.Height) return true;
        }
        return false;
    }
}
