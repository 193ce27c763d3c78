using Laneflight.Desktop.Diagnostics;
using Laneflight.Desktop.Hosting;
using Laneflight.Engine.Hosting;

namespace Laneflight.Desktop.Modes;

/// <summary>--bench-start: plays as a player starts, and ends with the start benchmark's line once the menu takes input (or it gives up).</summary>
internal sealed class StartBenchMode : HostMode
{
    private readonly StartBenchmark benchmark;

    public StartBenchMode(Func<GameWorld, bool> menuReady)
    {
        benchmark = new StartBenchmark(menuReady);
    }

    public override void BeforeDraw(DesktopHost host, in FrameReport frame)
    {
        if (frame.Ticked > 0 && !benchmark.FirstFrameShown) StartPhases.Mark("first_tick");
    }

    public override int? BeforePresent(DesktopHost host)
    {
        if (!benchmark.FirstFrameShown) StartPhases.Mark("first_submit");
        return null;
    }

    public override int? AfterPresent(DesktopHost host, in FrameReport frame)
    {
        if (!benchmark.OnFramePresented(host.World)) return null;
        Console.WriteLine(benchmark.Result);
        Console.WriteLine("start phases: " + StartPhases.Describe());
        return benchmark.Succeeded ? 0 : 1;
    }
}
