namespace Laneflight.Game.World;

/// <summary>The four pickups, in the order of the catalogue's templates.</summary>
public enum PickupKind
{
    CarChanger = 0,
    PlaneChanger = 1,
    Magnet = 2,
    Shield = 3,
}
