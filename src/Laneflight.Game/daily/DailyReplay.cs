using Laneflight.Engine.Diagnostics;
using Laneflight.Engine.Hosting;
using Laneflight.Engine.Input;
using Laneflight.Engine.Storage;
using Laneflight.Engine.Timing;
using Laneflight.Engine.Ui;
using Laneflight.Game.Core;
using Laneflight.Game.Flow;
using Laneflight.Game.Progression;
using Laneflight.Game.Scenes;
using Laneflight.Game.Vehicle;

namespace Laneflight.Game.Daily;

/// <summary>
/// Drives a recorded daily run again, headless, from its record alone: a fresh data folder, the
/// record's date, vehicle and power-up durations, and its lane commands on their moving steps. The
/// daily road depends only on those, so the replay ends on the run's own score; one frame is one
/// physics step, far faster than real time.
/// </summary>
public static class DailyReplay
{
    /// <summary>The longest run a replay drives, in game seconds, so no record can hold a replay for ever.</summary>
    public const double MaxGameSeconds = 2 * 60 * 60;

    public static DailyReplayResult Run(DailyRunRecord record)
    {
        bool console = DebugLog.WriteToConsole;
        DebugLog.WriteToConsole = false;
        try
        {
            using var host = new HeadlessHost(Clock.DefaultFixedDeltaTime);
            var world = host.World;
            InputSystem.Install(world, new ScriptedInputSource());
            UiEventSystem.Install(world);
            // The second chance comes through a rewarded ad: a replay that took it has one, and only then.
            if (record.SecondChance) ReplayAdNetwork.Install(world, rewarded: 1);
            world.Calendar.Freeze(new DateTimeOffset(record.Date.ToDateTime(new TimeOnly(12, 0)), TimeSpan.Zero));
            Preferences.SetInt("TutorialPassed", 1);
            Preferences.SetInt("privacyAccepted", 1);
            Preferences.SetInt("MagnetPowerUp", record.MagnetSeconds);
            Preferences.SetInt("ShieldPowerUp", record.ShieldSeconds);
            Preferences.SetInt("planePowerUp", record.PlaneSeconds);
            GameSetup.Install(world);
            if (!host.RunUntil(() => world.Scenes.ActiveSceneIndex == (int)SceneIndexs.MainMenu && GameManager.Instance is { isLoadingScene: false }, 60))
                return new(0, 0, 0, "the game did not reach its menu");
            var catalogue = AllVehicles.Instance;
            if (catalogue is null || record.Vehicle >= catalogue.vehicles.Length)
                return new(0, 0, 0, $"there is no vehicle {record.Vehicle}");
            if (record.Vehicle > 0) catalogue.UnlockCar(record.Vehicle);
            catalogue.CurrentCarNumber = record.Vehicle;

            DailyRoadChoice.Of(world).Chosen = true;
            GameManager.Instance!.LoadScene(SceneIndexs.Gameplay, false);
            if (!host.RunUntil(() => VehicleController.Instance is not null && Gameplay.Instance is { dailyRun: not null }, 60))
                return new(0, 0, 0, "the daily road did not load");
            var vehicle = VehicleController.Instance!;
            var replay = new DailyCommandReplay(record.Commands);
            vehicle.commandLog = replay;
            var run = Gameplay.Instance!;
            // Where the player took the offer, the replay takes it too, as the offer's button does.
            bool taken = false;
            bool Ended()
            {
                if (record.SecondChance && !taken && run.FreeLifeAdPanel is { ActiveInHierarchy: true })
                {
                    taken = true;
                    run.PlayFreeLifeAd();
                }
                return run.IsGameOver;
            }
            if (!host.RunUntil(Ended, MaxGameSeconds))
                return new(run.Score, vehicle.MovingSteps, replay.Trace, "the run had not ended after two hours of game time");
            if (record.SecondChance && !run.freeLifeAlreadyGranted)
                return new(run.Score, vehicle.MovingSteps, replay.Trace, "the record says the run took its second chance, but the replay was never offered one");
            return new(run.Score, vehicle.MovingSteps, replay.Trace, null) { Ghost = run.dailyRun?.Ghost };
        }
        finally
        {
            DebugLog.WriteToConsole = console;
        }
    }
}
