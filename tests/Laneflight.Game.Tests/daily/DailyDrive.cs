using Laneflight.Engine.Objects;
using Laneflight.Engine.Storage;
using Laneflight.Game.Core;
using Laneflight.Game.Daily;
using Laneflight.Game.Flow;
using Laneflight.Game.Services;
using Laneflight.Game.Tests.Support;
using Laneflight.Game.Vehicle;
using Laneflight.Game.World;
using Laneflight.TestSupport.Services;

namespace Laneflight.Game.Tests.Daily;

/// <summary>
/// A returning player's game on a held calendar, in a data folder of the test's choosing, taken to
/// a moving run on the day's road; a scripted driver steers at set moving steps and notes, step by
/// step, the vehicle's lane and the ghost's.
/// </summary>
public sealed class DailyDrive : IDisposable
{
    public DailyDrive(string dataDirectory, DateTimeOffset at, IReadOnlyDictionary<int, int>? steering = null, bool daily = true, double frameSeconds = 1.0 / 60.0, bool realHealth = false, bool rewardedAds = false, Action<Laneflight.Engine.Hosting.GameWorld>? setUp = null)
    {
        TestGameServicesClient? services = null;
        Game = new GameHost(dataDirectory, frameSeconds: frameSeconds, beforeStart: world =>
        {
            Preferences.SetInt("TutorialPassed", 1);
            Preferences.SetInt("privacyAccepted", 1);
            world.Calendar.Freeze(at);
            services = TestGameServicesClient.Install(world);
            services.SilentStatus = SignInStatus.Success;
            if (rewardedAds) TestAdNetwork.Install(world).RewardedReady = true;
            setUp?.Invoke(world);
        });
        Services = services!;
        Game.Until(() => Game.ActiveScene == (int)SceneIndexs.MainMenu && !GameManager.Instance!.isLoadingScene, what: "the menu");
        DailyRoadChoice.Of(Game.World).Chosen = daily;
        GameManager.Instance!.LoadScene(SceneIndexs.Gameplay, false);
        Game.Until(() => VehicleController.canMove, 30, "the run");
        // Nothing ends these runs by chance (a hit costs a life of many), unless the run is to end as a player's would.
        if (!realHealth) VehicleController.Instance!.CurrentHealth = 1000;
        ObjectsSpawner.Instance!.Placed += (o, lane) =>
        {
            if (RecordsSpawns) Spawns.Add($"{o.Name} lane {lane} at {o.Transform.Position.Z:0.##}");
        };
        Driver = new GameObject("ScriptedDriver").AddComponent(new ScriptedDriver { steering = steering ?? new Dictionary<int, int>() });
    }

    public GameHost Game { get; }
    public TestGameServicesClient Services { get; }
    public ScriptedDriver Driver { get; }
    public List<string> Spawns { get; } = new();

    /// <summary>Whether each placed object is noted in <see cref="Spawns"/> (a note makes a string).</summary>
    public bool RecordsSpawns { get; set; } = true;
    public Gameplay Run => Gameplay.Instance!;
    public DailyRun? Daily => Run.dailyRun;

    /// <summary>Runs until the run has moved <paramref name="steps"/> physics steps.</summary>
    public void Drive(int steps) => Game.Until(() => Driver.Steps >= steps, steps * 0.03 + 5, $"{steps} moving steps");

    /// <summary>Crashes the vehicle and waits for the run to end for good.</summary>
    public void End()
    {
        VehicleController.Instance!.CurrentHealth = -1;
        Game.Until(() => Run.IsGameOver, 40, "the game over");
        Game.Seconds(0.5);
    }

    public void Dispose() => Game.Dispose();

    /// <summary>Steers at set moving steps (-1 left, +1 right) and notes the lanes of each moving step.</summary>
    public sealed class ScriptedDriver : Behaviour
    {
        public IReadOnlyDictionary<int, int> steering = new Dictionary<int, int>();
        public readonly List<int> VehicleLanes = new();
        public readonly List<int> GhostLanes = new();
        public readonly List<float> VehicleZ = new();
        public readonly List<float> GhostZ = new();
        public readonly List<int> VehicleScores = new();
        public readonly List<int> GhostScores = new();

        public int Steps { get; private set; }

        protected internal override void FixedUpdate()
        {
            if (!VehicleController.canMove) return;
            var vehicle = VehicleController.Instance!;
            VehicleLanes.Add(vehicle.currentPosition);
            VehicleZ.Add(vehicle.Transform.Position.Z);
            VehicleScores.Add(Gameplay.Instance!.Score);
            var ghost = Gameplay.Instance?.dailyRun?.ghost;
            if (ghost is not null && ghost.GameObject.ActiveSelf && ghost.Step > GhostLanes.Count) // it drove this step
            {
                GhostLanes.Add(ghost.Lane);
                GhostZ.Add(ghost.Z);
                GhostScores.Add(ghost.Score);
            }
            Steps++;
            // The command is picked up by the vehicle's next step, as a key press would be.
            if (steering.TryGetValue(Steps, out int side))
            {
                if (side < 0) vehicle.moveLeft = true;
                else vehicle.moveRight = true;
            }
        }
    }
}
