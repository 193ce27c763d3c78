using System.Diagnostics;
using Laneflight.Engine.Hosting;
using Laneflight.Engine.Input;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Ui;
using Laneflight.Game.Flow;
using Laneflight.Game.Scenes;
using Laneflight.Game.Vehicle;

using Laneflight.Game.Diagnostics;

namespace Laneflight.Desktop.Diagnostics;

/// <summary>
/// Plays the game headless with the autoplay driver for a stretch of game time (runs, crashes,
/// game overs and new runs) and reports the speed of the physics steps, the managed bytes per
/// step and whether scene objects or the heap grow from run to run. Driving steps (the run moves
/// and no scene loads) are measured on their own: managed bytes per step (steps that create a
/// pickup left out, pickups being the one thing made while driving), objects created other than
/// pickups, and the longest step around a scene reload.
/// </summary>
public static class SimulationBenchmark
{
    /// <param name="dataDirectory">The data folder to play in (kept); null plays in a temporary one, deleted afterwards.</param>
    public static string Run(double gameSeconds, Action<string>? perRun = null, string? dataDirectory = null)
    {
        Laneflight.Engine.Diagnostics.DebugLog.WriteToConsole = false;
        try
        {
            // One frame per physics step: the whole world runs once per step, as at a 50 Hz display.
            using var host = new HeadlessHost(Laneflight.Engine.Timing.Clock.DefaultFixedDeltaTime, dataDirectory);
            InputSystem.Install(host.World, new ScriptedInputSource());
            UiEventSystem.Install(host.World);
            GameSetup.Install(host.World, autoplay: true);
            var world = host.World;
            // A less careful driver, so that the stretch holds several runs, crashes and game overs.
            var driver = world.FindObjectOfType<AutoplayDriver>();
            if (driver is not null) driver.attention = 0.4f;

            // Warm up into the first moving run.
            if (!host.RunUntil(() => Gameplay.Instance is not null && VehicleController.canMove, 60))
                return "sim: the first run never started";
            host.RunSeconds(5);

            var pickups = new HashSet<Template>(ReferenceEqualityComparer.Instance);
            foreach (var t in Laneflight.Game.World.MyResources.Instance?.GetPowerUps() ?? new List<Template?>())
                if (t is not null) pickups.Add(t);
            long pickupObjects = 0;
            world.TemplateInstantiated += (template, count) =>
            {
                if (pickups.Contains(template)) pickupObjects += count;
            };
            var drive = new DriveFigures();

            int objectsStart = world.ObjectCount;
            long stepsStart = world.Clock.FixedStepCount;
            long allocStart = GC.GetAllocatedBytesForCurrentThread();
            double timeStart = world.Clock.GameTime;
            var watch = Stopwatch.StartNew();
            int runs = 0;
            Gameplay? current = Gameplay.Instance;
            while (world.Clock.GameTime - timeStart < gameSeconds)
            {
                bool drivingBefore = VehicleController.canMove && !world.Scenes.IsLoading;
                bool loadingBefore = world.Scenes.IsLoading;
                var sceneBefore = world.Scenes.ActiveScene;
                long pickupsBefore = pickupObjects;
                long createdBefore = world.ObjectsCreated;
                long allocBefore = GC.GetAllocatedBytesForCurrentThread();
                double before = watch.Elapsed.TotalMilliseconds;
                host.Step();
                double stepMs = watch.Elapsed.TotalMilliseconds - before;
                long stepAlloc = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
                bool sceneChanged = loadingBefore || world.Scenes.IsLoading || !ReferenceEquals(sceneBefore, world.Scenes.ActiveScene);
                if (drivingBefore && VehicleController.canMove && !sceneChanged)
                    drive.AddDrivingStep(stepAlloc, world.ObjectsCreated - createdBefore, pickupObjects - pickupsBefore);
                if (sceneChanged) drive.AddReloadStep(stepMs, reloadDone: !world.Scenes.IsLoading);
                var run = Gameplay.Instance;
                if (run is not null && run != current && VehicleController.canMove)
                {
                    current = run;
                    runs++;
                    perRun?.Invoke($"run {runs}: game_time_s={world.Clock.GameTime - timeStart:0} objects={world.ObjectCount} routines={world.Routines.Count} delayed_calls={world.DelayedCalls.PendingCount} heap_bytes={GC.GetTotalMemory(forceFullCollection: true)}");
                }
            }
            watch.Stop();
            long steps = world.Clock.FixedStepCount - stepsStart;
            long allocated = GC.GetAllocatedBytesForCurrentThread() - allocStart;
            return $"sim: steps_per_s={steps / watch.Elapsed.TotalSeconds:0} alloc_bytes_per_step={(steps == 0 ? 0 : allocated / steps)} " +
                   $"objects_start={objectsStart} objects_end={world.ObjectCount} runs={runs + 1} " +
                   $"drive_alloc_bytes_per_step={drive.AllocBytesPerStep} created_while_driving={drive.CreatedWhileDriving} " +
                   $"reload_ms_max={drive.ReloadStepMsMax:0.0} reload_span_ms_max={drive.ReloadSpanMsMax:0.0}";
        }
        finally
        {
            Laneflight.Engine.Diagnostics.DebugLog.WriteToConsole = true;
        }
    }
}
