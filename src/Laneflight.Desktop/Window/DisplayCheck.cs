using System.Runtime.InteropServices;

namespace Laneflight.Desktop.Window;

/// <summary>
/// Whether there is an X display to open the window on. raylib goes on setting up GL after its
/// window system failed to start and crashes the process there, so the host asks first and can
/// say why in one line instead.
/// </summary>
internal static unsafe class DisplayCheck
{
    /// <summary>Why no window can open here; null when one may (or when this system cannot tell).</summary>
    public static string? WhyNoDisplay() =>
        OperatingSystem.IsLinux() ? WhyNoDisplay(Environment.GetEnvironmentVariable("DISPLAY"), CanConnect) : null;

    /// <param name="display">The DISPLAY variable.</param>
    /// <param name="canConnect">Tries a connection to it; null when that cannot be tried.</param>
    public static string? WhyNoDisplay(string? display, Func<bool?> canConnect)
    {
        if (string.IsNullOrEmpty(display))
        {
            return "there is no display to open it on (DISPLAY is not set)";
        }
        return canConnect() == false ? $"the display '{display}' cannot be reached" : null;
    }

    // The window's own library, loaded by raylib anyway: one connection, closed at once.
    private static bool? CanConnect()
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr x11)
            || !NativeLibrary.TryGetExport(x11, "XOpenDisplay", out IntPtr open)
            || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out IntPtr close))
        {
            return null;
        }
        IntPtr connection = ((delegate* unmanaged<byte*, IntPtr>)open)(null);
        if (connection == IntPtr.Zero)
        {
            return false;
        }
        ((delegate* unmanaged<IntPtr, int>)close)(connection);
        return true;
    }
}
