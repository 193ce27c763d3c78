using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Laneflight.Engine.Diagnostics;
using Laneflight.Engine.Hosting;
using Laneflight.Game.Daily;

namespace Laneflight.Game.Services.Board;

/// <summary>
/// The game's side of the online daily board, beside the local profile: it registers the signed-in
/// display name with the player's key (<see cref="BoardKeyFile"/>), sends each daily run's record
/// when the run ends, and reads the day's rank and first ten. Everything that touches the network
/// or the disk for it runs on one worker task, with a timeout on every request; the game hands work
/// over and reads the last answer (<see cref="Standing"/>, <see cref="State"/>, both swapped whole
/// by the worker and counted by <see cref="Version"/>), so a slow or absent board never holds a
/// frame, a run or a scene change. Runs the board has not taken wait in <see cref="BoardRetryQueue"/>
/// and go again at the next start or after a backoff. The day's leader's ghost (<see cref="Leader"/>)
/// is read when the first place changes, checked, and kept a day a file (<see cref="DailyBestStore.ForLeaders"/>),
/// so it is fetched once. Off unless the player turned it on and gave an address.
/// </summary>
public sealed class BoardClient : IWorldSystem, IDisposable
{
    public const string SignatureHeader = "X-Laneflight-Signature";

    /// <summary>How long one request may take before the board counts as away.</summary>
    public static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(10);

    private static readonly TimeSpan FirstBackoff = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan LastBackoff = TimeSpan.FromMinutes(5);
    private static readonly TimeSpan RereadAfterRun = TimeSpan.FromSeconds(2);
    private static readonly TimeSpan RereadEvery = TimeSpan.FromMinutes(2);
    private const int RereadsAfterRun = 5;

    private readonly BoardKeyFile keyFile;
    private readonly Func<DateTimeOffset> now;
    private readonly Action<string> log;
    private HttpMessageHandler? handler; // the system's is made by the worker, once the board is on
    private readonly SemaphoreSlim wake = new(0, 1);
    private readonly CancellationTokenSource stop = new();
    private readonly GameWorld? world;
    private readonly object publishing = new();

    private volatile Setup setup = new(false, null, null);
    private volatile BoardStanding standing = BoardStanding.None;
    private volatile BoardLeader? leader;
    private volatile int state = (int)BoardState.Off;
    private volatile int pendingRuns;
    private int version;
    private Task? worker;
    private string? lastName;

    // Worker's own.
    private ECDsa? key;
    private HttpClient? http;
    private Uri? httpAddress;
    private string? playerId;
    private string? registeredAs;
    private int rereads;
    private TimeSpan backoff = FirstBackoff;
    private TimeSpan? retryAfter; // the wait the board's last 429 or 503 asked for
    private string? renameHeld; // the name a limit holds back, said once
    private readonly HashSet<string> awaitingVerdict = new(StringComparer.Ordinal); // runs the board has, their verdict still to read
    private string? leaderRead;
    private BoardLeader? leaderKept;
    private readonly DailyBestStore leaders;

    private sealed record Setup(bool Enabled, Uri? Address, string? Name);

    /// <param name="dataDirectory">The data folder (the key and the queue are kept there); null keeps them for this session only.</param>
    /// <param name="handler">How requests go out; the system's by default.</param>
    public BoardClient(string? dataDirectory, Func<DateTimeOffset> now, HttpMessageHandler? handler = null, Action<string>? log = null, GameWorld? world = null)
    {
        this.now = now;
        this.log = log ?? DebugLog.Warn;
        // The system's handler waits for the worker: with the board off (as it starts) the network stack is never loaded.
        this.handler = handler;
        this.world = world;
        keyFile = new BoardKeyFile(dataDirectory, now, this.log);
        Queue = new BoardRetryQueue(dataDirectory, now, this.log);
        leaders = DailyBestStore.ForLeaders(dataDirectory, now);
    }

