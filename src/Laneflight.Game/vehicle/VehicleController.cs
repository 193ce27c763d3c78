using Laneflight.Engine.Objects;
using Laneflight.Game.Core;

namespace Laneflight.Game.Vehicle;

/// <summary>
/// The player's vehicle. The process-wide <see cref="canMove"/> decides whether the run moves.
/// The drive itself comes with the world; for now the vehicle only holds the flag and its start.
/// </summary>
public sealed class VehicleController : Behaviour
{
    private static VehicleController? instance;

    /// <summary>Whether the run moves: set at the start and resume of a run, cleared on pause and at the crash.</summary>
    public static bool canMove;

    public static VehicleController? Instance => SingleInstance.Find(ref instance);

    protected override void Awake() => canMove = false;

    /// <summary>Sets up a run's health, speed and spawn distances.</summary>
    public void CustomStart()
    {
    }
}
