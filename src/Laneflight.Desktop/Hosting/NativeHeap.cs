using System.Runtime.InteropServices;

namespace Laneflight.Desktop.Hosting;

/// <summary>
/// The C heap that raylib, the GL driver and the sound library share (glibc on Linux), emptied
/// once after the start, whose shader compiles and atlases leave holes behind. Its trim threshold
/// stays glibc's own: a small one costs about 19 heap-size system calls a frame, since the
/// software rasteriser frees and takes back its scene memory every frame. Elsewhere (no glibc)
/// it does nothing.
/// </summary>
internal static unsafe class NativeHeap
{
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
