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
    private readonly IntPtr x11;
    private IntPtr display;

    private DisplayConnection(IntPtr display, delegate* unmanaged<IntPtr, int> close, IntPtr x11)
    {
        this.display = display;
        this.close = close;
        this.x11 = x11;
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
        connection = new DisplayConnection(display, (delegate* unmanaged<IntPtr, int>)close, x11);
        int opcode, firstEvent, firstError;
        fixed (byte* glx = "GLX\0"u8)
        {
            bool hasGlx = ((delegate* unmanaged<IntPtr, byte*, int*, int*, int*, int>)query)(display, glx, &opcode, &firstEvent, &firstError) != 0;
            return hasGlx ? DisplayProbe.Ready : DisplayProbe.NoGlx;
        }
    }

    /// <summary>
    /// Has GLX list the screen's frame-buffer configurations, which loads the GL driver and starts
    /// its screen for this connection. The libraries stay loaded for the window's own connection,
    /// which finds them there; nothing is asked of the answer. Where GL cannot be reached, nothing.
    /// </summary>
    public void PrepareDriver()
    {
        if (display == IntPtr.Zero
            || !NativeLibrary.TryLoad("libGL.so.1", out IntPtr gl)
            || !NativeLibrary.TryGetExport(gl, "glXGetFBConfigs", out IntPtr getConfigs)
            || !NativeLibrary.TryGetExport(x11, "XFree", out IntPtr free)
            || !NativeLibrary.TryGetExport(x11, "XDefaultScreen", out IntPtr defaultScreen))
        {
            return;
        }
        int screen = ((delegate* unmanaged<IntPtr, int>)defaultScreen)(display);
        int count;
        IntPtr configs = ((delegate* unmanaged<IntPtr, int, int*, IntPtr>)getConfigs)(display, screen, &count);
        if (configs != IntPtr.Zero)
        {
            ((delegate* unmanaged<IntPtr, int>)free)(configs);
        }
    }

    public void Dispose()
    {
        if (display == IntPtr.Zero) return;
        close(display);
        display = IntPtr.Zero;
    }
}
