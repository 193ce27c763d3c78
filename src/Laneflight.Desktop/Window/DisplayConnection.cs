using System.Runtime.InteropServices;

namespace Laneflight.Desktop.Window;

/// <summary>
/// The display check's own connection to the X server, kept open until the window is: a virtual
/// screen resets when its last client leaves, and the window library's connection a moment later
/// could then be refused.
/// </summary>
internal sealed unsafe class DisplayConnection : IDisposable
{
    private readonly delegate* unmanaged<IntPtr, int> close;
    private IntPtr display;

    private DisplayConnection(IntPtr display, delegate* unmanaged<IntPtr, int> close)
    {
        this.display = display;
        this.close = close;
    }

    /// <summary>Connects to the display DISPLAY names; what it found, and the connection when there is one.</summary>
    public static DisplayProbe Open(out DisplayConnection? connection)
    {
        connection = null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr x11)
            || !NativeLibrary.TryGetExport(x11, "XOpenDisplay", out IntPtr open)
            || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out IntPtr close)
            || !NativeLibrary.TryGetExport(x11, "XQueryExtension", out IntPtr query))
        {
            return DisplayProbe.Unknown;
        }
        IntPtr display = ((delegate* unmanaged<byte*, IntPtr>)open)(null);
        if (display == IntPtr.Zero)
        {
            return DisplayProbe.Unreachable;
        }
        connection = new DisplayConnection(display, (delegate* unmanaged<IntPtr, int>)close);
        int opcode, firstEvent, firstError;
        fixed (byte* glx = "GLX\0"u8)
        {
            bool hasGlx = ((delegate* unmanaged<IntPtr, byte*, int*, int*, int*, int>)query)(display, glx, &opcode, &firstEvent, &firstError) != 0;
            return hasGlx ? DisplayProbe.Ready : DisplayProbe.NoGlx;
        }
    }

    public void Dispose()
    {
        if (display == IntPtr.Zero) return;
        close(display);
        display = IntPtr.Zero;
    }
}
