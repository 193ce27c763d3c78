using Laneflight.Engine.Hosting;
using Laneflight.Engine.Input;
using Laneflight.Engine.Randomness;
using Laneflight.Engine.Storage;
using Laneflight.Engine.Timing;
using Laneflight.Engine.Ui;
using Laneflight.Game.Core;
using Laneflight.Game.Flow;
using Laneflight.Game.Recap;
using Laneflight.Game.Scenes;

namespace Laneflight.Game.Diagnostics.Economy;

/// <summary>
/// Plays seeded runs of the real game headless, with the autoplay driver set to drive as a person
/// does (a reaction time, obstacles it fails to notice), in every vehicle of the garage, and keeps
/// what each run earned and how long it took.
/// </summary>
public sealed class EconomyRunSampler
{
    /// <summary>A person's reaction, from seeing the road to steering.</summary>
    public float ReactionSeconds { get; init; } = 0.3f;

    /// <summary>How far ahead a person reads the road, in units (the fog is well past it).</summary>
    public float LookAhead { get; init; } = 140f;

    /// <summary>The share of obstacles and cars the driver does not notice at all.</summary>
    public float MissRate { get; init; } = 0.03f;

    /// <summary>The longest a run may take before it is given up (a driver that never crashes).</summary>
    public double LongestRunSeconds { get; init; } = 1200;

    /// <summary>Plays <paramref name="runsPerVehicle"/> runs in each vehicle; <paramref name="progress"/> hears one line per run.</summary>
    public List<EconomyRun> Sample(int runsPerVehicle, ulong seed, Action<string>? progress = null)
    {
        var runs = new List<EconomyRun>();
        bool console = Engine.Diagnostics.DebugLog.WriteToConsole;
        Engine.Diagnostics.DebugLog.WriteToConsole = false;
        try
        {
            using var host = new HeadlessHost(Clock.DefaultFixedDeltaTime);
            var world = host.World;
            InputSystem.Install(world, new ScriptedInputSource());
            UiEventSystem.Install(world);
            Preferences.SetInt("TutorialPassed", 1);
            Preferences.SetInt("privacyAccepted", 1);
            int vehicles = Engine.Data.DesignData.Load("AllVehicles", Core.DesignDataJson.Default.AllVehiclesData).vehicles.Length;
            for (int i = 1; i < vehicles; i++) Preferences.SetInt("Car" + i, 1);
            GameSetup.Install(world, autoplay: true);
            var driver = world.FindObjectOfType<AutoplayDriver>()!;
            driver.attention = 1f; // its misses are the miss rate's, not moments of looking away
            driver.reactionSeconds = ReactionSeconds;
            driver.missRate = MissRate;
            driver.lookAhead = LookAhead;
            driver.missRandom = new RandomStream(seed ^ 0x9E3779B97F4A7C15UL);

            Gameplay? last = null;
            int count = 0;
            for (int vehicle = 0; vehicle < vehicles; vehicle++)
            {
                for (int k = 0; k < runsPerVehicle; k++)
                {
                    Preferences.SetInt("CurrentCar", vehicle);
                    GameRandom.SetSeed(seed + (ulong)count * 7919UL);
                    if (last is { IsGameOver: true }) last.PlayAgain();
                    if (!host.RunUntil(() => Gameplay.Instance is { } r && r != last && world.Scenes.ActiveSceneIndex == (int)SceneIndexs.Gameplay && !world.Scenes.IsLoading, 120))
                        throw new InvalidOperationException("economy: a run's scene never came up");
                    var run = Gameplay.Instance!;
                    double shownAt = world.Clock.GameTime;
                    if (!host.RunUntil(() => run.IsGameOver, LongestRunSeconds))
                        throw new InvalidOperationException($"economy: a run in vehicle {vehicle} did not end within {LongestRunSeconds:0} s");
                    var sample = new EconomyRun(vehicle,
                        run.CollectedGems, run.Score, run.CollectedPowerUps, run.CollectPlanes, run.CollectedVehicleChangers,
                        run.CollectedMagnets, run.CollectedShields, world.Clock.GameTime - shownAt, CrashRecorder.Instance?.DrivingSeconds ?? 0);
                    runs.Add(sample);
                    count++;
                    progress?.Invoke($"economy run {count}: vehicle={vehicle} gems={sample.Gems} score={sample.Score} pickups={sample.PowerUps} driving_s={sample.DrivingSeconds:0} scene_s={sample.SceneSeconds:0}");
                    last = run;
                }
            }
        }
        finally
        {
            Engine.Diagnostics.DebugLog.WriteToConsole = console;
        }
        return runs;
    }
}
