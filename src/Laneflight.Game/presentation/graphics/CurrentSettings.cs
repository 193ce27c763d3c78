namespace Laneflight.Game.Presentation;

/// <summary>The applied quality, saved under "graphics"; <see cref="None"/> until a tier is chosen.</summary>
public enum CurrentSettings
{
    None = 0,
    Low = 1,
    Medium = 2,
    High = 3,
}
