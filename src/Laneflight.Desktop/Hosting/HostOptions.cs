using Laneflight.Desktop.Options;

namespace Laneflight.Desktop.Hosting;

/// <summary>What the command line asked of this run, handed to the parts that act on it (set once at start).</summary>
public static class HostOptions
{
    /// <summary>--bend H,V: the demo holds the world bend at these amounts.</summary>
    public static (float Horizontal, float Vertical)? Bend { get; internal set; }

    internal static void Apply(CommandLineOptions options)
    {
        Bend = options.Bend;
        if (options.Seed is ulong seed) Laneflight.Engine.Randomness.GameRandom.SetSeed(seed);
    }
}
