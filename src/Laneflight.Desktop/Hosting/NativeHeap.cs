using System.Runtime.InteropServices;

namespace Laneflight.Desktop.Hosting;

/// <summary>
/// The C heap that raylib, the GL driver and the sound library share (glibc on Linux), kept to
/// few arenas and emptied once after the start, whose shader compiles and atlases leave holes behind. Its trim threshold
/// stays glibc's own: a small one costs about 19 heap-size system calls a frame, since the
/// software rasteriser frees and takes back its scene memory every frame. Elsewhere (no glibc)
/// it does nothing.
/// </summary>
internal static unsafe class NativeHeap
{
    // glibc's mallopt parameter M_ARENA_MAX.
    private const int ArenaMaxParameter = -8;

    /// <summary>
    /// Caps the heap at <paramref name="arenas"/> arenas. glibc gives threads that allocate at once
    /// arenas of their own (up to eight a core), and the start's workers and the rasteriser's
    /// threads each kept one partly used: the resident peak was about 11 MB higher, at the menu and
    /// in a run, for no measurable frame time (the frame's allocations are the main thread's).
    /// Called first thing, before the threads that would make them.
    /// </summary>
    public static void LimitArenas(int arenas)
    {
        if (Export("mallopt") is { } mallopt) ((delegate* unmanaged<int, int, int>)mallopt)(ArenaMaxParameter, arenas);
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
