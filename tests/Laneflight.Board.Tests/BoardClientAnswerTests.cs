using System.Net;
using System.Net.Http.Headers;
using Laneflight.Board.Api;
using Laneflight.Board.Storage;
using Laneflight.Game.Services.Board;

namespace Laneflight.Board.Tests;

/// <summary>
/// The game's board client against a real board on loopback, for each kind of answer: a run refused
/// for good is dropped with one line, a board that asks to wait or forgot the player gets the run
/// again, and a name changed in the game follows to the board.
/// </summary>
public sealed class BoardClientAnswerTests : IDisposable
{
    private static readonly DateOnly Today = new(2026, 12, 23);
    private readonly string data = Path.Combine(Path.GetTempPath(), "laneflight-client-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> logged = new();

    public BoardClientAnswerTests() => Directory.CreateDirectory(data);

    public void Dispose()
    {
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
    }

    private BoardClient Client(BoardServer board, string name = "Ann Lee", HttpMessageHandler? handler = null)
    {
        var client = new BoardClient(data, () => board.Time.Now, handler, line => { lock (logged) logged.Add(line); });
        client.SetPlayerName(name);
        client.Configure(true, board.Address.AbsoluteUri);
        return client;
    }

    private List<string> Logged(string part)
    {
        lock (logged) return logged.Where(l => l.Contains(part, StringComparison.Ordinal)).ToList();
    }

    private static async Task Until(Func<bool> done, string what)
    {
        for (int i = 0; i < 900 && !done(); i++) await Task.Delay(100);
        Assert.True(done(), "waited 90 s for " + what);
    }

    private static async Task<long> RunsOn(BoardServer board)
    {
        long all = 0;
        foreach (string status in new[] { RunStatus.Queued, RunStatus.Replaying, RunStatus.Accepted, RunStatus.Rejected })
            all += await board.Store.CountAsync(status, default);
        return all;
    }

    public static TheoryData<string, string, string> RefusedForGood
    {
        get
        {
            var all = new TheoryData<string, string, string>();
            foreach (var engine in BoardApiTests.Engines)
            {
                all.Add(engine, "replayed and rejected", "did not count it (the replay scored");
                all.Add(engine, "another build", "(409: this board replays build");
                all.Add(engine, "a day long past", "(422: only today's and yesterday's");
                all.Add(engine, "a bad signature", "(401: the X-Laneflight-Signature header");
            }
            return all;
        }
    }

    [Theory]
    [MemberData(nameof(RefusedForGood))]
    public async Task A_run_refused_for_good_is_dropped_with_one_line_and_never_sent_again(string engine, string what, string line)
    {
        await using var board = await BoardServer.StartOnAsync(engine);
        var handler = new InterceptingHandler();
        using var client = Client(board, handler: handler);
        var honest = Records.Honest(Today);
        var record = what switch
        {
            "replayed and rejected" => honest with { Score = honest.Score + 1 },
            "another build" => honest with { Version = "0.9.0" },
            "a day long past" => Records.Honest(Today.AddDays(-5)),
            _ => honest,
        };
        if (what == "a bad signature")
        {
            handler.Intercept = request =>
            {
                if (request.RequestUri!.AbsolutePath.EndsWith("/runs", StringComparison.Ordinal))
                {
                    request.Headers.Remove(BoardEndpoints.SignatureHeader);
                    request.Headers.Add(BoardEndpoints.SignatureHeader, Convert.ToBase64String(new byte[64]));
                }
                return null;
            };
        }
        client.Submit(record);
        await Until(() => client.Queue.Count == 0, "the run to leave the queue");
        // Rounds go on after it (a fresh reading soon after a run): none sends it again.
        await Task.Delay(2500);
        client.Refresh();
        await Task.Delay(500);
        Assert.Single(Logged(line));
        Assert.Single(Logged("not sent again"));
        Assert.Equal(what == "replayed and rejected" ? 1 : 0, await RunsOn(board));
        Assert.Equal(BoardState.Online, client.State);
    }

    [Theory]
    [InlineData(429, "2", "could not take a run now (429: no reason); 1 daily run waits to be sent; trying again in 2 s")]
    [InlineData(503, null, "could not take a run now (503: no reason); 1 daily run waits to be sent; trying again in 5 s")]
    public async Task A_board_that_asks_to_wait_gets_the_run_again_when_it_said(int status, string? retryAfter, string line)
    {
        await using var board = await BoardServer.StartAsync();
        var handler = new InterceptingHandler();
        int refused = 0;
        handler.Intercept = request =>
        {
            if (!request.RequestUri!.AbsolutePath.EndsWith("/runs", StringComparison.Ordinal) || refused++ > 0) return null;
            var answer = new HttpResponseMessage((HttpStatusCode)status);
            if (retryAfter is not null) answer.Headers.Add("Retry-After", retryAfter);
            return answer;
        };
        using var client = Client(board, handler: handler);
        client.Submit(Records.Honest(Today));
        await Until(() => client.Standing.Rank == 1 && client.Queue.Count == 0, "the run sent again and ranked");
        Assert.Single(Logged(line));
        Assert.Equal(1, await RunsOn(board));
    }

    [Theory]
    [MemberData(nameof(BoardApiTests.Engines), MemberType = typeof(BoardApiTests))]
    public async Task A_new_board_at_the_same_address_is_signed_in_to_again_and_gets_the_run(string engine)
    {
        await using var board = await BoardServer.StartOnAsync(engine);
        using var client = Client(board);
        client.Submit(Records.Honest(Today));
        await Until(() => client.Standing.Rank == 1 && client.Queue.Count == 0, "the first run ranked");

        await board.ResetAsync();
        client.Submit(Records.Honest(Today));
        await Until(() => client.Queue.Count == 0 && client.Standing is { Rank: 1, Players: 1 }, "the run on the new board");
        Assert.Equal(1, await board.Store.CountAsync(RunStatus.Accepted, default));
        Assert.Empty(logged);
    }

    [Theory]
    [MemberData(nameof(BoardApiTests.Engines), MemberType = typeof(BoardApiTests))]
    public async Task A_name_changed_while_the_board_was_down_follows_to_it_and_a_taken_one_is_refused_once(string engine)
    {
        await using var board = await BoardServer.StartOnAsync(engine);
        using (var client = Client(board))
        {
            client.Submit(Records.Honest(Today));
            await Until(() => client.Standing.Rank == 1 && client.Queue.Count == 0, "the run ranked");
            await board.StopAsync();
            client.SetPlayerName("Ann Reyes");
            await Until(() => client.State == BoardState.Offline, "the board to count as offline");
        }

        // The next start: the board is back, and the run made under the old name shows the new one.
        await board.RestartAsync();
        using var next = Client(board, "Ann Reyes");
        await Until(() => next.Standing is { Rank: 1, Top: [{ Name: "Ann Reyes" }] }, "the new name on the board");
        Assert.Empty(Logged("board refused"));

        using (var bob = new TestPlayer("Bob"))
            Assert.Equal(HttpStatusCode.Created, (await board.Http.SendAsync(bob.Signed("/v1/players", bob.Registration()))).StatusCode);
        next.SetPlayerName("BOB");
        await Until(() => next.State == BoardState.Refused, "the refusal");
        next.Refresh();
        await Task.Delay(500);
        Assert.Single(Logged("refused \"BOB\""));
        var top = await board.Http.GetStringAsync($"/v1/daily/2026-12-23/top");
        Assert.Contains("\"Ann Reyes\"", top, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(HttpStatusCode.Accepted, null, null, BoardRunAnswer.Taken)]
    [InlineData(HttpStatusCode.Conflict, "submitted-before", "this run was submitted before", BoardRunAnswer.Taken)]
    [InlineData(HttpStatusCode.Conflict, null, "this run was submitted before", BoardRunAnswer.Taken)]
    [InlineData(HttpStatusCode.Conflict, null, "this board replays build 1.2; update the game", BoardRunAnswer.Refused)]
    [InlineData(HttpStatusCode.NotFound, "unknown-player", "register first", BoardRunAnswer.UnknownPlayer)]
    [InlineData(HttpStatusCode.Unauthorized, null, null, BoardRunAnswer.Refused)]
    [InlineData(HttpStatusCode.UnprocessableEntity, null, null, BoardRunAnswer.Refused)]
    [InlineData(HttpStatusCode.RequestEntityTooLarge, null, null, BoardRunAnswer.Refused)]
    [InlineData(HttpStatusCode.RequestTimeout, null, null, BoardRunAnswer.Later)]
    [InlineData(HttpStatusCode.TooManyRequests, null, null, BoardRunAnswer.Later)]
    [InlineData(HttpStatusCode.BadGateway, null, null, BoardRunAnswer.Later)]
    [InlineData(HttpStatusCode.OK, null, null, BoardRunAnswer.Later)]
    [InlineData(HttpStatusCode.Found, null, null, BoardRunAnswer.Later)]
    public void Each_answer_to_a_run_means_taken_sign_in_again_later_or_refused(HttpStatusCode status, string? code, string? error, BoardRunAnswer expected) =>
        Assert.Equal(expected, BoardAnswers.OfRun(status, code, error));

    [Theory]
    [InlineData("30", 30)]
    [InlineData("0", 1)]
    [InlineData("86400", 900)]
    [InlineData("date +90 s", 90)]
    [InlineData("date -90 s", 1)]
    [InlineData(null, -1)]
    public void A_wait_the_board_asks_for_is_kept_within_a_second_and_a_quarter_hour(string? header, int seconds)
    {
        var now = new DateTimeOffset(2026, 12, 23, 15, 0, 0, TimeSpan.Zero);
        RetryConditionHeaderValue? value = header switch
        {
            null => null,
            "date +90 s" => new RetryConditionHeaderValue(now.AddSeconds(90)),
            "date -90 s" => new RetryConditionHeaderValue(now.AddSeconds(-90)),
            _ => new RetryConditionHeaderValue(TimeSpan.FromSeconds(int.Parse(header, System.Globalization.CultureInfo.InvariantCulture))),
        };
        Assert.Equal(seconds < 0 ? null : TimeSpan.FromSeconds(seconds), BoardAnswers.RetryAfter(value, now));
    }
}
