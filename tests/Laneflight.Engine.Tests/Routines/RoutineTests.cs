/*
 * Checks when routines written as iterators are resumed, and what ends them. Each test makes a
 * HeadlessHost, puts a Host behaviour on a new object, starts routines on it and then advances
 * frames by hand. Steps writes to a journal at its start and after each wait, so the length of the
 * journal tells how far a routine has come. The host has to exist before the objects and be
 * stepped explicitly, as nothing runs between calls.
 */
using Laneflight.Engine.Hosting;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Routines;
using Laneflight.Engine.Timing;
using Laneflight.TestSupport;

namespace Laneflight.Engine.Tests.Routines;

public class RoutineTests
{
    private sealed class Host : Behaviour
    {
        public readonly List<string> Journal = new();
    }

    /// <summary>
    /// The journal holds one entry plus one for each finished wait: with two repeats it ends at
    /// three. The same Wait value is yielded again on each pass.
    /// </summary>
    private static IEnumerator<Wait> Steps(List<string> journal, Wait wait, int repeats)
    {
        journal.Add("begin");
        for (int i = 0; i < repeats; i++)
        {
            yield return wait;
            journal.Add("after " + i);
        }
    }

    [Fact]
    public void Starting_runs_to_the_first_wait_at_once_and_the_next_frame_resumes_it()
    {
        using var host = new HeadlessHost();
        var b = new GameObject("x").AddComponent<Host>();
        b.StartRoutine(Steps(b.Journal, Wait.NextFrame, 2));
        Assert.Equal(new[] { "begin" }, b.Journal);
        host.Step();
        Assert.Equal(new[] { "begin", "after 0" }, b.Journal);
        host.Step();
        Assert.Equal(3, b.Journal.Count);
    }

    [Fact]
    public void Time_scale_zero_freezes_game_time_waits_while_real_time_waits_run_on()
    {
        // A frame lasts 0.1 s, so ten frames make one real second, well past the 0.5 s wait, while
        // game time stands still. Five more frames at normal scale add just the 0.5 s of game time
        // the other routine needs.
        using var host = new HeadlessHost(0.1);
        var b = new GameObject("x").AddComponent<Host>();
        var game = new List<string>();
        var real = new List<string>();
        b.StartRoutine(Steps(game, Wait.ForSeconds(0.5f), 1));
        b.StartRoutine(Steps(real, Wait.ForRealSeconds(0.5f), 1));
        Time.TimeScale = 0;
        host.RunFrames(10);
        Assert.Single(game);
        Assert.Equal(2, real.Count);
        Time.TimeScale = 1;
        host.RunFrames(5);
        Assert.Equal(2, game.Count);
    }

    [Fact]
    public void Fixed_step_waits_resume_once_per_physics_step()
    {
        using var host = new HeadlessHost(0.1); // five steps per frame
        var b = new GameObject("x").AddComponent<Host>();
        b.StartRoutine(Steps(b.Journal, Wait.NextFixedStep, 100));
        host.Step();
        // One entry from the start and one from each of the five physics steps. The 100 repeats
        // keep the routine from ending within the frame.
        Assert.Equal(6, b.Journal.Count);
    }

    [Fact]
    public void Condition_and_routine_waits()
    {
        using var host = new HeadlessHost();
        var b = new GameObject("x").AddComponent<Host>();
        bool open = false;
        // The inner routine needs three frames. After two, its waiter has only its first entry,
        // and the two further frames leave room for the end to be seen whether the waiter runs
        // before or after it.
        var inner = b.StartRoutine(Steps(new List<string>(), Wait.NextFrame, 3));
        var waitsForInner = new List<string>();
        b.StartRoutine(Steps(waitsForInner, Wait.For(inner), 1));
        b.StartRoutine(Steps(b.Journal, Wait.Until(() => open), 1));
        host.RunFrames(2);
        Assert.Single(b.Journal);
        Assert.Single(waitsForInner);
        open = true;
        host.RunFrames(2);
        Assert.Equal(2, b.Journal.Count);
        Assert.Equal(2, waitsForInner.Count);
    }

    [Fact]
    public void Stop_one_stop_all_and_deactivation_end_routines()
    {
        using var host = new HeadlessHost();
        var b = new GameObject("x").AddComponent<Host>();
        var first = new List<string>();
        var second = new List<string>();
        var r1 = b.StartRoutine(Steps(first, Wait.NextFrame, 10));
        b.StartRoutine(Steps(second, Wait.NextFrame, 10));
        b.StopRoutine(r1);
        host.Step();
        Assert.True(r1.IsDone);
        Assert.Single(first);
        Assert.Equal(2, second.Count);

        // Deactivation ends the routine for good: activating the object again does not resume it,
        // so the journal stays at two and the count of live routines falls to zero.
        b.GameObject.SetActive(false);
        b.GameObject.SetActive(true);
        host.RunFrames(3);
        Assert.Equal(2, second.Count);
        Assert.Equal(0, host.World.Routines.Count);

        var third = new List<string>();
        b.StartRoutine(Steps(third, Wait.NextFrame, 10));
        GameObject.Destroy(b.GameObject);
        host.RunFrames(3);
        Assert.Equal(2, third.Count); // resumed in the frame it was destroyed, then never again
    }

    [Trait(Allocations.Category, Allocations.ZeroAllocation)]
    [Fact]
    public void A_waiting_routine_allocates_nothing_per_frame()
    {
        using var host = new HeadlessHost();
        var b = new GameObject("x").AddComponent<Host>();
        b.StartRoutine(Forever());
        b.StartRoutine(ForeverSeconds());
        // Warms up code and buffers first, so that only the steady state is measured. The
        // iterators themselves are allocated by the calls above, outside the measured part.
        host.RunFrames(100);
        Assert.Equal(0, Allocations.During(() =>
        {
            host.RunFrames(1000);
        }));

        static IEnumerator<Wait> Forever()
        {
            while (true) yield return Wait.NextFixedStep;
        }

        // Makes a new wait on each pass, so creating a timed wait is measured too, not only
        // waiting on it.
        static IEnumerator<Wait> ForeverSeconds()
        {
            while (true) yield return Wait.ForSeconds(0.05f);
        }
    }
}
