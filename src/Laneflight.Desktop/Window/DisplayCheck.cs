namespace Laneflight.Desktop.Window;

/// <summary>
/// Whether there is an X display to open the window on, with GL. raylib goes on setting up GL
/// after its window system failed to start and crashes the process there, so the host asks first
/// and can say why in one line instead.
/// </summary>
internal static class DisplayCheck
{
    /// <summary>
    /// Why no window can open here; null when one may (or when this system cannot tell). The
    /// connection the check made is handed back open, to be closed once the window is.
    /// </summary>
    public static string? WhyNoDisplay(out DisplayConnection? connection)
    {
        connection = null;
        if (!OperatingSystem.IsLinux()) return null;
        DisplayConnection? opened = null;
        string? why = WhyNoDisplay(Environment.GetEnvironmentVariable("DISPLAY"), () => DisplayConnection.Open(out opened));
        if (why is not null)
        {
            opened?.Dispose();
            return why;
        }
        connection = opened;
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
