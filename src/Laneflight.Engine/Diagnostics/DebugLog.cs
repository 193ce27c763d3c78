namespace Laneflight.Engine.Diagnostics;

/// <summary>The game's debug log: a list of sinks that receive whole lines. Tests add a sink to capture them.</summary>
public static class DebugLog
{
    private static readonly List<Action<string>> Sinks = new();
    private static readonly object Gate = new();

    /// <summary>When true (the default), lines also go to standard error.</summary>
    public static bool WriteToConsole { get; set; } = true;

    public static void AddSink(Action<string> sink)
    {
        lock (Gate) Sinks.Add(sink);
    }

    public static void RemoveSink(Action<string> sink)
    {
        lock (Gate) Sinks.Remove(sink);
    }

    public static void Write(string line)
    {
        if (WriteToConsole) Console.Error.WriteLine(line);
        Hosting.GameWorld.CurrentOrNull?.WriteLog(line);
        lock (Gate)
        {
            for (int i = 0; i < Sinks.Count; i++) Sinks[i](line);
        }
    }
}
