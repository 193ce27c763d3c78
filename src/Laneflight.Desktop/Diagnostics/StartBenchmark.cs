using System.Diagnostics;
using System.Globalization;
using Laneflight.Engine.Hosting;

namespace Laneflight.Desktop.Diagnostics;

/// <summary>
/// --bench-start: times a returning player's start from the moment the process began (the
/// runtime's own start-up included) to the first presented frame and to the frame on which the
/// main menu first takes input, then reports the resident memory there.
/// </summary>
public sealed class StartBenchmark
{
    /// <summary>A start that has not reached the menu by then is reported as failed rather than waited for.</summary>
    public const double GiveUpSeconds = 30;

    private readonly Func<GameWorld, bool> menuReady;
    private DateTime? processStart;
    private double firstFrameMs = -1;

    public StartBenchmark(Func<GameWorld, bool> menuReady) => this.menuReady = menuReady;

    public bool Finished { get; private set; }

    /// <summary>Whether a frame has been presented yet.</summary>
    public bool FirstFrameShown => firstFrameMs >= 0;

    public string? Result { get; private set; }

    /// <summary>Whether the menu was reached (the exit code says so too).</summary>
    public bool Succeeded { get; private set; }

    // The process's start is read at the first frame, not before the window: reading it loads and
    // asks the process library, which the start being measured has no need of.
    private double ElapsedMs
    {
        get
        {
            DateTime now = DateTime.Now;
            if (processStart is null)
            {
                using var self = Process.GetCurrentProcess();
                processStart = self.StartTime;
            }
            return (now - processStart.Value).TotalMilliseconds;
        }
    }

    /// <summary>After a frame was presented; returns true once there is a result.</summary>
    public bool OnFramePresented(GameWorld world)
    {
        double now = ElapsedMs;
        if (firstFrameMs < 0)
        {
            firstFrameMs = now;
            StartPhases.Mark("first_frame");
            StartPhases.NoteMainThread();
        }
        if (menuReady(world))
        {
            using var self = Process.GetCurrentProcess();
            double rssMb = self.WorkingSet64 / (1024.0 * 1024.0);
            Result = string.Create(CultureInfo.InvariantCulture,
                $"start: first_frame_ms={firstFrameMs:0} menu_ms={now:0} rss_mb={rssMb:0}");
            Finished = true;
            Succeeded = true;
        }
        else if (now > GiveUpSeconds * 1000)
        {
            Result = string.Create(CultureInfo.InvariantCulture,
                $"start: the menu did not take input within {GiveUpSeconds:0} s (first_frame_ms={firstFrameMs:0})");
            Finished = true;
        }
        return Finished;
    }
}
