namespace Laneflight.Game.Services;

/// <summary>
/// An analytics client as the game uses it: a dependency check before anything is sent, then named
/// events with their parameters. Installed as a world service; without one, nothing is sent.
/// </summary>
public interface IAnalyticsClient
{
    /// <summary>
    /// Checks, and where it can repairs, what the client needs. <paramref name="answered"/> may run on
    /// another thread, so it must do no more than store the status.
    /// </summary>
    void CheckAndFixDependencies(Action<AnalyticsDependencyStatus> answered);

    /// <summary>Sends one event; the parameters keep their order. Main thread only.</summary>
    void LogEvent(string name, ReadOnlySpan<AnalyticsParameter> parameters);
}
