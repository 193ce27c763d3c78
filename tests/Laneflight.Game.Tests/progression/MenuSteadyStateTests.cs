/*
 * Steps the menu, and in the second case the garage opened from it, through 600 frames after a
 * 12-second warm-up and requires that not one byte is allocated over them.
 */
using Laneflight.Game.Tests.Support;
using Laneflight.TestSupport;

namespace Laneflight.Game.Tests.Progression;

public class MenuSteadyStateTests
{
    [Trait(Allocations.Category, Allocations.ZeroAllocation)]
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_menu_and_the_garage_allocate_nothing_per_frame(bool garage)
    {
        using var g = new MenuGame(gems: 1234);
        if (garage) g.Game.Click("GarageButton");
        g.Game.Seconds(12); // past the free-gems checks, the road's pools in use
        const int frames = 600;
        long total = Allocations.During(() => g.Game.Step(frames));
        Assert.True(total == 0, $"{total} bytes over {frames} frames");
    }
}
