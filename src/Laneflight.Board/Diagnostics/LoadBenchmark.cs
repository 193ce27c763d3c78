/*
 * Measures how a whole board copes with a steady stream of runs, going through real HTTP and
 * signatures. It starts a board in a temporary folder, registers enough players, sends the same
 * valid record under fresh run ids at a fixed pace, and then waits for the replay workers to empty
 * the queue. The latencies and counts are read from the board's own store, and the file size only
 * after the log is folded in. Cleanup runs whether or not the measurement succeeds.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;
using Laneflight.Board.Api;
using Laneflight.Board.Options;
using Laneflight.Board.Storage;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Laneflight.Board.Diagnostics;

/// <summary>
/// --bench-load N: a board of its own on 127.0.0.1 (a fresh SQLite folder) takes N signed
/// submissions a minute for a bounded stretch, from enough players to stay inside the per-player
/// limit; then prints the submission-to-decision latency and the database's size per 10,000 runs.
/// </summary>
public static class LoadBenchmark
{
    /// <summary>
    /// How long runs are sent for, and below it the longest wait for the queue to empty. Runs still
    /// waiting after that are reported as undecided.
    /// </summary>
    public const double SubmitSeconds = 60;
    public const double DrainSeconds = 180;

    public static async Task<string> RunAsync(int perMinute, int workers)
    {
        string folder = Path.Combine(Path.GetTempPath(), "laneflight-board-load-" + Guid.NewGuid().ToString("N"));
        var day = DateOnly.FromDateTime(DateTime.UtcNow);
        var record = ReplayBenchmark.HonestRecord(day);
        if (record is null) return "load: the benchmark run did not replay";
        // Port 0 lets the system choose a free port, so the real address can be read only after
        // the start.
        string[] args = ["--urls", "http://127.0.0.1:0", "--data-dir", folder, "--workers", workers.ToString(CultureInfo.InvariantCulture)];
        BoardOptions.TryParse(args, _ => null, out var options, out _);
        // All requests come from one address, so the normal limit of 120 a minute would refuse
        // most of a larger load.
        var app = await BoardApp.BuildAsync(options, quietLog: true, requestsPerAddress: 1_000_000);
        await app.StartAsync();
        try
        {
            string address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
            using var http = new HttpClient { BaseAddress = new Uri(address) };
            int total = Math.Max(1, (int)Math.Round(perMinute * SubmitSeconds / 60));
            // The spare player keeps each one under the limit: 100 runs give 100 / 20 + 1 = 6
            // players, at most 17 runs each when dealt in turn.
            int playersNeeded = total / BoardLimits.RunsPerPlayerPerTenMinutes + 1;
            var players = new List<(ECDsa Key, string Id)>();
            for (int i = 0; i < playersNeeded; i++)
            {
                var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
                string spki = Convert.ToBase64String(key.ExportSubjectPublicKeyInfo());
                byte[] body = Encoding.UTF8.GetBytes("{\"name\":\"Load " + i.ToString(CultureInfo.InvariantCulture) + "\",\"publicKey\":\"" + spki + "\"}");
                using var response = await http.SendAsync(Signed("/v1/players", body, key));
                string text = await response.Content.ReadAsStringAsync();
                // Relies on Register writing "player" first. Split at the quotes, {"player":"ID"
                // gives "{", "player", ":" and then the id at index 3.
                players.Add((key, text.Split('"')[3]));
            }
            string json = Encoding.UTF8.GetString(record.ToJson());
            var interval = TimeSpan.FromSeconds(60.0 / perMinute);
            var watch = Stopwatch.StartNew();
            int refused = 0;
            for (int i = 0; i < total; i++)
            {
                // Counted from the start and not from the previous send, so small delays do not
                // add up: at 120 a minute, run 10 is due at 5 seconds. Sends go one at a time, and
                // a late one is followed at once by the next until the pace is caught up.
                var due = interval * i;
                if (watch.Elapsed < due) await Task.Delay(due - watch.Elapsed);
                var (key, id) = players[i % players.Count];
                // A new run id each time, because the board refuses one it already has; the record
                // itself can repeat.
                byte[] body = Encoding.UTF8.GetBytes("{\"player\":\"" + id + "\",\"run\":\"" + Guid.NewGuid().ToString("N") + "\",\"record\":" + json + "}");
                using var response = await http.SendAsync(Signed("/v1/daily/" + day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) + "/runs", body, key));
                if ((int)response.StatusCode != 202) refused++;
            }
            var store = app.Services.GetRequiredService<BoardStore>();
            var drain = Stopwatch.StartNew();
            // Both states are counted, since a run a worker has picked up is no longer queued but
            // not yet decided.
            while (drain.Elapsed.TotalSeconds < DrainSeconds && await store.CountAsync(RunStatus.Queued, default) + await store.CountAsync(RunStatus.Replaying, default) > 0)
                await Task.Delay(200);
            var latencies = await store.LatenciesAsync(default);
            latencies.Sort();
            long accepted = await store.CountAsync(RunStatus.Accepted, default);
            // Each decided run has one latency, so what is neither refused nor timed is still
            // undecided.
            long left = total - refused - latencies.Count;
            // The runs as they stay: the write-ahead log folded into the file, which is then measured alone.
            await using (var c = await store.Database.OpenAsync())
            {
                await using var checkpoint = c.CreateCommand();
                checkpoint.CommandText = "PRAGMA wal_checkpoint(TRUNCATE)";
                await checkpoint.ExecuteNonQueryAsync();
            }
            long bytes = new FileInfo(Path.Combine(folder, "board.db")).Length;
            // The size is spread over the decided runs and scaled up: 2 MB for 100 runs prints as
            // 200.0 per 10,000. With none decided, the divisor is held at 1.
            return string.Create(CultureInfo.InvariantCulture,
                $"load: per_minute={perMinute} submitted={total} refused={refused} accepted={accepted} undecided={left} workers={workers} " +
                $"p50_ms={Percentile(latencies, 0.5):0} p99_ms={Percentile(latencies, 0.99):0} max_ms={(latencies.Count > 0 ? latencies[^1] : 0):0} " +
                $"db_mb_per_10k_runs={bytes / 1048576.0 / Math.Max(1, latencies.Count) * 10000:0.0} record_bytes={json.Length}");
        }
        finally
        {
            // The order matters: the board must let go of the database, and the connection pools
            // must be emptied, before the folder is deleted, or an open file can block the
            // deletion.
            await app.StopAsync();
            await app.DisposeAsync();
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Needs an ascending list. The index is p times the count, cut down: for ten values, 0.5 picks
    /// the sixth and 0.99 the last. Min keeps a p of 1 inside the list.
    /// </summary>
    private static double Percentile(List<long> sorted, double p) => sorted.Count == 0 ? 0 : sorted[Math.Min(sorted.Count - 1, (int)(p * sorted.Count))];

    private static HttpRequestMessage Signed(string path, byte[] body, ECDsa key)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = new ByteArrayContent(body) };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        // Signs the very array that is sent, since the board verifies the raw bytes. The
        // fixed-length format has to be named because the verifying side must read the same
        // layout.
        request.Headers.Add(BoardEndpoints.SignatureHeader, Convert.ToBase64String(key.SignData(body, HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation)));
        return request;
    }
}
