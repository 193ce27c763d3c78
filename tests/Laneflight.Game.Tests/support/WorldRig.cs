using Laneflight.Engine.Hosting;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Ui;
using Laneflight.Game.Flow;
using Laneflight.Game.Scenes;
using Laneflight.Game.Vehicle;

namespace Laneflight.Game.Tests.Support;

/// <summary>A bare world with the game's content registered: a run controller with its labels and a vehicle, no scenes.</summary>
public sealed class WorldRig : IDisposable
{
    public WorldRig(double frameSeconds = 0.02)
    {
        Host = new HeadlessHost(frameSeconds);
        GameContent.Register();
        WorldTemplates.Register();
        VehicleController.canMove = false;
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
        Run.magnetParent!.SetActive(false);
        Run.shieldParent!.SetActive(false);
    }

    public HeadlessHost Host { get; }
    public Gameplay Run { get; }

    private static UiText Label(string name) => new GameObject(name).AddComponent(new UiText());

    /// <summary>A vehicle in lane 2 with the game's lanes, started as a run starts it.</summary>
    public VehicleController Vehicle(float acceleration = 90f, float turnSpeed = 40f, bool start = true)
    {
        var root = new GameObject("Vehicle");
        root.Transform.Position = new System.Numerics.Vector3(GameplayScene.LanePositions[2], 0, 0);
        root.AddComponent<Laneflight.Engine.Physics.Rigidbody>();
        var magnet = new GameObject("MagnetTrigger") { Tag = Laneflight.Game.Core.Tags.MagnetTrigger };
        magnet.Transform.SetParent(root.Transform, worldPositionStays: false);
        var catchArea = magnet.AddComponent(new Laneflight.Engine.Physics.BoxCollider { Center = new System.Numerics.Vector3(0, 0, 20), Size = new System.Numerics.Vector3(40, 40, 60), IsTrigger = true, Enabled = false });
        var shield = new GameObject("ShieldBubble");
        shield.Transform.SetParent(root.Transform, worldPositionStays: false);
        shield.SetActive(false);
        var body = new GameObject("Body");
        body.Transform.SetParent(root.Transform, worldPositionStays: false);
        var vehicle = root.AddComponent(new VehicleController
        {
            Body = body.Transform,
            lanePositions = (float[])GameplayScene.LanePositions.Clone(),
            acceleration = acceleration,
            turnSpeed = turnSpeed,
            MagnetCollider = catchArea,
            shieldEffect = shield,
        });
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
        VehicleController.canMove = false;
        Host.Dispose();
    }
}
