/*
 * Plays the built game through DesktopProcess twice, each time with scripted options that end in a
 * screenshot, and judges the picture by counting sampled pixels of a given colour. The first run
 * checks that a bright card is shown; the second clicks through to the road and checks that the
 * card colour has mostly gone.
 */
namespace Laneflight.Desktop.Tests;

/// <summary>The game itself in the real window: a first start shows the consent screen, and accepting leads into a run.</summary>
public sealed class GameSmokeTests
{
    private static bool IsCardWhite((int R, int G, int B) p) => p.R > 245 && p.G > 245 && p.B > 245;

    private static bool IsRoad((int R, int G, int B) p)
    {
        // Road means a mid-dark grey: no channel at 150 or above, none at 30 or below, and
        // channels less than 40 apart. (90, 95, 100) passes; (20, 20, 20) is too dark.
        int max = Math.Max(p.R, Math.Max(p.G, p.B));
        int min = Math.Min(p.R, Math.Min(p.G, p.B));
        return max < 150 && max - min < 40 && min > 30;
    }

    private static int Count(PngImage img, Func<(int R, int G, int B), bool> test, int fromY, int toY)
    {
        int n = 0;
        // Sampling each third row and column makes a count about a ninth of the real area, and the
        // thresholds below are in samples, not pixels.
        for (int y = fromY; y < toY; y += 3)
        {
            for (int x = 0; x < img.Width; x += 3)
                if (test(img[x, y])) n++;
        }

        return n;
    }

    [XvfbFact]
    public void A_first_start_shows_the_consent_card_then_accepting_reaches_the_road()
    {
        string folder = Path.Combine(Path.GetTempPath(), "laneflight-game-smoke-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // Each run has its own data folder, so the second is a first start too and its click
            // at one second finds the consent card.
            string consent = Path.Combine(folder, "consent.png");
            (int code, string output) = DesktopProcess.Run("--data-dir", Path.Combine(folder, "first"), "--screenshot", consent, "--after", "1.5");
            Assert.True(code == 0, output);
            var card = PngImage.Load(consent);
            Assert.True(Count(card, IsCardWhite, 150, 600) > 10_000, "the consent card is on screen");

            // Accept, let the opening cutscene play, close the tutorial with its button.
            string run = Path.Combine(folder, "run.png");
            (code, output) = DesktopProcess.Run("--data-dir", Path.Combine(folder, "second"), "--click", "640,550@1",
                "--click", "640,545@11", "--screenshot", run, "--after", "14");
            Assert.True(code == 0, output);
            var road = PngImage.Load(run);
            Assert.True(Count(road, IsRoad, 400, 720) > 8_000, "the road fills the lower screen");
            Assert.True(Count(road, IsCardWhite, 150, 600) < 4_000, "no panel covers the run");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
