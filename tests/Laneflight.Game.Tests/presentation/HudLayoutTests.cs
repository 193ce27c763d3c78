/*
 * Resizes the window during a run and checks that the named HUD pieces stay inside it, keep apart
 * and hold their margins. The expected margin is worked out here from a 1280x720 layout and
 * compared with each piece's ScreenRect.
 */
using System.Numerics;
using Laneflight.Engine.Ui;
using Laneflight.Game.Tests.Support;

namespace Laneflight.Game.Tests.Presentation;

public class HudLayoutTests
{
    private static readonly string[] Pieces = { "Gems", "GaugeHeading", "GaugeTrack", "Score", "Speed", "PauseButton" };

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1440)]
    [InlineData(2560, 1080)] // 21:9
    [InlineData(800, 450)]
    public void The_hud_sits_in_the_windows_corners_without_overlaps(int width, int height)
    {
        using var r = new AdRun(rewardedReady: false);
        var game = r.Game;
        game.Input.ScreenSize = new Vector2(width, height);
        game.Step();
        // The tighter side decides: 2560x1080 gives min(2, 1.5) = 1.5 and a margin of 36, and
        // 800x450 gives 0.625 and 15.
        float scale = Math.Min(width / 1280f, height / 720f);
        float margin = 24 * scale;

        var rects = new Dictionary<string, UiBounds>();
        foreach (var name in Pieces)
        {
            var b = game.Find(name)!.GetComponent<UiRect>()!.ScreenRect;
            Assert.True(b.Left >= 0 && b.Top >= 0 && b.Right <= width && b.Bottom <= height, $"{name} {b} leaves the {width}x{height} window");
            rects[name] = b;
        }
        foreach (var a in Pieces)
        {
            // The ordinal comparison takes each pair once and never a piece with itself.
            foreach (var b in Pieces)
                if (string.CompareOrdinal(a, b) < 0) Assert.False(Overlap(rects[a], rects[b]), $"{a} and {b} overlap at {width}x{height}");
        }

        Assert.Equal(margin, rects["Gems"].Left, 1);
        Assert.Equal(margin, rects["Gems"].Top, 1);
        Assert.Equal(width - margin, rects["PauseButton"].Right, 1);
        Assert.Equal(width / 2f, rects["Score"].Center.X, 1);
    }

    /// <summary>
    /// Strict comparisons let two pieces share an edge without counting as an overlap.
    /// </summary>
    private static bool Overlap(in UiBounds a, in UiBounds b) =>
        a.Left < b.Right && b.Left < a.Right && a.Top < b.Bottom && b.Top < a.Bottom;
}
