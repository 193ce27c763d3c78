namespace Laneflight.Game.Presentation;

/// <summary>The player's graphics setting: the detected tier's quality, or one picked by hand.</summary>
public enum GraphicsChoice
{
    Auto = 0,
    Low = 1,
    Medium = 2,
    High = 3,
}
