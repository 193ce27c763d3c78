/*
 * Times the board's ranking reads against a large, made-up day. It starts a board with no replay
 * workers in its own folder or schema, writes players, accepted runs and both tables of bests
 * directly through SQL, and then sends the reads over HTTP one after another. SeedAsync returns
 * the player ids that the around requests pick from, and TimeAsync returns sorted times for
 * Percentile. Seeding has to be committed before the first read. The folder or schema is removed
 * at the end even when a read fails.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Laneflight.Board.Options;
using Laneflight.Board.Storage;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Laneflight.Board.Diagnostics;

/// <summary>
/// --bench-rank N: a board of its own on 127.0.0.1 (a fresh SQLite folder, or the PostgreSQL the
/// options name) is seeded with N accepted runs of one day, two a player, and then asked for
/// players' places (around), the day's top ten and the all-time top ten over HTTP, one request
/// at a time; prints the time each read takes.
/// </summary>
public static class RankBenchmark
{
    /// <summary>
    /// Timed requests for each kind of read, besides the warm-up ones.
    /// </summary>
    public const int Reads = 50;
    private const int WarmUpReads = 3;
    /// <summary>
    /// Bounds the parameters in one statement, which databases cap: a full batch carries 2,001 for
    /// players (four a row and one shared) and 2,002 for runs (four a row and two shared).
    /// </summary>
    private const int RowsPerInsert = 500;

    public static async Task<string> RunAsync(int runs, string? postgres)
    {
        string folder = Path.Combine(Path.GetTempPath(), "laneflight-board-rank-" + Guid.NewGuid().ToString("N"));
        // On PostgreSQL, a schema of its own, dropped at the end: the server's own tables are never touched.
        string schema = "laneflight_bench_rank_" + Guid.NewGuid().ToString("N");
        // Must come before BuildAsync, whose migrations create their tables in this schema.
        if (postgres is not null) await SchemaAsync(postgres, "CREATE SCHEMA " + schema);
        // No workers, so no replay competes with the reads being timed. For PostgreSQL the search
        // path leads unqualified table names to the new schema.
        string[] args = postgres is null
            ? ["--urls", "http://127.0.0.1:0", "--data-dir", folder, "--workers", "0"]
            : ["--urls", "http://127.0.0.1:0", "--postgres", new Npgsql.NpgsqlConnectionStringBuilder(postgres) { SearchPath = schema }.ToString(), "--workers", "0"];
        BoardOptions.TryParse(args, _ => null, out var options, out _);
        var app = await BoardApp.BuildAsync(options, quietLog: true, requestsPerAddress: 1_000_000);
        await app.StartAsync();
        try
        {
            var store = app.Services.GetRequiredService<BoardStore>();
            string day = DateTime.UtcNow.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
            var seeding = Stopwatch.StartNew();
            var players = await SeedAsync(store.Database, day, runs);
            double seedSeconds = seeding.Elapsed.TotalSeconds;
            string address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
            using var http = new HttpClient { BaseAddress = new Uri(address), Timeout = TimeSpan.FromMinutes(2) };
            // A fixed seed asks for the same sequence of players each time the player count is the
            // same, which keeps results comparable.
            var random = new Random(23);
            var around = await TimeAsync(http, _ => $"/v1/daily/{day}/around/{players[random.Next(players.Count)]}?span=1");
            var top = await TimeAsync(http, _ => $"/v1/daily/{day}/top?limit=10");
            var allTime = await TimeAsync(http, _ => "/v1/alltime/top?limit=10");
            return string.Create(CultureInfo.InvariantCulture,
                $"rank: engine={(store.Database.IsPostgres ? "postgresql" : "sqlite")} runs={runs} players={players.Count} reads={Reads} seed_s={seedSeconds:0.0} " +
                $"around_p50_ms={Percentile(around, 0.5):0.00} around_p99_ms={Percentile(around, 0.99):0.00} " +
                $"top_p50_ms={Percentile(top, 0.5):0.00} alltime_p50_ms={Percentile(allTime, 0.5):0.00}");
        }
        finally
        {
            // The board stops before its storage goes. On PostgreSQL the folder may never have
            // been made, hence the Exists test, and the schema is dropped last, once the board no
            // longer uses it.
            await app.StopAsync();
            await app.DisposeAsync();
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
            if (postgres is not null) await SchemaAsync(postgres, "DROP SCHEMA " + schema + " CASCADE");
        }
    }

    // The schema's name is made here, never read from input.
    private static async Task SchemaAsync(string postgres, string sql)
    {
        // Opens a connection of its own from the caller's string, without the search path, because
        // the schema does not exist before the first call and is being removed in the second.
        await using var c = new Npgsql.NpgsqlConnection(postgres);
        await c.OpenAsync();
        await using var q = c.CreateCommand();
        q.CommandText = sql;
        await q.ExecuteNonQueryAsync();
    }

    /// <summary>
    /// Sends the requests strictly one after another and returns the times in milliseconds, sorted
    /// ascending as Percentile needs.
    /// </summary>
    private static async Task<List<double>> TimeAsync(HttpClient http, Func<int, string> path)
    {
        var times = new List<double>(Reads);
        // Runs from -3 to 49: 53 requests, of which the first three warm up connections and caches
        // and are not recorded.
        for (int i = -WarmUpReads; i < Reads; i++)
        {
            // Built before the clock starts, so picking a random player is not timed.
            string url = path(i);
            var watch = Stopwatch.StartNew();
            using var response = await http.GetAsync(url);
            string body = await response.Content.ReadAsStringAsync();
            // Taken after the whole body has arrived but before it is checked, so the time covers
            // transfer and not the parsing below.
            if (i >= 0) times.Add(watch.Elapsed.TotalMilliseconds);
            // A failed read ends the benchmark, warm-up included, so a quick error can never pass
            // for a quick answer.
            if (!response.IsSuccessStatusCode) throw new InvalidOperationException($"{url}: {(int)response.StatusCode} {body}");
            // The result is thrown away; parsing only makes a body that is not JSON throw.
            using var _ = JsonDocument.Parse(body);
        }
        times.Sort();
        return times;
    }

    // Players and their accepted runs straight into the tables, many rows a statement, in one transaction.
    private static async Task<List<string>> SeedAsync(BoardDatabase database, string day, int runs)
    {
        // Two runs a player, and at least one player: 5 runs make 2 players, where the first gets
        // three runs and the second two.
        int playerCount = Math.Max(1, runs / 2);
        var ids = new List<string>(playerCount);
        // The fixed seed gives the same scores for the same number of runs.
        var random = new Random(7);
        await using var c = await database.OpenAsync();
        await using var transaction = await c.BeginTransactionAsync();
        long now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        for (int from = 0; from < playerCount; from += RowsPerInsert)
        {
            // The last batch may be short: 1,200 rows go in as 500, 500 and 200.
            int count = Math.Min(RowsPerInsert, playerCount - from);
            await using var insert = c.CreateCommand();
            insert.Transaction = transaction;
            var sql = new System.Text.StringBuilder("INSERT INTO players (id, name, name_key, public_key, created_ms) VALUES ");
            for (int i = 0; i < count; i++)
            {
                int n = from + i;
                // The number in lower-case hexadecimal, padded to 32 digits, so it passes the
                // endpoints' id check: player 10 is 31 zeros and an "a".
                string id = n.ToString("x32", CultureInfo.InvariantCulture);
                ids.Add(id);
                string name = "Seed " + n.ToString(CultureInfo.InvariantCulture);
                sql.Append(i == 0 ? "" : ",").Append(CultureInfo.InvariantCulture, $"(@i{i}, @n{i}, @k{i}, @p{i}, @t)");
                BoardDatabase.Add(insert, "@i" + i, id);
                BoardDatabase.Add(insert, "@n" + i, name);
                // The key comes from the store's own function, so seeded names are keyed by the
                // same rule.
                BoardDatabase.Add(insert, "@k" + i, BoardStore.NameKey(name));
                BoardDatabase.Add(insert, "@p" + i, "seed-key-" + id);
            }
            BoardDatabase.Add(insert, "@t", now);
            insert.CommandText = sql.ToString();
            await insert.ExecuteNonQueryAsync();
        }
        for (int from = 0; from < runs; from += RowsPerInsert)
        {
            int count = Math.Min(RowsPerInsert, runs - from);
            await using var insert = c.CreateCommand();
            insert.Transaction = transaction;
            var sql = new System.Text.StringBuilder("INSERT INTO runs (id, player_id, day, version, claimed_score, record, status, submitted_ms, decided_ms) VALUES ");
            for (int i = 0; i < count; i++)
            {
                int n = from + i;
                sql.Append(i == 0 ? "" : ",").Append(CultureInfo.InvariantCulture, $"(@i{i}, @p{i}, @day, 'seed', @s{i}, '{{}}', @accepted, @t{i}, @t{i})");
                BoardDatabase.Add(insert, "@i" + i, n.ToString("x32", CultureInfo.InvariantCulture));
                // Deals the runs out in turn, so run n and run n + playerCount belong to the same
                // player.
                BoardDatabase.Add(insert, "@p" + i, ids[n % playerCount]);
                // The upper bound is excluded, so scores run from 1,000 to 59,999 and a large day
                // is sure to hold ties.
                BoardDatabase.Add(insert, "@s" + i, random.Next(1_000, 60_000));
                // One millisecond apart and rising, ending at now - 1, so no two runs share a
                // time.
                BoardDatabase.Add(insert, "@t" + i, now - runs + n);
            }
            BoardDatabase.Add(insert, "@day", day);
            BoardDatabase.Add(insert, "@accepted", RunStatus.Accepted);
            insert.CommandText = sql.ToString();
            await insert.ExecuteNonQueryAsync();
        }
        // Each player's best, as accepting the runs one by one would have kept it.
        await using (var bests = c.CreateCommand())
        {
            bests.Transaction = transaction;
            // Keeps a run only if the same player has no better one that day: a higher score wins,
            // then the earlier decision, then the smaller id. With 500 at time 10 and 500 at time
            // 20, the first stays. The id as last resort leaves exactly one row per player and
            // day. Status is not tested because all seeded runs are accepted.
            bests.CommandText = "INSERT INTO daily_bests (day, player_id, score, reached_ms, run_id) " +
                "SELECT r.day, r.player_id, r.claimed_score, r.decided_ms, r.id FROM runs r WHERE NOT EXISTS (" +
                "SELECT 1 FROM runs b WHERE b.day = r.day AND b.player_id = r.player_id AND (b.claimed_score > r.claimed_score " +
                "OR (b.claimed_score = r.claimed_score AND (b.decided_ms < r.decided_ms OR (b.decided_ms = r.decided_ms AND b.id < r.id)))))";
            await bests.ExecuteNonQueryAsync();
            // Reads the rows just put into daily_bests, so it must run second. The same three tie
            // rules leave one row per player.
            bests.CommandText = "INSERT INTO alltime_bests (player_id, score, reached_ms, run_id) " +
                "SELECT b.player_id, b.score, b.reached_ms, b.run_id FROM daily_bests b WHERE NOT EXISTS (" +
                "SELECT 1 FROM daily_bests x WHERE x.player_id = b.player_id AND (x.score > b.score " +
                "OR (x.score = b.score AND (x.reached_ms < b.reached_ms OR (x.reached_ms = b.reached_ms AND x.run_id < b.run_id)))))";
            await bests.ExecuteNonQueryAsync();
        }
        // Until this commit the board's own connections cannot see the rows. The ANALYZE command
        // below carries no transaction, so it also has to come after it.
        await transaction.CommitAsync();
        // A board that has been running has its tables' statistics (PostgreSQL's autovacuum gathers them): so does this one.
        await using (var analyze = c.CreateCommand())
        {
            analyze.CommandText = "ANALYZE";
            await analyze.ExecuteNonQueryAsync();
        }
        return ids;
    }

    /// <summary>
    /// Needs an ascending list. With 50 reads, 0.5 picks index 25 and 0.99 gives 49.5, cut to 49,
    /// so the reported p99 is the slowest read.
    /// </summary>
    private static double Percentile(List<double> sorted, double p) => sorted.Count == 0 ? 0 : sorted[Math.Min(sorted.Count - 1, (int)(p * sorted.Count))];
}
