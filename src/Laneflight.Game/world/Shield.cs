using Laneflight.Game.Flow;
using Laneflight.Game.Vehicle;

namespace Laneflight.Game.World;

/// <summary>The shield pickup: starts the shield on the vehicle.</summary>
public sealed class Shield : PowerUpPickup
{
    protected override PickupKind Kind => PickupKind.Shield;

    protected override void Take(VehicleController? vehicle, Gameplay? run)
    {
        vehicle?.EnableShield();
        if (run is null) return;
        run.CollectedPowerUps++;
        run.CollectedShields++;
    }
}
