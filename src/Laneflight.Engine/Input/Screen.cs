using Laneflight.Engine.Hosting;

namespace Laneflight.Engine.Input;

/// <summary>The window size in pixels, as the host last reported it (<see cref="ReferenceSize"/> until it does).</summary>
public static class Screen
{
    /// <summary>
    /// The one reference screen: the window's first size, the size input assumes before the host
    /// reports one, and the space the UI is laid out in.
    /// </summary>
    public const int ReferenceWidth = 1280;
    public const int ReferenceHeight = 720;
    public static readonly System.Numerics.Vector2 ReferenceSize = new(ReferenceWidth, ReferenceHeight);

    private static System.Numerics.Vector2 Size =>
        GameWorld.Current.GetService<InputSystem>()?.State.ScreenSize ?? ReferenceSize;

    public static int Width => (int)Size.X;
    public static int Height => (int)Size.Y;
}
