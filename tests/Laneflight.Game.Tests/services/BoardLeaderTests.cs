/*
 * Runs a real BoardClient against ScriptedBoard, a message handler that stands in for the network
 * and answers with whatever leader body the test set. The board's day top names one first place,
 * which leads the client to ask for that day's leader, check the ghost and keep it as a file. That
 * work runs beside the test, so each test polls with Until before it asserts. Clients started one
 * after the other in a test share its data folder, which is how a kept ghost outlives the client
 * that fetched it.
 */
using System.Net;
using System.Text;
using Laneflight.Game.Daily;
using Laneflight.Game.Services.Board;
using Laneflight.TestSupport;

namespace Laneflight.Game.Tests.Services;

/// <summary>
/// The board client's read of the day's leader against a board that answers what the test says:
/// a sound ghost is taken and kept a day a file; a hostile or broken answer is refused in one line
/// and the daily road keeps the player's own best; a damaged kept file is set aside.
/// </summary>
public sealed class BoardLeaderTests : IDisposable
{
    /// <summary>
    /// The clock handed to the client stands still at this moment. The same day is also written out
    /// as text in Answer, in the board's top and in LeaderFile, so a changed date has to change in
    /// all of them.
    /// </summary>
    private static readonly DateTimeOffset Now = new(2026, 12, 23, 15, 0, 0, TimeSpan.Zero);
    private static readonly DateOnly Today = new(2026, 12, 23);
    private const string AnnId = "0123456789abcdef0123456789abcdef";
    /// <summary>
    /// The top, the leader's answer and the ghost all take this score, so they agree unless a test
    /// says otherwise. The refusal text "scores 4322, not the leader's 4321" in Hostile spells out
    /// Score + 1 and Score and must follow any change.
    /// </summary>
    private const int Score = 4321;

    private readonly string data = Path.Combine(Path.GetTempPath(), "laneflight-leaderread-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> logged = new();

    public BoardLeaderTests() => Directory.CreateDirectory(data);

    public void Dispose()
    {
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
    }

    /// <summary>
    /// The car starts in lane 2 and moves to lane 3: the target changes at step 40 and the lane at
    /// step 48. One Hostile row finds that last event in the JSON as "[48,1,3]" and rewrites it, so
    /// the step and lane here must stay as they are or the row would no longer damage anything. No
    /// driver is set, so the driver's name and id seen later come from the leader's answer.
    /// </summary>
    private static DailyBest Ghost(DateOnly? date = null, int score = Score, int steps = 120) => new()
    {
        Date = date ?? Today, Score = score, Gems = 3, Distance = 200, Vehicle = 0, TurnSpeed = 60, StartX = 4.5f, StartZ = 60, StartLane = 2, Steps = steps,
        Events = [new GhostEvent(0, GhostEventKind.Speed, 92), new GhostEvent(0, GhostEventKind.Target, 2), new GhostEvent(0, GhostEventKind.Lane, 2),
            new GhostEvent(40, GhostEventKind.Target, 3), new GhostEvent(48, GhostEventKind.Lane, 3)],
    };

    /// <summary>
    /// The defaults match what ScriptedBoard gives as the day's top, so passing one argument spoils
    /// just that field. The ghost goes in as raw JSON, which lets a test pass "null" or a quoted
    /// string in its place.
    /// </summary>
    private static string Answer(string ghost, string date = "2026-12-23", string name = "Ann Lee", string player = AnnId, int score = Score) =>
        $"{{\"date\":\"{date}\",\"leader\":{{\"player\":\"{player}\",\"name\":\"{name}\",\"score\":{score},\"run\":\"{new string('f', 32)}\",\"ghost\":{ghost}}}}}";

    private static string GhostJson(DailyBest ghost) => Encoding.UTF8.GetString(ghost.ToJson());

    /// <summary>A board that gives a day's top of one (Ann Lee) and the leader's answer the test set.</summary>
    private sealed class ScriptedBoard : HttpMessageHandler
    {
        public HttpStatusCode LeaderStatus { get; set; } = HttpStatusCode.OK;
        public byte[] Leader { get; set; } = [];
        /// <summary>
        /// A field and not a property, because Interlocked.Increment needs a reference to it.
        /// </summary>
        public int LeaderReads;

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            string path = request.RequestUri!.AbsolutePath;
            var response = new HttpResponseMessage(HttpStatusCode.OK);
            if (path.EndsWith("/leader", StringComparison.Ordinal))
            {
                // Counted before the answer is handed back, so a test that has seen the count rise
                // can't yet assume that the client has read or judged the body.
                Interlocked.Increment(ref LeaderReads);
                response.StatusCode = LeaderStatus;
                response.Content = new ByteArrayContent(Leader);
            }
            else if (path.EndsWith("/top", StringComparison.Ordinal))
            {
                response.Content = new StringContent($"{{\"date\":\"2026-12-23\",\"entries\":[{{\"rank\":1,\"player\":\"{AnnId}\",\"name\":\"Ann Lee\",\"score\":{Score}}}]}}");
            }
            else
            {
                response.StatusCode = HttpStatusCode.NotFound;
                response.Content = new StringContent("{\"error\":\"no such endpoint\"}");
            }
            return Task.FromResult(response);
        }
    }

