using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Laneflight.Desktop.Audio;

/// <summary>
/// ALSA prints a dozen lines of its own to the terminal when a machine has no sound card (the
/// sound library probes it at start); the game says it runs silent in one line instead. ALSA lets
/// a program replace that printer, which is done here where the library exists (Linux); anywhere
/// else this does nothing.
/// </summary>
public static unsafe class AlsaNoise
{
    private static bool silenced;

    public static void Silence()
    {
        if (silenced || !OperatingSystem.IsLinux())
        {
            return;
        }
        silenced = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out IntPtr alsa)
            || !NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out IntPtr setHandler))
        {
            return;
        }
        // The library stays loaded for the process, so the sound library's own load finds this one.
        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>, int>)setHandler;
        set(&Ignore);
    }

    // ALSA's handler is variadic; the fixed arguments come first and the rest are never read.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }
}
