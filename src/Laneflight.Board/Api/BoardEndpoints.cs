/*
 * Serves the board's HTTP routes as static handlers that check input, call the BoardStore and turn
 * its outcome into a JSON answer. Register, Rename and Submit first read the whole body into one
 * byte array, because the signature is verified over exactly those bytes and the JSON is parsed
 * from the same array. Submit only queues a run and answers 202; a client follows the run through
 * RunState, and the reading handlers return the standings. The class keeps no changing state:
 * store, clock and cancellation token arrive with each request. Each rate window and its retry
 * time come from one clock reading in Unix milliseconds.
 */
using System.Globalization;
using System.Text.Json;
using Laneflight.Board.Players;
using Laneflight.Board.Storage;
using Laneflight.Game.Daily;
using Laneflight.Game.Services.Profile;

using Laneflight.Game.Core;

namespace Laneflight.Board.Api;

/// <summary>
/// The board's HTTP API. Every input is checked before anything is stored; a bad request gets a
/// 4xx with one line saying why (<c>{"error": "..."}</c>), and the server goes on serving.
/// </summary>
public static class BoardEndpoints
{
    /// <summary>
    /// Holds the base64 signature of the raw body bytes. The load benchmark fills it from a P-256
    /// key with SHA-256, with r and s side by side at fixed length rather than in DER form.
    /// </summary>
    public const string SignatureHeader = "X-Laneflight-Signature";

    /// <summary>
    /// The names in braces must equal the handlers' parameter names: a string parameter missing
    /// from the route would be looked for in the query instead. BoardStore and TimeProvider are
    /// resolved from the services, so both must be registered before the application is built.
    /// </summary>
    public static void Map(WebApplication app)
    {
        app.MapGet("/health", Health);
        app.MapPost("/v1/players", Register);
        app.MapPost("/v1/players/{player}/name", Rename);
        app.MapPost("/v1/daily/{date}/runs", Submit);
        app.MapGet("/v1/runs/{id}", RunState);
        app.MapGet("/v1/daily/{date}/top", Top);
        app.MapGet("/v1/daily/{date}/around/{player}", Around);
        app.MapGet("/v1/daily/{date}/leader", Leader);
        app.MapGet("/v1/alltime/top", AllTime);
    }

    private static IResult Error(int status, string message) => Results.Json(new Dictionary<string, string> { ["error"] = message }, statusCode: status);

    // A refusal a client acts on by itself carries a code beside its line, so no client reads the wording.
    private static IResult Error(int status, string message, string code, string? player = null)
    {
        var answer = new Dictionary<string, string> { ["error"] = message, ["code"] = code };
        // Left out altogether when there is no id to give, so a client tests for the key's
        // presence, not for null.
        if (player is not null) answer["player"] = player;
        return Results.Json(answer, statusCode: status);
    }

    // A limit's refusal says when to ask again (whole seconds, at least one).
    private static IResult TooMany(HttpRequest request, long retryAtMs, long nowMs, string message)
    {
        // Adding 999 before the division rounds up, so a client is not told to come back too
        // early: 1 ms left gives 1 second and 1,001 ms gives 2. A moment already reached gives 0,
        // which Max lifts to 1.
        long seconds = Math.Max(1, (retryAtMs - nowMs + 999) / 1000);
        request.HttpContext.Response.Headers.RetryAfter = seconds.ToString(CultureInfo.InvariantCulture);
        return Error(429, message);
    }

    /// <summary>
    /// A name must already equal its cleaned form, so one that cleaning would alter is refused
    /// rather than stored as something the sender did not sign. Null fails the first pattern and
    /// never reaches Clean. Length counts UTF-16 units, not visible characters.
    /// </summary>
    private static bool IsName([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] string? name) => name is { Length: > 0 and <= DisplayName.MaxLength } && DisplayName.Clean(name) == name;

    /// <summary>
    /// Quotes the same MaxLength that IsName tests, so the message follows when the limit changes.
    /// </summary>
    private static readonly string NameRule = $"name: {DisplayName.RuleText}, 1 to {DisplayName.MaxLength} characters, single spaces, none around it";

