namespace Laneflight.Engine.Timing;

/// <summary>
/// The world's clocks: game time (scaled, stands still at time scale 0), unscaled frame time,
/// real time since start and the fixed physics step with its accumulator.
/// </summary>
public sealed class Clock
{
    public const float DefaultFixedDeltaTime = 0.02f;

    private float timeScale = 1f;
    private double accumulator;

    /// <summary>Length of one physics step in game seconds.</summary>
    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>
    /// Frames longer than this reach the game as this long, so a stall never becomes a jump. The
    /// one clamp on a long frame: hosts hand over the real frame time and may set their own bound.
    /// </summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Upper bound on physics steps run to catch up in one frame.</summary>
    public int MaximumStepsPerFrame { get; set; } = 16;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Scaled duration of the current frame (the step length inside a physics step).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled duration of the current frame, whatever phase runs.</summary>
    public float FrameDeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game time at the start of this frame: the sum of scaled frame times.</summary>
    public double GameTime { get; private set; }

    /// <summary>Game time of the physics steps run so far.</summary>
    public double FixedTime { get; private set; }

    /// <summary>Sum of clamped unscaled frame times.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Real seconds since the world started, as the host measured them (not clamped).</summary>
    public double RealTime { get; private set; }

    public long FrameCount { get; private set; }
    public long FixedStepCount { get; private set; }
    public bool InFixedStep { get; internal set; }

    /// <summary>The frame rate the host should hold; 0 or less means as fast as it can.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>
    /// The unscaled time a frame that took <paramref name="realDelta"/> gives the game: at most
    /// <see cref="MaximumDeltaTime"/>, none for a negative or not-a-number time.
    /// </summary>
    public float FrameLength(double realDelta) => realDelta > 0 ? (float)Math.Min(realDelta, MaximumDeltaTime) : 0f;

    internal void BeginFrame(double realDelta)
    {
        if (realDelta < 0 || double.IsNaN(realDelta)) realDelta = 0;
        RealTime += realDelta;
        float unscaled = FrameLength(realDelta);
        UnscaledDeltaTime = unscaled;
        UnscaledTime += unscaled;
        FrameDeltaTime = unscaled * timeScale;
        GameTime += FrameDeltaTime;
        accumulator += FrameDeltaTime;
        FrameCount++;
    }

    /// <summary>Takes one step from the accumulator if a whole one is there.</summary>
    internal bool TryTakeFixedStep(int stepsThisFrame)
    {
        if (accumulator < FixedDeltaTime) return false;
        if (stepsThisFrame >= MaximumStepsPerFrame)
        {
            // Too far behind: drop the backlog rather than spiral.
            accumulator = 0;
            return false;
        }
        accumulator -= FixedDeltaTime;
        FixedTime += FixedDeltaTime;
        FixedStepCount++;
        return true;
    }
}
