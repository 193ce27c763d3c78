using System.Runtime.InteropServices;

namespace Laneflight.Desktop.Input;

/// <summary>
/// Counts the window's left-button press events as they arrive, so that a click pressed and
/// released between two frames (a touchpad tap, a synthetic click) is not lost: raylib keeps only
/// the button's level at each frame. It sits in front of raylib's own mouse-button callback in
/// the window library and passes every event on unchanged. Where the callback cannot be reached
/// (a raylib build without its symbol table, or not on Linux) it stays off and raylib's levels
/// are all there is.
/// </summary>
public static unsafe class MouseButtonEvents
{
    private const string AnchorExport = "InitWindow";
    private const string SetCallback = "glfwSetMouseButtonCallback";
    private const string CurrentContext = "glfwGetCurrentContext";

    private static delegate* unmanaged<IntPtr, int, int, int, void> s_previous;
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
        Dictionary<string, ulong> symbols = ElfSymbols.Find(library, [AnchorExport, SetCallback, CurrentContext]);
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
        s_previous = setCallback(window, &OnMouseButton);
        IsInstalled = true;
        return null;
    }

    /// <summary>The left-button presses since the last call.</summary>
    public static int TakeLeftPresses()
    {
        int presses = s_leftPresses;
        s_leftPresses = 0;
        return presses;
    }

    [UnmanagedCallersOnly]
    private static void OnMouseButton(IntPtr window, int button, int action, int mods)
    {
        // GLFW: button 0 is the left one, action 1 a press.
        if (button == 0 && action == 1)
        {
            s_leftPresses++;
        }
        if (s_previous != null)
        {
            s_previous(window, button, action, mods);
        }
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
