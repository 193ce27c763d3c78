namespace Laneflight.Game.Presentation.Media;

/// <summary>
/// A white frame that fades from the edges to nothing a fifth of the way in: stretched over the
/// screen and tinted, it is the flash of a hit.
/// </summary>
public static class EdgeGlow
{
    public const string SpriteName = "edge_glow";

    public static IconImage Make(int width = 128, int height = 72)
    {
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            float dy = Math.Min(y + 0.5f, height - y - 0.5f) / height;
            for (int x = 0; x < width; x++)
            {
                float dx = Math.Min(x + 0.5f, width - x - 0.5f) / width;
                float reach = Math.Min(dx / 0.16f, dy / 0.2f);
                float a = reach >= 1f ? 0f : (1f - reach) * (1f - reach);
                int i = ((y * width) + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = (byte)Math.Round(a * 255f);
            }
        }
        return new IconImage(SpriteName, width, height, rgba);
    }
}
