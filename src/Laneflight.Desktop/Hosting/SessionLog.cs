using Laneflight.Engine.Diagnostics;

namespace Laneflight.Desktop.Hosting;

/// <summary>
/// Sends every log line of the session to <c>laneflight.log</c> in the data folder. The folder is
/// known only once the saved state is open, so the lines before that wait here and go first.
/// </summary>
internal sealed class SessionLog : IDisposable
{
    // Enough for a start's worth of lines; a start that logs more than this has bigger problems.
    private const int MaxEarlyLines = 256;

    private readonly object gate = new();
    // Two plain arrays, not a list of pairs: a list over a pair of the game's own types is
    // compiled at run time, on the main thread, in every start.
    private readonly LogLevel[] earlyLevels = new LogLevel[MaxEarlyLines];
    private readonly string[] earlyLines = new string[MaxEarlyLines];
    private int earlyCount;
    private LogFile? file;
    private bool waiting = true;

    public SessionLog() => DebugLog.AddSink(OnLine);

    /// <summary>The log file, once it is open (null without a data folder or when it cannot be written).</summary>
    public LogFile? File => file;

    /// <summary>Opens the log in <paramref name="dataDirectory"/> (null: this session keeps no log) and writes the waiting lines.</summary>
    public void Open(string? dataDirectory)
    {
        lock (gate)
        {
            waiting = false;
            if (dataDirectory is not null)
            {
                var opened = new LogFile(dataDirectory, static () => DateTime.UtcNow, Console.Error.WriteLine);
                if (opened.Open())
                {
                    for (int i = 0; i < earlyCount; i++)
                    {
                        opened.Write(earlyLevels[i], earlyLines[i]);
                    }
                    file = opened;
                }
            }
            Array.Clear(earlyLines, 0, earlyCount);
            earlyCount = 0;
        }
    }

    public void Dispose()
    {
        DebugLog.RemoveSink(OnLine);
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }

    private void OnLine(LogLevel level, string line)
    {
        lock (gate)
        {
            if (file is not null)
            {
                file.Write(level, line);
            }
            else if (waiting && earlyCount < MaxEarlyLines)
            {
                earlyLevels[earlyCount] = level;
                earlyLines[earlyCount++] = line;
            }
        }
    }
}