    /// <summary>
    /// The count is awaited from the store before an answer exists, so an exception there fails the
    /// request instead of reporting "ok".
    /// </summary>
    private static async Task<IResult> Health(BoardStore store, CancellationToken cancel) =>
        Results.Json(new Dictionary<string, object>
        {
            ["status"] = "ok",
            ["database"] = store.Database.IsPostgres ? "postgresql" : "sqlite",
            ["queued"] = await store.CountAsync(RunStatus.Queued, cancel),
            ["build"] = GameVersion.Build,
        });

    // Reads the whole body within the cap; null when it is larger (the caller answers 413).
    private static async Task<byte[]?> Body(HttpRequest request, CancellationToken cancel)
    {
        // Refuses on the declared length without reading anything. A chunked request declares
        // none; null compared with a number is false, so it goes on to the counted loop below.
        if (request.ContentLength > BoardLimits.MaxBodyBytes) return null;
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await request.Body.ReadAsync(chunk, cancel)) > 0)
        {
            // Tested before the write, so the buffer never grows past the cap. A body of exactly
            // 262,144 bytes passes and one byte more does not.
            if (buffer.Length + read > BoardLimits.MaxBodyBytes) return null;
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// The key comes in the body it signs, so ownership is settled before the store is touched.
    /// Sending the same key and name again gets 200 rather than 201, which lets a client repeat the
    /// call after losing an answer.
    /// </summary>
    private static async Task<IResult> Register(HttpRequest request, BoardStore store, TimeProvider time, CancellationToken cancel)
    {
        var body = await Body(request, cancel);
        if (body is null) return Error(413, $"the body is larger than {BoardLimits.MaxBodyBytes} bytes");
        // Declared outside the try because the parsed document is disposed at its end; GetString
        // makes strings that outlive it.
        string? name, key;
        try
        {
            // Nesting deeper than four levels throws JsonException, so it gets the same 400 as
            // text that is not JSON.
            using var doc = JsonDocument.Parse(body, new JsonDocumentOptions { MaxDepth = 4 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return Error(400, "the body is not a JSON object");
            // A missing property and one of another type both become null, which IsName refuses
            // below.
            name = doc.RootElement.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString() : null;
            key = doc.RootElement.TryGetProperty("publicKey", out var k) && k.ValueKind == JsonValueKind.String ? k.GetString() : null;
        }
        catch (JsonException)
        {
            return Error(400, "the body is not JSON");
        }
        if (!IsName(name)) return Error(400, NameRule);
        var spki = PlayerKey.Read(key, out string problem);
        if (spki is null) return Error(400, problem);
        // The signature over the body proves the sender holds the private key of the key it names.
        if (!PlayerKey.Verifies(spki, body, request.Headers[SignatureHeader]))
            return Error(401, $"the {SignatureHeader} header is not this key's signature of the body");
        // The id is worked out from the key's bytes, so the refusal for a key already registered
        // can name the player without another lookup.
        string id = PlayerKey.IdOf(spki);
        // The key is handed over as the text the client sent. Rename and Submit later decode the
        // stored PublicKey with Convert.FromBase64String, so it has to stay base64.
        var outcome = await store.RegisterAsync(id, name, key!, time.GetUtcNow().ToUnixTimeMilliseconds(), cancel);
        // The last arm takes whatever is not named above it and answers "name taken"; a new
        // Registration value needs its own arm or it would be reported as that.
        return outcome switch
        {
            BoardStore.Registration.Created => Results.Json(new Dictionary<string, string> { ["player"] = id, ["name"] = name }, statusCode: 201),
            BoardStore.Registration.AlreadyRegistered => Results.Json(new Dictionary<string, string> { ["player"] = id, ["name"] = name }),
            BoardStore.Registration.KeyTaken => Error(409, $"this key is registered under another name: rename with POST /v1/players/{id}/name", BoardErrorCodes.KeyRegistered, id),
            _ => Error(409, "that name is taken on this board", BoardErrorCodes.NameTaken),
        };
    }

    /// <summary>
    /// The body carries only the new name. The player comes from the path, and the signature must
    /// match the key stored for that player, so the lookup has to come before the signature check
    /// and an unknown id gets 404, not 401.
    /// </summary>
    private static async Task<IResult> Rename(string player, HttpRequest request, BoardStore store, TimeProvider time, CancellationToken cancel)
    {
        if (player.Length != 32 || !IsHex(player)) return Error(400, "not a player id");
        var body = await Body(request, cancel);
        if (body is null) return Error(413, $"the body is larger than {BoardLimits.MaxBodyBytes} bytes");
        string? name;
        try
        {
            using var doc = JsonDocument.Parse(body, new JsonDocumentOptions { MaxDepth = 4 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return Error(400, "the body is not a JSON object");
            name = doc.RootElement.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString() : null;
        }
        catch (JsonException)
        {
            return Error(400, "the body is not JSON");
        }
        if (!IsName(name)) return Error(400, NameRule);
        // IsHex lets capitals through, so the id is lowered before the lookup and both spellings
        // reach the same player.
        string id = player.ToLowerInvariant();
        var known = await store.PlayerAsync(id, cancel);
        if (known is null) return Error(404, "no such player on this board: register first", BoardErrorCodes.UnknownPlayer);
        if (!PlayerKey.Verifies(Convert.FromBase64String(known.Value.PublicKey), body, request.Headers[SignatureHeader]))
            return Error(401, $"the {SignatureHeader} header is not the player's signature of the body");
        long now = time.GetUtcNow().ToUnixTimeMilliseconds();
        // The store gets the window's start and the cap along with the new name, and returns the
        // outcome with the oldest time in the window. That time matters only for the limit's
        // refusal: an oldest change made 23 hours ago gives a Retry-After of 3,600 seconds.
        var (outcome, oldest) = await store.RenameAsync(id, name, now, now - BoardLimits.RenameWindowMs, BoardLimits.RenamesPerPlayerPerDay, cancel);
        // UnknownPlayer is handled again although the player was found above, because lookup and
        // rename are separate store calls.
        return outcome switch
        {
            BoardStore.Renaming.Renamed or BoardStore.Renaming.Unchanged => Results.Json(new Dictionary<string, string> { ["player"] = id, ["name"] = name }),
            BoardStore.Renaming.NameTaken => Error(409, "that name is taken on this board", BoardErrorCodes.NameTaken),
            BoardStore.Renaming.UnknownPlayer => Error(404, "no such player on this board: register first", BoardErrorCodes.UnknownPlayer),
            _ => TooMany(request, oldest + BoardLimits.RenameWindowMs, now, $"at most {BoardLimits.RenamesPerPlayerPerDay} name changes a day"),
        };
    }

    /// <summary>
    /// Ten minutes. The limit's name and the refusal's wording say the same, so the three change
    /// together.
    /// </summary>
    private const long RunWindowMs = 600_000;

    /// <summary>
    /// The checks run from cheap to costly: the date before the body is read, the ids before the
    /// player lookup, the signature before the record is interpreted, and the rate limit last
    /// before queueing. Nothing is stored until all have passed.
    /// </summary>
    private static async Task<IResult> Submit(string date, HttpRequest request, BoardStore store, TimeProvider time, CancellationToken cancel)
    {
        if (!TryDay(date, out var day)) return Error(400, $"'{Short(date)}' is not a day (yyyy-MM-dd)");
        var today = DateOnly.FromDateTime(time.GetUtcNow().UtcDateTime);
        // Yesterday is let in too, so a run finished just before midnight UTC can still arrive
        // after it. The date is echoed whole because it has already parsed as exactly ten
        // characters.
        if (day != today && day != today.AddDays(-1)) return Error(422, $"only today's and yesterday's roads (UTC) take runs, not {date}");
        var body = await Body(request, cancel);
        if (body is null) return Error(413, $"the body is larger than {BoardLimits.MaxBodyBytes} bytes");
        string? player, runId;
        string recordJson;
        try
        {
            // The outer object uses one of the eight levels, which leaves seven for the record.
            using var doc = JsonDocument.Parse(body, new JsonDocumentOptions { MaxDepth = 8 });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return Error(400, "the body is not a JSON object");
            player = root.TryGetProperty("player", out var p) && p.ValueKind == JsonValueKind.String ? p.GetString() : null;
            runId = root.TryGetProperty("run", out var r) && r.ValueKind == JsonValueKind.String ? r.GetString() : null;
            if (!root.TryGetProperty("record", out var rec) || rec.ValueKind != JsonValueKind.Object) return Error(400, "record is missing or not an object");
            // Takes the record's text exactly as sent, so what is queued is the signed wording and
            // not a reserialized copy. The string also outlives the document.
            recordJson = rec.GetRawText();
        }
        catch (JsonException)
        {
            return Error(400, "the body is not JSON");
        }
        if (player is null || player.Length != 32 || !IsHex(player)) return Error(400, "player is not a player id (32 hexadecimal digits)");
        if (runId is null || runId.Length != 32 || !IsHex(runId)) return Error(400, "run is not a run id (32 hexadecimal digits, made anew for each run)");
        var known = await store.PlayerAsync(player, cancel);
        if (known is null) return Error(404, "no such player on this board: register first", BoardErrorCodes.UnknownPlayer);
        if (!PlayerKey.Verifies(Convert.FromBase64String(known.Value.PublicKey), body, request.Headers[SignatureHeader]))
            return Error(401, $"the {SignatureHeader} header is not the player's signature of the body");
        var record = DailyRunRecord.FromJson(System.Text.Encoding.UTF8.GetBytes(recordJson), out string problem);
        if (record is null) return Error(400, "record: " + problem);
        // The path's date is not part of the signed body, but the record's own date is. Comparing
        // them ties the signed run to the day it is queued under.
        if (record.Date != day) return Error(400, $"the record is of {record.Date:yyyy-MM-dd}, not of {date}");
        // Only an exact match passes, because a replay by another build could come out
        // differently.
        if (record.Version != GameVersion.Build)
            return Error(409, $"this board replays build {GameVersion.Build}; the run was made with {Short(record.Version)}: update the game");
        long now = time.GetUtcNow().ToUnixTimeMilliseconds();
        var (recent, oldest) = await store.RecentRunsAsync(player, now - RunWindowMs, cancel);
        // This run is not counted yet, hence >=: with 19 recent runs the 20th is taken, and with
        // 20 the next one waits until the oldest leaves the window.
        if (recent >= BoardLimits.RunsPerPlayerPerTenMinutes)
            return TooMany(request, oldest + RunWindowMs, now, $"at most {BoardLimits.RunsPerPlayerPerTenMinutes} runs in ten minutes");
        string id = runId.ToLowerInvariant();
        // False means the id is on the board already. The client makes the id, so a resend after a
        // lost answer ends here, and the code tells it to ask for that run's state. The score
        // stored is only the record's claim.
        if (!await store.QueueAsync(id, player, date, record.Version, record.Score, recordJson, now, cancel))
            return Error(409, "this run was submitted before", BoardErrorCodes.SubmittedBefore);
        return Results.Json(new Dictionary<string, string> { ["run"] = id, ["status"] = RunStatus.Queued }, statusCode: 202);
    }

    private static async Task<IResult> RunState(string id, BoardStore store, CancellationToken cancel)
    {
        if (id.Length != 32 || !IsHex(id)) return Error(400, "not a run id");
        // Submit queues ids in lower case, so the lookup must use the same form.
        var run = await store.RunAsync(id.ToLowerInvariant(), cancel);
        if (run is null) return Error(404, "no such run");
        // The score is the claimed one whatever the status, so only the status tells whether it
        // counts. The reason is added only when there is one.
        var answer = new Dictionary<string, object> { ["run"] = id, ["status"] = run.Value.Status, ["score"] = run.Value.Claimed };
        if (run.Value.Reason is not null) answer["reason"] = run.Value.Reason;
        return Results.Json(answer);
    }

    private static async Task<IResult> Top(string date, HttpRequest request, BoardStore store, CancellationToken cancel)
    {
        if (!TryDay(date, out _)) return Error(400, $"'{Short(date)}' is not a day (yyyy-MM-dd)");
        if (!TryCount(request.Query["limit"], 10, BoardLimits.MaxTop, out int limit)) return Error(400, $"limit is a number from 1 to {BoardLimits.MaxTop}");
        var entries = await store.DayAsync(date, limit, cancel);
        return Results.Json(new Dictionary<string, object> { ["date"] = date, ["entries"] = entries });
    }

    private static async Task<IResult> Around(string date, string player, HttpRequest request, BoardStore store, CancellationToken cancel)
    {
        if (!TryDay(date, out _)) return Error(400, $"'{Short(date)}' is not a day (yyyy-MM-dd)");
        if (player.Length != 32 || !IsHex(player)) return Error(400, "not a player id");
        if (!TryCount(request.Query["span"], 5, BoardLimits.MaxSpan, out int span)) return Error(400, $"span is a number from 1 to {BoardLimits.MaxSpan}");
        var place = await store.PlaceAsync(date, player.ToLowerInvariant(), span, cancel);
        // Having no accepted run is an answer of its own here, a 404, whereas Leader answers 200
        // with a null leader.
        if (place is null) return Error(404, "this player has no accepted run on that day");
        var (rank, players, near) = place.Value;
        return Results.Json(new Dictionary<string, object> { ["date"] = date, ["rank"] = rank, ["players"] = players, ["entries"] = near });
    }

    // The day's first place with their run's ghost, for a player to race; "leader": null before any run counts.
    private static async Task<IResult> Leader(string date, BoardStore store, CancellationToken cancel)
    {
        if (!TryDay(date, out _)) return Error(400, $"'{Short(date)}' is not a day (yyyy-MM-dd)");
        var leader = await store.LeaderAsync(date, cancel);
        // The date can be joined into the JSON unescaped because TryDay lets only digits and
        // hyphens through.
        if (leader is not { } l) return Results.Text("{\"date\":\"" + date + "\",\"leader\":null}", "application/json");
        // The ghost is our own replay's JSON, stored whole: it goes out as it is, not parsed again.
        var body = new System.Buffers.ArrayBufferWriter<byte>(256 + (l.Ghost?.Length ?? 0));
        // Disposing the writer flushes it, so this block must end before the buffer is read;
        // otherwise the end of the answer could be missing.
        using (var w = new Utf8JsonWriter(body))
        {
            w.WriteStartObject();
            w.WriteString("date", date);
            w.WriteStartObject("leader");
            w.WriteString("player", l.Player);
            w.WriteString("name", l.Name);
            w.WriteNumber("score", l.Score);
            w.WriteString("run", l.Run);
            w.WritePropertyName("ghost");
            // A missing ghost is written as an explicit null. The stored bytes go in unvalidated,
            // so they must be exactly one well-formed JSON value or the whole answer becomes
            // unreadable.
            if (l.Ghost is null) w.WriteNullValue();
            else w.WriteRawValue(l.Ghost, skipInputValidation: true);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Results.Bytes(body.WrittenMemory.ToArray(), "application/json");
    }

    private static async Task<IResult> AllTime(HttpRequest request, BoardStore store, CancellationToken cancel)
    {
        if (!TryCount(request.Query["limit"], 10, BoardLimits.MaxTop, out int limit)) return Error(400, $"limit is a number from 1 to {BoardLimits.MaxTop}");
        return Results.Json(new Dictionary<string, object> { ["entries"] = await store.AllTimeAsync(limit, cancel) });
    }

    /// <summary>
    /// Accepts the one exact form only, so "2024-1-5" fails. The handlers rely on this when they
    /// pass the caller's text, not the parsed day, to the store.
    /// </summary>
    private static bool TryDay(string text, out DateOnly day) =>
        DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out day);

    /// <summary>
    /// An absent or empty value takes the fallback. Anything else must be plain digits within 1 to
    /// max, and is refused rather than clamped: with a max of 100, "100" passes while "101", "0",
    /// "+5" and " 5" fail. A parameter given twice arrives joined by a comma and fails too.
    /// </summary>
    private static bool TryCount(string? text, int fallback, int max, out int value)
    {
        value = fallback;
        if (string.IsNullOrEmpty(text)) return true;
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= 1 && value <= max;
    }

    /// <summary>
    /// True for an empty string, so callers test the length first.
    /// </summary>
    private static bool IsHex(string s)
    {
        foreach (char c in s)
            if (!char.IsAsciiHexDigit(c)) return false;
        return true;
    }

    // What of a caller's text goes back into an answer: short, and nothing but printable ASCII.
    private static string Short(string s)
    {
        // Dropped characters count as shortening: 45 printable characters give the first 40 and
        // "...", and ten with one control character give nine and "...".
        var kept = new string(s.Where(c => c is >= ' ' and <= '~').Take(40).ToArray());
        return kept.Length < s.Length ? kept + "..." : kept;
    }
}
