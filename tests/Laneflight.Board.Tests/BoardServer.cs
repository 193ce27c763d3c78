using Laneflight.Board.Options;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;

namespace Laneflight.Board.Tests;

/// <summary>A real board on 127.0.0.1 (a free port), with its own database: a fresh SQLite folder, or a fresh PostgreSQL schema.</summary>
public sealed class BoardServer : IAsyncDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "laneflight-board-" + Guid.NewGuid().ToString("N"));
    private WebApplication? app;

    public FixedTime Time { get; } = new(new DateTimeOffset(2026, 12, 23, 15, 0, 0, TimeSpan.Zero));
    public HttpClient Http { get; private set; } = null!;

    private string[] args = [];
    private string? postgres;

    /// <param name="prepare">Runs on the board's database before the board starts (a database an older board left).</param>
    public static async Task<BoardServer> StartAsync(string? postgres = null, int workers = 1, Func<Laneflight.Board.Storage.BoardDatabase, Task>? prepare = null)
    {
        var server = new BoardServer { postgres = postgres };
        var args = new List<string> { "--urls", "http://127.0.0.1:0", "--data-dir", server.folder, "--workers", workers.ToString(System.Globalization.CultureInfo.InvariantCulture) };
        if (postgres is not null)
        {
            args.Add("--postgres");
            args.Add(await FreshSchemaAsync(postgres));
        }
        server.args = args.ToArray();
        if (prepare is not null) await prepare(postgres is null ? Laneflight.Board.Storage.BoardDatabase.Sqlite(server.folder) : Laneflight.Board.Storage.BoardDatabase.Postgres(args[^1]));
        await server.RunAsync();
        server.Http = new HttpClient { BaseAddress = server.Address, Timeout = TimeSpan.FromSeconds(60) };
        // A restart takes the same port, so a client keeps its address.
        server.args[1] = server.Address.GetLeftPart(UriPartial.Authority);
        return server;
    }

    /// <summary>A board on one of the test engines: "sqlite", or "postgres" (the test database's server).</summary>
    public static Task<BoardServer> StartOnAsync(string engine) =>
        StartAsync(engine == "postgres" ? PostgresFactAttribute.ConnectionString : null);

    /// <summary>Registers <paramref name="player"/> (it must be taken) and keeps the id the board gave.</summary>
    public async Task RegisterAsync(TestPlayer player)
    {
        var response = await Http.SendAsync(player.Signed("/v1/players", player.Registration()));
        Assert.True(response.StatusCode == System.Net.HttpStatusCode.Created, await response.Content.ReadAsStringAsync());
        player.Id = (await JsonOf(response)).GetProperty("player").GetString()!;
    }

    /// <summary>An answer's body as JSON, kept past the answer.</summary>
    public static async Task<System.Text.Json.JsonElement> JsonOf(HttpResponseMessage response) =>
        System.Text.Json.JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement.Clone();

    public Uri Address { get; private set; } = null!;

    private async Task RunAsync()
    {
        Assert.True(BoardOptions.TryParse(args, _ => null, out var options, out string error), error);
        app = await BoardApp.BuildAsync(options, Time);
        await app.StartAsync();
        Address = new Uri(app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First());
    }

    /// <summary>The running board's store, for a test to stand in for a worker.</summary>
    internal Laneflight.Board.Storage.BoardStore Store => app!.Services.GetRequiredService<Laneflight.Board.Storage.BoardStore>();

    /// <summary>Starts the board again after <see cref="StopAsync"/>, on the same address and database, with <paramref name="workers"/> replay workers.</summary>
    public async Task RestartAsync(int workers)
    {
        args[5] = workers.ToString(System.Globalization.CultureInfo.InvariantCulture);
        await RestartAsync();
    }

    /// <summary>A new board at the same address: an empty database, as after the operator started afresh.</summary>
    public async Task ResetAsync()
    {
        if (app is not null)
        {
            await app.StopAsync();
            await app.DisposeAsync();
        }
        app = null;
        if (postgres is null)
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
        else
        {
            args[^1] = await FreshSchemaAsync(postgres);
        }
        await RunAsync();
    }

    /// <summary>Starts the board again after <see cref="StopAsync"/>, on the same address and database.</summary>
    public async Task RestartAsync()
    {
        if (app is not null) await app.DisposeAsync();
        app = null;
        await RunAsync();
    }

    // Each board gets a schema of its own on the shared server, so no test sees another's rows.
    private static async Task<string> FreshSchemaAsync(string connectionString)
    {
        string schema = "board_" + Guid.NewGuid().ToString("N");
        await using (var c = new Npgsql.NpgsqlConnection(connectionString))
        {
            await c.OpenAsync();
            await using var create = c.CreateCommand();
            create.CommandText = "CREATE SCHEMA " + schema; // a name made here, never from input
            await create.ExecuteNonQueryAsync();
        }
        return new Npgsql.NpgsqlConnectionStringBuilder(connectionString) { SearchPath = schema }.ToString();
    }

    public async Task StopAsync()
    {
        if (app is not null) await app.StopAsync();
    }

    public async ValueTask DisposeAsync()
    {
        Http?.Dispose();
        if (app is not null)
        {
            await app.StopAsync();
            await app.DisposeAsync();
        }
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}
