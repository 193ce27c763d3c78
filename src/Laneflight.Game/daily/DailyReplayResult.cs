namespace Laneflight.Game.Daily;

/// <summary>What a replay of a daily run reached: its score and moving steps, or why it could not run (then <see cref="Problem"/> is set).</summary>
public readonly record struct DailyReplayResult(int Score, int MovingSteps, ulong Trace, string? Problem)
{
    /// <summary>The replayed run as a ghost, when it ran to its end.</summary>
    public DailyBest? Ghost { get; init; }

    public bool Ran => Problem is null;

    /// <summary>The replay ran and reached exactly what the record claims.</summary>
    public bool Matches(DailyRunRecord record) => Ran && Score == record.Score && MovingSteps == record.MovingSteps && Trace == record.Trace;

    /// <summary>Why a replay does not confirm <paramref name="record"/>, in one line; null when it does.</summary>
    public string? Mismatch(DailyRunRecord record) =>
        !Ran ? Problem
        : Score != record.Score ? $"the replay scored {Score}, the record claims {record.Score}"
        : MovingSteps != record.MovingSteps ? $"the replay ran {MovingSteps} steps, the record {record.MovingSteps}"
        : Trace != record.Trace ? "the replay took another path than the record"
        : null;
}
