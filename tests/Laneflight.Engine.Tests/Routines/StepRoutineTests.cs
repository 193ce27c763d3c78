/*
 * Checks StepRoutine, a routine built from a method that is called once per step and can be
 * started again without allocating. Counter.Step supplies that method: it asks for the next frame
 * and returns whether it wants another call. The tests set Left before a start, advance a
 * HeadlessHost and compare the number of steps taken. Objects and StepRoutine instances are
 * created before any measured section, so the measurement covers starting and running alone.
 */
using Laneflight.Engine.Hosting;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Routines;
using Laneflight.TestSupport;

namespace Laneflight.Engine.Tests.Routines;

public class StepRoutineTests
{
    private sealed class Counter : Behaviour
    {
        public int Steps;
        public int Left;

        /// <summary>
        /// Returns true while more steps are wanted. With Left = 3 the results are true, true,
        /// false, so the method runs three times; with Left at 1 it ends on its first call. The
        /// wait is assigned on the last call too, as an out parameter must be.
        /// </summary>
        public bool Step(out Wait next)
        {
            next = Wait.NextFrame;
            Steps++;
            return --Left > 0;
        }
    }

    [Trait(Allocations.Category, Allocations.ZeroAllocation)]
    [Fact]
    public void A_step_routine_runs_at_once_then_once_a_frame_and_starts_again_on_its_own_handle_without_allocating()
    {
        using var host = new HeadlessHost();
        var counter = new GameObject("x").AddComponent<Counter>();
        var routine = new StepRoutine(counter, counter.Step);
        counter.Left = 3;
        var handle = counter.StartRoutine(routine);
        Assert.Same(routine.Handle, handle);
        Assert.Equal(1, counter.Steps);
        // Two frames would finish the remaining steps; the other three show that a finished
        // routine is not called again.
        host.RunFrames(5);
        Assert.Equal(3, counter.Steps);
        Assert.True(handle.IsDone);

        Assert.Equal(0, Allocations.During(() =>
        {
            for (int i = 0; i < 20; i++)
            {
                // Each round takes one step inside StartRoutine and one in the next frame, and is
                // over before the next round. Twenty rounds add 40 steps to the first 3.
                counter.Left = 2;
                Assert.Same(handle, counter.StartRoutine(routine));
                host.RunFrames(3);
            }
        }));
        Assert.Equal(3 + 40, counter.Steps);
    }

    [Trait(Allocations.Category, Allocations.ZeroAllocation)]
    [Fact]
    public void Many_step_routines_started_at_once_for_the_first_time_allocate_nothing()
    {
        // The magnet pulling a whole row of pooled gems: each gem's own routine, all first starts.
        using var host = new HeadlessHost();
        var counters = new Counter[40];
        var routines = new StepRoutine[counters.Length];
        for (int i = 0; i < counters.Length; i++)
        {
            counters[i] = new GameObject("gem " + i).AddComponent<Counter>();
            routines[i] = new StepRoutine(counters[i], counters[i].Step);
            counters[i].Left = 3;
        }
        // One routine run to its end first: the process's first end makes the list's equality comparer.
        var first = new GameObject("first").AddComponent<Counter>();
        // Ends on its very first step, inside StartRoutine, so the one-time cost of a first end is
        // paid before measuring.
        first.Left = 1;
        first.StartRoutine(new StepRoutine(first, first.Step));
        host.RunFrames(10);

        long allocated = Allocations.During(() =>
        {
            for (int i = 0; i < counters.Length; i++) counters[i].StartRoutine(routines[i]);
            host.RunFrames(5);
        });

        // Checked outside the measured lambda, because the assertion and its own lambda may
        // allocate.
        Assert.All(counters, c => Assert.Equal(3, c.Steps));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Starting_a_running_step_routine_again_restarts_it_and_it_runs_once_per_frame()
    {
        using var host = new HeadlessHost();
        var counter = new GameObject("x").AddComponent<Counter>();
        var routine = new StepRoutine(counter, counter.Step);
        counter.Left = 100;
        counter.StartRoutine(routine);
        counter.StartRoutine(routine); // stopped and started afresh within the frame: still one routine
        Assert.Equal(1, host.World.Routines.Count);
        // Both starts take a step at once, so the count is read here and only the difference is
        // compared. Two live copies would add 2 in the next frame instead of 1.
        int before = counter.Steps;
        host.RunFrames(1);
        Assert.Equal(before + 1, counter.Steps);
        counter.StopRoutine(routine.Handle);
        host.RunFrames(2);
        Assert.Equal(before + 1, counter.Steps);
        Assert.Equal(0, host.World.Routines.Count);
    }
}
