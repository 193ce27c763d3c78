namespace Laneflight.Desktop.Hosting;

/// <summary>What the command line asked of this run, for game code that needs to know (set once at start).</summary>
public static class HostOptions
{
    /// <summary>--autoplay: a driver plays the run by itself.</summary>
    public static bool Autoplay { get; internal set; }

    /// <summary>--bench: the run measures speed; nothing may wait for a person.</summary>
    public static bool Benchmark { get; internal set; }

    /// <summary>--bend H,V: the demo holds the world bend at these amounts.</summary>
    public static (float Horizontal, float Vertical)? Bend { get; internal set; }

    internal static void Apply(CommandLineOptions options)
    {
        // The game's benchmark plays itself: nothing may wait for a person.
        Autoplay = options.Autoplay || (options.BenchSeconds is not null && !options.Demo);
        Laneflight.Game.Flow.AutoplayDriver.IsOn = Autoplay;
        Benchmark = options.BenchSeconds is not null;
        Bend = options.Bend;
    }
}
