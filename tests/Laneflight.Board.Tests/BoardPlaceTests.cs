using System.Net;
using System.Text.Json;
using Laneflight.Board.Storage;

namespace Laneflight.Board.Tests;

/// <summary>
/// Places on a day's board as the database keeps them: each player's best, ties to the one reached
/// first, and a database an older board left (runs accepted before, a run stranded mid-replay).
/// </summary>
public sealed class BoardPlaceTests
{
    private const string Today = "2026-12-23";

    private static Task<BoardServer> StartAsync(string engine, int workers = 0, Func<BoardDatabase, Task>? prepare = null) =>
        BoardServer.StartAsync(engine == "postgres" ? PostgresFactAttribute.ConnectionString : null, workers, prepare);

    private static async Task<JsonElement> Json(BoardServer board, string path)
    {
        var response = await board.Http.GetAsync(path);
        string text = await response.Content.ReadAsStringAsync();
        Assert.True(response.StatusCode == HttpStatusCode.OK, path + ": " + text);
        return JsonDocument.Parse(text).RootElement.Clone();
    }

    private static string Id(char c) => new(c, 32);

    private static List<string> Names(JsonElement entries) =>
        entries.EnumerateArray().Select(e => $"{e.GetProperty("rank").GetInt32()}:{e.GetProperty("name").GetString()}:{e.GetProperty("score").GetInt32()}").ToList();

    [Theory]
    [MemberData(nameof(BoardApiTests.Engines), MemberType = typeof(BoardApiTests))]
    public async Task Places_count_each_players_best_and_equal_scores_go_to_the_one_reached_first(string engine)
    {
        await using var board = await StartAsync(engine);
        var store = board.Store;
        // name, id, then runs as (day, score, accepted, decided at)
        var players = new (string Name, char Id, (string Day, int Score, bool Accepted, long At)[] Runs)[]
        {
            ("Ann", '1', [(Today, 500, true, 1), (Today, 700, true, 5)]),
            ("Bob", '2', [(Today, 700, true, 3)]),
            ("Cat", '3', [(Today, 900, true, 2), (Today, 900, true, 9)]), // the later equal run leaves her place as it was
            ("Dan", '4', [(Today, 300, true, 4), (Today, 2000, false, 6)]), // a rejected run counts for nothing
            ("Eve", '5', [(Today, 700, true, 5)]), // Ann's score at Ann's moment: the smaller id first
            ("Fay", '6', [("2026-12-22", 5000, true, 1)]), // another day: on the all-time board only
        };
        int run = 0;
        foreach (var (name, id, runs) in players)
        {
            Assert.Equal(BoardStore.Registration.Created, await store.RegisterAsync(Id(id), name, "key-" + id, 0, default));
            foreach (var (day, score, accepted, at) in runs)
            {
                string runId = (++run).ToString("x32", System.Globalization.CultureInfo.InvariantCulture);
                Assert.True(await store.QueueAsync(runId, Id(id), day, "build", score, "{}", at, default));
                await store.DecideAsync(runId, accepted, accepted ? null : "raised", at, default);
            }
        }

        string[] expected = ["1:Cat:900", "2:Bob:700", "3:Ann:700", "4:Eve:700", "5:Dan:300"];
        Assert.Equal(expected, Names((await Json(board, $"/v1/daily/{Today}/top?limit=100")).GetProperty("entries")));
        Assert.Equal(expected[..2], Names((await Json(board, $"/v1/daily/{Today}/top?limit=2")).GetProperty("entries")));
        foreach (var (name, id, _) in players[..5])
        {
            var around = await Json(board, $"/v1/daily/{Today}/around/{Id(id).ToUpperInvariant()}?span=1");
            int rank = Array.FindIndex(expected, line => line.Contains(":" + name + ":", StringComparison.Ordinal)) + 1;
            Assert.Equal((rank, 5), (around.GetProperty("rank").GetInt32(), around.GetProperty("players").GetInt32()));
            Assert.Equal(expected[Math.Max(0, rank - 2)..Math.Min(5, rank + 1)], Names(around.GetProperty("entries")));
        }
        var fay = await board.Http.GetAsync($"/v1/daily/{Today}/around/{Id('6')}");
        Assert.Equal(HttpStatusCode.NotFound, fay.StatusCode);
        Assert.Equal(["1:Fay:5000", "2:Cat:900", "3:Bob:700", "4:Ann:700", "5:Eve:700", "6:Dan:300"], Names((await Json(board, "/v1/alltime/top?limit=100")).GetProperty("entries")));
    }

