using Laneflight.Game.Services.Board;

namespace Laneflight.Game.Tests.Services;

/// <summary>A board client whose every round fails in a way no request explains: it says so, counts as away and spaces its tries out.</summary>
public sealed class BoardClientFailureTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "laneflight-boardfail-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    private sealed class FailingHandler : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            throw new InvalidOperationException("the system refused");
    }

    [Fact]
    public async Task Unexpected_failures_show_the_board_away_and_are_tried_again_after_a_growing_wait()
    {
        Directory.CreateDirectory(folder);
        var logged = new List<string>();
        int Failures()
        {
            lock (logged) return logged.Count(l => l.Contains("failed unexpectedly", StringComparison.Ordinal));
        }
        using var client = new BoardClient(folder, () => DateTimeOffset.UtcNow, new FailingHandler(), line => { lock (logged) logged.Add(line); });
        client.Configure(true, "http://127.0.0.1:9/");

        for (int i = 0; i < 100 && client.State != BoardState.Offline; i++) await Task.Delay(50);
        Assert.Equal(BoardState.Offline, client.State);
        // One try at the start (the wake that starts the worker is that try, not a second one), the
        // next after the first 5 s wait.
        await Task.Delay(TimeSpan.FromSeconds(2));
        Assert.Equal(1, Failures());
        await Task.Delay(TimeSpan.FromSeconds(5.5));
        Assert.Equal(2, Failures());
        Assert.All(logged, l => Assert.DoesNotContain('\n', l));
    }
}
