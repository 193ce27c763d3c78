using Laneflight.Engine.Diagnostics;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Timing;

namespace Laneflight.Engine.Scheduling;

/// <summary>
/// Calls behaviours' own methods by name after a delay in game time, once or repeating. Pending
/// calls survive the owner's deactivation and end with its destruction.
/// </summary>
public sealed class DelayedCallScheduler
{
    private readonly Clock clock;
    // Every gem on the road keeps a pending call (its timeout), and cancelled calls wait for the
    // next pass to leave: room for a full road, so that it grows nothing while driving.
    private readonly List<DelayedCall> calls = new(128);
    private int cancelledCount;
    private bool running;

    internal DelayedCallScheduler(Clock clock) => this.clock = clock;

    public int PendingCount => calls.Count - cancelledCount;

    internal void Schedule(Behaviour owner, string methodName, float delay, float period)
    {
        if (owner.IsDestroyed) return;
        var target = owner.ResolveDelayedCallTarget(methodName);
        calls.Add(new DelayedCall
        {
            Owner = owner,
            MethodName = methodName,
            Target = target,
            DueAt = clock.GameTime + Math.Max(0f, delay),
            Period = period,
        });
    }

    internal void Cancel(Behaviour owner, string? methodName)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(calls);
        for (int i = 0; i < span.Length; i++)
        {
            ref var c = ref span[i];
            if (c.Cancelled || c.Owner != owner) continue;
            if (methodName is not null && !string.Equals(c.MethodName, methodName, StringComparison.Ordinal)) continue;
            c.Cancelled = true;
            cancelledCount++;
        }
    }

    internal bool IsPending(Behaviour owner, string? methodName)
    {
        for (int i = 0; i < calls.Count; i++)
        {
            var c = calls[i];
            if (c.Cancelled || c.Owner != owner) continue;
            if (methodName is null || string.Equals(c.MethodName, methodName, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    internal void CancelAllOf(Behaviour owner) => Cancel(owner, null);

    /// <summary>Runs the calls that are due. Calls scheduled while running wait for the next pass.</summary>
    internal void RunDue()
    {
        if (running) return;
        running = true;
        try
        {
            int count = calls.Count;
            for (int i = 0; i < count; i++)
            {
                var c = calls[i];
                if (c.Cancelled || c.DueAt > clock.GameTime) continue;
                if (c.Owner.IsDestroyed)
                {
                    MarkCancelled(i);
                    continue;
                }
                if (c.Period >= 0f)
                {
                    // A period of 0 still waits for the next frame, like a one-frame repeat.
                    var updated = calls[i];
                    updated.DueAt = c.DueAt + Math.Max(c.Period, 1e-4f);
                    if (updated.DueAt <= clock.GameTime) updated.DueAt = clock.GameTime + Math.Max(c.Period, 1e-4f);
                    calls[i] = updated;
                }
                else
                {
                    MarkCancelled(i);
                }
                try
                {
                    c.Target();
                }
                catch (Exception e)
                {
                    DebugLog.Error($"{c.Owner.GetType().Name}.{c.MethodName} failed: {e}");
                }
            }
        }
        finally
        {
            running = false;
        }
        Compact();
    }

    private void MarkCancelled(int index)
    {
        var c = calls[index];
        if (c.Cancelled) return;
        c.Cancelled = true;
        calls[index] = c;
        cancelledCount++;
    }

    private static readonly Predicate<DelayedCall> IsCancelled = static c => c.Cancelled;

    private void Compact()
    {
        if (cancelledCount == 0) return;
        calls.RemoveAll(IsCancelled);
        cancelledCount = 0;
    }
}