    /// <summary>
    /// The handler answers every request itself, so the host name is never looked up. Log lines are
    /// added under a lock because the client may write them from its worker.
    /// </summary>
    private BoardClient Client(ScriptedBoard board)
    {
        var client = new BoardClient(data, () => Now, board, line => { lock (logged) logged.Add(line); });
        client.Configure(true, "http://board.test/");
        return client;
    }

    /// <summary>
    /// Checks up to 300 times, 20 ms apart, which makes about 6 s, and returns as soon as the
    /// condition holds. The condition is evaluated again for the assertion, so it must be free to
    /// run repeatedly.
    /// </summary>
    private static async Task Until(Func<bool> done, string what)
    {
        for (int i = 0; i < 300 && !done(); i++) await Task.Delay(20);
        Assert.True(done(), "waited 6 s for " + what);
    }

    private string LeaderFile => Path.Combine(data, DailyBestStore.LeaderFolderName, "2026-12-23.json");

    /// <summary>
    /// The read count is the proof here: it stays at 1 through the first client's switch off and on
    /// and through a second client on the same folder, so the later leaders came from what was
    /// kept.
    /// </summary>
    [Fact]
    public async Task A_sound_leader_is_taken_kept_on_disk_and_read_from_there_at_the_next_start()
    {
        var board = new ScriptedBoard { Leader = Encoding.UTF8.GetBytes(Answer(GhostJson(Ghost()))) };
        using (var client = Client(board))
        {
            await Until(() => client.Leader is not null, "the leader");
            var leader = client.LeaderOf(Today)!;
            Assert.Equal(("Ann Lee", Score, false, AnnId), (leader.Name, leader.Score, leader.IsYou, leader.Ghost.DriverId));
            Assert.Equal(Ghost().Events, leader.Ghost.Events);
            // A leader belongs to its own day, so asking for the day after gives none.
            Assert.Null(client.LeaderOf(Today.AddDays(1)));
            client.Configure(false, "http://board.test/");
            Assert.Null(client.LeaderOf(Today)); // off means no leader, whatever was read
            client.Configure(true, "http://board.test/");
            await Until(() => client.Leader is not null, "the leader once the board is on again");
        }
        Assert.True(File.Exists(LeaderFile));
        Assert.Equal(1, board.LeaderReads);

        // The same first place next time: the kept ghost, not another download.
        using var again = Client(board);
        await Until(() => again.Leader is not null, "the kept leader");
        Assert.Equal(1, board.LeaderReads);
        Assert.Empty(logged);
    }

