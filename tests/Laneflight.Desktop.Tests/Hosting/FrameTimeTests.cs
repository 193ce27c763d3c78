using Laneflight.Desktop.Hosting;
using Laneflight.Desktop.Modes;
using Laneflight.Engine.Timing;

namespace Laneflight.Desktop.Tests.Hosting;

public class FrameTimeTests
{
    [Theory]
    // real seconds since the last frame, screenshot run, seconds the game is given
    [InlineData(0.016, false, 0.016)]
    [InlineData(0.1, false, 0.1)]
    [InlineData(2.5, false, 0.1)]        // a stall (a dragged window, a breakpoint) reaches the game as one long frame at most
    [InlineData(-0.5, false, 0.0)]       // a clock that went backwards gives nothing
    [InlineData(double.NaN, false, 0.0)]
    [InlineData(2.5, true, 1.0 / 60.0)]  // screenshot runs step a fixed time whatever the machine does
    public void A_frame_gives_the_game_its_real_time_clamped_or_the_fixed_step(double real, bool screenshot, double expected)
    {
        // The window's world clamps with the host's bound; the mode decides what the frame hands it.
        var clock = new Clock { MaximumDeltaTime = DesktopHost.MaxFrameSeconds };
        HostMode mode = screenshot ? new ScreenshotMode("a.png", 1) : new PlayMode();

        Assert.Equal(expected, clock.FrameLength(mode.GameSeconds(real)), 6);
    }
}
