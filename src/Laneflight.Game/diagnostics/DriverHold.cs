namespace Laneflight.Game.Diagnostics;

/// <summary>A state the autoplay driver holds the run in, so a benchmark or a screenshot measures that look.</summary>
public enum DriverHold
{
    /// <summary>It plays as usual.</summary>
    None = 0,

    /// <summary>The shield stays on for the whole run (the bubble around the vehicle).</summary>
    Shield = 1,

    /// <summary>It drives into the first obstacles, declines the free life and stays on the game-over panel, over the closing cutscene's flashing police cars.</summary>
    Crash = 2,
}
