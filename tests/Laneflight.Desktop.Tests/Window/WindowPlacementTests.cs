using Laneflight.Desktop.Window;

namespace Laneflight.Desktop.Tests.Window;

public class WindowPlacementTests
{
    private static readonly (int X, int Y, int Width, int Height)[] TwoMonitors = [(0, 0, 1920, 1080), (1920, 0, 2560, 1440)];

    [Theory]
    // x, y, width, height -> fits
    [InlineData(100, 100, 1280, 720, true)]
    [InlineData(2000, 200, 2400, 1200, true)]   // wholly on the second monitor
    [InlineData(1800, 100, 1280, 720, false)]   // across the two
    [InlineData(5000, 100, 1280, 720, false)]   // on a monitor that is gone
    [InlineData(-50, 100, 1280, 720, false)]
    [InlineData(100, 100, 100, 60, false)]      // smaller than the window may be
    [InlineData(0, 0, 1920, 1080, true)]
    public void A_saved_place_is_kept_only_when_it_lies_wholly_on_a_monitor(int x, int y, int width, int height, bool fits)
    {
        Assert.Equal(fits, WindowPlacement.Fits(x, y, width, height, TwoMonitors));
    }
}
