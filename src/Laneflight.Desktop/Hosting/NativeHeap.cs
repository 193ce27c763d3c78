using System.Runtime.InteropServices;

namespace Laneflight.Desktop.Hosting;

/// <summary>
/// The C heap that raylib, the GL driver and the sound library share (glibc on Linux), kept to
/// few arenas, its large blocks on pages of their own, and emptied after the start and once each
/// scene has settled, whose shader compiles and atlases leave holes behind. Its trim threshold
/// stays glibc's own: a small one costs about 19 heap-size system calls a frame, since the
/// software rasteriser frees and takes back its scene memory every frame. Elsewhere (no glibc)
/// it does nothing.
/// </summary>
internal static unsafe class NativeHeap
{
    // glibc's mallopt parameters M_ARENA_MAX and M_MMAP_THRESHOLD.
    private const int ArenaMaxParameter = -8;
    private const int MmapThresholdParameter = -3;

    /// <summary>The size from which a block gets pages of its own (<see cref="MapLargeBlocks"/>).</summary>
    public const int LargeBlockBytes = 256 * 1024;

    // Looked up once: the trim comes after every scene load, and a lookup there would load the
    // library again each time.
    private static readonly IntPtr Mallopt = Export("mallopt");
    private static readonly IntPtr MallocTrim = Export("malloc_trim");

    /// <summary>
    /// Caps the heap at <paramref name="arenas"/> arenas. glibc gives threads that allocate at once
    /// arenas of their own (up to eight a core), and the start's workers and the rasteriser's
    /// threads each kept one partly used: the resident peak was about 11 MB higher, at the menu and
    /// in a run, for no measurable frame time (the frame's allocations are the main thread's).
    /// Called first thing, before the threads that would make them.
    /// </summary>
    public static void LimitArenas(int arenas)
    {
        if (Mallopt != IntPtr.Zero) ((delegate* unmanaged<int, int, int>)Mallopt)(ArenaMaxParameter, arenas);
    }

    /// <summary>
    /// Gives every block of <paramref name="bytes"/> or more pages of its own, which go back to the
    /// system when it is freed. glibc raises that threshold by itself each time such a block is
    /// freed (to 32 MB at most), after which the driver's textures and the shader compiler's
    /// buffers came from the heap and left holes in it that stayed resident: about 4 MB at the
    /// menu. The renderer's per-frame blocks are smaller, so a frame makes no more system calls
    /// (about 2,300 memory calls over a 15 s run either way). Called first thing, with the arenas.
    /// </summary>
    public static void MapLargeBlocks(int bytes)
    {
        if (Mallopt != IntPtr.Zero) ((delegate* unmanaged<int, int, int>)Mallopt)(MmapThresholdParameter, bytes);
    }

    /// <summary>Returns the heap's free pages to the system.</summary>
    public static void Trim()
    {
        if (MallocTrim != IntPtr.Zero) ((delegate* unmanaged<nuint, int>)MallocTrim)(0);
    }

    private static IntPtr Export(string name) =>
        OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libc.so.6", out IntPtr libc) && NativeLibrary.TryGetExport(libc, name, out IntPtr export)
            ? export
            : IntPtr.Zero;
}
