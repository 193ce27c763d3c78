namespace Laneflight.Game.Core;

/// <summary>The lane-change control schemes.</summary>
public enum Control
{
    Swipe = 0,
    Button = 1,
}
