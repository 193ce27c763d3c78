using System.Numerics;
using System.Runtime.InteropServices;

namespace Laneflight.Desktop.Input;

/// <summary>
/// On Windows, keeps the window's left-button press and release messages as they arrive, in
/// order, with where the pointer was at each: raylib keeps only the button's level at each frame,
/// so a click that goes down and up between two frames would be lost. raylib's Windows library
/// does not export its window library's callbacks, so this sits in front of the window's own
/// message handler instead and passes every message on unchanged. There is one game window, so
/// there is at most one.
/// </summary>
public sealed unsafe partial class WindowsMouseMessages : IPressEventSource
{
    /// <summary>The most events kept between two frames; more are dropped (the button's level still counts).</summary>
    public const int KeptEvents = 32;

    private const int WindowProcedureIndex = -4; // GWLP_WNDPROC
    private const uint LeftButtonDown = 0x0201; // WM_LBUTTONDOWN
    private const uint LeftButtonUp = 0x0202; // WM_LBUTTONUP
    private const uint LeftButtonDoubleClick = 0x0203; // WM_LBUTTONDBLCLK: a second press, where the class asks for them

    private static readonly Vector2[] EventPositions = new Vector2[KeptEvents];
    private static readonly bool[] EventDowns = new bool[KeptEvents];

    private static IntPtr previous;
    private static int count;
    private static WindowsMouseMessages? installed;
    private static bool tried;

    private WindowsMouseMessages()
    {
    }

    /// <summary>
    /// Puts the message log in front of <paramref name="window"/>'s handler, once; call on the main
    /// thread once the window is open. Returns the source, or null with why not (one line).
    /// </summary>
    public static WindowsMouseMessages? TryInstall(IntPtr window, out string? why)
    {
        why = null;
        if (tried)
        {
            if (installed is null) why = "already tried";
            return installed;
        }
        tried = true;
        if (!OperatingSystem.IsWindows())
        {
            why = "only on Windows";
            return null;
        }
        if (window == IntPtr.Zero)
        {
            why = "the window has no handle";
            return null;
        }
        delegate* unmanaged<IntPtr, uint, nuint, nint, nint> handler = &OnMessage;
        previous = SetWindowLongPtrW(window, WindowProcedureIndex, (IntPtr)handler);
        if (previous == IntPtr.Zero)
        {
            why = "the window's message handler could not be reached (error " + Marshal.GetLastPInvokeError() + ")";
            return null;
        }
        installed = new WindowsMouseMessages();
        return installed;
    }

    public int TakeLeftEvents(Span<bool> down, Span<Vector2> positions) => Take(down, positions);

    /// <summary>The events kept since the last take (what <see cref="TakeLeftEvents"/> returns).</summary>
    internal static int Take(Span<bool> down, Span<Vector2> positions)
    {
        int kept = Math.Min(count, Math.Min(down.Length, positions.Length));
        EventDowns.AsSpan(0, kept).CopyTo(down);
        EventPositions.AsSpan(0, kept).CopyTo(positions);
        count = 0;
        return kept;
    }

    /// <summary>Records a left-button message (a message of another kind is ignored); what the handler does with each.</summary>
    internal static void Record(uint message, nint lParam)
    {
        bool isDown = message is LeftButtonDown or LeftButtonDoubleClick;
        if ((!isDown && message != LeftButtonUp) || count >= KeptEvents) return;
        // The client-area position, in pixels, as two signed 16-bit halves.
        EventDowns[count] = isDown;
        EventPositions[count] = new Vector2((short)(lParam & 0xFFFF), (short)((lParam >> 16) & 0xFFFF));
        count++;
    }

    [UnmanagedCallersOnly]
    private static nint OnMessage(IntPtr window, uint message, nuint wParam, nint lParam)
    {
        Record(message, lParam);
        return CallWindowProcW(previous, window, message, wParam, lParam);
    }

    [LibraryImport("user32.dll", SetLastError = true)]
    private static partial IntPtr SetWindowLongPtrW(IntPtr window, int index, IntPtr value);

    [LibraryImport("user32.dll")]
    private static partial nint CallWindowProcW(IntPtr previous, IntPtr window, uint message, nuint wParam, nint lParam);
}
