using Laneflight.Game.Vehicle;

namespace Laneflight.Game.Daily;

/// <summary>Gives the vehicle a recorded run's lane commands again, each on the moving step it first found it.</summary>
public sealed class DailyCommandReplay : ILaneCommandLog
{
    private readonly IReadOnlyList<LaneCommand> commands;
    private int next;

    public DailyCommandReplay(IReadOnlyList<LaneCommand> commands) => this.commands = commands;

    /// <summary>Commands given so far.</summary>
    public int Given => next;

    /// <summary>The replayed path so far (<see cref="RunTrace"/>).</summary>
    public ulong Trace { get; private set; } = RunTrace.Start;

    public void Entering(VehicleController vehicle, int step)
    {
        while (next < commands.Count && commands[next].Step <= step)
        {
            if (commands[next].Step == step)
            {
                if (commands[next].Direction < 0) vehicle.moveLeft = true;
                else vehicle.moveRight = true;
            }
            next++;
        }
    }

    public void Left(VehicleController vehicle) => Trace = RunTrace.Add(Trace, vehicle);
}
