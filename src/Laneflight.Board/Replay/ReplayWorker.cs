using Laneflight.Board.Storage;
using Laneflight.Game.Daily;

namespace Laneflight.Board.Replay;

/// <summary>
/// Takes queued runs one by one and replays each on the game's headless host: a run is accepted
/// only if the replay reaches its claimed score, steps and path; otherwise it is kept, rejected,
/// with the reason, for the operator.
/// </summary>
public sealed class ReplayWorker : BackgroundService
{
    private readonly BoardStore store;
    private readonly TimeProvider time;
    private readonly ILogger<ReplayWorker> log;
    private readonly string name;

    public ReplayWorker(BoardStore store, TimeProvider time, ILogger<ReplayWorker> log, int index)
    {
        this.store = store;
        this.time = time;
        this.log = log;
        name = Environment.MachineName + "/" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>A run taken longer ago than this and still undecided had a worker that died; another takes it (a replay takes seconds at most).</summary>
    public static readonly TimeSpan StaleAfter = TimeSpan.FromMinutes(5);

    /// <summary>Runs replayed by this process since it started.</summary>
    public static long Replayed => replayed;

    private static long replayed;

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        while (!stoppingToken.IsCancellationRequested)
        {
            QueuedRun? run;
            try
            {
                long now = time.GetUtcNow().ToUnixTimeMilliseconds();
                run = await store.TakeNextAsync(name, now, now - (long)StaleAfter.TotalMilliseconds, stoppingToken);
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                BoardLog.QueueUnreadable(log, e.Message);
                await Pause(TimeSpan.FromSeconds(1), stoppingToken);
                continue;
            }
            if (run is null)
            {
                await Pause(TimeSpan.FromMilliseconds(100), stoppingToken);
                continue;
            }
            var (accepted, reason, ghost) = await ReplayAsync(run, stoppingToken);
            await store.DecideAsync(run.Id, accepted, reason, time.GetUtcNow().ToUnixTimeMilliseconds(), CancellationToken.None, ghost);
            Interlocked.Increment(ref replayed);
            BoardLog.Decided(log, run.Id, run.PlayerId, run.Day, accepted ? "accepted" : "rejected", reason ?? "");
        }
    }

    // The verdict, and for an accepted run its ghost as JSON (the leader read hands it out).
    private static async Task<(bool Accepted, string? Reason, string? Ghost)> ReplayAsync(QueuedRun run, CancellationToken stop)
    {
        var record = DailyRunRecord.FromJson(System.Text.Encoding.UTF8.GetBytes(run.Record), out string problem);
        if (record is null) return (false, problem, null);
        await ReplayGate.Turn.WaitAsync(stop);
        try
        {
            var result = await Task.Run(() => DailyReplay.Run(record), stop);
            string? mismatch = result.Mismatch(record);
            string? ghost = mismatch is null && result.Ghost is { } g ? System.Text.Encoding.UTF8.GetString(g.ToJson()) : null;
            return (mismatch is null, mismatch, ghost);
        }
        finally
        {
            ReplayGate.Turn.Release();
        }
    }

    private static async Task Pause(TimeSpan span, CancellationToken stop)
    {
        try
        {
            await Task.Delay(span, stop);
        }
        catch (OperationCanceledException)
        {
        }
    }
}
