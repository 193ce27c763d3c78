using Laneflight.Game.Vehicle;

namespace Laneflight.Game.Daily;

/// <summary>
/// Keeps a daily run's lane commands: a flag the vehicle finds set at the start of a step that
/// was not set when it left the step before is a command given in between. The list has room for
/// a long run from the start, so driving adds nothing to the heap.
/// </summary>
public sealed class DailyCommandRecorder : ILaneCommandLog
{
    /// <summary>The most commands one run keeps (a command every few steps for an hour).</summary>
    public const int MaxCommands = 50_000;

    private readonly List<LaneCommand> commands = new(4096);
    private bool leftBefore, rightBefore;

    public IReadOnlyList<LaneCommand> Commands => commands;

    /// <summary>The run's path so far (<see cref="RunTrace"/>).</summary>
    public ulong Trace { get; private set; } = RunTrace.Start;

    /// <summary>Commands past <see cref="MaxCommands"/> were not kept; such a run cannot be replayed.</summary>
    public bool Overflowed { get; private set; }

    public void Entering(VehicleController vehicle, int step)
    {
        if (vehicle.moveLeft && !leftBefore) Add(step, -1);
        if (vehicle.moveRight && !rightBefore) Add(step, 1);
    }

    public void Left(VehicleController vehicle)
    {
        leftBefore = vehicle.moveLeft;
        rightBefore = vehicle.moveRight;
        Trace = RunTrace.Add(Trace, vehicle);
    }

    private void Add(int step, int direction)
    {
        if (commands.Count >= MaxCommands)
        {
            Overflowed = true;
            return;
        }
        commands.Add(new LaneCommand(step, direction));
    }
}
