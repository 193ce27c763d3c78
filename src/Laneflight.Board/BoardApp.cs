/*
 * Puts the board together in the order its parts need: host limits and logging, then the database
 * with its migrations, then the services, and last the request pipeline. One BoardStore is shared
 * by the endpoints and the replay workers. Requests pass the address limiter first, then the step
 * that fills empty error answers, then the endpoints. The application is returned built but not
 * started; the caller starts and disposes it, and the workers begin with that start.
 */
using System.Threading.RateLimiting;
using Laneflight.Board.Api;
using Laneflight.Board.Options;
using Laneflight.Board.Replay;
using Laneflight.Board.Storage;

namespace Laneflight.Board;

/// <summary>Builds the board's web application from its options: database, migrations, limits, endpoints and replay workers.</summary>
public static class BoardApp
{
    /// <param name="requestsPerAddress">The per-address limit a minute; the load benchmark, all on one address, lifts it.</param>
    public static async Task<WebApplication> BuildAsync(BoardOptions options, TimeProvider? time = null, bool quietLog = false,
        int requestsPerAddress = BoardLimits.RequestsPerAddressPerMinute)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
        builder.WebHost.UseUrls(options.Urls);
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.Limits.MaxRequestBodySize = BoardLimits.MaxBodyBytes;
            k.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            k.AddServerHeader = false;
        });
        builder.Logging.ClearProviders();
        builder.Logging.AddJsonConsole(o => o.TimestampFormat = "yyyy-MM-ddTHH:mm:ss.fffZ ");
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        if (quietLog) builder.Logging.SetMinimumLevel(LogLevel.Warning);

        // A PostgreSQL connection string wins; without one the data goes to SQLite in the data
        // folder.
        var database = options.Postgres is { } pg ? BoardDatabase.Postgres(pg) : BoardDatabase.Sqlite(options.DataDir);
        // Awaited before the store and workers exist, so nothing can query tables that are not
        // there yet. If it throws, no application is returned.
        await database.MigrateAsync(Path.Combine(AppContext.BaseDirectory, "Migrations"));
        var store = new BoardStore(database);
        builder.Services.AddSingleton(store);
        builder.Services.AddSingleton(time ?? TimeProvider.System);
        for (int i = 0; i < options.Workers; i++)
        {
            // The factory below runs only once the host resolves its services, after the loop has
            // ended. Without this copy, each worker would get the loop's final value as its index.
            int index = i;
            // Registered with AddSingleton because AddHostedService keeps one registration per
            // implementation type, which would leave a single worker. With zero workers, runs stay
            // queued.
            builder.Services.AddSingleton<IHostedService>(s => new ReplayWorker(store, s.GetRequiredService<TimeProvider>(), s.GetRequiredService<ILogger<ReplayWorker>>(), index));
        }
        builder.Services.AddRateLimiter(limits =>
        {
            // The middleware's default is 503, which would not tell a client that it has asked too
            // often.
            limits.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            // Behind a reverse proxy the address is the proxy's unless forwarded headers are set up (README).
            limits.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(context =>
                RateLimitPartition.GetFixedWindowLimiter(context.Connection.RemoteIpAddress?.ToString() ?? "unknown", _ => new FixedWindowRateLimiterOptions
                {
                    PermitLimit = requestsPerAddress,
                    Window = TimeSpan.FromMinutes(1),
                    QueueLimit = 0,
                }));
            limits.OnRejected = async (context, cancel) =>
            {
                // Rounded up to whole seconds and at least one, as the endpoints' own limits do:
                // 0.2 seconds left becomes 1.
                if (context.Lease.TryGetMetadata(MetadataName.RetryAfter, out var retry))
                    context.HttpContext.Response.Headers.RetryAfter = Math.Max(1, (long)Math.Ceiling(retry.TotalSeconds)).ToString(System.Globalization.CultureInfo.InvariantCulture);
                context.HttpContext.Response.ContentType = "application/json";
                await context.HttpContext.Response.WriteAsync("{\"error\":\"too many requests from this address; wait a minute\"}", cancel);
            };
        });

        var app = builder.Build();
        // Placed first so that a refused request goes no further, and OnRejected alone writes its
        // answer.
        app.UseRateLimiter();
        // A malformed request the framework itself refuses still gets one line, not a stack trace.
        app.UseStatusCodePages(async context =>
        {
            var response = context.HttpContext.Response;
            if (response.ContentType is null)
            {
                response.ContentType = "application/json";
                await response.WriteAsync("{\"error\":\"" + (response.StatusCode == 404 ? "no such endpoint" : "request refused (" + response.StatusCode + ")") + "\"}");
            }
        });
        BoardEndpoints.Map(app);
        BoardLog.Started(app.Logger, database.Describe, options.Workers, Laneflight.Game.Core.GameVersion.Build);
        return app;
    }
}
