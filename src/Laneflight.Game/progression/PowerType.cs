namespace Laneflight.Game.Progression;

/// <summary>The timed power-ups that can be upgraded.</summary>
public enum PowerType
{
    Plane = 0,
    Magnet = 1,
    Shield = 2,
}
