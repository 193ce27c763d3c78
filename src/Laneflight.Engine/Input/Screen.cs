using Laneflight.Engine.Hosting;

namespace Laneflight.Engine.Input;

/// <summary>The window size in pixels, as the host last reported it (1280 x 720 until it does).</summary>
public static class Screen
{
    private static System.Numerics.Vector2 Size =>
        GameWorld.Current.GetService<InputSystem>()?.State.ScreenSize ?? new System.Numerics.Vector2(1280, 720);

    public static int Width => (int)Size.X;
    public static int Height => (int)Size.Y;
}
