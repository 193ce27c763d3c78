using System.Globalization;
using Laneflight.Engine.Diagnostics;
using Laneflight.Engine.Storage;
using Laneflight.Game.Progression;

namespace Laneflight.Game.Daily;

/// <summary>
/// Days in a row with a daily-road run, and the gems of each day's first one
/// (<see cref="EconomyData.DailyFirstRunGems"/>). Kept in the preferences: <c>dailyStreak</c>
/// (days) and <c>dailyLastDate</c> (the last UTC date driven, yyyy-MM-dd). A day missed starts
/// the count again at 1.
/// </summary>
public static class DailyStreak
{
    public const string DaysKey = "dailyStreak";
    public const string LastDateKey = "dailyLastDate";

    /// <summary>The streak as of <paramref name="today"/>: still alive when the last daily run was today or yesterday, else 0.</summary>
    public static int Days(DateOnly today)
    {
        var last = LastDate();
        if (last is null || (last.Value != today && last.Value != today.AddDays(-1))) return 0;
        return Math.Max(1, Preferences.GetInt(DaysKey, 1));
    }

    /// <summary>Whether a daily run has ended on <paramref name="today"/> already.</summary>
    public static bool DroveOn(DateOnly today) => LastDate() == today;

    /// <summary>A daily run of <paramref name="date"/> has ended: the streak moves on and the day's first pays its gems. Returns the gems paid.</summary>
    public static int RunEnded(DateOnly date)
    {
        var last = LastDate();
        if (last == date) return 0;
        int days = last == date.AddDays(-1) ? Math.Max(1, Preferences.GetInt(DaysKey, 1)) + 1 : 1;
        Preferences.SetInt(DaysKey, days);
        Preferences.SetString(LastDateKey, date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
        int gems = EconomyData.Shipped.DailyFirstRunGems;
        Flow.GameManager.AddGems(gems);
        return gems;
    }

    /// <summary>The last line on the menu's DAILY ROAD button, short enough for it: what today's run brings, or the streak once it is driven.</summary>
    public static string Describe(DateOnly today)
    {
        int days = Days(today);
        if (DroveOn(today)) return days == 1 ? "STREAK: 1 DAY" : "STREAK: " + days.ToString(CultureInfo.InvariantCulture) + " DAYS";
        string gems = "+" + EconomyData.Shipped.DailyFirstRunGems.ToString(CultureInfo.InvariantCulture) + " GEMS";
        return days > 0 ? "DAY " + (days + 1).ToString(CultureInfo.InvariantCulture) + ": " + gems : "FIRST RUN: " + gems;
    }

    private static DateOnly? LastDate()
    {
        string stored = Preferences.GetString(LastDateKey, "");
        if (stored.Length == 0) return null;
        if (DateOnly.TryParseExact(stored, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var date)) return date;
        DebugLog.Write($"Preferences: {LastDateKey} is not a date ('{stored}'); the daily streak starts again.");
        Preferences.SetString(LastDateKey, "");
        return null;
    }
}