    [Theory]
    [MemberData(nameof(BoardApiTests.Engines), MemberType = typeof(BoardApiTests))]
    public async Task An_older_boards_database_keeps_its_places_and_its_stranded_replay_is_taken_back(string engine)
    {
        var record = Records.Honest(new DateOnly(2026, 12, 23));
        long now = new DateTimeOffset(2026, 12, 23, 15, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds();
        async Task OlderBoard(BoardDatabase database)
        {
            // The schema as the first two migrations left it, and rows as that board wrote them.
            string older = Path.Combine(Path.GetTempPath(), "laneflight-migrations-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(older);
            foreach (string name in new[] { "001_initial.sql", "002_claimed.sql" })
                File.Copy(Path.Combine(AppContext.BaseDirectory, "Migrations", name), Path.Combine(older, name));
            await database.MigrateAsync(older);
            Directory.Delete(older, recursive: true);
            await using var c = await database.OpenAsync();
            await using var q = c.CreateCommand();
            q.CommandText =
                "INSERT INTO players (id, name, name_key, public_key, created_ms) VALUES " +
                "(@a, 'Ann', 'ANN', 'ka', 0), (@b, 'Bob', 'BOB', 'kb', 0), (@c, 'Cat', 'CAT', 'kc', 0), (@d, 'Dan', 'DAN', 'kd', 0);" +
                "INSERT INTO runs (id, player_id, day, version, claimed_score, record, status, submitted_ms, decided_ms, worker) VALUES " +
                "(@r1, @a, @day, 'b', 800, '{}', 'accepted', 1, 20, NULL)," +
                "(@r2, @a, @day, 'b', 600, '{}', 'accepted', 2, 30, NULL)," +
                "(@r3, @b, @day, 'b', 800, '{}', 'accepted', 3, 10, NULL)," +
                // Taken by a worker of that board, which died: no claimed time was kept then.
                "(@r4, @c, @day, @version, @score, @record, 'replaying', @long_ago, NULL, 'old/1/0')," +
                // Taken a minute ago, and perhaps still being replayed: left to its worker.
                "(@r5, @d, @day, @version, @score, @record, 'replaying', @just_now, NULL, 'old/2/0')";
            foreach (var (name, value) in new (string, object)[]
            {
                ("@a", Id('1')), ("@b", Id('2')), ("@c", Id('3')), ("@d", Id('4')), ("@day", Today), ("@version", record.Version),
                ("@score", record.Score), ("@record", System.Text.Encoding.UTF8.GetString(record.ToJson())),
                ("@long_ago", now - 600_000), ("@just_now", now - 60_000),
                ("@r1", Id('a')), ("@r2", Id('b')), ("@r3", Id('c')), ("@r4", Id('d')), ("@r5", Id('e')),
            })
            {
                BoardDatabase.Add(q, name, value);
            }
            await q.ExecuteNonQueryAsync();
        }

        await using var board = await StartAsync(engine, workers: 1, prepare: OlderBoard);
        for (int i = 0; i < 600 && (await board.Store.RunAsync(Id('d'), default))?.Status != RunStatus.Accepted; i++) await Task.Delay(100);
        Assert.Equal(RunStatus.Accepted, (await board.Store.RunAsync(Id('d'), default))?.Status);
        Assert.Equal(RunStatus.Replaying, (await board.Store.RunAsync(Id('e'), default))?.Status);
        string[] expected = [$"1:Cat:{record.Score}", "2:Bob:800", "3:Ann:800"];
        Assert.Equal(expected, Names((await Json(board, $"/v1/daily/{Today}/top")).GetProperty("entries")));
        Assert.Equal(expected, Names((await Json(board, "/v1/alltime/top")).GetProperty("entries")));
        var ann = await Json(board, $"/v1/daily/{Today}/around/{Id('1')}");
        Assert.Equal((3, 3), (ann.GetProperty("rank").GetInt32(), ann.GetProperty("players").GetInt32()));
    }
}
