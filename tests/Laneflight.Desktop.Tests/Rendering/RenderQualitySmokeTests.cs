/*
 * Starts the game twice with the same seed, once with graphics 1 saved and once with 3, and
 * compares the same corner of both screenshots by mean brightness. Each run has its own data
 * folder, and its log must confirm the quality before its picture is loaded. The temp folder is
 * removed even when an assertion fails.
 */
namespace Laneflight.Desktop.Tests.Rendering;

/// <summary>The same menu frame at the low and the high quality: the high one has the vignette's darker corners.</summary>
public sealed class RenderQualitySmokeTests
{
    private static string Prefs(int graphics) =>
        "{\"ints\":{\"TutorialPassed\":1,\"deviceType\":1,\"graphics\":" + graphics + ",\"graphicsChoice\":" + graphics + ",\"privacyAccepted\":1},\"strings\":{}}";

    private static double Brightness(PngImage img, int x0, int y0, int size)
    {
        double sum = 0;
        for (int y = y0; y < y0 + size; y++)
        {
            for (int x = x0; x < x0 + size; x++)
            {
                var p = img[x, y];
                sum += p.R + p.G + p.B;
            }
        }

        // The mean over the three channels of the whole square: a 12-pixel patch divides by 12 *
        // 12 * 3 = 432.
        return sum / (size * size * 3.0);
    }

    [XvfbFact]
    public void High_quality_darkens_the_corners_and_low_quality_does_not()
    {
        string folder = Path.Combine(Path.GetTempPath(), "laneflight-quality-" + Guid.NewGuid().ToString("N"));
        try
        {
            var shots = new Dictionary<int, PngImage>();
            foreach (int graphics in new[] { 1, 3 })
            {
                string data = Path.Combine(folder, graphics.ToString(System.Globalization.CultureInfo.InvariantCulture));
                Directory.CreateDirectory(data);
                // Written before the start, since the run must find its quality already saved; the
                // log check below depends on it.
                File.WriteAllText(Path.Combine(data, "prefs.json"), Prefs(graphics));
                string shot = Path.Combine(folder, graphics + ".png");
                (int code, string output) = DesktopProcess.Run("--data-dir", data, "--seed", "3", "--ads", "never", "--screenshot", shot, "--after", "3");
                Assert.True(code == 0, output);
                Assert.Contains(graphics == 1 ? "graphics: Low quality as saved" : "graphics: High quality as saved", File.ReadAllText(Path.Combine(data, "laneflight.log")));
                shots[graphics] = PngImage.Load(shot);
            }

            // A patch of sky in the top corner, left of the wallet and title: the same picture but for the vignette.
            double low = Brightness(shots[1], 2, 2, 12);
            double high = Brightness(shots[3], 2, 2, 12);
            // The margin of 8 keeps a tiny difference from passing: with low at 200, high must be
            // under 192.
            Assert.True(high < low - 8, $"the high quality's corner should be darker: low {low:F1}, high {high:F1}");
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
