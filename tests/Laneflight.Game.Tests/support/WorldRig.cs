using Laneflight.Engine.Hosting;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Ui;
using Laneflight.Game.Flow;
using Laneflight.Game.Presentation;
using Laneflight.Game.Scenes;
using Laneflight.Game.Vehicle;
using Laneflight.Game.World.Models;
using Laneflight.Game.Content;

namespace Laneflight.Game.Tests.Support;

/// <summary>A bare world with the game's content registered: a run controller with its labels and a vehicle, no scenes.</summary>
public sealed class WorldRig : IDisposable
{
    public WorldRig(double frameSeconds = 0.02)
    {
        Host = new HeadlessHost(frameSeconds);
        GameContent.Register();
        WorldTemplates.Register();
        GameSetup.ResetProcessState();
        var runObject = new GameObject("Gameplay");
        Run = runObject.AddComponent(new Gameplay
        {
            speedText = Label("Speed"),
            scoreText = Label("Score"),
            healthText = Label("GaugeHeading"),
            collectedGemsText = Label("Gems"),
            healthImage = new GameObject("Health").AddComponent(new UiImage()),
            magnetImage = new GameObject("MagnetFill").AddComponent(new UiImage()),
            shieldImage = new GameObject("ShieldFill").AddComponent(new UiImage()),
            magnetParent = new GameObject("MagnetGauge"),
            shieldParent = new GameObject("ShieldGauge"),
            MainPanel = new GameObject("MainPanel"),
        });
        runObject.AddComponent<RunHud>();
        Run.magnetParent!.SetActive(false);
        Run.shieldParent!.SetActive(false);
    }

    public HeadlessHost Host { get; }
    public Gameplay Run { get; }

    private static UiText Label(string name) => new GameObject(name).AddComponent(new UiText());

    /// <summary>
    /// The run's own vehicle (built by the gameplay scene's builder) in its start lane at z 0,
    /// without the road companions, started as a run starts it.
    /// </summary>
    public VehicleController Vehicle(float acceleration = 90f, float turnSpeed = 40f, bool start = true)
    {
        var vehicle = GameplayScene.BuildVehicle(new System.Numerics.Vector3(RoadModels.LaneX(GameplayScene.StartLane), 0, 0));
        vehicle.acceleration = acceleration;
        vehicle.turnSpeed = turnSpeed;
        Host.Step();
        if (start) vehicle.CustomStart();
        return vehicle;
    }

    public void Steps(int physicsSteps)
    {
        for (int i = 0; i < physicsSteps; i++) Host.Step();
    }

    public void Dispose()
    {
        GameSetup.ResetProcessState();
        Host.Dispose();
    }
}
