using Laneflight.Desktop.Hosting;
using Laneflight.Desktop.Options;
using Laneflight.Game.Diagnostics;

namespace Laneflight.Desktop.Modes;

/// <summary>Which modes a command line asks for: the one that says how time passes first, then the ones that only add to it.</summary>
internal static class HostModes
{
    /// <summary>The demo's benchmark measures from this much game time after its first frame, unless --warmup says otherwise.</summary>
    public const double DemoWarmupSeconds = 1;

    /// <summary>The game's benchmark measures from this much game time after its screen is there (the run moving, the menu taking input).</summary>
    public const double GameWarmupSeconds = 5;

    public static HostMode[] Choose(CommandLineOptions options)
    {
        var modes = new List<HostMode> { Timing(options) };
        if (options.Clicks is { } clicks) modes.Add(new ScriptedClicks(clicks));
        if (options.Frames is int frames) modes.Add(new FrameLimit(frames));
        return [.. modes];
    }

    private static HostMode Timing(CommandLineOptions options)
    {
        if (options.ScreenshotPath is { } path) return new ScreenshotMode(path, options.ScreenshotDelay);
        if (options.BenchSeconds is double seconds)
        {
            return options.Demo
                ? new BenchMode(seconds, options.BenchCap, static _ => true, options.Warmup ?? DemoWarmupSeconds)
                : new BenchMode(seconds, options.BenchCap, BenchProbe.ScreenFor(options.Menu, options.Hold), options.Warmup ?? GameWarmupSeconds);
        }
        if (options.BenchStart) return new StartBenchMode(GameEntry.MenuReady);
        return new PlayMode();
    }
}
