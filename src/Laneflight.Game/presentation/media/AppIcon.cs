using System.Numerics;
using Laneflight.Engine.Rendering;

namespace Laneflight.Game.Presentation.Media;

/// <summary>
/// The game's own icon, for the window, the desktop's menu and the macOS bundle: the orange car on
/// a strip of road in a blue rounded square, drawn in code like the UI icons.
/// </summary>
public static class AppIcon
{
    /// <summary>The icon at <paramref name="size"/> x <paramref name="size"/> pixels (straight-alpha RGBA).</summary>
    public static IconImage Draw(int size)
    {
        using var canvas = new IconCanvas(size);
        Func<Vector2, float> tile = p => Sdf.Box(p, new Vector2(64, 64), new Vector2(60, 60), 26);
        canvas.Fill(tile, Color.FromHex("#1E88E5"));
        canvas.Fill(p => Math.Max(tile(p), Sdf.Box(p, new Vector2(64, 36), new Vector2(64, 20))), Color.FromHex("#42A5F5"));
        canvas.Fill(p => Math.Max(tile(p), Sdf.Box(p, new Vector2(64, 112), new Vector2(64, 16))), Color.FromHex("#37474F"));
        for (int dash = 0; dash < 4; dash++)
        {
            float x = 16 + (dash * 32);
            canvas.Fill(p => Sdf.Box(p, new Vector2(x, 116), new Vector2(8, 2.5f), 1.5f), Color.FromHex("#ECEFF1"));
        }
        var background = canvas.ToImage("app");
        return Over(GameIcons.Get("car", size), background);
    }

    // Straight-alpha "over": the car on the tile.
    private static IconImage Over(IconImage top, IconImage bottom)
    {
        var rgba = new byte[bottom.Rgba.Length];
        for (int i = 0; i < rgba.Length; i += 4)
        {
            float ta = top.Rgba[i + 3] / 255f, ba = bottom.Rgba[i + 3] / 255f;
            float a = ta + (ba * (1 - ta));
            if (a <= 0) continue;
            for (int c = 0; c < 3; c++)
            {
                float v = ((top.Rgba[i + c] * ta) + (bottom.Rgba[i + c] * ba * (1 - ta))) / a;
                rgba[i + c] = (byte)Math.Clamp(MathF.Round(v), 0, 255);
            }
            rgba[i + 3] = (byte)Math.Clamp(MathF.Round(a * 255), 0, 255);
        }
        return new IconImage("app", bottom.Width, bottom.Height, rgba);
    }
}
