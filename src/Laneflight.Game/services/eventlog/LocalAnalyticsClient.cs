using Laneflight.Engine.Diagnostics;
using Laneflight.Engine.Hosting;

namespace Laneflight.Game.Services.EventLog;

/// <summary>
/// The analytics client of the desktop: it keeps the events in a local log in the data folder
/// (<see cref="EventLogFile"/>) and sends nothing anywhere. Its dependency check runs on a worker
/// thread of its own and checks that the log can be written.
/// </summary>
public sealed class LocalAnalyticsClient : IAnalyticsClient
{
    private readonly EventLogFile file;
    private readonly Func<DateTimeOffset> now;

    public LocalAnalyticsClient(string dataDirectory, Func<DateTimeOffset> now, long maxBytes = EventLogFile.MaxBytes)
    {
        file = new EventLogFile(dataDirectory, DebugLog.Warn, maxBytes, now);
        this.now = now;
    }

    /// <summary>Creates a client that writes into <paramref name="dataDirectory"/> and installs it in <paramref name="world"/>.</summary>
    public static LocalAnalyticsClient Install(GameWorld world, string dataDirectory)
    {
        var calendar = world.Calendar;
        var client = new LocalAnalyticsClient(dataDirectory, () => calendar.UtcNow);
        world.SetService<IAnalyticsClient>(client);
        return client;
    }

    public EventLogFile File => file;

    public void CheckAndFixDependencies(Action<AnalyticsDependencyStatus> answered)
    {
        // The one thread the game starts: file access at start-up stays off the main thread.
        var thread = new Thread(() => answered(Check())) { IsBackground = true, Name = "analytics dependency check" };
        thread.Start();
    }

    private AnalyticsDependencyStatus Check()
    {
        try
        {
            file.Prepare();
            return AnalyticsDependencyStatus.Available;
        }
        catch (Exception e) when (Laneflight.Engine.Storage.SafeFile.IsIoFailure(e))
        {
            DebugLog.Warn($"Analytics is off for this run: the event log {file.Path} cannot be written ({e.Message}).");
            return AnalyticsDependencyStatus.UnavailableStorage;
        }
    }

    public void LogEvent(string name, ReadOnlySpan<AnalyticsParameter> parameters) => file.Append(now(), name, parameters);
}
