using System.Diagnostics;
using System.Globalization;
using Laneflight.Game.Daily;

using Laneflight.Game.Core;

namespace Laneflight.Board.Diagnostics;

/// <summary>
/// --bench-replay N: replays one daily run N times in this process, one after another as a worker
/// does, and prints how many replays a second one core gives and how much faster than real time.
/// </summary>
public static class ReplayBenchmark
{
    public static string Run(int count)
    {
        var record = HonestRecord(new DateOnly(2026, 12, 23));
        if (record is null) return "replay: the benchmark run did not replay";
        var watch = Stopwatch.StartNew();
        int matched = 0;
        for (int i = 0; i < count; i++)
            if (DailyReplay.Run(record).Matches(record)) matched++;
        double seconds = watch.Elapsed.TotalSeconds;
        double gameSeconds = record.MovingSteps * Laneflight.Engine.Timing.Clock.DefaultFixedDeltaTime * count;
        return string.Create(CultureInfo.InvariantCulture,
            $"replay: runs={count} matched={matched} steps_per_run={record.MovingSteps} replays_per_s={count / seconds:0.0} ms_per_replay={seconds * 1000 / count:0.0} faster_than_real_time={gameSeconds / seconds:0}x");
    }

    /// <summary>A run of <paramref name="day"/> driven to its natural end by a fixed weave, with its true claim; null if it does not replay.</summary>
    public static DailyRunRecord? HonestRecord(DateOnly day)
    {
        // A run driven to its natural end: the steering below weaves until the traffic wins.
        var commands = new List<LaneCommand>();
        for (int step = 40; step < 6000; step += 137) commands.Add(new LaneCommand(step, (step / 137) % 3 == 0 ? -1 : 1));
        var draft = new DailyRunRecord { Version = GameVersion.Build, Date = day, Vehicle = 0, MagnetSeconds = 7, ShieldSeconds = 7, PlaneSeconds = 9, MovingSteps = 1_000_000, Commands = commands };
        var first = DailyReplay.Run(draft);
        if (!first.Ran) return null;
        return new DailyRunRecord
        {
            Version = draft.Version, Date = day, Vehicle = 0, MagnetSeconds = 7, ShieldSeconds = 7, PlaneSeconds = 9,
            Score = first.Score, MovingSteps = first.MovingSteps, Trace = first.Trace, Commands = commands.Where(c => c.Step <= first.MovingSteps).ToList(),
        };
    }
}
