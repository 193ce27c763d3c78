using Laneflight.Game.Daily;

namespace Laneflight.Board.Tests;

/// <summary>Daily run records for the tests: commands driven once through the replay itself, so the claim is what the road gives.</summary>
public static class Records
{
    private static readonly Dictionary<DateOnly, DailyRunRecord> Made = new();

    public static DailyRunRecord Honest(DateOnly day)
    {
        lock (Made)
        {
            if (Made.TryGetValue(day, out var made)) return made;
            var commands = new List<LaneCommand> { new(40, 1), new(160, -1), new(175, -1), new(330, -1), new(331, 1), new(520, 1) };
            var draft = Claim(day, 0, 0, 0, commands);
            var result = DailyReplay.Run(draft);
            Assert.True(result.Ran, result.Problem);
            var record = Claim(day, result.Score, result.MovingSteps, result.Trace, commands.Where(c => c.Step <= result.MovingSteps).ToList());
            Made[day] = record;
            return record;
        }
    }

    public static DailyRunRecord Claim(DateOnly day, int score, int steps, ulong trace, IReadOnlyList<LaneCommand> commands, string? version = null) => new()
    {
        Version = version ?? DailyRun.GameBuild,
        Date = day,
        Vehicle = 0,
        MagnetSeconds = 7,
        ShieldSeconds = 7,
        PlaneSeconds = 9,
        Score = score,
        MovingSteps = steps == 0 ? 100_000 : steps,
        Trace = trace,
        Commands = commands,
    };

    public static DailyRunRecord With(DailyRunRecord r, int? score = null, string? version = null, DateOnly? date = null) => new()
    {
        Version = version ?? r.Version, Date = date ?? r.Date, Vehicle = r.Vehicle, MagnetSeconds = r.MagnetSeconds, ShieldSeconds = r.ShieldSeconds,
        PlaneSeconds = r.PlaneSeconds, SecondChance = r.SecondChance, Score = score ?? r.Score, MovingSteps = r.MovingSteps, Trace = r.Trace, Commands = r.Commands,
    };
}
