using System.Numerics;
using Laneflight.Engine.Objects;
using Laneflight.Game.Vehicle;

namespace Laneflight.Game.Presentation;

/// <summary>Moves the closing cutscene to where the vehicle stopped, each time it is shown; the road's centre line stays its x.</summary>
public sealed class CrashSiteAnchor : Behaviour
{
    protected override void OnEnable()
    {
        var vehicle = VehicleController.Instance;
        if (vehicle is null) return;
        Transform.Position = new Vector3(0f, 0f, vehicle.Transform.Position.Z);
    }
}
