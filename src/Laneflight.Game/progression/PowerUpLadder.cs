namespace Laneflight.Game.Progression;

/// <summary>One power-up's upgrade levels: a duration in seconds and a price in gems per level.</summary>
public sealed class PowerUpLadder
{
    /// <summary>Duration of each level, increasing; the first is the power-up's duration before any upgrade.</summary>
    public required int[] PowerUpValue;

    /// <summary>Price of each level, paid when moving up to it; the first is never charged.</summary>
    public required int[] PowerUpCosts;

    /// <summary>Whether a power-up lasting <paramref name="duration"/> seconds has no level left to buy.</summary>
    public bool IsMaxed(int duration) => PowerUpValue.Length <= 1 || duration >= PowerUpValue[^1];
}
