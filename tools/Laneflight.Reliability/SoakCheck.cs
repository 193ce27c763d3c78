using System.Diagnostics;
using System.Globalization;
using Laneflight.Engine.Diagnostics;
using Laneflight.Engine.Hosting;
using Laneflight.Engine.Input;
using Laneflight.Engine.Timing;
using Laneflight.Engine.Ui;
using Laneflight.Game.Flow;
using Laneflight.Game.Scenes;
using Laneflight.Game.Vehicle;

namespace Laneflight.Reliability;

/// <summary>
/// Plays the real game headless with the autoplay driver for hours of game time (runs, crashes,
/// game overs, new runs) and samples the scene objects, routines, delayed calls and the heap
/// after a full collection. Flat means the second half of the soak never rises above the first
/// half's highest sample (the heap may move by a tenth, as the collector's own structures do).
/// </summary>
public static class SoakCheck
{
    private const double SampleEverySeconds = 60;
    private const int PrintEverySamples = 10;
    private const double HeapSlack = 1.10;

    public static int Run(double gameHours)
    {
        double gameSeconds = gameHours * 3600;
        DebugLog.WriteToConsole = false;
        using var host = new HeadlessHost(Clock.DefaultFixedDeltaTime);
        InputSystem.Install(host.World, new ScriptedInputSource());
        UiEventSystem.Install(host.World);
        GameSetup.Install(host.World, autoplay: true);
        var world = host.World;
        var driver = world.FindObjectOfType<AutoplayDriver>();
        // A careless driver, so that the hours hold many runs, crashes and game overs.
        if (driver is not null) driver.attention = 0.4f;
        if (!host.RunUntil(() => Gameplay.Instance is not null && VehicleController.canMove, 60))
        {
            Console.WriteLine("soak: FAIL the first run never started");
            return 1;
        }
        host.RunSeconds(5);

        var samples = new List<Sample>();
        var clock = Stopwatch.StartNew();
        double start = world.Clock.GameTime;
        double nextSample = 0;
        int runs = 0;
        Gameplay? current = Gameplay.Instance;
        while (true)
        {
            double elapsed = world.Clock.GameTime - start;
            if (elapsed >= nextSample)
            {
                var sample = new Sample(elapsed, world.ObjectCount, world.Routines.Count, world.DelayedCalls.PendingCount, GC.GetTotalMemory(forceFullCollection: true), runs);
                samples.Add(sample);
                if ((samples.Count - 1) % PrintEverySamples == 0 || elapsed >= gameSeconds) Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"soak: game_time_s={sample.GameSeconds:0} runs={sample.Runs} objects={sample.Objects} routines={sample.Routines} delayed_calls={sample.DelayedCalls} heap_mb={sample.HeapBytes / 1048576.0:F2}"));
                if (elapsed >= gameSeconds) break;
                nextSample += SampleEverySeconds;
                if (nextSample > gameSeconds) nextSample = gameSeconds;
            }
            host.Step();
            var run = Gameplay.Instance;
            if (run is not null && run != current && VehicleController.canMove)
            {
                current = run;
                runs++;
            }
        }

        int half = samples.Count / 2;
        var first = samples.GetRange(0, Math.Max(half, 1));
        var second = samples.GetRange(half, samples.Count - half);
        int objectsFirst = Max(first, s => s.Objects), objectsSecond = Max(second, s => s.Objects);
        int routinesFirst = Max(first, s => s.Routines), routinesSecond = Max(second, s => s.Routines);
        int callsFirst = Max(first, s => s.DelayedCalls), callsSecond = Max(second, s => s.DelayedCalls);
        long heapFirst = first.Max(s => s.HeapBytes), heapSecond = second.Max(s => s.HeapBytes);
        bool flat = objectsSecond <= objectsFirst && routinesSecond <= routinesFirst && callsSecond <= callsFirst
            && heapSecond <= heapFirst * HeapSlack;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"soak: game_time_s={samples[^1].GameSeconds:0} runs={runs} objects_max_first_half={objectsFirst} objects_max_second_half={objectsSecond} " +
            $"heap_mb_max_first_half={heapFirst / 1048576.0:F2} heap_mb_max_second_half={heapSecond / 1048576.0:F2} wall_s={clock.Elapsed.TotalSeconds:F0} result={(flat ? "flat" : "GROWING")}"));
        return flat ? 0 : 1;
    }

    private static int Max(List<Sample> samples, Func<Sample, int> value) => samples.Max(value);

    private readonly record struct Sample(double GameSeconds, int Objects, int Routines, int DelayedCalls, long HeapBytes, int Runs);
}
