/*
 * Lets a progress report find the lowest-id current mission that counts the same thing.
 */
namespace Laneflight.Game.Progression;

/// <summary>What a mission counts.</summary>
public enum MissionType
{
    CollectGems = 0,
    CollectPowerUps = 1,
    Score = 2,
    VehicleChanger = 3,
    BuyVehicle = 4,
    PlanePowerup = 5,
    MagnetPowerup = 6,
    upgradeAnyPowerup = 7,
}
