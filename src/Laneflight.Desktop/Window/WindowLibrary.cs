namespace Laneflight.Desktop.Window;

/// <summary>
/// The window library inside raylib, started and checked around raylib's window opening: raylib
/// 5.5 goes on into GL when the library fails to start or to make a window, and the process dies
/// there, so what can be asked first is asked first.
/// </summary>
internal static unsafe class WindowLibrary
{
    /// <summary>
    /// Starts the window library ahead of raylib, so a display that refuses its connection is one
    /// line here rather than a crash inside raylib; starting is idempotent, so raylib's own start
    /// then finds it done. Null when started, or when this build cannot be asked.
    /// </summary>
    public static string? TryStart()
    {
        IntPtr init = RaylibSymbols.Find(RaylibSymbols.Init, out _);
        if (init == IntPtr.Zero) return null;
        return ((delegate* unmanaged<int>)init)() != 0 ? null : "refused the window library's connection";
    }

    /// <summary>Whether a GL context is current on this thread; null when that cannot be asked.</summary>
    public static bool? HasCurrentContext()
    {
        IntPtr current = RaylibSymbols.Find(RaylibSymbols.CurrentContext, out _);
        if (current == IntPtr.Zero) return null;
        return ((delegate* unmanaged<IntPtr>)current)() != IntPtr.Zero;
    }
}
