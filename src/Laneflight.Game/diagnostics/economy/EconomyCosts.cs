namespace Laneflight.Game.Diagnostics.Economy;

/// <summary>The seconds of a player's time around the runs that the headless game does not see.</summary>
public sealed record EconomyCosts
{
    /// <summary>Reading the game-over card and pressing PLAY AGAIN, and the scene load.</summary>
    public double BetweenRuns { get; init; } = 4.0;

    /// <summary>An interstitial, closed after its 2-second wait (when one comes is the game's own rule).</summary>
    public double Interstitial { get; init; } = 3.0;

    /// <summary>A rewarded ad: its 5-second count, the moment it lingers, and the press that starts it.</summary>
    public double RewardedAd { get; init; } = 7.0;

    /// <summary>A visit to the menu (to buy, to watch FREE 100) instead of PLAY AGAIN.</summary>
    public double MenuVisit { get; init; } = 10.0;

    /// <summary>Minutes of play a day: each such stretch starts a day, whose first daily-road run pays its bonus.</summary>
    public double MinutesPerDay { get; init; } = 60.0;
}
