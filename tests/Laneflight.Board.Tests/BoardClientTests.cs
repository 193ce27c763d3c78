using System.Text;
using Laneflight.Game.Services.Board;

namespace Laneflight.Board.Tests;

/// <summary>The game's board client against a real board on loopback: sign-in, a run sent and ranked, and a board that goes away mid-run.</summary>
public sealed class BoardClientTests : IDisposable
{
    private static readonly DateOnly Today = new(2026, 12, 23);
    private readonly string data = Path.Combine(Path.GetTempPath(), "laneflight-client-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> logged = new();

    public BoardClientTests() => Directory.CreateDirectory(data);

    public void Dispose()
    {
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
    }

    private BoardClient Client(BoardServer board, string name = "Ann Lee")
    {
        var client = new BoardClient(data, () => board.Time.Now, log: line => { lock (logged) logged.Add(line); });
        client.SetPlayerName(name);
        client.Configure(true, board.Address.AbsoluteUri);
        return client;
    }

    private static async Task Until(Func<bool> done, string what)
    {
        for (int i = 0; i < 900 && !done(); i++) await Task.Delay(100);
        Assert.True(done(), "waited 90 s for " + what);
    }

    [Fact]
    public async Task A_signed_in_player_registers_sends_a_daily_run_and_reads_the_rank()
    {
        await using var board = await BoardServer.StartAsync();
        using var client = Client(board);
        var record = Records.Honest(Today);
        client.Submit(record);
        await Until(() => client.Standing.Rank == 1, "the run's rank");

        var standing = client.Standing;
        Assert.Equal(BoardState.Online, client.State);
        Assert.Equal((1, record.Score), (standing.Players, standing.Best));
        Assert.Equal("Ann Lee", Assert.Single(standing.Top).Name);
        Assert.Equal($"#1 of 1 · BEST {record.Score:n0}", standing.Describe());
        await Until(() => client.Queue.Count == 0, "the run's verdict"); // a run waits until its verdict is read
        string keyFile = Path.Combine(data, BoardKeyFile.FileName);
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(keyFile));

        // The next start signs in with the same key: the same player, not a new one.
        client.Dispose();
        using var again = Client(board);
        again.Refresh();
        await Until(() => again.Standing.Rank == 1, "the rank after a restart");
        Assert.Empty(logged);
    }

    [Fact]
    public async Task A_run_made_while_the_board_is_down_waits_on_disk_and_is_sent_when_it_is_back()
    {
        await using var board = await BoardServer.StartAsync();
        using var client = Client(board);
        await Until(() => client.State == BoardState.Online, "the sign-in");

        await board.StopAsync();
        var record = Records.Honest(Today);
        client.Submit(record); // returns at once: the run is on disk before anything is sent
        Assert.Single(Directory.GetFiles(Path.Combine(data, BoardRetryQueue.FolderName)));
        await Until(() => client.State == BoardState.Offline, "the board to count as offline");
        Assert.Equal(1, client.Queue.Count);
        Assert.Contains(logged, l => l.Contains("1 daily run waits to be sent", StringComparison.Ordinal) && !l.Contains('\n'));

        // The game closes; the next start finds the run and sends it once the board is back.
        client.Dispose();
        await board.RestartAsync();
        using var next = Client(board);
        await Until(() => next.Standing.Rank == 1, "the queued run's rank");
        Assert.Equal(record.Score, next.Standing.Best);
        await Until(() => next.Queue.Count == 0, "the queued run's verdict");
    }

    [Fact]
    public async Task A_name_taken_on_the_board_is_said_once_and_nothing_is_sent()
    {
        await using var board = await BoardServer.StartAsync();
        using (var other = new TestPlayer("Ann Lee"))
            Assert.Equal(System.Net.HttpStatusCode.Created, (await board.Http.SendAsync(other.Signed("/v1/players", other.Registration()))).StatusCode);
        using var client = Client(board);
        client.Submit(Records.Honest(Today));
        await Until(() => client.State == BoardState.Refused, "the refusal");
        Assert.Single(logged, l => l.Contains("refused \"Ann Lee\"", StringComparison.Ordinal));
        Assert.Equal(1, client.Queue.Count); // kept for when the player picks another name
    }

    [Fact]
    public void Damaged_key_and_queue_files_are_set_aside_and_the_client_goes_on()
    {
        File.WriteAllText(Path.Combine(data, BoardKeyFile.FileName), "not a key");
        Directory.CreateDirectory(Path.Combine(data, BoardRetryQueue.FolderName));
        File.WriteAllText(Path.Combine(data, BoardRetryQueue.FolderName, new string('a', 32) + ".json"), "{\"run\":");
        var now = new DateTimeOffset(2026, 12, 23, 15, 0, 0, TimeSpan.Zero);
        using var key = new BoardKeyFile(data, () => now, logged.Add).LoadOrCreate();
        var queue = new BoardRetryQueue(data, () => now, logged.Add);
        Assert.Empty(queue.Pending());
        string run = queue.Add(Records.Honest(Today));
        Assert.Equal(run, Assert.Single(queue.Pending()).Id);
        Assert.Equal(2, logged.Count);
        Assert.Single(Directory.GetFiles(data, BoardKeyFile.FileName + ".damaged-*"));
        Assert.Single(Directory.GetFiles(Path.Combine(data, BoardRetryQueue.FolderName), "*.damaged-*"));
        Assert.True(key.VerifyData(Encoding.UTF8.GetBytes("x"), key.SignData(Encoding.UTF8.GetBytes("x"), System.Security.Cryptography.HashAlgorithmName.SHA256), System.Security.Cryptography.HashAlgorithmName.SHA256));
    }

    [Fact]
    public void The_queue_keeps_at_most_its_cap_of_runs_dropping_the_oldest()
    {
        var now = new DateTimeOffset(2026, 12, 23, 15, 0, 0, TimeSpan.Zero);
        var queue = new BoardRetryQueue(data, () => now, logged.Add);
        var ids = new List<string>();
        for (int i = 0; i < BoardRetryQueue.MaxRuns + 2; i++)
        {
            ids.Add(queue.Add(Records.Honest(Today)));
            now = now.AddSeconds(1);
            File.SetLastWriteTimeUtc(Path.Combine(data, BoardRetryQueue.FolderName, ids[^1] + ".json"), now.UtcDateTime);
        }
        var kept = queue.Pending().Select(r => r.Id).ToList();
        Assert.Equal(ids.Skip(2), kept);
        Assert.Equal(2, logged.Count);
    }

    [Theory]
    [InlineData("http://127.0.0.1:5080", "http://127.0.0.1:5080/")]
    [InlineData("  https://board.example.org/laneflight ", "https://board.example.org/laneflight/")]
    [InlineData("", null)]
    [InlineData("board.example.org", null)]
    [InlineData("ftp://board.example.org/", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("https://user:secret@board.example.org/", null)]
    [InlineData("https://board.example.org/?x=1", null)]
    [InlineData("javascript:alert(1)", null)]
    public void Board_addresses_are_plain_http_or_https(string text, string? expected)
    {
        bool ok = BoardSettings.TryParseAddress(text, out var address, out string problem);
        Assert.Equal(expected, address?.AbsoluteUri);
        Assert.Equal(expected is null, problem.Length > 0);
        Assert.Equal(expected is not null, ok);
    }
}
