namespace Laneflight.Engine.Diagnostics;

/// <summary>
/// The game's debug log: a list of sinks that receive whole lines, each with its level. Tests add
/// a sink to capture them; the desktop adds the log file. Standard error gets the lines at or
/// above <see cref="ConsoleLevel"/>, so the terminal is not filled with every hit and ad.
/// </summary>
public static class DebugLog
{
    private static readonly List<Action<string>> Sinks = new();
    private static readonly List<Action<LogLevel, string>> LevelSinks = new();
    private static readonly object Gate = new();

    /// <summary>When true (the default), lines at or above <see cref="ConsoleLevel"/> also go to standard error.</summary>
    public static bool WriteToConsole { get; set; } = true;

    /// <summary>The least level that reaches standard error (the desktop sets Warning unless --verbose).</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    public static void AddSink(Action<string> sink)
    {
        lock (Gate) Sinks.Add(sink);
    }

    public static void RemoveSink(Action<string> sink)
    {
        lock (Gate) Sinks.Remove(sink);
    }

    /// <summary>A sink that also wants each line's level (the log file writes it).</summary>
    public static void AddSink(Action<LogLevel, string> sink)
    {
        lock (Gate) LevelSinks.Add(sink);
    }

    public static void RemoveSink(Action<LogLevel, string> sink)
    {
        lock (Gate) LevelSinks.Remove(sink);
    }

    /// <summary>A line about what happened (kept in the log file; on the terminal only when verbose).</summary>
    public static void Write(string line) => Write(LogLevel.Info, line);

    /// <summary>A line the player may need to see: a damaged file, a missing device.</summary>
    public static void Warn(string line) => Write(LogLevel.Warning, line);

    /// <summary>A line about a fault: something threw.</summary>
    public static void Error(string line) => Write(LogLevel.Error, line);

    public static void Write(LogLevel level, string line)
    {
        if (WriteToConsole && level >= ConsoleLevel) Console.Error.WriteLine(line);
        Hosting.GameWorld.CurrentOrNull?.WriteLog(line);
        lock (Gate)
        {
            for (int i = 0; i < Sinks.Count; i++) Sinks[i](line);
            for (int i = 0; i < LevelSinks.Count; i++) LevelSinks[i](level, line);
        }
    }
}
