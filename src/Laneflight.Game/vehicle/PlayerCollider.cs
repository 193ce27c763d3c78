using Laneflight.Engine.Diagnostics;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Physics;
using Laneflight.Game.Core;
using Laneflight.Game.Flow;
using Laneflight.Game.Presentation;
using Laneflight.Game.World;

namespace Laneflight.Game.Vehicle;

/// <summary>The body's collisions: a hit on an obstacle removes it, shows an explosion and, unless the shield runs, costs a life.</summary>
public sealed class PlayerCollider : Behaviour
{
    public bool isCar = true;
    public Gameplay? gameplayInstance;
    public VehicleController? vehicleControllerInstance;

    protected override void Start()
    {
        gameplayInstance = Gameplay.Instance;
        vehicleControllerInstance = VehicleController.Instance;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!VehicleController.canMove || !isCar || !collision.GameObject.CompareTag(Tags.Obstacle)) return;
        var other = collision.GameObject;
        DebugLog.Write("Collided");
        SoundManager.Instance?.PlaySFX(AudioClipType.Explode);
        // Where the obstacle stood, not under it: the obstacle is switched off next.
        ExplosionPool.Instance?.Show(other.Transform, new System.Numerics.Vector3(2, 2, 2), follow: false);
        Recap.CrashRecorder.Instance?.NoteHit(other);
        other.SetActive(false);
        var run = gameplayInstance ?? Gameplay.Instance;
        var vehicle = vehicleControllerInstance ?? VehicleController.Instance;
        if (run is not null) run.TotalCollisions++;
        if (vehicle is not null && !vehicle.ShieldActive) vehicle.CurrentHealth = vehicle.CurrentHealth - 1;
    }
}
