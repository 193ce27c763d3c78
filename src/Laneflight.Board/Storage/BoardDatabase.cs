/*
 * Opens connections to either SQLite or PostgreSQL and brings the schema up to date. A factory
 * method, Sqlite or Postgres, fixes the engine and the connection string for the life of the
 * object, and OpenAsync hands out a new connection on each call, which the caller must dispose.
 * MigrateAsync uses such a connection to run the SQL files that its own bookkeeping table does not
 * list yet.
 */
using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Laneflight.Board.Storage;

/// <summary>
/// The board's one database: an embedded SQLite file by default, or PostgreSQL for a deployment
/// with several API nodes and replay workers. Both get the same plain SQL migrations at start.
/// </summary>
public sealed class BoardDatabase
{
    /// <summary>
    /// May hold the PostgreSQL password, so logs should use Describe, which is built from the host,
    /// port and database name alone.
    /// </summary>
    private readonly string connectionString;

    private BoardDatabase(string connectionString, bool postgres)
    {
        this.connectionString = connectionString;
        IsPostgres = postgres;
    }

    public bool IsPostgres { get; }

    /// <summary>Where the data is, for the log: the SQLite file or the PostgreSQL host (never the password).</summary>
    public string Describe { get; private init; } = "";

    public static BoardDatabase Sqlite(string folder)
    {
        Directory.CreateDirectory(folder);
        string file = Path.GetFullPath(Path.Combine(folder, "board.db"));
        // DefaultTimeout is in seconds and applies to commands; the busy_timeout set in OpenAsync
        // is in milliseconds.
        var builder = new SqliteConnectionStringBuilder { DataSource = file, Pooling = true, DefaultTimeout = 30 };
        return new BoardDatabase(builder.ToString(), postgres: false) { Describe = "sqlite " + file };
    }

    public static BoardDatabase Postgres(string connectionString)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        return new BoardDatabase(builder.ToString(), postgres: true) { Describe = $"postgresql {builder.Host}:{builder.Port}/{builder.Database}" };
    }

    public async Task<DbConnection> OpenAsync(CancellationToken cancel = default)
    {
        DbConnection connection = IsPostgres ? new NpgsqlConnection(connectionString) : new SqliteConnection(connectionString);
        await connection.OpenAsync(cancel);
        if (!IsPostgres)
        {
            // Readers never wait for the writer, and a busy file is waited for rather than refused.
            await using var pragma = connection.CreateCommand();
            // SQLite keeps foreign_keys and busy_timeout per connection, not in the file, so they
            // are set at every open; without this, foreign keys might go unchecked.
            pragma.CommandText = "PRAGMA journal_mode=WAL; PRAGMA busy_timeout=5000; PRAGMA foreign_keys=ON;";
            await pragma.ExecuteNonQueryAsync(cancel);
        }
        return connection;
    }

    /// <summary>Applies the migrations not yet applied, in name order, each in its own transaction.</summary>
    public async Task<int> MigrateAsync(string folder, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        await Execute(connection, null, "CREATE TABLE IF NOT EXISTS schema_migrations (name TEXT PRIMARY KEY, applied_ms BIGINT NOT NULL)", cancel);
        var applied = new HashSet<string>(StringComparer.Ordinal);
        // The block closes the reader before the migrations start, since they run their commands
        // on this same connection.
        await using (var read = connection.CreateCommand())
        {
            read.CommandText = "SELECT name FROM schema_migrations";
            await using var rows = await read.ExecuteReaderAsync(cancel);
            while (await rows.ReadAsync(cancel)) applied.Add(rows.GetString(0));
        }
        int count = 0;
        // Ordinal order compares character by character, so "10.sql" runs before "2.sql"; numbers
        // in file names need leading zeros, as in "002.sql" and "010.sql".
        foreach (string file in Directory.GetFiles(folder, "*.sql").OrderBy(f => Path.GetFileName(f), StringComparer.Ordinal))
        {
            string name = Path.GetFileName(file);
            // The file name alone decides: editing a migration already applied changes nothing,
            // while renaming it makes it run again.
            if (applied.Contains(name)) continue;
            // The script and its row in schema_migrations commit together. If either fails,
            // disposing the transaction rolls both back, the exception ends the loop, and files
            // committed earlier stay applied.
            await using var transaction = await connection.BeginTransactionAsync(cancel);
            await Execute(connection, transaction, await File.ReadAllTextAsync(file, cancel), cancel);
            await using (var mark = connection.CreateCommand())
            {
                mark.Transaction = transaction;
                mark.CommandText = "INSERT INTO schema_migrations (name, applied_ms) VALUES (@name, @at)";
                Add(mark, "@name", name);
                Add(mark, "@at", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
                await mark.ExecuteNonQueryAsync(cancel);
            }
            await transaction.CommitAsync(cancel);
            count++;
        }
        // Counts only the files applied by this call, so 0 means the schema was already up to
        // date.
        return count;
    }

    private static async Task Execute(DbConnection connection, DbTransaction? transaction, string sql, CancellationToken cancel)
    {
        await using var command = connection.CreateCommand();
        // Microsoft.Data.Sqlite refuses a command that does not carry its connection's open
        // transaction, so it must be passed in; null is for work outside one.
        command.Transaction = transaction;
        command.CommandText = sql;
        await command.ExecuteNonQueryAsync(cancel);
    }

    public static void Add(DbCommand command, string name, object? value)
    {
        var p = command.CreateParameter();
        p.ParameterName = name;
        // ADO.NET writes SQL NULL as DBNull.Value, so callers can pass a plain null, as
        // DecideAsync does for the reason of an accepted run.
        p.Value = value ?? DBNull.Value;
        command.Parameters.Add(p);
    }
}
