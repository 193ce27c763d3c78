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
using Laneflight.Game.Diagnostics;
using Laneflight.Game.Content;

namespace Laneflight.Reliability;

/// <summary>
/// Plays the real game headless with the autoplay driver for hours of game time (runs, crashes,
/// game overs, new runs) and samples the scene objects, routines, delayed calls and the heap
/// after a full collection. Flat means that in the second half of the soak neither the lowest nor
/// the highest sample of each rises more than a tenth above the first half's. The first two minutes
/// of play are a warm-up and are not sampled.
/// </summary>
public static class SoakCheck
{
    private const double SampleEverySeconds = 60;
    private const double WarmupSeconds = 120;
    private const int PrintEverySamples = 10;
    private const double Tolerance = 1.10;

    // A handful of routines and delayed calls belong to whatever moment a sample falls on.
    private const long RoutineSlack = 30;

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
        // The warm-up: the sounds and pictures made in the background arrive, and the first runs
        // make what a session makes once (the pools' and lists' working sizes). It is kept short so
        // that a rise over the first runs shows: the focus once kept the last eight runs' destroyed
        // scenes (5 MB), which a quarter-hour warm-up had hidden. The halves then compare steady play.
        if (!host.RunUntil(() => GameContent.IsReady, 600))
        {
            Console.WriteLine("soak: FAIL the start-up content was never ready");
            return 1;
        }
        host.RunSeconds(WarmupSeconds);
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
                if ((samples.Count - 1) % PrintEverySamples == 0 || elapsed >= gameSeconds)
                {
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"soak: game_time_s={sample.GameSeconds:0} runs={sample.Runs} objects={sample.Objects} routines={sample.Routines} delayed_calls={sample.DelayedCalls} heap_mb={sample.HeapBytes / 1048576.0:F2}"));
                }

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

        // Pickups, explosions and routines come and go, so one sample may sit above another at any time;
        // a leak shows as a floor that rises and peaks that climb with the runs.
        int half = samples.Count / 2;
        var first = samples.GetRange(0, Math.Max(half, 1));
        var second = samples.GetRange(half, samples.Count - half);
        var objects = Compare(first, second, s => s.Objects);
        var routines = Compare(first, second, s => s.Routines);
        var calls = Compare(first, second, s => s.DelayedCalls);
        var heap = Compare(first, second, s => s.HeapBytes);
        bool flat = objects.Flat(0) && routines.Flat(RoutineSlack) && calls.Flat(RoutineSlack) && heap.Flat(0);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"soak: game_time_s={samples[^1].GameSeconds:0} runs={runs} objects_floor={objects.FloorFirst}->{objects.FloorSecond} objects_peak={objects.PeakFirst}->{objects.PeakSecond} " +
            $"heap_mb_floor={heap.FloorFirst / 1048576.0:F2}->{heap.FloorSecond / 1048576.0:F2} heap_mb_peak={heap.PeakFirst / 1048576.0:F2}->{heap.PeakSecond / 1048576.0:F2} " +
            $"wall_s={clock.Elapsed.TotalSeconds:F0} result={(flat ? "flat" : "GROWING")}"));
        return flat ? 0 : 1;
    }

    private static Halves Compare(List<Sample> first, List<Sample> second, Func<Sample, long> value) =>
        new(first.Min(value), second.Min(value), first.Max(value), second.Max(value));

    /// <summary>The lowest and highest sample of each half of the soak.</summary>
    private readonly record struct Halves(long FloorFirst, long FloorSecond, long PeakFirst, long PeakSecond)
    {
        // The floor may not rise beyond the slack; a peak may reach a tenth above the first half's.
        public bool Flat(long slack) => FloorSecond <= FloorFirst * Tolerance + slack && PeakSecond <= PeakFirst * Tolerance + slack;
    }

    private readonly record struct Sample(double GameSeconds, int Objects, int Routines, int DelayedCalls, long HeapBytes, int Runs);
}
