/*
 * Checks how a frame's length becomes real time, game time, physics steps and delta times. Tests
 * set the frame length on a HeadlessHost, step it and read the world's Clock. Real time takes the
 * whole frame, while the game gets at most a third of a second, multiplied by the time scale.
 */
using Laneflight.Engine.Hosting;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Tests.Support;
using Laneflight.Engine.Timing;

namespace Laneflight.Engine.Tests.Timing;

public class ClockTests
{
    [Theory]
    // frame length, frames, time scale, expected physics steps
    [InlineData(0.02, 50, 1.0, 50)]
    [InlineData(1.0 / 60, 60, 1.0, 50)]
    [InlineData(0.05, 20, 1.0, 50)]
    [InlineData(0.02, 50, 0.5, 25)]
    [InlineData(0.02, 50, 0.0, 0)]
    public void Physics_steps_follow_the_scaled_time(double frame, int frames, float scale, int expectedSteps)
    {
        using var host = new HeadlessHost(frame);
        Time.TimeScale = scale;
        host.RunFrames(frames);
        // One step fewer is accepted, because summed lengths such as 1/60 can round to just under
        // a step boundary.
        Assert.InRange(host.World.Clock.FixedStepCount, expectedSteps - 1, expectedSteps);
        Assert.Equal(frame * frames * scale, host.World.Clock.GameTime, 6);
        Assert.Equal(frame * frames, host.World.Clock.RealTime, 6);
    }

    [Fact]
    public void A_stalled_frame_reaches_the_game_clamped()
    {
        using var host = new HeadlessHost(5.0);
        host.Step();
        var clock = host.World.Clock;
        Assert.Equal(1f / 3f, clock.UnscaledDeltaTime, 5);
        Assert.Equal(5.0, clock.RealTime, 6);
        // A third of a second holds 16.67 steps of 0.02 s.
        Assert.InRange(clock.FixedStepCount, 16, 17);
    }

    [Theory]
    // frame seconds, physics step, steps in that frame, steps in a following frame of 0.001 s
    [InlineData(5.0, 0.02, 16, 0)]    // the frame reaches the game as 1/3 s: 16 steps, the rest of a step waits
    [InlineData(0.25, 0.005, 16, 0)]  // 50 steps due: the first 16 run and the backlog is dropped
    [InlineData(0.1, 0.02, 5, 0)]     // an ordinary long frame: every step runs
    public void A_long_frame_is_clamped_and_catches_up_at_most_sixteen_steps(double frame, float step, int first, int next)
    {
        using var host = new HeadlessHost(frame);
        var clock = host.World.Clock;
        clock.FixedDeltaTime = step;
        host.Step();
        long afterFirst = clock.FixedStepCount;
        host.FrameSeconds = 0.001;
        host.Step();
        Assert.Equal(first, afterFirst);
        // In the second row 34 of the 50 due steps are dropped; had they been kept, this short
        // frame would run more of them. In the first row 0.0133 s waits, and 0.001 s more does not
        // fill a 0.02 s step.
        Assert.Equal(next, clock.FixedStepCount - afterFirst);
        // Dropped steps do not slow game time: the second row still advances by 0.251 s, though
        // just 0.08 s was simulated.
        Assert.Equal(Math.Min(frame, 1.0 / 3.0) + 0.001, clock.GameTime, 5);
    }

    [Fact]
    public void Delta_time_inside_a_physics_step_is_the_step_length()
    {
        using var host = new HeadlessHost(0.1);
        var probe = new GameObject("p").AddComponent<DeltaProbe>();
        host.Step();
        host.Step();
        Assert.Equal(0.02f, probe.InFixed, 5);
        Assert.Equal(0.1f, probe.InUpdate, 5);
    }

    private sealed class DeltaProbe : Behaviour
    {
        public float InFixed, InUpdate;
        /// <summary>
        /// Reads the same property as Update does, so the clock has to switch its value around the
        /// physics steps.
        /// </summary>
        protected internal override void FixedUpdate() => InFixed = Time.DeltaTime;
        protected internal override void Update() => InUpdate = Time.DeltaTime;
    }

    [Fact]
    public void Frame_count_and_fixed_updates_stop_at_time_scale_zero()
    {
        using var host = new HeadlessHost(0.02);
        var journal = new List<string>();
        new GameObject("x").AddComponent(new Recorder { Journal = journal });
        host.Step();
        Time.TimeScale = 0;
        // Drops what the frame at normal scale recorded, physics steps included.
        journal.Clear();
        host.RunFrames(3);
        Assert.DoesNotContain("r:FixedUpdate", journal);
        Assert.Equal(3, journal.Count(j => j == "r:Update"));
    }
}
