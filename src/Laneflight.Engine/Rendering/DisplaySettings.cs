namespace Laneflight.Engine.Rendering;

/// <summary>
/// What the game asks of the window. The desktop host applies changes from the next frame on and
/// writes back what the player changed at the window itself (F11 toggles <see cref="Fullscreen"/>).
/// </summary>
public sealed class DisplaySettings
{
    /// <summary>Wait for the display between frames (where the driver has one).</summary>
    public bool Vsync { get; set; } = true;

    /// <summary>A borderless window over the whole monitor instead of a window.</summary>
    public bool Fullscreen { get; set; }
}
