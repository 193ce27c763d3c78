/*
 * Drives Animator through small controllers built in code, with a HeadlessHost advancing the
 * frames, so that states, transitions, events and samplers can be checked without a window. Each
 * test that runs frames creates the host first, then fills a controller, attaches it through Make,
 * and sets parameters or runs frames before reading the state. Expected values follow from the
 * frame length times the number of frames, measured against each state's length.
 */
using System.Numerics;
using Laneflight.Engine.Animation;
using Laneflight.Engine.Hosting;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Timing;

namespace Laneflight.Engine.Tests.AnimationTests;

public enum Sound { Gem, Boom }

/// <summary>
/// Receives animation events: the controllers name its methods through nameof, and the animator
/// calls them on the component that shares its object.
/// </summary>
public sealed class EventProbe : Behaviour
{
    public int Pings;
    public readonly List<Sound> Sounds = new();
    public void Ping() => Pings++;
    public void Play(Sound sound) => Sounds.Add(sound);
}

public class AnimatorTests
{
    /// <summary>
    /// The update mode is set before the controller, so the animator is already in its final mode
    /// when it receives its states.
    /// </summary>
    private static (Animator Animator, EventProbe Probe) Make(AnimatorController controller, AnimatorUpdateMode mode = AnimatorUpdateMode.Normal)
    {
        var go = new GameObject("animated");
        var probe = go.AddComponent<EventProbe>();
        var animator = go.AddComponent<Animator>();
        animator.UpdateMode = mode;
        animator.Controller = controller;
        return (animator, probe);
    }

    /// <summary>
    /// Each row changes at most one parameter. The comparison is strict, so 0.5 against a threshold
    /// of 0.5 stays in Idle, and the last row shows that the default values alone move nothing.
    /// </summary>
    public static TheoryData<string, Action<Animator>, bool> Conditions => new()
    {
        { "trigger", a => a.SetTrigger("Go"), true },
        { "trigger by id", a => a.SetTrigger(Animator.StringToHash("Go")), true },
        { "bool true", a => a.SetBool("On", true), true },
        { "bool false", a => a.SetBool("On", false), false },
        { "float above", a => a.SetFloat("Speed", 0.6f), true },
        { "float at threshold", a => a.SetFloat("Speed", 0.5f), false },
        { "float below", a => a.SetFloat("Low", -1f), true },
        { "nothing", _ => { }, false },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void Transition_fires_only_when_its_condition_holds(string _, Action<Animator> set, bool moves)
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController();
        c.AddTrigger("Go");
        c.AddBool("On");
        c.AddFloat("Speed");
        // Low starts at 1 so that its "less than 0" condition does not hold until a row lowers it.
        c.AddFloat("Low", 1f);
        // The state added first is the one an animator starts in, so the order of the AddState
        // calls matters.
        var idle = c.AddState("Idle", 1f, loop: true);
        var moved = c.AddState("Moved", 1f, loop: true);
        // Four separate transitions join the same two states, so any one of them is enough to
        // move; conditions are not combined across transitions.
        c.AddTransition(idle, moved).WhenTrigger("Go");
        c.AddTransition(idle, moved).WhenBool("On", true);
        c.AddTransition(idle, moved).WhenFloatGreater("Speed", 0.5f);
        c.AddTransition(idle, moved).WhenFloatLess("Low", 0f);
        var (animator, _) = Make(c);
        host.RunFrames(2);
        set(animator);
        host.RunFrames(1);
        Assert.Equal(moves ? "Moved" : "Idle", animator.CurrentStateName);
        Assert.Equal(Animator.StringToHash(moves ? "Moved" : "Idle"), animator.CurrentStateHash);
    }

