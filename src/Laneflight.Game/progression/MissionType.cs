/*
 * Routes progress reports: MissionsScriptable gives each to the lowest-id current mission whose
 * type equals the reported one.
 */
namespace Laneflight.Game.Progression;

/// <summary>What a mission counts.</summary>
[System.Text.Json.Serialization.JsonConverter(typeof(Laneflight.Game.Core.DesignEnumConverter<MissionType>))]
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
