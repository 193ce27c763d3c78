namespace Laneflight.Board.Replay;

/// <summary>
/// One replay at a time in a process: the game keeps some state per process (its log, the daily
/// road's choice), so replays in one process take turns; more throughput comes from more worker
/// processes on the same database.
/// </summary>
public static class ReplayGate
{
    public static readonly SemaphoreSlim Turn = new(1, 1);
}
