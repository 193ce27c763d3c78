using System.Runtime.InteropServices;

namespace Laneflight.Desktop.Window;

/// <summary>The size of a window's client area as Windows itself has it (the part the game draws on).</summary>
internal static unsafe partial class WindowsClientArea
{
    /// <summary>Width and height in pixels, or null when Windows does not say.</summary>
    public static (int Width, int Height)? Size(IntPtr window)
    {
        int* rect = stackalloc int[4];
        if (window == IntPtr.Zero || !GetClientRect(window, rect)) return null;
        return (rect[2] - rect[0], rect[3] - rect[1]);
    }

    [LibraryImport("user32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool GetClientRect(IntPtr window, int* rect);
}
