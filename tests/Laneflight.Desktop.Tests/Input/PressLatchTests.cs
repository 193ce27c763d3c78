using System.Numerics;
using Laneflight.Desktop.Input;

namespace Laneflight.Desktop.Tests.Input;

public class PressLatchTests
{
    [Theory]
    // Each poll is the level (D: down now) and one P per press that arrived since the last poll,
    // "-" for neither; expected: the reported level per poll.
    [InlineData("- P -", "0 1 0")]               // down and up between two polls: one press
    [InlineData("DP D D -", "1 1 1 0")]          // an ordinary press and hold
    [InlineData("DP DP D -", "1 0 1 0")]         // released and pressed again between two polls of a hold: two presses
    [InlineData("DP P - -", "1 0 1 0")]          // ... and released again before the poll: still two
    [InlineData("- - -", "0 0 0")]
    [InlineData("P - P -", "1 0 1 0")]           // two quick taps, two polls apart: two presses
    [InlineData("P P - -", "1 0 1 0")]           // a quick tap in each of two polls: the second waits one poll for its release to show
    [InlineData("PP - - -", "1 0 1 0")]          // a double tap within one poll: two presses, one after the other
    [InlineData("PPP - - - - -", "1 0 1 0 1 0")] // three
    [InlineData("DPP D D D -", "1 0 1 1 0")]     // a tap and then a press held: the hold goes on after the replay
    [InlineData("PP P - - - -", "1 0 1 0 1 0")]  // a press arriving during a replay queues behind it
    public void Every_press_is_reported_down_for_at_least_one_poll(string polls, string expected)
    {
        var latch = new PressLatch();
        var seen = new List<string>();
        foreach (string poll in polls.Split(' '))
        {
            foreach (char c in poll)
            {
                if (c == 'P')
                {
                    latch.AddPress();
                }
            }
            seen.Add(latch.Poll(poll.Contains('D')) ? "1" : "0");
        }
        Assert.Equal(expected, string.Join(' ', seen));
    }

    [Fact]
    public void Each_replayed_press_carries_where_it_went_down()
    {
        var latch = new PressLatch();
        latch.AddPress(new Vector2(10, 20));
        latch.AddPress(new Vector2(300, 40));
        latch.AddPress(); // no place known: the caller uses the pointer's
        var places = new List<string>();
        for (int poll = 0; poll < 6; poll++)
        {
            bool down = latch.Poll(downNow: false);
            places.Add(!down ? "up" : latch.HasPressPosition ? latch.PressPosition.ToString() : "here");
        }
        Assert.Equal(new[] { new Vector2(10, 20).ToString(), "up", new Vector2(300, 40).ToString(), "up", "here", "up" }, places);
    }

    [Fact]
    public void A_runaway_of_presses_keeps_only_as_many_as_it_has_room_for()
    {
        var latch = new PressLatch();
        for (int i = 0; i < PressLatch.MaxWaiting + 5; i++)
        {
            latch.AddPress();
        }
        int downs = 0;
        for (int poll = 0; poll < 4 * PressLatch.MaxWaiting; poll++)
        {
            downs += latch.Poll(false) ? 1 : 0;
        }
        Assert.Equal(PressLatch.MaxWaiting, downs);
    }

    [Fact]
    public void Reset_forgets_a_hold_and_the_presses_waiting()
    {
        var latch = new PressLatch();
        latch.AddPress();
        latch.Poll(true);
        latch.AddPress();
        latch.AddPress();
        latch.Poll(true); // two presses wait
        latch.Reset();
        Assert.False(latch.Poll(false));
        Assert.False(latch.Reported);
        Assert.Equal(0, latch.Waiting);
    }
}
