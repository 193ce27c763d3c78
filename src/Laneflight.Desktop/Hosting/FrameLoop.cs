using System.Diagnostics;

namespace Laneflight.Desktop.Hosting;

/// <summary>
/// The frame loop: real time in, one tick of the world, the 3D pass and the UI, the frame shown,
/// then the window's own events. Everything a screenshot, a benchmark or a script adds happens in
/// the modes' hooks; the first mode says how time passes.
/// </summary>
internal static class FrameLoop
{
    /// <summary>Runs frames until the window closes, the game quits or a mode ends the run; returns the exit code.</summary>
    public static int Run(DesktopHost host, HostMode[] modes)
    {
        HostMode timing = modes[0];
        foreach (HostMode mode in modes) mode.Begin(host);
        int? exit = null;
        var frame = new FrameReport();
        long last = Stopwatch.GetTimestamp();
        while (exit is null && !host.ShouldStop)
        {
            if (timing.FollowsPlayerDisplay && host.IsMinimized)
            {
                host.WaitWhileMinimized();
                last = Stopwatch.GetTimestamp();
                continue;
            }
            frame.Start = Stopwatch.GetTimestamp();
            frame.RealSeconds = Stopwatch.GetElapsedTime(last, frame.Start).TotalSeconds;
            last = frame.Start;

            double seconds = timing.GameSeconds(frame.RealSeconds);
            double gameTime = host.World.Clock.UnscaledTime + host.World.Clock.FrameLength(seconds);
            foreach (HostMode mode in modes) mode.BeforeTick(host, gameTime);
            host.HoldFrameCap(timing.FrameCap(host));
            (frame.LoadBegan, frame.LoadFinished) = host.Tick(seconds);
            frame.Ticked = Stopwatch.GetTimestamp();
            if (host.World.QuitRequested) break;

            foreach (HostMode mode in modes) mode.BeforeDraw(host, frame);
            host.BeginDrawing();
            host.DrawWorld();
            frame.WorldSubmitted = Stopwatch.GetTimestamp();
            host.DrawUi();
            frame.UiSubmitted = Stopwatch.GetTimestamp();
            foreach (HostMode mode in modes) exit ??= mode.BeforePresent(host);
            host.EndDrawing();
            frame.Presented = Stopwatch.GetTimestamp();
            if (exit is not null) break;

            foreach (HostMode mode in modes) exit ??= mode.AfterPresent(host, frame);
            host.AfterFrame(timing.FollowsPlayerDisplay);
        }
        foreach (HostMode mode in modes) mode.Finish(host);
        return exit ?? 0;
    }
}