    /// <summary>
    /// Each row pairs an answer with a fragment of the one log line it must cause. Most rows start
    /// from a sound answer and spoil one thing, so the fragment shows which check refused it. The
    /// last row puts MaxLeaderBytes spaces inside the ghost, so the padding alone uses up the limit
    /// and the rest of the answer goes over it.
    /// </summary>
    public static TheoryData<string, string> Hostile => new()
    {
        { "<html>proxy error</html>", "not a JSON object" },
        { new string('[', 5000) + new string(']', 5000), "not a JSON object" },
        { Answer(GhostJson(Ghost()), date: "2026-12-22"), "not the leader of 2026-12-23" },
        { Answer(GhostJson(Ghost()), name: "<b>Ann</b>"), "display name" },
        { Answer(GhostJson(Ghost()), player: "../../etc/passwd"), "32 hexadecimal" },
        { Answer(GhostJson(Ghost()), score: -1), "score" },
        { Answer(GhostJson(Ghost(score: Score + 1))), "scores 4322, not the leader's 4321" },
        { Answer(GhostJson(Ghost(date: Today.AddDays(-3)))), "the ghost is of 2026-12-20" },
        { Answer(GhostJson(Ghost(steps: 2_000_000))), "more than a run can" },
        { Answer(GhostJson(Ghost()).Replace("[48,1,3]", "[48,1,9]", StringComparison.Ordinal)), "names no lane" },
        { Answer("\"a ghost\""), "not an object" },
        { Answer("{" + new string(' ', BoardClient.MaxLeaderBytes) + "}"), "larger than" },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public async Task A_hostile_leader_answer_is_refused_in_one_line_and_the_own_best_stays(string body, string expected)
    {
        var board = new ScriptedBoard { Leader = Encoding.UTF8.GetBytes(body) };
        using var client = Client(board);
        // Both conditions are needed: the count shows the leader was asked for, the line shows the
        // client has finished judging the answer.
        await Until(() => board.LeaderReads > 0 && logged.Count > 0, "the refusal");
        // Leaves time for a second line or a second read to turn up before the counts below are
        // checked.
        await Task.Delay(50);
        Assert.True(logged.Count == 1, string.Join(" | ", logged));
        string line = logged[0];
        Assert.Contains(expected, line, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', line);
        Assert.Null(client.Leader);
        Assert.False(File.Exists(LeaderFile));
        Assert.Equal(1, board.LeaderReads); // not asked again until the first place changes
    }

    /// <summary>
    /// Two cases that both leave no leader but differ in the log: a 404 is reported with the
    /// board's own error text, while a leader whose ghost is null is a normal answer and logs
    /// nothing.
    /// </summary>
    [Fact]
    public async Task A_board_without_the_leader_read_or_a_leader_without_a_ghost_leaves_the_own_best()
    {
        var board = new ScriptedBoard { LeaderStatus = HttpStatusCode.NotFound, Leader = Encoding.UTF8.GetBytes("{\"error\":\"no such endpoint\"}") };
        using (var client = Client(board))
        {
            await Until(() => logged.Count > 0, "the refusal");
            Assert.Contains("answered 404: no such endpoint", Assert.Single(logged), StringComparison.Ordinal);
            Assert.Null(client.Leader);
        }
        logged.Clear();
        board.LeaderStatus = HttpStatusCode.OK;
        board.Leader = Encoding.UTF8.GetBytes(Answer("null"));
        using var next = Client(board);
        // One read came from the first client and one from this one. The short wait that follows
        // lets the client take in the answer, since nothing visible marks the end of a silent
        // case.
        await Until(() => board.LeaderReads == 2, "the second read");
        await Task.Delay(50);
        Assert.Null(next.Leader);
        Assert.Empty(logged);
    }

    [Fact]
    public async Task A_damaged_kept_leader_is_set_aside_with_one_line_and_read_again()
    {
        // The file is cut off in the middle of its JSON and put in place before any client exists,
        // so the client meets it at its first look. The log is opened before the client as well,
        // or the line about the damage could be missed.
        Directory.CreateDirectory(Path.GetDirectoryName(LeaderFile)!);
        File.WriteAllText(LeaderFile, "{\"version\":1,\"date\":");
        using var log = new TestLog(l => l.Contains("2026-12-23.json", StringComparison.Ordinal));
        var board = new ScriptedBoard { Leader = Encoding.UTF8.GetBytes(Answer(GhostJson(Ghost()))) };
        using var client = Client(board);
        await Until(() => client.Leader is not null, "the leader");
        Assert.Contains("damaged", Assert.Single(log.Lines), StringComparison.Ordinal);
        // The damaged content stays on disk under a new name, which frees the day's own file name
        // for the ghost fetched again.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(LeaderFile)!, "2026-12-23.json.damaged-*"));
        Assert.True(DailyBest.TryParse(File.ReadAllBytes(LeaderFile), out var kept, out _));
        Assert.Equal("Ann Lee", kept!.Driver);
    }
}
