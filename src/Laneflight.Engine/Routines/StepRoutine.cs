using System.Collections;
using Laneflight.Engine.Objects;

namespace Laneflight.Engine.Routines;

/// <summary>One step of a <see cref="StepRoutine"/>: false ends it; true waits for <paramref name="next"/> and steps again.</summary>
public delegate bool RoutineStep(out Wait next);

/// <summary>
/// A routine made of one step method, called at its start and after every wait it names. It is
/// made once with its owner and its own handle, and started again and again (<see
/// cref="Behaviour.StartRoutine(StepRoutine)"/>), so a routine that runs often (a gem pulled by the
/// magnet, say) allocates nothing, where an iterator method makes a new object each time.
/// Like an iterator, an ended or disposed one does nothing until it is started afresh.
/// </summary>
public sealed class StepRoutine : IEnumerator<Wait>
{
    private readonly RoutineStep step;
    private bool running;

    public StepRoutine(Behaviour owner, RoutineStep step)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(step);
        this.step = step;
        Handle = new Routine(owner, this) { IsDone = true };
        owner.PrepareRoutineRoom();
    }

    /// <summary>The handle it runs under, the same at every start (stop it through its owner).</summary>
    public Routine Handle { get; }

    public Wait Current { get; private set; }

    object IEnumerator.Current => Current;

    /// <summary>Makes it fresh: the next start calls the step from the beginning of its work.</summary>
    internal void Restart() => running = true;

    public bool MoveNext()
    {
        if (!running) return false;
        if (!step(out var next))
        {
            running = false;
            return false;
        }
        Current = next;
        return true;
    }

    public void Dispose() => running = false;

    public void Reset() => throw new NotSupportedException("Restart it instead.");
}
