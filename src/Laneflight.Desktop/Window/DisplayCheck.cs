namespace Laneflight.Desktop.Window;

/// <summary>
/// Whether there is an X display to open the window on, with GL. raylib goes on setting up GL
/// after its window system failed to start and crashes the process there, so the host asks first
/// and can say why in one line instead.
/// </summary>
internal static class DisplayCheck
{
    // The early check's answer is left in these two fields, not returned as a pair: a task of a
    // pair would be generic code compiled at run time, on the main thread, in every start.
    private static Task? early;
    private static string? earlyWhy;
    private static DisplayConnection? earlyHeld;

    /// <summary>
    /// Starts the check on a worker, for a start that will open a window: there it also has the
    /// GL driver loaded and set up on its connection, about 40 ms of loading libraries and
    /// starting the renderer that the window's opening on the main thread then finds done,
    /// while the main thread meanwhile does the rest of the start's work before the window.
    /// </summary>
    public static void Begin()
    {
        if (!OperatingSystem.IsLinux() || early is not null) return;
        early = Task.Factory.StartNew(static () => earlyWhy = Check(prepareDriver: true, out earlyHeld), CancellationToken.None,
            TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>
    /// Why no window can open here; null when one may (or when this system cannot tell). The
    /// connection the check made is handed back open, to be closed once the window is. Waits
    /// for the check <see cref="Begin"/> started, or makes it now.
    /// </summary>
    public static string? WhyNoDisplay(out DisplayConnection? connection)
    {
        var started = early;
        early = null;
        if (started is null) return Check(prepareDriver: false, out connection);
        // The task's end orders its writes before these reads.
        started.GetAwaiter().GetResult();
        connection = earlyHeld;
        earlyHeld = null;
        return earlyWhy;
    }

    private static string? Check(bool prepareDriver, out DisplayConnection? held)
    {
        held = null;
        if (!OperatingSystem.IsLinux()) return null;
        DisplayConnection? opened = null;
        string? why = WhyNoDisplay(Environment.GetEnvironmentVariable("DISPLAY"), () => DisplayConnection.Open(out opened));
        if (why is not null)
        {
            opened?.Dispose();
            return why;
        }
        if (prepareDriver) opened?.PrepareDriver();
        held = opened;
        return null;
    }

    /// <param name="display">The DISPLAY variable.</param>
    /// <param name="probe">Tries a connection to it.</param>
    public static string? WhyNoDisplay(string? display, Func<DisplayProbe> probe)
    {
        if (string.IsNullOrEmpty(display))
        {
            return "there is no display to open it on (DISPLAY is not set)";
        }
        return probe() switch
        {
            DisplayProbe.Unreachable => $"the display '{display}' cannot be reached",
            DisplayProbe.NoGlx => $"the display '{display}' has no OpenGL (its X server lacks the GLX extension)",
            _ => null,
        };
    }
}
