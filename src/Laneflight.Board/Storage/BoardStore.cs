using System.Data.Common;

namespace Laneflight.Board.Storage;

/// <summary>
/// Everything the board keeps, as plain SQL both engines speak: players with their keys, and
/// runs with the claim, the record and what the replay decided. Every value goes in as a
/// parameter; no text from a request is ever part of a statement.
/// </summary>
public sealed class BoardStore
{
    private readonly BoardDatabase database;

    public BoardStore(BoardDatabase database) => this.database = database;

    public BoardDatabase Database => database;

    public enum Registration
    {
        Created,
        NameTaken,
        AlreadyRegistered,
        KeyTaken,
    }

    public async Task<Registration> RegisterAsync(string id, string name, string publicKey, long nowMs, CancellationToken cancel)
    {
        await using var c = await database.OpenAsync(cancel);
        var existing = await PlayerAsync(c, id, cancel);
        if (existing is not null) return existing.Value.Name == name ? Registration.AlreadyRegistered : Registration.KeyTaken;
        await using var taken = c.CreateCommand();
        taken.CommandText = "SELECT COUNT(*) FROM players WHERE name_key = @key";
        BoardDatabase.Add(taken, "@key", NameKey(name));
        if (Convert.ToInt64(await taken.ExecuteScalarAsync(cancel), System.Globalization.CultureInfo.InvariantCulture) > 0) return Registration.NameTaken;
        await using var insert = c.CreateCommand();
        insert.CommandText = "INSERT INTO players (id, name, name_key, public_key, created_ms) VALUES (@id, @name, @key, @pk, @at)";
        BoardDatabase.Add(insert, "@id", id);
        BoardDatabase.Add(insert, "@name", name);
        BoardDatabase.Add(insert, "@key", NameKey(name));
        BoardDatabase.Add(insert, "@pk", publicKey);
        BoardDatabase.Add(insert, "@at", nowMs);
        try
        {
            await insert.ExecuteNonQueryAsync(cancel);
            return Registration.Created;
        }
        catch (DbException)
        {
            // Another node took the name or key between the check and the insert: the unique keys decide.
            return Registration.NameTaken;
        }
    }

    public enum Renaming
    {
        Renamed,
        Unchanged,
        NameTaken,
        UnknownPlayer,
        TooMany,
    }

    /// <summary>
    /// Gives player <paramref name="id"/> the name <paramref name="name"/>, at most
    /// <paramref name="limit"/> times since <paramref name="sinceMs"/>. Past runs keep pointing at the
    /// player, so every board shows the new name for them. For <see cref="Renaming.TooMany"/>,
    /// <c>OldestMs</c> is when the oldest change counted was made.
    /// </summary>
    public async Task<(Renaming Outcome, long OldestMs)> RenameAsync(string id, string name, long nowMs, long sinceMs, int limit, CancellationToken cancel)
    {
        await using var c = await database.OpenAsync(cancel);
        var existing = await PlayerAsync(c, id, cancel);
        if (existing is null) return (Renaming.UnknownPlayer, 0);
        string old = existing.Value.Name;
        if (old == name) return (Renaming.Unchanged, 0);
        await using (var recent = c.CreateCommand())
        {
            recent.CommandText = "SELECT COUNT(*), MIN(renamed_ms) FROM player_renames WHERE player_id = @p AND renamed_ms >= @since";
            BoardDatabase.Add(recent, "@p", id);
            BoardDatabase.Add(recent, "@since", sinceMs);
            await using var r = await recent.ExecuteReaderAsync(cancel);
            await r.ReadAsync(cancel);
            if (r.GetInt64(0) >= limit) return (Renaming.TooMany, r.GetInt64(1));
        }
        await using (var taken = c.CreateCommand())
        {
            // The player's own name in another case is theirs to take.
            taken.CommandText = "SELECT COUNT(*) FROM players WHERE name_key = @key AND id <> @id";
            BoardDatabase.Add(taken, "@key", NameKey(name));
            BoardDatabase.Add(taken, "@id", id);
            if (Convert.ToInt64(await taken.ExecuteScalarAsync(cancel), System.Globalization.CultureInfo.InvariantCulture) > 0) return (Renaming.NameTaken, 0);
        }
        await using var transaction = await c.BeginTransactionAsync(cancel);
        try
        {
            await using (var update = c.CreateCommand())
            {
                update.Transaction = transaction;
                update.CommandText = "UPDATE players SET name = @name, name_key = @key WHERE id = @id";
                BoardDatabase.Add(update, "@name", name);
                BoardDatabase.Add(update, "@key", NameKey(name));
                BoardDatabase.Add(update, "@id", id);
                await update.ExecuteNonQueryAsync(cancel);
            }
            await using (var history = c.CreateCommand())
            {
                history.Transaction = transaction;
                history.CommandText = "INSERT INTO player_renames (player_id, old_name, new_name, renamed_ms) VALUES (@id, @old, @name, @at)";
                BoardDatabase.Add(history, "@id", id);
                BoardDatabase.Add(history, "@old", old);
                BoardDatabase.Add(history, "@name", name);
                BoardDatabase.Add(history, "@at", nowMs);
                await history.ExecuteNonQueryAsync(cancel);
            }
            await transaction.CommitAsync(cancel);
            return (Renaming.Renamed, 0);
        }
        catch (DbException)
        {
            // Another node gave the name away between the check and the update: the unique key decides.
            await transaction.RollbackAsync(CancellationToken.None);
            return (Renaming.NameTaken, 0);
        }
    }

