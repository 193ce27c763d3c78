using Laneflight.Engine.Hosting;

using Laneflight.Game.Services;

namespace Laneflight.TestSupport.Services;

/// <summary>
/// An analytics client whose dependency check answers when a test says so (<see cref="Answer"/>),
/// and which keeps the events it was sent.
/// </summary>
public sealed class TestAnalyticsClient : IAnalyticsClient
{
    private Action<AnalyticsDependencyStatus>? pendingAnswer;

    /// <summary>Creates a client and installs it in <paramref name="world"/>.</summary>
    public static TestAnalyticsClient Install(GameWorld world)
    {
        var client = new TestAnalyticsClient();
        world.SetService<IAnalyticsClient>(client);
        return client;
    }

    public int Checks { get; private set; }

    /// <summary>Whether a check has been asked for and not yet answered.</summary>
    public bool CheckPending => pendingAnswer is not null;

    /// <summary>The events sent, in order, each with its parameters in the order given.</summary>
    public List<(string Name, AnalyticsParameter[] Parameters)> Events { get; } = new();

    public void CheckAndFixDependencies(Action<AnalyticsDependencyStatus> answered)
    {
        Checks++;
        pendingAnswer = answered;
    }

    /// <summary>Answers the pending check, on a thread of its own as a real client may.</summary>
    public void Answer(AnalyticsDependencyStatus status)
    {
        var answer = pendingAnswer ?? throw new InvalidOperationException("No dependency check is pending.");
        pendingAnswer = null;
        var thread = new Thread(() => answer(status)) { IsBackground = true, Name = "test analytics check" };
        thread.Start();
        thread.Join();
    }

    public void LogEvent(string name, ReadOnlySpan<AnalyticsParameter> parameters) => Events.Add((name, parameters.ToArray()));
}
