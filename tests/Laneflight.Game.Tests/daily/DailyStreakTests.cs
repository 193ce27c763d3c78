/*
 * Drives the daily streak inside a running game and checks three results: the gems a day's run
 * pays, the number of days in a row, and the line the menu shows. The first three tests pass the
 * day in as a DateOnly, so they do not depend on a calendar. The menu test freezes the world's
 * calendar instead, because there the scene asks for today itself. The streak lives in stored
 * preferences, so RunEnded has to come before the reads that depend on it.
 */
using Laneflight.Engine.Storage;
using Laneflight.Game.Daily;
using Laneflight.Game.Flow;
using Laneflight.Game.Progression;
using Laneflight.Game.Tests.Support;

namespace Laneflight.Game.Tests.Daily;

public class DailyStreakTests
{
    private static readonly DateOnly Day1 = new(2027, 1, 2);

    // Daily runs on these days (offsets from day 1), and after each the streak and the gems paid.
    [Theory]
    [InlineData(new[] { 0 }, new[] { 1 }, new[] { 1 })]
    [InlineData(new[] { 0, 0, 0 }, new[] { 1, 1, 1 }, new[] { 1, 0, 0 })]       // one bonus a day
    [InlineData(new[] { 0, 1, 2 }, new[] { 1, 2, 3 }, new[] { 1, 1, 1 })]       // days in a row
    [InlineData(new[] { 0, 1, 3, 4 }, new[] { 1, 2, 1, 2 }, new[] { 1, 1, 1, 1 })] // a day missed starts again
    public void Each_days_first_daily_run_moves_the_streak_on_and_pays_once(int[] days, int[] streaks, int[] paid)
    {
        using var game = new GameHost();
        int bonus = EconomyData.Shipped.DailyFirstRunGems;
        for (int i = 0; i < days.Length; i++)
        {
            var day = Day1.AddDays(days[i]);
            int wallet = GameManager.Gems;
            // RunEnded returns what it paid and the wallet must agree. For offsets 0, 1, 3 the
            // third run comes two days after the second, so the streak falls to 1 while the bonus
            // is still paid.
            Assert.Equal(paid[i] * bonus, DailyStreak.RunEnded(day));
            Assert.Equal(wallet + paid[i] * bonus, GameManager.Gems);
            Assert.Equal(streaks[i], DailyStreak.Days(day));
        }
    }

    [Fact]
    public void The_menu_line_says_what_today_brings_or_the_streak_and_a_missed_day_ends_it()
    {
        using var game = new GameHost();
        int bonus = EconomyData.Shipped.DailyFirstRunGems;
        Assert.Equal($"FIRST RUN: +{bonus} GEMS", DailyStreak.Describe(Day1));
        DailyStreak.RunEnded(Day1);
        Assert.Equal("STREAK: 1 DAY", DailyStreak.Describe(Day1));
        Assert.Equal($"DAY 2: +{bonus} GEMS", DailyStreak.Describe(Day1.AddDays(1)));
        DailyStreak.RunEnded(Day1.AddDays(1));
        Assert.Equal("STREAK: 2 DAYS", DailyStreak.Describe(Day1.AddDays(1)));
        // Days 1 and 2 were played and day 4 is asked about: the streak reads 0 by date alone,
        // with no run ended in between.
        Assert.Equal(0, DailyStreak.Days(Day1.AddDays(3)));
        Assert.Equal($"FIRST RUN: +{bonus} GEMS", DailyStreak.Describe(Day1.AddDays(3)));
    }

    [Fact]
    public void A_stored_date_that_does_not_read_starts_the_streak_again()
    {
        using var game = new GameHost(beforeStart: _ =>
        {
            // The stored 9 must not outlive the unreadable date beside it.
            Preferences.SetString(DailyStreak.LastDateKey, "yesterday");
            Preferences.SetInt(DailyStreak.DaysKey, 9);
        });
        Assert.Equal(0, DailyStreak.Days(Day1));
        DailyStreak.RunEnded(Day1);
        Assert.Equal(1, DailyStreak.Days(Day1));
    }

    [Fact]
    public void The_menu_shows_the_streak_above_the_daily_road()
    {
        using var g = new MenuGame(setUp: () =>
        {
            // Today is one day after the recorded run, so the streak of 1 can go on and the line
            // offers day 2.
            Engine.Hosting.GameWorld.Current.Calendar.Freeze(new DateTimeOffset(2027, 1, 3, 9, 0, 0, TimeSpan.Zero));
            DailyStreak.RunEnded(new DateOnly(2027, 1, 2));
        });
        var line = g.Game.Find("DailyStreak")!.GetComponent<Engine.Ui.UiText>()!;
        Assert.Equal($"DAY 2: +{EconomyData.Shipped.DailyFirstRunGems} GEMS", line.Text);
    }
}
