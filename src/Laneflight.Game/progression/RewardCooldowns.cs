using System.Globalization;
using Laneflight.Engine.Diagnostics;
using Laneflight.Engine.Hosting;
using Laneflight.Engine.Storage;
using Laneflight.Game.Services;

namespace Laneflight.Game.Progression;

/// <summary>
/// Our rewarded ads are our own, so nothing outside the game limits them: each kind of reward
/// that can be asked for at will (FREE 100, a mission skip, a vehicle try) waits for its cooldown
/// (<see cref="EconomyData"/>) after it was granted. The moment it is ready again is kept in the
/// preferences as UTC seconds (<c>rewardReadyAtGems100</c>, ...), so a restart does not reset it.
/// A kind with a first wait (FREE 100) is not ready on a new profile either: the first time it is
/// asked about, its moment is set that far ahead.
/// </summary>
public static class RewardCooldowns
{
    private static readonly string[] Keys = BuildKeys();

    /// <summary>Whole seconds until <paramref name="kind"/> can be watched again; 0 when it can now (or has no cooldown).</summary>
    public static int SecondsLeft(RewardType kind)
    {
        int cooldown = EconomyData.Shipped.CooldownSeconds(kind);
        if (cooldown <= 0) return 0;
        string key = Keys[(int)kind];
        string stored = Preferences.GetString(key, "");
        int firstWait = EconomyData.Shipped.FirstWaitSeconds(kind);
        if (stored.Length == 0)
        {
            if (firstWait <= 0) return 0;
            StoreReadyAt(key, firstWait);
            return firstWait;
        }
        if (!long.TryParse(stored, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long readyAt))
        {
            DebugLog.Warn($"Preferences: {key} is not a time ('{stored}'); the reward is ready now.");
            Preferences.SetString(key, "");
            return 0;
        }
        long left = readyAt - GameWorld.Current.Calendar.UtcNow.ToUnixTimeSeconds();
        // A clock set back must not hold the button for longer than one cooldown (or the first wait).
        return left <= 0 ? 0 : (int)Math.Min(left, Math.Max(cooldown, firstWait));
    }

    public static bool IsReady(RewardType kind) => SecondsLeft(kind) == 0;

    /// <summary>The reward of <paramref name="kind"/> was granted: its cooldown starts now.</summary>
    public static void Start(RewardType kind)
    {
        int cooldown = EconomyData.Shipped.CooldownSeconds(kind);
        if (cooldown <= 0) return;
        StoreReadyAt(Keys[(int)kind], cooldown);
    }

    private static void StoreReadyAt(string key, int secondsFromNow)
    {
        long readyAt = GameWorld.Current.Calendar.UtcNow.ToUnixTimeSeconds() + secondsFromNow;
        Preferences.SetString(key, readyAt.ToString(CultureInfo.InvariantCulture));
    }

    private static string[] BuildKeys()
    {
        var kinds = Enum.GetValues<RewardType>();
        int max = 0;
        foreach (var k in kinds) max = Math.Max(max, (int)k);
        var keys = new string[max + 1];
        foreach (var k in kinds) keys[(int)k] = "rewardReadyAt" + k;
        return keys;
    }
}
