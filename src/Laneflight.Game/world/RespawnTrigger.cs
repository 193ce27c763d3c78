using System.Numerics;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Physics;
using Laneflight.Game.Core;

namespace Laneflight.Game.World;

/// <summary>
/// The trigger that recycles what falls behind: a wide, deep volume carried a fixed distance
/// behind whoever drives the road (the player's vehicle, or the menu's car).
/// </summary>
public static class RespawnTrigger
{
    /// <summary>How far behind its driver the trigger rides, in world units.</summary>
    public const float Lag = 44f;

    /// <summary>
    /// Depth of the trigger along the road: deeper than a physics step's travel at top speed
    /// (200 x 0.02 = 4 units) plus the thin colliders it meets, so nothing slips through it.
    /// </summary>
    public const float Depth = 12f;

    /// <summary>A trigger placed behind a driver standing at <paramref name="driverZ"/>.</summary>
    public static GameObject Build(float driverZ)
    {
        var respawner = new GameObject("RoadRespawner") { Tag = Tags.RoadRespawner };
        respawner.Transform.Position = new Vector3(0, 0, driverZ - Lag);
        respawner.AddComponent(new BoxCollider { Size = new Vector3(240, 80, Depth), IsTrigger = true });
        respawner.AddComponent<Rigidbody>();
        return respawner;
    }

    /// <summary>Moves the trigger along with its driver, now at <paramref name="driverZ"/>.</summary>
    public static void Follow(Transform? trigger, float driverZ)
    {
        if (trigger is null) return;
        var p = trigger.Position;
        trigger.Position = new Vector3(p.X, p.Y, driverZ - Lag);
    }
}
