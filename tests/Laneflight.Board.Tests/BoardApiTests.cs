using System.Net;
using System.Text;
using System.Text.Json;

namespace Laneflight.Board.Tests;

/// <summary>
/// The board end to end on loopback: register, submit, replay, read. Every test runs on the
/// embedded SQLite and, where LANEFLIGHT_TEST_POSTGRES names one, on PostgreSQL too.
/// </summary>
public sealed class BoardApiTests
{
    private static readonly DateOnly Today = new(2026, 12, 23);

    private static IEnumerable<string> EngineNames() =>
        PostgresFactAttribute.ConnectionString is null ? ["sqlite"] : ["sqlite", "postgres"];

    public static TheoryData<string> Engines => new(EngineNames());

    // Each row of a table once per engine.
    private static TheoryData<string, T1, T2, T3> PerEngine<T1, T2, T3>(TheoryData<T1, T2, T3> rows)
    {
        var all = new TheoryData<string, T1, T2, T3>();
        foreach (string engine in EngineNames())
        {
            foreach (var row in rows) all.Add(engine, (T1)row[0], (T2)row[1], (T3)row[2]);
        }
        return all;
    }

    private static TheoryData<string, T1> PerEngine<T1>(IEnumerable<T1> rows)
    {
        var all = new TheoryData<string, T1>();
        foreach (string engine in EngineNames())
        {
            foreach (var row in rows) all.Add(engine, row);
        }
        return all;
    }

    private static string NewRunId() => Guid.NewGuid().ToString("N");

    private static async Task<JsonElement> Decided(BoardServer board, string run)
    {
        for (int i = 0; i < 600; i++)
        {
            var state = await BoardServer.JsonOf(await board.Http.GetAsync("/v1/runs/" + run));
            if (state.GetProperty("status").GetString() is "accepted" or "rejected") return state;
            await Task.Delay(100);
        }
        throw new TimeoutException("the run was not decided within a minute");
    }

    [Theory]
    [MemberData(nameof(Engines))]
    public async Task A_player_registers_submits_an_honest_run_and_finds_it_on_the_boards(string engine)
    {
        await using var board = await BoardServer.StartOnAsync(engine);
        using var ann = new TestPlayer("Ann Lee");
        Assert.Equal(HttpStatusCode.OK, (await board.Http.GetAsync("/v1/daily/2026-12-23/top")).StatusCode);
        Assert.Equal(0, (await BoardServer.JsonOf(await board.Http.GetAsync("/v1/daily/2026-12-23/top"))).GetProperty("entries").GetArrayLength());
        await board.RegisterAsync(ann);

        var record = Records.Honest(Today);
        string run = NewRunId();
        var sent = await board.Http.SendAsync(ann.Signed("/v1/daily/2026-12-23/runs", ann.Submission(run, record.ToJson())));
        Assert.True(sent.StatusCode == HttpStatusCode.Accepted, await sent.Content.ReadAsStringAsync());
        var decided = await Decided(board, run);
        Assert.Equal("accepted", decided.GetProperty("status").GetString());

        var top = (await BoardServer.JsonOf(await board.Http.GetAsync("/v1/daily/2026-12-23/top?limit=10"))).GetProperty("entries");
        Assert.Equal(1, top.GetArrayLength());
        Assert.Equal("Ann Lee", top[0].GetProperty("name").GetString());
        Assert.Equal(record.Score, top[0].GetProperty("score").GetInt32());
        var around = await BoardServer.JsonOf(await board.Http.GetAsync($"/v1/daily/2026-12-23/around/{ann.Id}"));
        Assert.Equal(1, around.GetProperty("rank").GetInt32());
        Assert.Equal(1, around.GetProperty("players").GetInt32());
        var allTime = (await BoardServer.JsonOf(await board.Http.GetAsync("/v1/alltime/top"))).GetProperty("entries");
        Assert.Equal(record.Score, allTime[0].GetProperty("score").GetInt32());

        // The same submission again is refused, and nothing more is stored.
        var again = await board.Http.SendAsync(ann.Signed("/v1/daily/2026-12-23/runs", ann.Submission(run, record.ToJson())));
        Assert.Equal(HttpStatusCode.Conflict, again.StatusCode);
    }

    [Theory]
    [MemberData(nameof(Engines))]
    public async Task A_raised_score_is_replayed_and_rejected_with_its_reason(string engine)
    {
        await using var board = await BoardServer.StartOnAsync(engine);
        using var bob = new TestPlayer("Bob");
        await board.RegisterAsync(bob);
        var honest = Records.Honest(Today);
        string run = NewRunId();
        var sent = await board.Http.SendAsync(bob.Signed("/v1/daily/2026-12-23/runs", bob.Submission(run, (honest with { Score = honest.Score + 1 }).ToJson())));
        Assert.Equal(HttpStatusCode.Accepted, sent.StatusCode);
        var decided = await Decided(board, run);
        Assert.Equal("rejected", decided.GetProperty("status").GetString());
        Assert.Contains($"the replay scored {honest.Score}", decided.GetProperty("reason").GetString(), StringComparison.Ordinal);
        Assert.Equal(0, (await BoardServer.JsonOf(await board.Http.GetAsync("/v1/daily/2026-12-23/top"))).GetProperty("entries").GetArrayLength());
    }

