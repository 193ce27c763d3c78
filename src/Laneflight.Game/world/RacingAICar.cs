using System.Numerics;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Physics;
using Laneflight.Game.World.Models;

namespace Laneflight.Game.World;

/// <summary>
/// A car on its own wheels, driven by <see cref="RacingAI"/>, that carries a respawn trigger so the
/// road goes on ahead of it. Its body is the player's selected vehicle (<see cref="MenuRoadCar"/>).
/// </summary>
public static class RacingAICar
{
    public static GameObject Build(Vector3 at, Transform respawner)
    {
        var body = new GameObject("RacingAICar");
        body.Transform.Position = at;
        body.AddComponent<MenuRoadCar>();
        body.AddComponent(new Rigidbody { IsKinematic = false, Mass = 1200f, Drag = 0.08f });
        var colliders = new WheelCollider[4];
        var models = new Transform[4];
        var places = new[] { new Vector3(2.1f, 0.9f, 3.2f), new Vector3(-2.1f, 0.9f, 3.2f), new Vector3(2.1f, 0.9f, -3.2f), new Vector3(-2.1f, 0.9f, -3.2f) };
        for (int i = 0; i < 4; i++)
        {
            var wheel = new GameObject("Wheel" + i);
            wheel.Transform.SetParent(body.Transform, worldPositionStays: false);
            wheel.Transform.LocalPosition = places[i];
            colliders[i] = wheel.AddComponent(new WheelCollider { Radius = 0.9f });
            // The body's mesh has its wheels drawn in; these pivots are where they turn.
            var model = new GameObject("WheelPivot");
            model.Transform.SetParent(wheel.Transform, worldPositionStays: false);
            models[i] = model.Transform;
        }
        body.AddComponent(new RacingAI
        {
            RespawnerTransform = respawner,
            leftMostX = RoadModels.LaneX(0),
            rightMostX = RoadModels.LaneX(RoadModels.LaneCount - 1),
            wCollider = colliders,
            wheelsTransforms = new RacingAI.CarWheelsTransform { frontRight = models[0], frontLeft = models[1], backRight = models[2], backLeft = models[3] },
            carSetting = new RacingAI.CarSetting { carPower = 200f, limitSpeed = 110f, maxSteerAngle = 30f },
        });
        return body;
    }
}