    /// <summary>Makes a client for <paramref name="world"/> from the saved settings and installs it as a service and a system.</summary>
    public static BoardClient Install(GameWorld world, string? dataDirectory)
    {
        var calendar = world.Calendar;
        var client = new BoardClient(dataDirectory, () => calendar.UtcNow, world: world);
        world.SetService(client);
        world.AddSystem(client);
        // Read from the world's own store: the world need not be the current one yet.
        var prefs = world.GetService<Laneflight.Engine.Storage.PreferenceStore>();
        if (prefs is not null) client.Configure(prefs.GetInt(BoardSettings.EnabledKey, 0) == 1, prefs.GetString(BoardSettings.AddressKey, ""));
        return client;
    }

    public BoardRetryQueue Queue { get; }

    /// <summary>Goes up whenever <see cref="State"/> or <see cref="Standing"/> changed; reading it allocates nothing.</summary>
    public int Version => Volatile.Read(ref version);

    public BoardState State => (BoardState)state;

    public BoardStanding Standing => standing;

    /// <summary>The leader's ghost of the day last read, or null (no run counts yet, no ghost, or it was refused).</summary>
    public BoardLeader? Leader => leader;

    /// <summary>The leader to race on <paramref name="day"/>'s road: null when the board is off or has none for that day.</summary>
    public BoardLeader? LeaderOf(DateOnly day) => Enabled && leader is { } l && l.Date == day ? l : null;

    /// <summary>Runs still waiting for the board, as the worker last counted them.</summary>
    public int PendingRuns => pendingRuns;

    public bool Enabled => setup.Enabled && setup.Address is not null;

    /// <summary>The player's choice (from the settings): on or off, and the board's address ("" for none).</summary>
    public void Configure(bool enabled, string address)
    {
        var uri = BoardSettings.TryParseAddress(address, out var parsed, out _) ? parsed : null;
        var current = setup;
        if (current.Enabled == enabled && current.Address == uri) return;
        lock (publishing)
        {
            setup = current with { Enabled = enabled, Address = uri };
            if (current.Address != uri || !enabled || uri is null) PublishLeader(null);
            if (!enabled || uri is null) Publish(BoardState.Off, BoardStanding.None);
            else Publish(BoardState.Connecting, current.Address == uri ? standing : BoardStanding.None);
        }
        Wake();
    }

    /// <summary>The display name to register (the one signed in to the local profile), or null.</summary>
    public void SetPlayerName(string? name)
    {
        var current = setup;
        if (current.Name == name) return;
        setup = current with { Name = name };
        if (State != BoardState.Offline) Wake(); // an absent board hears of it at its next try
    }

    /// <summary>
    /// A daily run has ended: its record is queued on disk at once (so it survives a closed game)
    /// and sent by the worker. Nothing is kept while the board is off.
    /// </summary>
    public void Submit(DailyRunRecord record)
    {
        if (!Enabled) return;
        Queue.Add(record);
        rereads = RereadsAfterRun;
        Wake();
    }

    /// <summary>Asks for a fresh reading soon (the menu came up); returns at once. A board that is away keeps its backoff.</summary>
    public void Refresh()
    {
        if (State != BoardState.Offline) Wake();
    }

    void IWorldSystem.OnFrameStart()
    {
        // The name signed in here is the one the board knows; a reference compare, no allocation.
        var services = world?.GetService<IGameServicesClient>();
        string? name = services?.PlayerName;
        if (!ReferenceEquals(name, lastName))
        {
            lastName = name;
            SetPlayerName(name);
        }
    }

    void IWorldSystem.OnShutdown() => Dispose();

    public void Dispose()
    {
        if (stop.IsCancellationRequested) return;
        // Whatever is in flight is dropped; a run not yet taken stays in the queue on disk.
        stop.Cancel();
    }

    private void Wake()
    {
        if (stop.IsCancellationRequested) return;
        if (worker is null)
        {
            // Starting the worker is the wake: its first round runs at once, and a wake counted
            // as well would run a second one straight after.
            worker = Task.Run(WorkAsync);
            return;
        }
        try
        {
            wake.Release();
        }
        catch (SemaphoreFullException)
        {
            // Already woken.
        }
    }

