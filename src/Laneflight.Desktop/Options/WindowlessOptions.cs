namespace Laneflight.Desktop.Options;

/// <summary>
/// The options that end the start without a window: they print and exit, or run headless. Kept
/// apart from the option table so the start can ask, before the table is even made, whether a
/// window is coming (and get its display ready meanwhile).
/// </summary>
internal static class WindowlessOptions
{
    public const string Help = "--help";
    public const string HelpAlias = "-h";
    public const string Version = "--version";
    public const string BenchPhysics = "--bench-physics";
    public const string Economy = "--economy";
    public const string BenchSim = "--bench-sim";

    /// <summary>
    /// Whether a start with <paramref name="args"/> may open a window: none of them names an
    /// option that ends the start without one. (A refused command line ends without one too; only
    /// the parse finds that out, and a display made ready for it is simply not used.)
    /// </summary>
    public static bool MayOpenWindow(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] is Help or HelpAlias or Version or BenchPhysics or Economy or BenchSim) return false;
        }
        return true;
    }
}
