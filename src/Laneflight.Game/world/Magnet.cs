using Laneflight.Game.Flow;
using Laneflight.Game.Vehicle;

namespace Laneflight.Game.World;

/// <summary>The magnet pickup: starts the magnet on the vehicle.</summary>
public sealed class Magnet : PowerUpPickup
{
    protected override PickupKind Kind => PickupKind.Magnet;

    protected override void Take(VehicleController? vehicle, Gameplay? run)
    {
        vehicle?.EnableMagnet();
        if (run is null) return;
        run.CollectedMagnets++;
        run.CollectedPowerUps++;
    }
}
