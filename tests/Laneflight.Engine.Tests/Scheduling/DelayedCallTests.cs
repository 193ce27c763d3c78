/*
 * Checks calls scheduled by method name on a Behaviour. A HeadlessHost with a fixed frame length
 * of 0.1 s drives the timed tests, so a due time is reached after a countable number of frames.
 * Each test makes its host first, adds a Caller to a new GameObject, schedules, runs frames and
 * then reads the counters Once and Ticks.
 */
using Laneflight.Engine.Hosting;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Timing;

namespace Laneflight.Engine.Tests.Scheduling;

public class DelayedCallTests
{
    private sealed class Caller : Behaviour
    {
        public int Ticks;
        public int Once;
        /// <summary>
        /// Private, so scheduling "Tick" shows that the lookup by name also finds non-public
        /// methods.
        /// </summary>
        private void Tick() => Ticks++;
        public void Fire() => Once++;
    }

    [Fact]
    public void One_shot_and_repeating_calls_by_name_in_game_time()
    {
        using var host = new HeadlessHost(0.1);
        var c = new GameObject("x").AddComponent<Caller>();
        c.Invoke(nameof(Caller.Fire), 0.25f);
        c.InvokeRepeating("Tick", 0.5f, 0.2f);
        Assert.True(c.IsInvoking("Fire"));
        // Two frames bring game time to 0.2, short of the 0.25 due time; the third reaches 0.3 and
        // fires the call.
        host.RunFrames(2);
        Assert.Equal(0, c.Once);
        host.RunFrames(1);
        Assert.Equal(1, c.Once);
        Assert.False(c.IsInvoking("Fire"));
        host.RunFrames(7); // t = 1.0: calls at 0.5, 0.7, 0.9
        Assert.Equal(3, c.Ticks);
    }

    [Fact]
    public void Calls_stand_still_at_time_scale_zero()
    {
        using var host = new HeadlessHost(0.1);
        var c = new GameObject("x").AddComponent<Caller>();
        c.Invoke(nameof(Caller.Fire), 0.2f);
        Time.TimeScale = 0;
        // At scale 1 these frames would add 2 s, ten times the 0.2 s delay.
        host.RunFrames(20);
        Assert.Equal(0, c.Once);
        Time.TimeScale = 1;
        // Three frames pass the 0.2 s due time with one to spare, so rounding in the summed time
        // cannot decide the result.
        host.RunFrames(3);
        Assert.Equal(1, c.Once);
    }

    [Fact]
    public void Cancel_by_name_or_all_and_survive_deactivation_but_not_destruction()
    {
        using var host = new HeadlessHost(0.1);
        var c = new GameObject("x").AddComponent<Caller>();
        c.Invoke("Fire", 0.1f);
        c.InvokeRepeating("Tick", 0.1f, 0.1f);
        c.CancelInvoke("Tick");
        Assert.True(c.IsInvoking());
        c.GameObject.SetActive(false);
        host.RunFrames(2);
        Assert.Equal(1, c.Once);
        Assert.Equal(0, c.Ticks);

        c.GameObject.SetActive(true);
        c.InvokeRepeating("Tick", 0.1f, 0.1f);
        c.CancelInvoke();
        Assert.False(c.IsInvoking());

        c.InvokeRepeating("Tick", 0.1f, 0.1f);
        GameObject.Destroy(c.GameObject);
        host.RunFrames(5);
        // One call is tolerated around the destruction, but no pending entry may remain.
        Assert.True(c.Ticks <= 1);
        Assert.Equal(0, host.World.DelayedCalls.PendingCount);
    }

    [Fact]
    public void An_unknown_method_name_fails_at_once_with_its_name()
    {
        using var host = new HeadlessHost();
        var c = new GameObject("x").AddComponent<Caller>();
        var e = Assert.Throws<MissingMethodException>(() => c.Invoke("NoSuchMethod", 1));
        Assert.Contains("NoSuchMethod", e.Message);
    }
}
