using System.Globalization;
using Laneflight.Game.Daily;
using Laneflight.Game.Services;
using Laneflight.Game.Services.EventLog;
using Laneflight.Game.Services.Profile;

namespace Laneflight.Reliability;

/// <summary>
/// The process the kill loop kills for the game's own files: it saves one of them again and again
/// through the game's own classes (the profile, the leaderboard, a daily best, the event log), a
/// counter one higher each time with an echo of it saved in the same write, and prints "saved N"
/// only once a save has returned.
/// </summary>
public static class SavedFileWriter
{
    public const string CounterName = "Counter";
    public const string EchoName = "Echo";
    public const string CounterBoard = "counter";
    public const string EchoBoard = "echo";
    public const string EventName = "Counted";

    /// <summary>The day the daily kind saves; any fixed date will do.</summary>
    public static readonly DateOnly Day = new(2026, 12, 23);

    public static int Run(string file, string folder)
    {
        Action<string> log = line => Console.Error.WriteLine(line);
        Laneflight.Engine.Diagnostics.DebugLog.AddSink(log);
        Func<DateTimeOffset> now = () => DateTimeOffset.UtcNow;
        Func<int, bool> save;
        int n;
        switch (file)
        {
            case "profile":
                var profile = new ProfileFile(folder, now);
                profile.Load();
                n = (int)((profile.Find(CounterName)?.Since ?? DateTimeOffset.UnixEpoch) - DateTimeOffset.UnixEpoch).TotalSeconds;
                save = i =>
                {
                    profile.Players.Clear();
                    profile.Players.Add(new PlayerRecord(CounterName, Time(i)));
                    profile.Players.Add(new PlayerRecord(EchoName, Time(i)));
                    return profile.Save();
                };
                break;
            case "leaderboard":
                var board = new LeaderboardFile(folder, now);
                board.Load();
                n = board.Entries(CounterBoard).Count == 0 ? 0 : (int)board.Entries(CounterBoard)[0].Score;
                save = i => board.Submit(CounterBoard, CounterName, i) && board.Submit(EchoBoard, EchoName, i) && board.Save();
                break;
            case "daily":
                var store = new DailyBestStore(folder, now);
                n = store.Load(Day)?.Score ?? 0;
                save = i => store.Save(Best(i));
                break;
            case "events":
                var events = new EventLogFile(folder, log, now: now);
                events.Prepare();
                n = 0;
                var reader = Laneflight.Game.YourData.EventLogReader.ReadAllNewestFirst(folder, out _);
                if (reader.Count > 0) n = int.Parse(reader[0].Parameters[0].Value, CultureInfo.InvariantCulture);
                var parameters = new AnalyticsParameter[1];
                save = i =>
                {
                    parameters[0] = AnalyticsParameter.Of("n", i);
                    return events.Append(now(), EventName, parameters);
                };
                break;
            default:
                throw new ArgumentException($"unknown file '{file}'");
        }

        var output = Console.Out;
        while (true)
        {
            n++;
            if (!save(n))
            {
                Console.Error.WriteLine("writer: a save failed");
                return 1;
            }
            output.WriteLine("saved " + n.ToString(CultureInfo.InvariantCulture));
            output.Flush();
        }
    }

    /// <summary>Counter N as a time, to the second, as the profile keeps it.</summary>
    public static DateTimeOffset Time(int n) => DateTimeOffset.UnixEpoch.AddSeconds(n);

    /// <summary>The daily best saved for counter N: its score is N and its gems echo it.</summary>
    public static DailyBest Best(int n) => new()
    {
        Date = Day, Score = n, Gems = n % 100_000, Distance = 100, Vehicle = 0, TurnSpeed = 60, StartX = 4.5f, StartZ = 60,
        StartLane = 2, Steps = 400, Events = [new GhostEvent(0, GhostEventKind.Lane, 2)],
    };
}