    private void Publish(BoardState next, BoardStanding read)
    {
        bool changed = state != (int)next || !ReferenceEquals(standing, read);
        standing = read;
        state = (int)next;
        if (changed) Interlocked.Increment(ref version);
    }

    private void PublishLeader(BoardLeader? next)
    {
        if (ReferenceEquals(leader, next)) return;
        leader = next;
        Interlocked.Increment(ref version);
    }

    // An answer to a board the player has since turned off or moved from is not shown.
    private void PublishRead(BoardState next, BoardStanding read)
    {
        lock (publishing)
        {
            var current = setup;
            if (!current.Enabled || current.Address is null || current.Address != httpAddress) return;
            Publish(next, read);
        }
    }

    private async Task WorkAsync()
    {
        var token = stop.Token;
        while (!token.IsCancellationRequested)
        {
            TimeSpan? wait = null;
            Setup? tried = null;
            try
            {
                var current = setup;
                if (current.Enabled && current.Address is not null)
                {
                    tried = current;
                    bool reached = await CycleAsync(current, token);
                    if (reached)
                    {
                        backoff = FirstBackoff;
                        wait = rereads-- > 0 ? RereadAfterRun : RereadEvery;
                    }
                    else if (retryAfter is { } asked)
                    {
                        // The board said when: that, not the backoff.
                        wait = asked;
                    }
                    else
                    {
                        wait = NextBackoff();
                    }
                    retryAfter = null;
                }
            }
            catch (OperationCanceledException) when (token.IsCancellationRequested)
            {
                return;
            }
            catch (Exception e)
            {
                // Nothing the board does may end the worker: a line, and the next try after a backoff.
                // It may fail before any request (no signing key on this system): the board still counts as away,
                // and the tries space out as for a board that does not answer, so the log is not filled with it.
                log(Laneflight.Engine.Storage.SafeFile.OneLine($"The online board failed unexpectedly ({e.GetType().Name}: {e.Message}); trying again later."));
                PublishFailure(tried);
                wait = NextBackoff();
                retryAfter = null;
            }
            try
            {
                if (wait is { } w) await wake.WaitAsync(w, token);
                else await wake.WaitAsync(token);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }

    private TimeSpan NextBackoff()
    {
        TimeSpan wait = backoff;
        backoff = backoff * 2 > LastBackoff ? LastBackoff : backoff * 2;
        return wait;
    }

    // Shown while the board that failed is still the one the player chose.
    private void PublishFailure(Setup? tried)
    {
        lock (publishing)
        {
            var current = setup;
            if (tried is null || !current.Enabled || current.Address is null || current.Address != tried.Address) return;
            Publish(BoardState.Offline, standing);
        }
    }

    // One round: register when needed, send what waits, read the day. False when the board could not be reached.
    private async Task<bool> CycleAsync(Setup current, CancellationToken token)
    {
        key ??= keyFile.LoadOrCreate();
        if (http is null || httpAddress != current.Address)
        {
            http?.Dispose();
            handler ??= new SocketsHttpHandler { ConnectTimeout = RequestTimeout, PooledConnectionLifetime = TimeSpan.FromMinutes(5) };
            http = new HttpClient(handler, disposeHandler: false) { BaseAddress = current.Address, Timeout = RequestTimeout };
            httpAddress = current.Address;
            playerId = null;
            leaderRead = null;
            awaitingVerdict.Clear(); // another board has not these runs; asked, it says so and they go again
        }
        var day = DateOnly.FromDateTime(now().UtcDateTime);
        pendingRuns = Queue.Count;

        if (current.Name is null)
        {
            var top = await ReadTopAsync(day, token);
            if (top is null) return false;
            PublishRead(BoardState.NeedsName, new BoardStanding(day, 0, 0, 0, top));
            return await ReadLeaderAsync(day, top, token);
        }
        if (playerId is null || registeredAs != current.Name)
        {
            var registered = await RegisterAsync(current, token);
            if (registered is null) return false;
            if (registered == false)
            {
                var top = await ReadTopAsync(day, token);
                PublishRead(BoardState.Refused, top is null ? standing : new BoardStanding(day, 0, 0, 0, top));
                return top is not null && await ReadLeaderAsync(day, top, token);
            }
        }
        if (!await SendQueuedAsync(current, token)) return false;
        var read = await ReadDayAsync(day, token);
        if (read is null) return false;
        PublishRead(BoardState.Online, read);
        return await ReadLeaderAsync(day, read.Top, token);
    }

    /// <summary>The largest leader's answer read: a ghost of a long, busy run stays well below it.</summary>
    public const int MaxLeaderBytes = 4 * 1024 * 1024;

    /// <summary>
    /// Brings the leader's ghost up to date with the day's first place: from the day's file when it
    /// is the same run, else from the board, checked and then kept. A ghost that does not check out
    /// is refused with one line and only the player's own best is raced. False when the board could
    /// not be reached.
    /// </summary>
    private async Task<bool> ReadLeaderAsync(DateOnly day, IReadOnlyList<BoardEntryView> top, CancellationToken token)
    {
        if (top.Count == 0)
        {
            leaderRead = null;
            PublishLeaderRead(leaderKept = null);
            return true;
        }
        // Asked again only when the first place changed (the top names its name and score).
        string first = day.DayNumber.ToString(CultureInfo.InvariantCulture) + "/" + top[0].Score.ToString(CultureInfo.InvariantCulture) + "/" + top[0].Name;
        if (first == leaderRead)
        {
            // The same leader (shown again if the board was turned off and on); only whether it is this player may have changed.
            if (leaderKept is { } same && same.IsYou != IsPlayer(same.Ghost)) leaderKept = same with { IsYou = !same.IsYou };
            PublishLeaderRead(leaderKept);
            return true;
        }
        var kept = leaders.Load(day);
        if (kept?.Driver is not null && kept.Score == top[0].Score && kept.Driver == top[0].Name)
        {
            leaderRead = first;
            PublishLeaderRead(leaderKept = new BoardLeader(kept, IsPlayer(kept)));
            return true;
        }
        string date = day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        var answer = await ExchangeAsync(new HttpRequestMessage(HttpMethod.Get, "v1/daily/" + date + "/leader"), token, MaxLeaderBytes, refuseOversized: true);
        if (answer is null) return false;
        var (status, json) = answer.Value;
        using var doc = json;
        leaderRead = first; // a refused answer is not asked for again until the first place changes
        string problem;
        DailyBest? ghost = null;
        if (status == HttpStatusCode.OK) ghost = ReadLeader(doc, day, out problem);
        else if (status == HttpStatusCode.RequestEntityTooLarge && doc is null) problem = $"the answer is larger than {MaxLeaderBytes} bytes";
        else problem = $"answered {(int)status}" + (Text(doc, "error") is { } error ? ": " + error : "");
        if (ghost is null)
        {
            // No run counts yet or its ghost was never kept: nothing to say. A refused answer: one line.
            if (problem.Length > 0)
                log(Laneflight.Engine.Storage.SafeFile.OneLine($"The online board's leader of {date} was not taken ({problem}); the daily road races your own best."));
            PublishLeaderRead(leaderKept = null);
            return true;
        }
        leaders.Save(ghost);
        PublishLeaderRead(leaderKept = new BoardLeader(ghost, IsPlayer(ghost)));
        return true;
    }

    private bool IsPlayer(DailyBest ghost) => playerId is not null && string.Equals(ghost.DriverId, playerId, StringComparison.OrdinalIgnoreCase);

    // Only for the board the player still has on.
    private void PublishLeaderRead(BoardLeader? next)
    {
        lock (publishing)
        {
            var current = setup;
            if (!current.Enabled || current.Address is null || current.Address != httpAddress) return;
            PublishLeader(next);
        }
    }

    /// <summary>
    /// The leader's ghost in a board's answer, checked as any file of ours: of <paramref name="day"/>,
    /// the leader's own score, a sound ghost. Null with <paramref name="problem"/> empty for no leader
    /// (or none with a ghost), and with it set for an answer that is refused.
    /// </summary>
    public static DailyBest? ReadLeader(JsonDocument? doc, DateOnly day, out string problem)
    {
        problem = "";
        if (doc is null || doc.RootElement.ValueKind != JsonValueKind.Object) return Refuse("the answer is not a JSON object", out problem);
        var root = doc.RootElement;
        string date = day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        if (Text(root, "date") != date) return Refuse($"it is not the leader of {date}", out problem);
        if (!root.TryGetProperty("leader", out var entry) || entry.ValueKind == JsonValueKind.Null) return null;
        if (entry.ValueKind != JsonValueKind.Object) return Refuse("the leader is not an object", out problem);
        string? name = Text(entry, "name");
        if (name is null || name.Length == 0 || Profile.DisplayName.Clean(name) != name) return Refuse("the leader's name is not a display name", out problem);
        if (!DailyBest.IsPlayerId(Text(entry, "player"))) return Refuse("the leader's id is not 32 hexadecimal digits", out problem);
        if (!entry.TryGetProperty("score", out var s) || s.ValueKind != JsonValueKind.Number || !s.TryGetInt32(out int score) || score < 0)
            return Refuse("the leader's score is not a number from 0", out problem);
        if (!entry.TryGetProperty("ghost", out var g) || g.ValueKind == JsonValueKind.Null) return null;
        if (g.ValueKind != JsonValueKind.Object) return Refuse("the ghost is not an object", out problem);
        if (!DailyBest.TryParse(Encoding.UTF8.GetBytes(g.GetRawText()), out var ghost, out string reason)) return Refuse("the ghost: " + reason, out problem);
        if (ghost!.Date != day) return Refuse($"the ghost is of {DailyBest.DateText(ghost.Date)}", out problem);
        if (ghost.Score != score) return Refuse($"the ghost scores {ghost.Score}, not the leader's {score}", out problem);
        if (ghost.Steps > MaxGhostSteps) return Refuse($"the ghost lasts {ghost.Steps} steps, more than a run can", out problem);
        return new DailyBest
        {
            Date = ghost.Date, Score = ghost.Score, Gems = ghost.Gems, Distance = ghost.Distance, Vehicle = ghost.Vehicle, TurnSpeed = ghost.TurnSpeed,
            StartX = ghost.StartX, StartZ = ghost.StartZ, StartLane = ghost.StartLane, Steps = ghost.Steps, Events = ghost.Events,
            Driver = name, DriverId = Text(entry, "player")!.ToLowerInvariant(),
        };
    }

    /// <summary>The longest run a ghost can be of: the replay's two hours of moving steps.</summary>
    public const int MaxGhostSteps = (int)(DailyReplay.MaxGameSeconds / Laneflight.Engine.Timing.Clock.DefaultFixedDeltaTime);

    private static DailyBest? Refuse(string why, out string problem)
    {
        problem = why;
        return null;
    }

    // True when registered, false when the board refused the name or key, null when it could not be reached.
    private async Task<bool?> RegisterAsync(Setup current, CancellationToken token)
    {
        var body = new ArrayBufferWriterOf();
        using (var w = new Utf8JsonWriter(body.Buffer))
        {
            w.WriteStartObject();
            w.WriteString("name", current.Name);
            w.WriteString("publicKey", Convert.ToBase64String(key!.ExportSubjectPublicKeyInfo()));
            w.WriteEndObject();
        }
        var answer = await SendAsync("v1/players", body.Buffer.WrittenSpan.ToArray(), token);
        if (answer is null) return null;
        var (status, json) = answer.Value;
        using var doc = json;
        if (status is HttpStatusCode.OK or HttpStatusCode.Created && Text(json, "player") is { Length: 32 } id)
        {
            playerId = id;
            registeredAs = current.Name;
            return true;
        }
        // The key is known under the name this player had before: the board takes the new one.
        if (status == HttpStatusCode.Conflict && Text(json, "code") == BoardAnswers.KeyRegisteredCode && Text(json, "player") is { Length: 32 } known)
            return await RenameAsync(current, known, token);
        if (status == HttpStatusCode.Conflict)
        {
            if (registeredAs != "\0" + current.Name)
                log(Laneflight.Engine.Storage.SafeFile.OneLine($"The online board refused \"{current.Name}\": {Text(json, "error") ?? "conflict"}."));
            registeredAs = "\0" + current.Name; // said once per name
            playerId = null;
            return false;
        }
        Failed($"refused the sign-in ({(int)status}: {Text(json, "error") ?? "no reason"})");
        return null;
    }

    // As RegisterAsync, for a key the board knows under another name. A limit on name changes keeps
    // the old name for now: runs still go out, and the change is asked for again next round.
    private async Task<bool?> RenameAsync(Setup current, string id, CancellationToken token)
    {
        var body = new ArrayBufferWriterOf();
        using (var w = new Utf8JsonWriter(body.Buffer))
        {
            w.WriteStartObject();
            w.WriteString("name", current.Name);
            w.WriteEndObject();
        }
        var answer = await SendAsync("v1/players/" + id + "/name", body.Buffer.WrittenSpan.ToArray(), token);
        if (answer is null) return null;
        var (status, json) = answer.Value;
        using var doc = json;
        string reason = Text(json, "error") ?? "no reason";
        if (status == HttpStatusCode.OK && string.Equals(Text(json, "player"), id, StringComparison.OrdinalIgnoreCase))
        {
            playerId = id;
            registeredAs = current.Name;
            renameHeld = null;
            return true;
        }
        if (status == HttpStatusCode.TooManyRequests)
        {
            retryAfter = null; // nothing else waits on it
            if (renameHeld != current.Name)
                log(Laneflight.Engine.Storage.SafeFile.OneLine($"The online board keeps your old name for now ({reason}); it takes \"{current.Name}\" later."));
            renameHeld = current.Name;
            playerId = id;
            return true;
        }
        if (status is HttpStatusCode.Conflict or HttpStatusCode.BadRequest)
        {
            if (registeredAs != "\0" + current.Name)
                log(Laneflight.Engine.Storage.SafeFile.OneLine($"The online board refused \"{current.Name}\": {reason}."));
            registeredAs = "\0" + current.Name; // said once per name
            playerId = null;
            return false;
        }
        Failed($"did not take the new name ({(int)status}: {reason})");
        return null;
    }

    // Sends each waiting run, and asks for the verdict of each the board already has. False when the board could not be reached.
    private async Task<bool> SendQueuedAsync(Setup current, CancellationToken token)
    {
        foreach (var run in Queue.Pending())
        {
            var record = DailyRunRecord.FromJson(run.Record, out _);
            if (record is null)
            {
                Queue.Remove(run.Id);
                continue;
            }
            string date = record.Date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
            if (awaitingVerdict.Contains(run.Id))
            {
                var known = await VerdictAsync(run.Id, date, token);
                if (known is null) return false;
                if (known == true) continue;
                awaitingVerdict.Remove(run.Id); // the board has lost it (a new board at the address): sent again
            }
            if (!await SendRunAsync(current, run, date, token)) return false;
        }
        pendingRuns = Queue.Count;
        return true;
    }

    // One run to the board, and what its answer means for the queue. False when it is to go again later.
    private async Task<bool> SendRunAsync(Setup current, QueuedBoardRun run, string date, CancellationToken token)
    {
        for (int attempt = 0; ; attempt++)
        {
            var body = Encoding.UTF8.GetBytes("{\"player\":\"" + playerId + "\",\"run\":\"" + run.Id + "\",\"record\":" + Encoding.UTF8.GetString(run.Record) + "}");
            var answer = await SendAsync("v1/daily/" + date + "/runs", body, token);
            if (answer is null) return false;
            var (status, json) = answer.Value;
            string? code = Text(json, "code");
            string reason = Text(json, "error") ?? "no reason";
            json?.Dispose();
            switch (BoardAnswers.OfRun(status, code, reason))
            {
                case BoardRunAnswer.Taken:
                    awaitingVerdict.Add(run.Id);
                    rereads = RereadsAfterRun; // the replay takes a moment: look again soon for the verdict and the rank
                    return true;
                case BoardRunAnswer.UnknownPlayer:
                    // A new board at the same address: sign in again at once and send once more.
                    playerId = null;
                    if (attempt == 0 && await RegisterAsync(current, token) == true) continue;
                    if (attempt > 0) Failed($"no longer knows this player ({reason})");
                    return false;
                case BoardRunAnswer.Later:
                    Failed($"could not take a run now ({(int)status}: {reason})");
                    return false;
                default:
                    // The board's answer holds for good (too old, another build, a bad signature): resending cannot change it.
                    log(Laneflight.Engine.Storage.SafeFile.OneLine($"The online board refused the daily run of {date} ({(int)status}: {reason}); it is not sent again."));
                    Queue.Remove(run.Id);
                    return true;
            }
        }
    }

    // A run the board has: true when its verdict is in (the run leaves the queue; a rejection is said
    // in one line) or still to come, false when the board has no such run, null when it could not be reached.
    private async Task<bool?> VerdictAsync(string run, string date, CancellationToken token)
    {
        var answer = await GetAsync("v1/runs/" + run, token);
        if (answer is null) return null;
        var (status, json) = answer.Value;
        using var doc = json;
        if (status == HttpStatusCode.NotFound) return false;
        if (status != HttpStatusCode.OK)
        {
            Failed($"did not say what became of a daily run ({(int)status})");
            return null;
        }
        string? verdict = Text(json, "status");
        if (verdict is not ("accepted" or "rejected")) return true;
        if (verdict == "rejected")
            log(Laneflight.Engine.Storage.SafeFile.OneLine($"The online board replayed the daily run of {date} and did not count it ({Text(json, "reason") ?? "no reason"}); it is not sent again."));
        awaitingVerdict.Remove(run);
        Queue.Remove(run);
        return true;
    }

    private async Task<BoardStanding?> ReadDayAsync(DateOnly day, CancellationToken token)
    {
        var top = await ReadTopAsync(day, token);
        if (top is null) return null;
        string date = day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        var around = await GetAsync("v1/daily/" + date + "/around/" + playerId + "?span=1", token);
        if (around is null) return null;
        var (status, json) = around.Value;
        if (status == HttpStatusCode.NotFound) return new BoardStanding(day, 0, 0, 0, top);
        if (status != HttpStatusCode.OK || json is null)
        {
            Failed($"did not give the day's rank ({(int)status})");
            return null;
        }
        var root = json.RootElement;
        int rank = Number(root, "rank"), players = Number(root, "players"), best = 0;
        if (root.TryGetProperty("entries", out var entries) && entries.ValueKind == JsonValueKind.Array)
        {
            foreach (var e in entries.EnumerateArray())
                if (e.ValueKind == JsonValueKind.Object && Number(e, "rank") == rank) best = Number(e, "score");
        }
        json.Dispose();
        return new BoardStanding(day, Math.Max(0, rank), Math.Max(0, players), best, top);
    }

    private async Task<List<BoardEntryView>?> ReadTopAsync(DateOnly day, CancellationToken token)
    {
        var answer = await GetAsync("v1/daily/" + day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) + "/top?limit=10", token);
        if (answer is null) return null;
        var (status, json) = answer.Value;
        using var doc = json;
        if (status != HttpStatusCode.OK || doc is null || !doc.RootElement.TryGetProperty("entries", out var entries) || entries.ValueKind != JsonValueKind.Array)
        {
            Failed($"did not give the day's top ({(int)status})");
            return null;
        }
        var top = new List<BoardEntryView>(10);
        foreach (var e in entries.EnumerateArray())
        {
            if (top.Count == 10) break;
            if (e.ValueKind != JsonValueKind.Object || Text(e, "name") is not { } name) continue;
            top.Add(new BoardEntryView(Number(e, "rank"), Profile.DisplayName.Clean(name), Number(e, "score")));
        }
        return top;
    }

    private Task<(HttpStatusCode, JsonDocument?)?> GetAsync(string path, CancellationToken token) =>
        ExchangeAsync(new HttpRequestMessage(HttpMethod.Get, path), token);

    private Task<(HttpStatusCode, JsonDocument?)?> SendAsync(string path, byte[] body, CancellationToken token)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = new ByteArrayContent(body) };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        request.Headers.Add(SignatureHeader, Convert.ToBase64String(key!.SignData(body, HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation)));
        return ExchangeAsync(request, token);
    }

    // The answer's status and JSON body (null when it is not JSON); null, with one log line, when there was no answer.
    // With refuseOversized, an answer over the cap comes back as a 413 of no body rather than as a board failing.
    private async Task<(HttpStatusCode, JsonDocument?)?> ExchangeAsync(HttpRequestMessage request, CancellationToken token, int maxBytes = MaxAnswerBytes, bool refuseOversized = false)
    {
        using (request)
        {
            try
            {
                using var response = await http!.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token);
                if (response.StatusCode is HttpStatusCode.TooManyRequests or HttpStatusCode.ServiceUnavailable)
                    retryAfter = BoardAnswers.RetryAfter(response.Headers.RetryAfter, now());
                if (response.Content.Headers.ContentLength > maxBytes)
                {
                    if (refuseOversized) return (HttpStatusCode.RequestEntityTooLarge, null);
                    Failed($"sent an answer of {response.Content.Headers.ContentLength} bytes");
                    return null;
                }
                byte[] bytes = await ReadCappedAsync(response.Content, maxBytes, token);
                JsonDocument? json = null;
                try
                {
                    json = bytes.Length == 0 ? null : JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 8 });
                }
                catch (JsonException)
                {
                    // Not JSON (a proxy's error page): the status alone decides.
                }
                return (response.StatusCode, json);
            }
            catch (OperationCanceledException) when (token.IsCancellationRequested)
            {
                throw;
            }
            catch (OperationCanceledException)
            {
                Failed($"did not answer within {RequestTimeout.TotalSeconds:0} s");
                return null;
            }
            catch (HttpRequestException e)
            {
                Failed("could not be reached (" + Laneflight.Engine.Storage.SafeFile.OneLine(e.Message) + ")");
                return null;
            }
            catch (InvalidDataException e)
            {
                if (refuseOversized) return (HttpStatusCode.RequestEntityTooLarge, null);
                Failed(e.Message);
                return null;
            }
        }
    }

    private const int MaxAnswerBytes = 256 * 1024;

    private static async Task<byte[]> ReadCappedAsync(HttpContent content, int maxBytes, CancellationToken token)
    {
        await using var stream = await content.ReadAsStreamAsync(token);
        using var buffer = new MemoryStream();
        var chunk = new byte[8192];
        int read;
        while ((read = await stream.ReadAsync(chunk, token)) > 0)
        {
            if (buffer.Length + read > maxBytes) throw new InvalidDataException($"sent an answer larger than {maxBytes} bytes");
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    // One line per failure, with what waits and when the next try is.
    private void Failed(string what)
    {
        pendingRuns = Queue.Count;
        int waiting = Math.Max(0, pendingRuns - awaitingVerdict.Count); // those the board has wait only for its verdict
        string runs = waiting == 0 ? "" : waiting == 1 ? "; 1 daily run waits to be sent" : $"; {waiting} daily runs wait to be sent";
        log(Laneflight.Engine.Storage.SafeFile.OneLine($"The online board at {httpAddress} {what}{runs}; trying again in {(retryAfter ?? backoff).TotalSeconds:0} s."));
        PublishRead(BoardState.Offline, standing);
    }

    private static string? Text(JsonDocument? doc, string name) => doc is null ? null : Text(doc.RootElement, name);

    private static string? Text(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    private static int Number(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) ? n : 0;

    private sealed class ArrayBufferWriterOf
    {
        public System.Buffers.ArrayBufferWriter<byte> Buffer { get; } = new(256);
    }
}
