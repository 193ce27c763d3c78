using Laneflight.Desktop.Window;
using Raylib_cs;

namespace Laneflight.Desktop.Ui;

/// <summary>
/// Lets a one-channel glyph atlas be drawn like raylib's two-channel ones: the texture's single
/// channel is read as alpha under white (GL 3.3's texture swizzle), so it takes half the memory
/// and the default and outline shaders see the same colours as before.
/// </summary>
internal static unsafe class CoverageSwizzle
{
    private const uint GlTexture2D = 0x0DE1;
    private const uint SwizzleRgba = 0x8E46; // GL_TEXTURE_SWIZZLE_RGBA
    private const int One = 1;
    private const int Red = 0x1903;

    private static bool looked;
    private static delegate* unmanaged<uint, uint, void> bindTexture;
    private static delegate* unmanaged<uint, uint, int*, void> texParameteriv;

    /// <summary>
    /// Whether the entry points for remapping channels resolve (call on the GL thread). raylib
    /// asks for a GL 3.3 context, which has texture swizzle, so that is all there is to check.
    /// </summary>
    public static bool IsAvailable
    {
        get
        {
            if (!looked)
            {
                looked = true;
                IntPtr bind = GlInfo.Proc("glBindTexture");
                IntPtr parameter = GlInfo.Proc("glTexParameteriv");
                if (bind != IntPtr.Zero && parameter != IntPtr.Zero)
                {
                    bindTexture = (delegate* unmanaged<uint, uint, void>)bind;
                    texParameteriv = (delegate* unmanaged<uint, uint, int*, void>)parameter;
                }
            }
            return texParameteriv != null;
        }
    }

    public static void Apply(Texture2D texture)
    {
        if (!IsAvailable || texture.Id == 0) return;
        int* mask = stackalloc int[4] { One, One, One, Red };
        bindTexture(GlTexture2D, texture.Id);
        texParameteriv(GlTexture2D, SwizzleRgba, mask);
        bindTexture(GlTexture2D, 0);
    }
}
