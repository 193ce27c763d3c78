using Laneflight.Desktop.Input;

namespace Laneflight.Desktop.Tests.Input;

public class PressLatchTests
{
    [Theory]
    // Each poll is "level,edge" (D: down now, P: a press arrived since the last poll, - for neither);
    // expected: the reported level per poll.
    [InlineData("- P -", "0 1 0")]          // down and up between two polls: one press
    [InlineData("DP D D -", "1 1 1 0")]     // an ordinary press and hold
    [InlineData("DP DP D -", "1 0 1 0")]   // released and pressed again between two polls of a hold: two presses
    [InlineData("DP P - -", "1 0 1 0")]    // ... and released again before the poll: still two
    [InlineData("- - -", "0 0 0")]
    [InlineData("P - P -", "1 0 1 0")]     // two quick taps, two polls apart: two presses
    [InlineData("P P - -", "1 0 1 0")]     // a quick tap in each of two polls: the second waits one poll for its release to show
    public void Every_press_is_reported_down_for_at_least_one_poll(string polls, string expected)
    {
        var latch = new PressLatch();
        var seen = new List<string>();
        foreach (string poll in polls.Split(' '))
        {
            seen.Add(latch.Poll(poll.Contains('D'), poll.Contains('P')) ? "1" : "0");
        }
        Assert.Equal(expected, string.Join(' ', seen));
    }

    [Fact]
    public void Reset_forgets_a_hold_and_a_deferred_press()
    {
        var latch = new PressLatch();
        latch.Poll(true, true);
        latch.Poll(true, true); // defers a press
        latch.Reset();
        Assert.False(latch.Poll(false, false));
        Assert.False(latch.Reported);
    }
}
