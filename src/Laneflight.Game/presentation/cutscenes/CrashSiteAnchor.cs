using System.Numerics;
using Laneflight.Engine.Objects;
using Laneflight.Game.Vehicle;

namespace Laneflight.Game.Presentation;

/// <summary>Moves the closing cutscene to where the vehicle stopped, each time it is shown; the road's centre line stays its x.</summary>
public sealed class CrashSiteAnchor : Behaviour
{
    /// <summary>The lane the vehicle is put in for the closing cutscene, where the police box it in.</summary>
    public const int CrashLane = 3;

    protected override void OnEnable()
    {
        var vehicle = VehicleController.Instance;
        if (vehicle is null) return;
        Transform.Position = new Vector3(0f, 0f, vehicle.Transform.Position.Z);
    }
}
