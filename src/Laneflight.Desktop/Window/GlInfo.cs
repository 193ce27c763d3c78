using System.Runtime.InteropServices;
using Laneflight.Engine.Hosting;

namespace Laneflight.Desktop.Window;

/// <summary>Asks the current OpenGL context who renders it (raylib does not expose glGetString).</summary>
internal static unsafe class GlInfo
{
    private const uint GlRenderer = 0x1F01;
    private const uint GpuMemoryTotalNvx = 0x9048;
    private const uint TextureFreeMemoryAti = 0x87FC;

    /// <summary>The GL_RENDERER string, or null where the GL library cannot be reached.</summary>
    public static string? Renderer()
    {
        if (!TryExport("glGetString", out IntPtr export))
        {
            return null;
        }
        var glGetString = (delegate* unmanaged<uint, byte*>)export;
        byte* text = glGetString(GlRenderer);
        return text == null ? null : Marshal.PtrToStringUTF8((IntPtr)text);
    }

    /// <summary>
    /// The machine's memory for the graphics tier: graphics memory from the driver's NVX (total)
    /// or ATI (free texture memory) memory-info query, in megabytes. A software rasteriser counts
    /// as 0 MB, and so does a driver that answers neither query (most integrated chips).
    /// Needs the window's GL context to be current.
    /// </summary>
    public static DeviceMemory ReadDeviceMemory(string? renderer)
    {
        int system = Engine.Hosting.DeviceMemory.SystemMemoryFromRuntime();
        if (IsSoftware(renderer))
        {
            return new DeviceMemory(0, system, "software renderer " + renderer);
        }
        if (QueryKilobytes(GpuMemoryTotalNvx) is int nvx)
        {
            return new DeviceMemory(nvx / 1024, system, "NVX memory info");
        }
        if (QueryKilobytes(TextureFreeMemoryAti) is int ati)
        {
            return new DeviceMemory(ati / 1024, system, "ATI memory info, free texture memory");
        }
        return new DeviceMemory(0, system, "the driver reports no graphics memory");
    }

    // The extension's enum raises GL_INVALID_ENUM where it is not supported, leaving the value alone.
    private static int? QueryKilobytes(uint name)
    {
        if (!TryExport("glGetIntegerv", out IntPtr getIntegerv) || !TryExport("glGetError", out IntPtr getError))
        {
            return null;
        }
        var glGetIntegerv = (delegate* unmanaged<uint, int*, void>)getIntegerv;
        var glGetError = (delegate* unmanaged<uint>)getError;
        for (int i = 0; i < 16 && glGetError() != 0; i++)
        {
        }
        // The ATI query fills four values; the first is the pool's total free memory.
        int* values = stackalloc int[4] { -1, -1, -1, -1 };
        glGetIntegerv(name, values);
        bool failed = glGetError() != 0;
        return failed || values[0] <= 0 ? null : values[0];
    }

    /// <summary>Whether the current context lists <paramref name="name"/> among its extensions.</summary>
    public static bool HasExtension(string name)
    {
        const uint extensions = 0x1F03, numExtensions = 0x821D;
        IntPtr getStringi = Proc("glGetStringi");
        if (getStringi == IntPtr.Zero || !TryExport("glGetIntegerv", out IntPtr getIntegerv))
        {
            return false;
        }
        int count = 0;
        ((delegate* unmanaged<uint, int*, void>)getIntegerv)(numExtensions, &count);
        var glGetStringi = (delegate* unmanaged<uint, uint, byte*>)getStringi;
        for (uint i = 0; i < count; i++)
        {
            byte* text = glGetStringi(extensions, i);
            if (text != null && Marshal.PtrToStringUTF8((IntPtr)text) == name)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>A GL function of the current context by name (extension and newer ones included), or zero.</summary>
    public static IntPtr Proc(string name)
    {
        if (OperatingSystem.IsLinux() && TryExport("glXGetProcAddressARB", out IntPtr getProc))
        {
            IntPtr bytes = Marshal.StringToCoTaskMemUTF8(name);
            try
            {
                IntPtr proc = ((delegate* unmanaged<byte*, IntPtr>)getProc)((byte*)bytes);
                if (proc != IntPtr.Zero) return proc;
            }
            finally
            {
                Marshal.FreeCoTaskMem(bytes);
            }
        }
        if (OperatingSystem.IsWindows() && TryExport("wglGetProcAddress", out IntPtr wglGetProc))
        {
            IntPtr bytes = Marshal.StringToCoTaskMemUTF8(name);
            try
            {
                IntPtr proc = ((delegate* unmanaged<byte*, IntPtr>)wglGetProc)((byte*)bytes);
                if (proc != IntPtr.Zero && proc > 3) return proc;
            }
            finally
            {
                Marshal.FreeCoTaskMem(bytes);
            }
        }
        return TryExport(name, out IntPtr export) ? export : IntPtr.Zero;
    }

    private static bool TryExport(string name, out IntPtr export)
    {
        export = IntPtr.Zero;
        string? library = OperatingSystem.IsLinux() ? "libGL.so.1"
            : OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : null;
        return library is not null && NativeLibrary.TryLoad(library, out IntPtr handle) && NativeLibrary.TryGetExport(handle, name, out export);
    }
    /// <summary>Mesa's and Google's CPU rasterisers, where multisampling costs a large share of every frame.</summary>
    public static bool IsSoftware(string? renderer) =>
        renderer is not null
        && (renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("Software", StringComparison.OrdinalIgnoreCase));
}
