using System.Numerics;
using System.Runtime.InteropServices;

namespace Laneflight.Desktop.Input;

/// <summary>
/// Counts the window's left-button press events as they arrive, with where the pointer was at
/// each, so that a click pressed and released between two frames (a touchpad tap, a synthetic
/// click), or two of them, is not lost: raylib keeps only the button's level at each frame. It sits in front of raylib's own mouse-button callback in
/// the window library and passes every event on unchanged. Where the callback cannot be reached
/// (a raylib build without its symbol table, or not on Linux) it stays off and raylib's levels
/// are all there is.
/// </summary>
public static unsafe class MouseButtonEvents
{
    private const string AnchorExport = "InitWindow";
    private const string SetCallback = "glfwSetMouseButtonCallback";
    private const string CurrentContext = "glfwGetCurrentContext";
    private const string CursorPosition = "glfwGetCursorPos";

    /// <summary>The most press positions kept between two frames; presses beyond are counted without one.</summary>
    public const int KeptPositions = 16;

    private static readonly Vector2[] s_pressedAt = new Vector2[KeptPositions];

    private static delegate* unmanaged<IntPtr, int, int, int, void> s_previous;
    private static delegate* unmanaged<IntPtr, double*, double*, void> s_cursorPosition;
    private static int s_leftPresses;
    private static bool s_tried;

    /// <summary>Whether presses are being counted.</summary>
    public static bool IsInstalled { get; private set; }

    /// <summary>Puts the counter in front of raylib's callback, once; call after the window is open, on the main thread.</summary>
    /// <returns>Null when installed, else why not (one line).</returns>
    public static string? TryInstall()
    {
        if (s_tried)
        {
            return IsInstalled ? null : "already tried";
        }
        s_tried = true;
        if (!OperatingSystem.IsLinux())
        {
            return "only on Linux";
        }
        string? library = LoadedLibraryPath("libraylib.so");
        if (library is null || !NativeLibrary.TryLoad(library, out IntPtr handle) || !NativeLibrary.TryGetExport(handle, AnchorExport, out IntPtr anchor))
        {
            return "raylib's library was not found among the loaded ones";
        }
        Dictionary<string, ulong> symbols = ElfSymbols.Find(library, [AnchorExport, SetCallback, CurrentContext, CursorPosition]);
        if (!symbols.TryGetValue(AnchorExport, out ulong anchorOffset) || !symbols.TryGetValue(SetCallback, out ulong setOffset)
            || !symbols.TryGetValue(CurrentContext, out ulong contextOffset))
        {
            return "raylib's library has no symbol table for its window callbacks";
        }
        nint loadBase = anchor - (nint)anchorOffset;
        var getContext = (delegate* unmanaged<IntPtr>)(loadBase + (nint)contextOffset);
        var setCallback = (delegate* unmanaged<IntPtr, delegate* unmanaged<IntPtr, int, int, int, void>, delegate* unmanaged<IntPtr, int, int, int, void>>)(loadBase + (nint)setOffset);
        IntPtr window = getContext();
        if (window == IntPtr.Zero)
        {
            return "no window is current";
        }
        if (symbols.TryGetValue(CursorPosition, out ulong cursorOffset))
        {
            s_cursorPosition = (delegate* unmanaged<IntPtr, double*, double*, void>)(loadBase + (nint)cursorOffset);
        }
        s_previous = setCallback(window, &OnMouseButton);
        IsInstalled = true;
        return null;
    }

    /// <summary>
    /// The left-button presses since the last call, in order, with the pointer's place at each in
    /// window points (NaN where it is not known) copied into <paramref name="positions"/> as far as it goes.
    /// </summary>
    public static int TakeLeftPresses(Span<Vector2> positions)
    {
        int presses = s_leftPresses;
        int kept = Math.Min(Math.Min(presses, KeptPositions), positions.Length);
        s_pressedAt.AsSpan(0, kept).CopyTo(positions);
        s_leftPresses = 0;
        return presses;
    }

    [UnmanagedCallersOnly]
    private static void OnMouseButton(IntPtr window, int button, int action, int mods)
    {
        // GLFW: button 0 is the left one, action 1 a press.
        if (button == 0 && action == 1)
        {
            if (s_leftPresses < KeptPositions)
            {
                s_pressedAt[s_leftPresses] = PointerAt(window);
            }
            s_leftPresses++;
        }
        if (s_previous != null)
        {
            s_previous(window, button, action, mods);
        }
    }

    private static Vector2 PointerAt(IntPtr window)
    {
        if (s_cursorPosition == null)
        {
            return new Vector2(float.NaN);
        }
        double x = double.NaN;
        double y = double.NaN;
        s_cursorPosition(window, &x, &y);
        return new Vector2((float)x, (float)y);
    }

    private static string? LoadedLibraryPath(string fileName)
    {
        try
        {
            foreach (string line in File.ReadLines("/proc/self/maps"))
            {
                int slash = line.IndexOf('/');
                if (slash >= 0 && line.EndsWith(fileName, StringComparison.Ordinal))
                {
                    return line[slash..];
                }
            }
        }
        catch (IOException)
        {
        }
        return null;
    }
}
