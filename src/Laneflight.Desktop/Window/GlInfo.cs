using System.Runtime.InteropServices;

namespace Laneflight.Desktop.Window;

/// <summary>Asks the current OpenGL context who renders it (raylib does not expose glGetString).</summary>
internal static unsafe class GlInfo
{
    private const uint GlRenderer = 0x1F01;

    /// <summary>The GL_RENDERER string, or null where the GL library cannot be reached.</summary>
    public static string? Renderer()
    {
        string? library = OperatingSystem.IsLinux() ? "libGL.so.1"
            : OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : null;
        if (library is null || !NativeLibrary.TryLoad(library, out IntPtr handle))
        {
            return null;
        }
        if (!NativeLibrary.TryGetExport(handle, "glGetString", out IntPtr export))
        {
            return null;
        }
        var glGetString = (delegate* unmanaged<uint, byte*>)export;
        byte* text = glGetString(GlRenderer);
        return text == null ? null : Marshal.PtrToStringUTF8((IntPtr)text);
    }

    /// <summary>Mesa's and Google's CPU rasterisers, where multisampling costs a large share of every frame.</summary>
    public static bool IsSoftware(string? renderer) =>
        renderer is not null
        && (renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("Software", StringComparison.OrdinalIgnoreCase));
}
