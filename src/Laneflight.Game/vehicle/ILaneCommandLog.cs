namespace Laneflight.Game.Vehicle;

/// <summary>
/// Sees the vehicle's two lane-command flags around each moving physics step. Every control
/// scheme ends in those flags, and only the vehicle's step uses them up, so the flags each step
/// begins with are the whole of what the player did: a recorder keeps them, a replay sets them.
/// </summary>
public interface ILaneCommandLog
{
    /// <summary>The vehicle begins moving step <paramref name="step"/> (1 is the run's first).</summary>
    void Entering(VehicleController vehicle, int step);

    /// <summary>The vehicle has finished its step (its flags as the next step will find them, unless a control sets one).</summary>
    void Left(VehicleController vehicle);
}