    public async Task<(string Name, string PublicKey)?> PlayerAsync(string id, CancellationToken cancel)
    {
        await using var c = await database.OpenAsync(cancel);
        return await PlayerAsync(c, id, cancel);
    }

    private static async Task<(string Name, string PublicKey)?> PlayerAsync(DbConnection c, string id, CancellationToken cancel)
    {
        await using var q = c.CreateCommand();
        q.CommandText = "SELECT name, public_key FROM players WHERE id = @id";
        BoardDatabase.Add(q, "@id", id);
        await using var r = await q.ExecuteReaderAsync(cancel);
        return await r.ReadAsync(cancel) ? (r.GetString(0), r.GetString(1)) : null;
    }

    /// <summary>Runs this player submitted since <paramref name="sinceMs"/> (the per-player limit), and when the oldest of them was.</summary>
    public async Task<(long Count, long OldestMs)> RecentRunsAsync(string playerId, long sinceMs, CancellationToken cancel)
    {
        await using var c = await database.OpenAsync(cancel);
        await using var q = c.CreateCommand();
        q.CommandText = "SELECT COUNT(*), MIN(submitted_ms) FROM runs WHERE player_id = @p AND submitted_ms >= @since";
        BoardDatabase.Add(q, "@p", playerId);
        BoardDatabase.Add(q, "@since", sinceMs);
        await using var r = await q.ExecuteReaderAsync(cancel);
        await r.ReadAsync(cancel);
        long count = r.GetInt64(0);
        return (count, count == 0 ? sinceMs : r.GetInt64(1));
    }

    /// <summary>Queues a run; false when a run of that id exists (a submission sent again).</summary>
    public async Task<bool> QueueAsync(string id, string playerId, string day, string version, int claimed, string record, long nowMs, CancellationToken cancel)
    {
        await using var c = await database.OpenAsync(cancel);
        await using var q = c.CreateCommand();
        q.CommandText = "INSERT INTO runs (id, player_id, day, version, claimed_score, record, status, submitted_ms) " +
            "VALUES (@id, @p, @day, @v, @score, @record, @status, @at) ON CONFLICT (id) DO NOTHING";
        BoardDatabase.Add(q, "@id", id);
        BoardDatabase.Add(q, "@p", playerId);
        BoardDatabase.Add(q, "@day", day);
        BoardDatabase.Add(q, "@v", version);
        BoardDatabase.Add(q, "@score", claimed);
        BoardDatabase.Add(q, "@record", record);
        BoardDatabase.Add(q, "@status", RunStatus.Queued);
        BoardDatabase.Add(q, "@at", nowMs);
        return await q.ExecuteNonQueryAsync(cancel) == 1;
    }