    [Fact]
    public void Exit_time_waits_for_the_normalised_time()
    {
        using var host = new HeadlessHost(frameSeconds: 0.1);
        var c = new AnimatorController();
        var open = c.AddState("Open", 1f);
        var idle = c.AddState("Idle", 1f, loop: true);
        c.AddTransition(open, idle).WithExitTime(1f);
        var (animator, _) = Make(c);
        host.RunFrames(9);
        Assert.Equal("Open", animator.CurrentStateName);
        // Nine frames of 0.1 s in a state of 1 s give 0.9, still short of the exit time.
        Assert.Equal(0.9f, animator.NormalizedTime, 3);
        // Two more frames reach 1.1 s; a sum of 0.1 steps need not land exactly on 1, so a single
        // frame would make the check depend on rounding.
        host.RunFrames(2);
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Fact]
    public void A_trigger_is_consumed_by_the_transition_it_fires_and_otherwise_stays_set()
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController();
        c.AddTrigger("Toggle");
        c.AddTrigger("Unused");
        var a = c.AddState("A", 1f, loop: true);
        var b = c.AddState("B", 1f, loop: true);
        c.AddTransition(a, b).WhenTrigger("Toggle");
        c.AddTransition(b, a).WhenTrigger("Toggle");
        var (animator, _) = Make(c);
        animator.SetTrigger("Toggle");
        animator.SetTrigger("Unused");
        host.RunFrames(5);
        Assert.Equal("B", animator.CurrentStateName); // one trigger, one move: no bouncing back
        // GetBool also reads triggers: true while one is pending, false once a transition has used
        // it.
        Assert.False(animator.GetBool("Toggle"));
        Assert.True(animator.GetBool("Unused"));
        animator.ResetTrigger("Unused");
        Assert.False(animator.GetBool("Unused"));
    }

    [Fact]
    public void Any_state_transition_is_checked_before_the_states_own()
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController();
        c.AddTrigger("Close");
        var open = c.AddState("Open", 1f, loop: true);
        var other = c.AddState("Other", 1f, loop: true);
        var closed = c.AddState("Closed", 1f, loop: true);
        // Both transitions wait for the same trigger and this one is added first, so ending in
        // Closed shows that the order of adding does not decide between them.
        c.AddTransition(open, other).WhenTrigger("Close");
        c.AddAnyStateTransition(closed).WhenTrigger("Close");
        var (animator, _) = Make(c);
        animator.SetTrigger("Close");
        host.RunFrames(1);
        Assert.Equal("Closed", animator.CurrentStateName);
    }

    [Fact]
    public void A_timed_event_fires_once_per_pass_even_on_large_frames()
    {
        using var host = new HeadlessHost(frameSeconds: 0.25);
        var c = new AnimatorController();
        c.AddState("Once", 1f).AddEvent(0.5f, nameof(EventProbe.Ping));
        // Event times are fractions of the state's length, so 0.5 here means 0.05 s into each
        // pass: at 0.05, 0.15 and so on up to 1.95 s, which makes 20 calls in 2 s.
        var loopC = new AnimatorController();
        loopC.AddState("Loop", 0.1f, loop: true).AddEvent(0.5f, nameof(EventProbe.Ping));
        var (_, once) = Make(c);
        var (_, looped) = Make(loopC);
        host.RunFrames(8); // 2 s: the one-shot state passes 0.5 once; the 0.1 s loop passes 20 times, 2.5 per frame
        Assert.Equal(1, once.Pings);
        Assert.Equal(20, looped.Pings);
    }

    [Fact]
    public void Event_arguments_reach_handlers_and_entry_events_fire_on_entry()
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController();
        c.AddTrigger("Go");
        var idle = c.AddState("Idle", 1f, loop: true);
        // The two events sit on the limits of the state, 0 and 1. One argument is given as an int
        // and the other as the enum, and both must arrive at Play as a Sound.
        var boom = c.AddState("Boom", 1f).AddEvent(0f, nameof(EventProbe.Play), (int)Sound.Boom).AddEvent(1f, nameof(EventProbe.Play), Sound.Gem);
        c.AddTransition(idle, boom).WhenTrigger("Go");
        var (animator, probe) = Make(c);
        animator.SetTrigger("Go");
        host.RunFrames(1);
        // The event at 0 fires in the same frame as the transition into the state.
        Assert.Equal(new[] { Sound.Boom }, probe.Sounds);
        // This runs past the state's length of 1 s, so the event at 1 is reached, and the exact
        // list shows that neither event fires again.
        host.RunSeconds(1.1);
        Assert.Equal(new[] { Sound.Boom, Sound.Gem }, probe.Sounds);
    }

    [Fact]
    public void A_missing_handler_is_reported_with_state_and_handler_names()
    {
        using var host = new HeadlessHost();
        var lines = new List<string>();
        // Listening starts before the controller is attached, so a message written during the
        // attachment is caught as well.
        host.World.LogWritten += lines.Add;
        var c = new AnimatorController("Panel");
        c.AddState("Show", 1f).AddEvent(0.5f, "NoSuchHandler");
        Make(c);
        host.RunFrames(1);
        Assert.Contains(lines, l => l.Contains("'Show'") && l.Contains("'NoSuchHandler'"));
    }

    [Fact]
    public void Unscaled_mode_runs_at_time_scale_zero_and_normal_mode_stands_still()
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController();
        c.AddTrigger("Go");
        var a = c.AddState("A", 0.5f);
        var b = c.AddState("B", 1f, loop: true);
        c.AddTransition(a, b).WithExitTime(1f);
        var (normal, _) = Make(c);
        // Both animators share one controller, so the current state and time must be kept by each
        // animator and not by the controller.
        var (unscaled, _) = Make(c, AnimatorUpdateMode.UnscaledTime);
        Time.TimeScale = 0f;
        // One second is twice the length of A, enough for the unscaled animator to take the exit
        // to B while the normal one stays at time 0.
        host.RunSeconds(1);
        Assert.Equal("A", normal.CurrentStateName);
        Assert.Equal(0f, normal.NormalizedTime);
        Assert.Equal("B", unscaled.CurrentStateName);
    }

    [Fact]
    public void Sampler_poses_the_object_and_Play_jumps_to_a_state()
    {
        using var host = new HeadlessHost(frameSeconds: 0.05);
        var c = new AnimatorController();
        c.AddState("Rest", 1f, loop: true);
        c.AddState("Slide", 1f, sampler: (go, t) => go.Transform.LocalPosition = new Vector3(t * 100f, 0, 0));
        var (animator, _) = Make(c);
        // Rest has no sampler, so these frames must leave the position untouched.
        host.RunFrames(3);
        Assert.Equal(Vector3.Zero, animator.Transform.LocalPosition);
        animator.Play("Slide");
        // Ten frames of 0.05 s bring t to 0.5, so X is 50. The twenty after them would bring it to
        // 1.5, but t stops at 1 and X at 100.
        host.RunFrames(10);
        Assert.Equal(50f, animator.Transform.LocalPosition.X, 2);
        host.RunFrames(20);
        Assert.Equal(100f, animator.Transform.LocalPosition.X, 2); // clamped at the end of a one-pass state
    }

    [Fact]
    public void Controller_faults_fail_loudly()
    {
        var c = new AnimatorController();
        c.AddBool("Flag");
        var a = c.AddState("A", 1f);
        var b = c.AddState("B", 1f);
        // An unknown name, a parameter of the wrong kind and a duplicate state name are each
        // refused by the call that introduces them.
        Assert.Throws<InvalidOperationException>(() => c.AddTransition(a, b).WhenTrigger("Missing"));
        Assert.Throws<InvalidOperationException>(() => c.AddTransition(a, b).WhenTrigger("Flag"));
        Assert.Throws<InvalidOperationException>(() => c.AddState("A", 1f));
        c.AddTransition(b, a); // neither condition nor exit time
        using var host = new HeadlessHost();
        var animator = new GameObject("x").AddComponent<Animator>();
        // A transition without any way to fire is found only when the controller is assigned,
        // since conditions are chained on after AddTransition has returned.
        Assert.Throws<InvalidOperationException>(() => animator.Controller = c);
    }
}
