using Laneflight.Engine.Diagnostics;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Timing;

namespace Laneflight.Engine.Routines;

/// <summary>
/// Runs the world's timed routines. Routines are kept in one list and resumed from a snapshot,
/// so starting or stopping routines while others run is safe; a routine started during a pass
/// is not resumed again in that pass.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly Clock clock;
    // Room for a busy moment of a run (the magnet pulling a whole row of gems, each on its own
    // routine, while the timed effects run), so such a moment grows nothing while driving.
    private const int InitialRoom = 64;

    private readonly List<Routine> running = new(InitialRoom);
    private readonly List<Routine> snapshot = new(InitialRoom);
    private int stoppedCount;
    private long passNumber;

    internal RoutineScheduler(Clock clock) => this.clock = clock;

    public int Count => running.Count - stoppedCount;

    internal Routine Start(Behaviour owner, IEnumerator<Wait> body, Routine? reuse = null)
    {
        Routine routine;
        bool listed = false;
        if (reuse is { IsDone: true } && reuse.Owner == owner)
        {
            // The caller's own finished or stopped handle, started afresh instead of a new one; one
            // stopped in this frame is still listed and simply counts as running again.
            routine = reuse;
            routine.Body = body;
            routine.IsDone = false;
            routine.Current = default;
            routine.ResumeAt = 0;
            listed = routine.IsListed;
            if (listed) stoppedCount--;
        }
        else
        {
            routine = new Routine(owner, body);
        }
        routine.StartedInPass = passNumber;
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            DebugLog.Warn($"A routine cannot start on '{owner.Name}': the object is inactive.");
            routine.IsDone = true;
            if (listed) stoppedCount++;
            return routine;
        }
        owner.Routines ??= new List<Routine>();
        owner.Routines.Add(routine);
        if (!listed) running.Add(routine);
        routine.IsListed = true;
        Advance(routine);
        return routine;
    }

    internal void Stop(Routine routine)
    {
        if (routine.IsDone) return;
        routine.IsDone = true;
        stoppedCount++;
        routine.Owner.Routines?.Remove(routine);
        // Not disposed: a stopped body may be started again and goes on where it stood.
    }

    // Runs the routine's finally blocks when its owner stops all of them (deactivation, destruction) or it ends.
    private static void End(Routine routine)
    {
        try
        {
            routine.Body.Dispose();
        }
        catch (Exception e)
        {
            DebugLog.Error($"A routine of '{routine.Owner.Name}' failed while ending: {e}");
        }
    }

    internal void StopAll(Behaviour owner)
    {
        var list = owner.Routines;
        if (list is null) return;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var r = list[i];
            if (!r.IsDone)
            {
                r.IsDone = true;
                stoppedCount++;
                End(r);
            }
        }
        list.Clear();
    }

    /// <summary>Resumes the routines waiting for the physics step that just ran.</summary>
    internal void AfterFixedStep() => Pass(fixedStep: true);

    /// <summary>Resumes the routines waiting on frames, time, conditions or other routines.</summary>
    internal void AfterUpdate() => Pass(fixedStep: false);

    private void Pass(bool fixedStep)
    {
        passNumber++;
        snapshot.Clear();
        snapshot.AddRange(running);
        for (int i = 0; i < snapshot.Count; i++)
        {
            var r = snapshot[i];
            // One started again during this pass (its handle reused) waits for the next, like a new one.
            if (r.IsDone || r.StartedInPass == passNumber || !IsDue(r, fixedStep)) continue;
            Advance(r);
        }
        snapshot.Clear();
        Compact();
    }

    private bool IsDue(Routine r, bool fixedStep)
    {
        var w = r.Current;
        switch (w.Kind)
        {
            case WaitKind.NextFixedStep:
                return fixedStep && clock.FixedStepCount > r.YieldStep;
            case WaitKind.NextFrame:
                return !fixedStep && clock.FrameCount > r.YieldFrame;
            case WaitKind.GameSeconds:
                return !fixedStep && clock.FrameCount > r.YieldFrame && clock.GameTime >= r.ResumeAt;
            case WaitKind.RealSeconds:
                return !fixedStep && clock.FrameCount > r.YieldFrame && clock.RealTime >= r.ResumeAt;
            case WaitKind.Until:
                return !fixedStep && (w.Condition is null || w.Condition());
            case WaitKind.Routine:
                return !fixedStep && (w.Routine is null || w.Routine.IsDone);
            default:
                return !fixedStep;
        }
    }

    private void Advance(Routine r)
    {
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch (Exception e)
        {
            DebugLog.Error($"A routine of '{r.Owner.Name}' failed: {e}");
            more = false;
        }
        if (r.IsDone) return; // stopped from inside its own step
        if (!more)
        {
            r.IsDone = true;
            stoppedCount++;
            r.Owner.Routines?.Remove(r);
            End(r);
            return;
        }
        r.Current = r.Body.Current;
        r.YieldFrame = clock.FrameCount;
        r.YieldStep = clock.FixedStepCount;
        r.ResumeAt = r.Current.Kind switch
        {
            WaitKind.GameSeconds => clock.GameTime + r.Current.Seconds,
            WaitKind.RealSeconds => clock.RealTime + r.Current.Seconds,
            _ => 0,
        };
    }

    private void Compact()
    {
        if (stoppedCount == 0) return;
        int kept = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (r.IsDone)
            {
                r.IsListed = false;
                continue;
            }
            running[kept++] = r;
        }
        running.RemoveRange(kept, running.Count - kept);
        stoppedCount = 0;
    }
}
