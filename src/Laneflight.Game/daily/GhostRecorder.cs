using Laneflight.Engine.Objects;
using Laneflight.Game.Flow;
using Laneflight.Game.Vehicle;

namespace Laneflight.Game.Daily;

/// <summary>
/// Records a daily run as its ghost: on every moving physics step, only what changed (the lane
/// heading for and the lane reached, the speed, the height by quarter units, the form, the points
/// a step earns), so a whole
/// run takes a few kilobytes. The list is made once, large enough for a long run.
/// </summary>
public sealed class GhostRecorder : Behaviour
{
    public float heightStep = 0.25f;
    public VehicleController? vehicle;

    private readonly List<GhostEvent> events = new(8192);
    private int lastTarget = -1, lastLane = -1, lastForm = -1;
    private float lastSpeed = float.NaN, lastHeight = float.NaN, previousY = float.NaN;
    private bool started;
    private int lastScore, lastPoints = int.MinValue;

    /// <summary>Moving steps recorded.</summary>
    public int Steps { get; private set; }

    public IReadOnlyList<GhostEvent> Events => events;

    /// <summary>Where the vehicle stood before its first moving step.</summary>
    public float StartX { get; private set; }
    public float StartZ { get; private set; }
    public int StartLane { get; private set; }

    protected override void FixedUpdate()
    {
        var v = vehicle ??= VehicleController.Instance;
        if (v is null) return;
        var p = v.Transform.Position;
        if (!VehicleController.canMove)
        {
            if (!started)
            {
                StartX = p.X;
                StartZ = p.Z;
                StartLane = v.currentPosition;
                lastScore = Gameplay.Instance?.Score ?? 0;
            }
            return;
        }
        started = true;
        int step = Steps++;
        if (v.acceleration != lastSpeed) Add(step, GhostEventKind.Speed, lastSpeed = v.acceleration);
        int lane = v.currentPosition;
        int target = v.isMovingLeft ? lane - 1 : v.isMovingRight ? lane + 1 : lane;
        if (target != lastTarget) Add(step, GhostEventKind.Target, lastTarget = target);
        if (lane != lastLane) Add(step, GhostEventKind.Lane, lastLane = lane);
        int form = v.isVehicle ? 0 : 1;
        if (form != lastForm) Add(step, GhostEventKind.Form, lastForm = form);
        // Heights by quarter units while climbing or landing, and the exact one where it settles.
        if (float.IsNaN(lastHeight) || MathF.Abs(p.Y - lastHeight) >= heightStep || (p.Y == previousY && p.Y != lastHeight))
            Add(step, GhostEventKind.Height, lastHeight = p.Y);
        previousY = p.Y;
        int score = Gameplay.Instance?.Score ?? lastScore;
        int points = score - lastScore;
        lastScore = score;
        if (points != lastPoints) Add(step, GhostEventKind.Points, lastPoints = points);
    }

    private void Add(int step, GhostEventKind kind, float value) => events.Add(new GhostEvent(step, kind, value));

    /// <summary>The run as a daily best of <paramref name="date"/>, for saving.</summary>
    public DailyBest ToBest(DateOnly date, int score, int gems, int vehicleIndex, float turnSpeed) => new()
    {
        Date = date,
        Score = score,
        Gems = gems,
        Distance = (vehicle?.Transform.Position.Z ?? StartZ) - StartZ,
        Vehicle = vehicleIndex,
        TurnSpeed = turnSpeed,
        StartX = StartX,
        StartZ = StartZ,
        StartLane = StartLane,
        Steps = Steps,
        Events = events.ToArray(),
    };
}
