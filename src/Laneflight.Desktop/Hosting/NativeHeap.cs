using System.Runtime.InteropServices;

namespace Laneflight.Desktop.Hosting;

/// <summary>
/// The C heap that raylib, the GL driver and the sound library share (glibc on Linux): asked to
/// keep at most 128 KB free at its top (glibc raises that allowance each time a large block is
/// freed, up to 64 MB), and emptied once after the start, whose shader compiles and atlases leave
/// holes behind. Elsewhere (no glibc) it does nothing.
/// </summary>
internal static unsafe class NativeHeap
{
    private const int TrimThresholdOption = -1; // M_TRIM_THRESHOLD
    private const int TrimThresholdBytes = 128 * 1024;

    /// <summary>Fixes the trim threshold, which glibc otherwise raises with every large block freed; call first thing.</summary>
    public static void KeepSlackSmall()
    {
        if (Export("mallopt") is { } mallopt) ((delegate* unmanaged<int, int, int>)mallopt)(TrimThresholdOption, TrimThresholdBytes);
    }

    /// <summary>Returns the heap's free pages to the system.</summary>
    public static void Trim()
    {
        if (Export("malloc_trim") is { } trim) ((delegate* unmanaged<nuint, int>)trim)(0);
    }

    private static IntPtr? Export(string name) =>
        OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libc.so.6", out IntPtr libc) && NativeLibrary.TryGetExport(libc, name, out IntPtr export)
            ? export
            : null;
}