    /// <summary>
    /// Takes the oldest queued run for <paramref name="worker"/>, or null; a run a worker took
    /// before <paramref name="staleBeforeMs"/> and never decided (the worker died) is taken again.
    /// The conditional update lets several workers on one database each take a different run.
    /// </summary>
    public async Task<QueuedRun?> TakeNextAsync(string worker, long nowMs, long staleBeforeMs, CancellationToken cancel)
    {
        await using var c = await database.OpenAsync(cancel);
        for (int attempt = 0; attempt < 5; attempt++)
        {
            string? id;
            await using (var pick = c.CreateCommand())
            {
                pick.CommandText = "SELECT id FROM runs WHERE status = @queued OR (status = @replaying AND claimed_ms < @stale) ORDER BY submitted_ms, id LIMIT 1";
                BoardDatabase.Add(pick, "@queued", RunStatus.Queued);
                BoardDatabase.Add(pick, "@replaying", RunStatus.Replaying);
                BoardDatabase.Add(pick, "@stale", staleBeforeMs);
                id = await pick.ExecuteScalarAsync(cancel) as string;
            }
            if (id is null) return null;
            await using (var take = c.CreateCommand())
            {
                take.CommandText = "UPDATE runs SET status = @replaying, worker = @w, claimed_ms = @now " +
                    "WHERE id = @id AND (status = @queued OR (status = @replaying AND claimed_ms < @stale))";
                BoardDatabase.Add(take, "@replaying", RunStatus.Replaying);
                BoardDatabase.Add(take, "@w", worker);
                BoardDatabase.Add(take, "@now", nowMs);
                BoardDatabase.Add(take, "@id", id);
                BoardDatabase.Add(take, "@queued", RunStatus.Queued);
                BoardDatabase.Add(take, "@stale", staleBeforeMs);
                if (await take.ExecuteNonQueryAsync(cancel) != 1) continue; // another worker was first
            }
            await using var read = c.CreateCommand();
            read.CommandText = "SELECT id, player_id, day, record FROM runs WHERE id = @id";
            BoardDatabase.Add(read, "@id", id);
            await using var r = await read.ExecuteReaderAsync(cancel);
            if (await r.ReadAsync(cancel)) return new QueuedRun(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3));
        }
        return null;
    }

    /// <summary>Marks a run as taken by a worker at <paramref name="claimedMs"/> (tests stand in for a worker that died).</summary>
    internal async Task MarkReplayingAsync(string id, string worker, long claimedMs, CancellationToken cancel)
    {
        await using var c = await database.OpenAsync(cancel);
        await using var q = c.CreateCommand();
        q.CommandText = "UPDATE runs SET status = @s, worker = @w, claimed_ms = @at WHERE id = @id";
        BoardDatabase.Add(q, "@s", RunStatus.Replaying);
        BoardDatabase.Add(q, "@w", worker);
        BoardDatabase.Add(q, "@at", claimedMs);
        BoardDatabase.Add(q, "@id", id);
        await q.ExecuteNonQueryAsync(cancel);
    }

    /// <param name="ghost">An accepted run's ghost as the replay drew it, kept for the day's leader read.</param>
    public async Task DecideAsync(string id, bool accepted, string? reason, long nowMs, CancellationToken cancel, string? ghost = null)
    {
        await using var c = await database.OpenAsync(cancel);
        await using var transaction = await c.BeginTransactionAsync(cancel);
        await using (var q = c.CreateCommand())
        {
            q.Transaction = transaction;
            q.CommandText = "UPDATE runs SET status = @s, reason = @reason, decided_ms = @at, ghost = @ghost WHERE id = @id";
            BoardDatabase.Add(q, "@s", accepted ? RunStatus.Accepted : RunStatus.Rejected);
            BoardDatabase.Add(q, "@reason", reason);
            BoardDatabase.Add(q, "@at", nowMs);
            BoardDatabase.Add(q, "@ghost", accepted ? ghost : null);
            BoardDatabase.Add(q, "@id", id);
            await q.ExecuteNonQueryAsync(cancel);
        }
        if (accepted) await KeepBestAsync(c, transaction, id, nowMs, cancel);
        await transaction.CommitAsync(cancel);
    }

    // The player's best of the day, and of all days, moves only for a higher score: an equal one reached later ranks behind.
    private static async Task KeepBestAsync(DbConnection c, DbTransaction transaction, string id, long nowMs, CancellationToken cancel)
    {
        await using var q = c.CreateCommand();
        q.Transaction = transaction;
        q.CommandText = "INSERT INTO daily_bests (day, player_id, score, reached_ms, run_id) " +
            "SELECT day, player_id, claimed_score, @at, id FROM runs WHERE id = @id " +
            "ON CONFLICT (day, player_id) DO UPDATE SET score = excluded.score, reached_ms = excluded.reached_ms, run_id = excluded.run_id " +
            "WHERE excluded.score > daily_bests.score";
        BoardDatabase.Add(q, "@at", nowMs);
        BoardDatabase.Add(q, "@id", id);
        await q.ExecuteNonQueryAsync(cancel);
        await using var allTime = c.CreateCommand();
        allTime.Transaction = transaction;
        allTime.CommandText = "INSERT INTO alltime_bests (player_id, score, reached_ms, run_id) " +
            "SELECT player_id, claimed_score, @at, id FROM runs WHERE id = @id " +
            "ON CONFLICT (player_id) DO UPDATE SET score = excluded.score, reached_ms = excluded.reached_ms, run_id = excluded.run_id " +
            "WHERE excluded.score > alltime_bests.score";
        BoardDatabase.Add(allTime, "@at", nowMs);
        BoardDatabase.Add(allTime, "@id", id);
        await allTime.ExecuteNonQueryAsync(cancel);
    }

    public async Task<(string Status, string? Reason, int Claimed)?> RunAsync(string id, CancellationToken cancel)
    {
        await using var c = await database.OpenAsync(cancel);
        await using var q = c.CreateCommand();
        q.CommandText = "SELECT status, reason, claimed_score FROM runs WHERE id = @id";
        BoardDatabase.Add(q, "@id", id);
        await using var r = await q.ExecuteReaderAsync(cancel);
        if (!await r.ReadAsync(cancel)) return null;
        return (r.GetString(0), r.IsDBNull(1) ? null : r.GetString(1), r.GetInt32(2));
    }

    /// <summary>Every player's best accepted run of the day, best first (an equal score: the one reached first first).</summary>
    public async Task<List<BoardEntry>> DayAsync(string day, int limit, CancellationToken cancel)
    {
        await using var c = await database.OpenAsync(cancel);
        await using var q = c.CreateCommand();
        q.CommandText = "SELECT b.player_id, p.name, b.score FROM daily_bests b JOIN players p ON p.id = b.player_id " +
            "WHERE b.day = @day ORDER BY " + BestFirst + " LIMIT @limit";
        BoardDatabase.Add(q, "@day", day);
        BoardDatabase.Add(q, "@limit", limit);
        return await EntriesAsync(q, 1, 1, cancel);
    }

    // The order of a day's board, which its index (daily_bests_order) is kept in.
    private const string BestFirst = "b.score DESC, b.reached_ms ASC, b.player_id ASC";
    private const string BestLast = "b.score ASC, b.reached_ms DESC, b.player_id DESC";

    /// <summary>
    /// A player's place on a day's board, how many players the day has, and the
    /// <paramref name="span"/> players either side; null when the player has no accepted run that
    /// day. Each part is a range of the day's index, so a day of many runs is never read whole.
    /// </summary>
    public async Task<(int Rank, int Players, List<BoardEntry> Near)?> PlaceAsync(string day, string playerId, int span, CancellationToken cancel)
    {
        await using var c = await database.OpenAsync(cancel);
        int score;
        long reached;
        await using (var mine = c.CreateCommand())
        {
            mine.CommandText = "SELECT score, reached_ms FROM daily_bests WHERE day = @day AND player_id = @p";
            BoardDatabase.Add(mine, "@day", day);
            BoardDatabase.Add(mine, "@p", playerId);
            await using var r = await mine.ExecuteReaderAsync(cancel);
            if (!await r.ReadAsync(cancel)) return null;
            score = r.GetInt32(0);
            reached = r.GetInt64(1);
        }
        int rank, players;
        await using (var count = c.CreateCommand())
        {
            // Three ranges ahead (a higher score; equal and reached earlier; equal at the same moment, a smaller id), each an index count.
            count.CommandText =
                "SELECT (SELECT COUNT(*) FROM daily_bests WHERE day = @day AND score > @s)" +
                " + (SELECT COUNT(*) FROM daily_bests WHERE day = @day AND score = @s AND reached_ms < @t)" +
                " + (SELECT COUNT(*) FROM daily_bests WHERE day = @day AND score = @s AND reached_ms = @t AND player_id < @p)," +
                " (SELECT COUNT(*) FROM daily_bests WHERE day = @day)";
            AddPlace(count, day, playerId, score, reached);
            await using var r = await count.ExecuteReaderAsync(cancel);
            await r.ReadAsync(cancel);
            rank = (int)r.GetInt64(0) + 1;
            players = (int)r.GetInt64(1);
        }
        await using var above = c.CreateCommand();
        above.CommandText = "SELECT b.player_id, p.name, b.score FROM daily_bests b JOIN players p ON p.id = b.player_id " +
            "WHERE b.day = @day AND b.score >= @s AND (b.score > @s OR b.reached_ms < @t OR (b.reached_ms = @t AND b.player_id < @p)) " +
            "ORDER BY " + BestLast + " LIMIT @span";
        AddPlace(above, day, playerId, score, reached);
        BoardDatabase.Add(above, "@span", span);
        var near = await EntriesAsync(above, rank - 1, -1, cancel);
        near.Reverse();
        await using var self = c.CreateCommand();
        self.CommandText = "SELECT b.player_id, p.name, b.score FROM daily_bests b JOIN players p ON p.id = b.player_id " +
            "WHERE b.day = @day AND b.player_id = @p";
        BoardDatabase.Add(self, "@day", day);
        BoardDatabase.Add(self, "@p", playerId);
        near.AddRange(await EntriesAsync(self, rank, 1, cancel));
        await using var below = c.CreateCommand();
        below.CommandText = "SELECT b.player_id, p.name, b.score FROM daily_bests b JOIN players p ON p.id = b.player_id " +
            "WHERE b.day = @day AND b.score <= @s AND (b.score < @s OR b.reached_ms > @t OR (b.reached_ms = @t AND b.player_id > @p)) " +
            "ORDER BY " + BestFirst + " LIMIT @span";
        AddPlace(below, day, playerId, score, reached);
        BoardDatabase.Add(below, "@span", span);
        near.AddRange(await EntriesAsync(below, rank + 1, 1, cancel));
        return (rank, players, near);
    }

    private static void AddPlace(DbCommand q, string day, string playerId, int score, long reached)
    {
        BoardDatabase.Add(q, "@day", day);
        BoardDatabase.Add(q, "@p", playerId);
        BoardDatabase.Add(q, "@s", score);
        BoardDatabase.Add(q, "@t", reached);
    }

    // Rows of (player, name, score), ranked from firstRank on by step.
    private static async Task<List<BoardEntry>> EntriesAsync(DbCommand q, int firstRank, int step, CancellationToken cancel)
    {
        var list = new List<BoardEntry>();
        await using var r = await q.ExecuteReaderAsync(cancel);
        while (await r.ReadAsync(cancel)) list.Add(new BoardEntry(firstRank + step * list.Count, r.GetString(0), r.GetString(1), r.GetInt32(2)));
        return list;
    }

    /// <summary>
    /// The day's first place (as <see cref="DayAsync"/> ranks them) with their best accepted run of
    /// the day, the earliest decided of equal ones; null for a day with no accepted run.
    /// </summary>
    public async Task<LeaderRun?> LeaderAsync(string day, CancellationToken cancel)
    {
        var first = await DayAsync(day, 1, cancel);
        if (first.Count == 0) return null;
        var leader = first[0];
        await using var c = await database.OpenAsync(cancel);
        await using var q = c.CreateCommand();
        q.CommandText = "SELECT id, claimed_score, ghost FROM runs WHERE day = @day AND status = @accepted AND player_id = @p " +
            "ORDER BY claimed_score DESC, decided_ms ASC, id ASC LIMIT 1";
        BoardDatabase.Add(q, "@day", day);
        BoardDatabase.Add(q, "@accepted", RunStatus.Accepted);
        BoardDatabase.Add(q, "@p", leader.Player);
        await using var r = await q.ExecuteReaderAsync(cancel);
        if (!await r.ReadAsync(cancel)) return null;
        return new LeaderRun(leader.Player, leader.Name, r.GetInt32(1), r.GetString(0), r.IsDBNull(2) ? null : r.GetString(2));
    }

    /// <summary>Every player's best daily run of all days (an equal score: the one reached first first).</summary>
    public async Task<List<BoardEntry>> AllTimeAsync(int limit, CancellationToken cancel)
    {
        await using var c = await database.OpenAsync(cancel);
        await using var q = c.CreateCommand();
        q.CommandText = "SELECT b.player_id, p.name, b.score FROM alltime_bests b JOIN players p ON p.id = b.player_id " +
            "ORDER BY " + BestFirst + " LIMIT @limit";
        BoardDatabase.Add(q, "@limit", limit);
        return await EntriesAsync(q, 1, 1, cancel);
    }

    public async Task<long> CountAsync(string status, CancellationToken cancel)
    {
        await using var c = await database.OpenAsync(cancel);
        await using var q = c.CreateCommand();
        q.CommandText = "SELECT COUNT(*) FROM runs WHERE status = @s";
        BoardDatabase.Add(q, "@s", status);
        return Convert.ToInt64(await q.ExecuteScalarAsync(cancel), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Milliseconds from submission to decision of every decided run (the load benchmark's measure).</summary>
    public async Task<List<long>> LatenciesAsync(CancellationToken cancel)
    {
        await using var c = await database.OpenAsync(cancel);
        await using var q = c.CreateCommand();
        q.CommandText = "SELECT decided_ms - submitted_ms FROM runs WHERE decided_ms IS NOT NULL";
        var list = new List<long>();
        await using var r = await q.ExecuteReaderAsync(cancel);
        while (await r.ReadAsync(cancel)) list.Add(r.GetInt64(0));
        return list;
    }

    public static string NameKey(string name) => name.ToUpperInvariant();
}
