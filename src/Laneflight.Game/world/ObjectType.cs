/*
 * Selects what PoolingSystem.Init fills a pool with; values other than smallObstacle, Gem and
 * trafficVehicle fill nothing.
 */
namespace Laneflight.Game.World;

/// <summary>The kinds of spawnable objects.</summary>
public enum ObjectType
{
    None = 0,
    smallObstacle = 1,
    Gem = 2,
    trafficVehicle = 3,
    Powerup = 4,
    VehicleChanger = 5,
    PlaneChanger = 6,
    Magnet = 7,
    Shield = 8,
}
