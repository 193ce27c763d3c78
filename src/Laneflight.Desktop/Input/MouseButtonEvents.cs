using System.Numerics;
using System.Runtime.InteropServices;
using Laneflight.Desktop.Window;

namespace Laneflight.Desktop.Input;

/// <summary>
/// Keeps the window's left-button press and release events as they arrive, in order, with where
/// the pointer was at each, so that a click pressed and released between two frames (a touchpad
/// tap, a synthetic click), or two of them, is not lost: raylib keeps only the button's level at each frame. It sits in front of raylib's own mouse-button callback in
/// the window library and passes every event on unchanged. Where the callback cannot be reached
/// (a raylib build without its symbol table, or not on Linux) there is none, and raylib's levels
/// are all there is. The window library calls one process-wide callback, so there is at most one.
/// </summary>
public sealed unsafe class MouseButtonEvents : IPressEventSource
{
    /// <summary>The most events kept between two frames; more are dropped (the button's level still counts).</summary>
    public const int KeptEvents = 32;

    private static readonly Vector2[] EventPositions = new Vector2[KeptEvents];
    private static readonly bool[] EventDowns = new bool[KeptEvents];

    private static delegate* unmanaged<IntPtr, int, int, int, void> previous;
    private static delegate* unmanaged<IntPtr, double*, double*, void> cursorPosition;
    private static int count;
    private static MouseButtonEvents? installed;
    private static bool tried;

    private MouseButtonEvents()
    {
    }

    /// <summary>
    /// Puts the event log in front of raylib's callback, once; call after the window is open, on
    /// the main thread. Returns the source, or null with why not (one line).
    /// </summary>
    public static MouseButtonEvents? TryInstall(out string? why)
    {
        if (!tried)
        {
            tried = true;
            why = Install();
            if (why is null) installed = new MouseButtonEvents();
            return installed;
        }
        why = installed is null ? "already tried" : null;
        return installed;
    }

    private static string? Install()
    {
        IntPtr setCallbackAt = RaylibSymbols.Find(RaylibSymbols.SetMouseButtonCallback, out string? why);
        IntPtr currentContextAt = RaylibSymbols.Find(RaylibSymbols.CurrentContext, out string? noContext);
        if (setCallbackAt == IntPtr.Zero || currentContextAt == IntPtr.Zero)
        {
            return why ?? noContext;
        }
        var getContext = (delegate* unmanaged<IntPtr>)currentContextAt;
        var setCallback = (delegate* unmanaged<IntPtr, delegate* unmanaged<IntPtr, int, int, int, void>, delegate* unmanaged<IntPtr, int, int, int, void>>)setCallbackAt;
        IntPtr window = getContext();
        if (window == IntPtr.Zero)
        {
            return "no window is current";
        }
        IntPtr cursor = RaylibSymbols.Find(RaylibSymbols.CursorPosition, out _);
        if (cursor != IntPtr.Zero)
        {
            cursorPosition = (delegate* unmanaged<IntPtr, double*, double*, void>)cursor;
        }
        previous = setCallback(window, &OnMouseButton);
        return null;
    }

    public int TakeLeftEvents(Span<bool> down, Span<Vector2> positions)
    {
        int kept = Math.Min(count, Math.Min(down.Length, positions.Length));
        EventDowns.AsSpan(0, kept).CopyTo(down);
        EventPositions.AsSpan(0, kept).CopyTo(positions);
        count = 0;
        return kept;
    }

    [UnmanagedCallersOnly]
    private static void OnMouseButton(IntPtr window, int button, int action, int mods)
    {
        // GLFW: button 0 is the left one, action 1 a press, 0 a release.
        if (button == 0 && (action == 1 || action == 0) && count < KeptEvents)
        {
            EventDowns[count] = action == 1;
            EventPositions[count] = PointerAt(window);
            count++;
        }
        if (previous != null)
        {
            previous(window, button, action, mods);
        }
    }

    private static Vector2 PointerAt(IntPtr window)
    {
        if (cursorPosition == null)
        {
            return new Vector2(float.NaN);
        }
        double x = double.NaN;
        double y = double.NaN;
        cursorPosition(window, &x, &y);
        return new Vector2((float)x, (float)y);
    }
}