    [Theory]
    [MemberData(nameof(Engines))]
    public async Task A_run_whose_worker_died_is_taken_again_and_decided(string engine)
    {
        await using var board = await BoardServer.StartAsync(engine == "postgres" ? PostgresFactAttribute.ConnectionString : null, workers: 0);
        using var fay = new TestPlayer("Fay");
        await board.RegisterAsync(fay);
        string run = NewRunId();
        var sent = await board.Http.SendAsync(fay.Signed("/v1/daily/2026-12-23/runs", fay.Submission(run, Records.Honest(Today).ToJson())));
        Assert.Equal(HttpStatusCode.Accepted, sent.StatusCode);
        // A worker took it ten minutes ago and was never heard of again.
        await board.Store.MarkReplayingAsync(run, "gone/1/0", board.Time.Now.AddMinutes(-10).ToUnixTimeMilliseconds(), default);
        await board.StopAsync();
        await board.RestartAsync(workers: 1);
        Assert.Equal("accepted", (await Decided(board, run)).GetProperty("status").GetString());
    }

    [Theory]
    [MemberData(nameof(Engines))]
    public async Task The_days_leader_is_read_with_the_ghost_the_replay_drew_of_their_run(string engine)
    {
        await using var board = await BoardServer.StartOnAsync(engine);
        var empty = await board.Http.GetAsync("/v1/daily/2026-12-23/leader");
        Assert.Equal(HttpStatusCode.OK, empty.StatusCode);
        Assert.Equal(JsonValueKind.Null, (await BoardServer.JsonOf(empty)).GetProperty("leader").ValueKind);

        // Two players with the same score: the one accepted first leads.
        var record = Records.Honest(Today);
        using var ann = new TestPlayer("Ann Lee");
        using var bob = new TestPlayer("Bob");
        foreach (var player in new[] { ann, bob })
        {
            await board.RegisterAsync(player);
            string run = NewRunId();
            Assert.Equal(HttpStatusCode.Accepted, (await board.Http.SendAsync(player.Signed("/v1/daily/2026-12-23/runs", player.Submission(run, record.ToJson())))).StatusCode);
            Assert.Equal("accepted", (await Decided(board, run)).GetProperty("status").GetString());
            board.Time.Now = board.Time.Now.AddSeconds(1);
        }
        var answer = await BoardServer.JsonOf(await board.Http.GetAsync("/v1/daily/2026-12-23/leader"));
        Assert.Equal("2026-12-23", answer.GetProperty("date").GetString());
        var leader = answer.GetProperty("leader");
        Assert.Equal((ann.Id, "Ann Lee", record.Score), (leader.GetProperty("player").GetString(), leader.GetProperty("name").GetString(), leader.GetProperty("score").GetInt32()));
        Assert.Equal(32, leader.GetProperty("run").GetString()!.Length);
        Assert.True(Laneflight.Game.Daily.DailyBest.TryParse(Encoding.UTF8.GetBytes(leader.GetProperty("ghost").GetRawText()), out var ghost, out string reason), reason);
        Assert.Equal((Today, record.Score, record.MovingSteps), (ghost!.Date, ghost.Score, ghost.Steps));
        Assert.Contains(ghost.Events, e => e.Kind == Laneflight.Game.Daily.GhostEventKind.Lane && e.Step > 0);
        // Another day has no leader.
        Assert.Equal(JsonValueKind.Null, (await BoardServer.JsonOf(await board.Http.GetAsync("/v1/daily/2026-12-22/leader"))).GetProperty("leader").ValueKind);
    }

