using Laneflight.Desktop.Hosting;
using Laneflight.Desktop.Rendering;

namespace Laneflight.Desktop.Modes;

/// <summary>
/// --screenshot FILE --after SECONDS: advances a fixed step a frame, uncapped, so the same options
/// give the same picture whatever the machine does, and saves the frame once that much time has passed.
/// </summary>
internal sealed class ScreenshotMode : HostMode
{
    /// <summary>The game time each frame of a screenshot run advances.</summary>
    public const double FixedStepSeconds = 1.0 / 60.0;

    private readonly string path;
    private readonly double afterSeconds;

    public ScreenshotMode(string path, double afterSeconds)
    {
        this.path = path;
        this.afterSeconds = afterSeconds;
    }

    public override double GameSeconds(double realSeconds) => FixedStepSeconds;

    public override int FrameCap(DesktopHost host) => 0;

    public override bool FollowsPlayerDisplay => false;

    /// <summary>One piece of a loading scene a frame, so the same options give the same picture.</summary>
    public override bool BuildsScenesByTime => false;

    public override int? BeforePresent(DesktopHost host)
    {
        if (host.World.Clock.UnscaledTime + 1e-9 < afterSeconds) return null;
        if (ScreenshotWriter.Save(path, out string? error)) return 0;
        Console.Error.WriteLine(error);
        return 1;
    }
}
