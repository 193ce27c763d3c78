using Laneflight.Desktop.Window;
using Raylib_cs;

namespace Laneflight.Desktop.Rendering;

/// <summary>
/// Clears the window for a frame: colour, depth and stencil in one call. raylib's clear leaves
/// the stencil alone, and a depth buffer that shares its words with the stencil is then cleared
/// by reading and masking every word: on a software rasteriser that was the largest single cost
/// of a frame. Clearing both is one plain fill. Where GL's clear cannot be reached, raylib's is used.
/// </summary>
internal static unsafe class FrameClear
{
    private const uint ColorBufferBit = 0x4000;
    private const uint DepthBufferBit = 0x0100;
    private const uint StencilBufferBit = 0x0400;

    private static delegate* unmanaged<uint, void> glClear;
    private static bool looked;

    public static void Clear(Raylib_cs.Color color)
    {
        if (!looked)
        {
            looked = true;
            glClear = (delegate* unmanaged<uint, void>)GlInfo.Proc("glClear");
        }
        if (glClear == null)
        {
            Raylib.ClearBackground(color);
            return;
        }
        Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        glClear(ColorBufferBit | DepthBufferBit | StencilBufferBit);
    }
}