    public static TheoryData<string, string, HttpStatusCode, string> Refusals => PerEngine(new TheoryData<string, HttpStatusCode, string>
    {
        { "signature of another body", HttpStatusCode.Unauthorized, "signature" },
        { "no signature", HttpStatusCode.Unauthorized, "signature" },
        { "a day long past", HttpStatusCode.UnprocessableEntity, "only today's and yesterday's" },
        { "another build", HttpStatusCode.Conflict, "update the game" },
        { "record of another day", HttpStatusCode.BadRequest, "not of" },
        { "not JSON", HttpStatusCode.BadRequest, "not JSON" },
        { "a bad record", HttpStatusCode.BadRequest, "record:" },
        { "an unknown player", HttpStatusCode.NotFound, "register first" },
        { "a bad run id", HttpStatusCode.BadRequest, "run id" },
        { "too large", HttpStatusCode.RequestEntityTooLarge, "larger than" },
        { "not a day", HttpStatusCode.BadRequest, "not a day" },
    });

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_bad_submission_gets_one_line_and_nothing_is_stored(string engine, string what, HttpStatusCode status, string expected)
    {
        await using var board = await BoardServer.StartOnAsync(engine);
        using var cat = new TestPlayer("Cat");
        await board.RegisterAsync(cat);
        var honest = Records.Honest(Today);
        string path = "/v1/daily/2026-12-23/runs";
        byte[] body = cat.Submission(NewRunId(), honest.ToJson());
        string? signature = null;
        switch (what)
        {
            case "signature of another body": signature = cat.Sign(Encoding.UTF8.GetBytes("{}")); break;
            case "no signature": signature = ""; break;
            case "a day long past": path = "/v1/daily/2026-11-01/runs"; break;
            case "another build": body = cat.Submission(NewRunId(), (honest with { Version = "0.9.0" }).ToJson()); break;
            case "record of another day": path = "/v1/daily/2026-12-22/runs"; break;
            case "not JSON": body = Encoding.UTF8.GetBytes("{\"player\": "); break;
            case "a bad record": body = cat.Submission(NewRunId(), Encoding.UTF8.GetBytes("{\"version\":\"x\"}")); break;
            case "an unknown player": cat.Id = new string('a', 32); body = cat.Submission(NewRunId(), honest.ToJson()); break;
            case "a bad run id": body = cat.Submission("../../etc", honest.ToJson()); break;
            case "too large": body = new byte[300 * 1024]; break;
            case "not a day": path = "/v1/daily/tomorrow/runs"; break;
        }
        var response = await board.Http.SendAsync(cat.Signed(path, body, signature));
        string text = await response.Content.ReadAsStringAsync();
        Assert.True(status == response.StatusCode, $"{what}: {(int)response.StatusCode} {text}");
        Assert.Contains(expected, JsonDocument.Parse(text).RootElement.GetProperty("error").GetString(), StringComparison.Ordinal);
        var health = await BoardServer.JsonOf(await board.Http.GetAsync("/health"));
        Assert.Equal("ok", health.GetProperty("status").GetString());
        Assert.Equal(0, health.GetProperty("queued").GetInt32());
    }

    public static TheoryData<string, string, string, HttpStatusCode> BadRegistrations => PerEngine(new TheoryData<string, string, HttpStatusCode>
    {
        { "{\"name\":\"\",\"publicKey\":\"KEY\"}", "name", HttpStatusCode.BadRequest },
        { "{\"name\":\"<script>\",\"publicKey\":\"KEY\"}", "name", HttpStatusCode.BadRequest },
        { "{\"name\":\"A name far too long for it\",\"publicKey\":\"KEY\"}", "name", HttpStatusCode.BadRequest },
        { "{\"name\":\"Dee\",\"publicKey\":\"bm90IGEga2V5\"}", "P-256", HttpStatusCode.BadRequest },
        { "{\"name\":\"Dee\",\"publicKey\":\"%%%\"}", "base64", HttpStatusCode.BadRequest },
        { "[1,2]", "JSON object", HttpStatusCode.BadRequest },
    });

    [Theory]
    [MemberData(nameof(BadRegistrations))]
    public async Task A_bad_registration_is_refused(string engine, string json, string expected, HttpStatusCode status)
    {
        await using var board = await BoardServer.StartOnAsync(engine);
        using var dee = new TestPlayer("Dee");
        byte[] body = Encoding.UTF8.GetBytes(json.Replace("KEY", dee.PublicKey, StringComparison.Ordinal));
        var response = await board.Http.SendAsync(dee.Signed("/v1/players", body));
        string text = await response.Content.ReadAsStringAsync();
        Assert.True(status == response.StatusCode, text);
        Assert.Contains(expected, text, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(Engines))]
    public async Task A_name_is_one_players_whatever_its_case(string engine)
    {
        await using var board = await BoardServer.StartOnAsync(engine);
        using var first = new TestPlayer("Eve");
        using var second = new TestPlayer("EVE");
        await board.RegisterAsync(first);
        var response = await board.Http.SendAsync(second.Signed("/v1/players", second.Registration()));
        Assert.Equal(HttpStatusCode.Conflict, response.StatusCode);
        // The first player registering again is answered, not refused.
        Assert.Equal(HttpStatusCode.OK, (await board.Http.SendAsync(first.Signed("/v1/players", first.Registration()))).StatusCode);
    }

    public static TheoryData<string, string> BadReads => PerEngine(new[]
    {
        "/v1/daily/2026-12-23/top?limit=0", "/v1/daily/2026-12-23/top?limit=1000", "/v1/daily/2026-12-23/top?limit=-5",
        "/v1/daily/2026-12-23/around/zz", "/v1/runs/1", "/v1/alltime/top?limit=x", "/v1/daily/2026-02-30/leader", "/v1/daily/today/leader",
    });

    [Theory]
    [MemberData(nameof(BadReads))]
    public async Task A_bad_read_is_a_400(string engine, string path)
    {
        await using var board = await BoardServer.StartOnAsync(engine);
        var response = await board.Http.GetAsync(path);
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.True((await BoardServer.JsonOf(response)).TryGetProperty("error", out _));
    }

    [PostgresFact]
    public async Task PostgreSQL_is_there_for_the_tests_that_name_it()
    {
        await using var board = await BoardServer.StartOnAsync("postgres");
        Assert.Equal("postgresql", (await BoardServer.JsonOf(await board.Http.GetAsync("/health"))).GetProperty("database").GetString());
    }
}
