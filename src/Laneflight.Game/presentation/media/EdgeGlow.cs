using System.Numerics;

namespace Laneflight.Game.Presentation.Media;

/// <summary>
/// A white frame that fades from the edges to nothing a fifth of the way in: stretched over the
/// screen and tinted, it is the flash of a hit.
/// </summary>
public static class EdgeGlow
{
    public const string SpriteName = "edge_glow";

    // How far in the glow reaches, as parts of the width and of the height.
    private const float ReachX = 0.16f;
    private const float ReachY = 0.2f;

    /// <summary>
    /// The middle the glow never reaches (parts of the width and the height), less two texels of
    /// the picture on each side for the filtering: the flash is drawn without it.
    /// </summary>
    public static readonly Vector2 ClearMiddle = new(1f - (2f * ReachX) - (4f / 128f), 1f - (2f * ReachY) - (4f / 72f));

    public static IconImage Make(int width = 128, int height = 72)
    {
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            float dy = Math.Min(y + 0.5f, height - y - 0.5f) / height;
            for (int x = 0; x < width; x++)
            {
                float dx = Math.Min(x + 0.5f, width - x - 0.5f) / width;
                float reach = Math.Min(dx / ReachX, dy / ReachY);
                float a = reach >= 1f ? 0f : (1f - reach) * (1f - reach);
                int i = ((y * width) + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = (byte)Math.Round(a * 255f);
            }
        }
        return new IconImage(SpriteName, width, height, rgba);
    }
}
