using Laneflight.Game.Daily;


namespace Laneflight.Board.Tests;

/// <summary>Daily run records for the tests: the benchmark's run, driven once through the replay itself, so the claim is what the road gives.</summary>
public static class Records
{
    private static readonly Dictionary<DateOnly, DailyRunRecord> Made = new();

    public static DailyRunRecord Honest(DateOnly day)
    {
        lock (Made)
        {
            if (Made.TryGetValue(day, out var made)) return made;
            var record = Laneflight.Board.Diagnostics.ReplayBenchmark.HonestRecord(day);
            Assert.NotNull(record);
            Made[day] = record;
            return record;
        }
    }
}
