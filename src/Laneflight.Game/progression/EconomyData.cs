using Laneflight.Engine.Data;
using Laneflight.Game.Core;

namespace Laneflight.Game.Progression;

/// <summary>
/// The economy's own numbers, as written in assets/Economy.json: how long each kind of rewarded
/// ad waits before it can be watched again, and the gems of the day's first daily run. (Prices and
/// mission rewards live with what they price; the pace they make together is in that file's notes.)
/// </summary>
public sealed class EconomyData : IValidatedDesignData
{
    private static readonly object Gate = new();
    private static EconomyData? shipped;

    /// <summary>Seconds after a FREE 100 reward before the next one can be watched.</summary>
    public required int FreeGemsCooldownSeconds;

    /// <summary>
    /// Seconds a new player waits for the first FREE 100, counted from the first time the menu asks:
    /// offered at once, it alone is several runs' gems and halves the way to the first vehicle.
    /// </summary>
    public required int FreeGemsFirstWaitSeconds;

    /// <summary>Seconds after a mission skipped with an ad before the next ad skip.</summary>
    public required int SkipMissionCooldownSeconds;

    /// <summary>Seconds after a vehicle tried with an ad before the next try.</summary>
    public required int TryCarCooldownSeconds;

    /// <summary>Seconds after a run's gems were doubled before the game-over card offers it again.</summary>
    public required int DoubleGemsCooldownSeconds;

    /// <summary>Gems for the first daily-road run of each day (UTC).</summary>
    public required int DailyFirstRunGems;

    /// <summary>The shipped numbers, read once per process.</summary>
    public static EconomyData Shipped
    {
        get
        {
            lock (Gate) return shipped ??= DesignData.Load("Economy", DesignDataJson.Default.EconomyData);
        }
    }

    /// <summary>The cooldown of a reward kind in seconds; 0 for the one that has none (a run's free life, once a run anyway).</summary>
    public int CooldownSeconds(Services.RewardType kind) => kind switch
    {
        Services.RewardType.Gems100 => FreeGemsCooldownSeconds,
        Services.RewardType.SkipMision => SkipMissionCooldownSeconds,
        Services.RewardType.TryCar => TryCarCooldownSeconds,
        Services.RewardType.DoubleGems => DoubleGemsCooldownSeconds,
        _ => 0,
    };

    /// <summary>How long a kind waits before it is first offered; 0 for every kind but FREE 100.</summary>
    public int FirstWaitSeconds(Services.RewardType kind) => kind == Services.RewardType.Gems100 ? FreeGemsFirstWaitSeconds : 0;

    public void Validate(DesignDataErrors errors)
    {
        // A day at most: a countdown longer than that reads as a broken button.
        Check(errors, nameof(FreeGemsCooldownSeconds), FreeGemsCooldownSeconds);
        Check(errors, nameof(FreeGemsFirstWaitSeconds), FreeGemsFirstWaitSeconds);
        Check(errors, nameof(SkipMissionCooldownSeconds), SkipMissionCooldownSeconds);
        Check(errors, nameof(TryCarCooldownSeconds), TryCarCooldownSeconds);
        Check(errors, nameof(DoubleGemsCooldownSeconds), DoubleGemsCooldownSeconds);
        if (DailyFirstRunGems < 0) errors.Add(nameof(DailyFirstRunGems), "must not be negative");
    }

    private static void Check(DesignDataErrors errors, string name, int seconds)
    {
        if (seconds < 0 || seconds > 86_400) errors.Add(name, $"is {seconds}; it must be 0 to 86400 seconds");
    }
}
