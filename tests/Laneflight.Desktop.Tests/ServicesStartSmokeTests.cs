/*
 * Runs the desktop program twice on a virtual screen, once with ads that never start and once with
 * a sign-in that never answers, and checks that the menu still comes up. Each run gets its own
 * data folder with the preferences of a returning player, must end with exit code 0, and is then
 * judged by its log file and by counts of coloured pixels in its screenshot.
 */
namespace Laneflight.Desktop.Tests;

/// <summary>Platform services that never answer must not keep a returning player from the menu.</summary>
public sealed class ServicesStartSmokeTests
{
    private static bool IsPlayOrange((int R, int G, int B) p) => p.R > 230 && p.G is > 110 and < 170 && p.B < 60;

    private static bool IsLoadingBlue((int R, int G, int B) p) => Math.Abs(p.R - 0x12) < 12 && Math.Abs(p.G - 0x31) < 12 && Math.Abs(p.B - 0x4F) < 12;

    /// <summary>
    /// Looks at every second pixel in both directions, so the result is about a quarter of the
    /// matching pixels; the upper bounds are exclusive. The PLAY region of 280 by 70 pixels gives
    /// 140 * 35 = 4,900 samples, of which more than 2,000 must be orange.
    /// </summary>
    private static int Count(PngImage img, Func<(int R, int G, int B), bool> test, int fromX, int toX, int fromY, int toY)
    {
        int n = 0;
        for (int y = fromY; y < toY; y += 2)
        {
            for (int x = fromX; x < toX; x += 2)
                if (test(img[x, y])) n++;
        }

        return n;
    }

    [XvfbFact]
    public void With_ads_that_never_start_or_a_sign_in_that_never_answers_the_menu_is_up_within_six_seconds()
    {
        string folder = Path.Combine(Path.GetTempPath(), "laneflight-services-smoke-" + Guid.NewGuid().ToString("N"));
        try
        {
            // A null text means that its log check is skipped for that run.
            foreach (var (option, value, logged, notLogged) in new[]
            {
                ("--ads", "never", (string?)null, "[Zenfold] OnSdkInitializedEvent"),
                ("--sign-in", "never", "The game services did not answer the sign-in in time", (string?)null),
            })
            {
                string data = Path.Combine(folder, value + option.Trim('-'));
                Directory.CreateDirectory(data);
                File.WriteAllText(Path.Combine(data, "prefs.json"), """{ "ints": { "privacyAccepted": 1, "TutorialPassed": 1 }, "strings": {} }""");
                string shot = Path.Combine(folder, option.Trim('-') + ".png");
                (int code, string output) = DesktopProcess.Run("--data-dir", data, option, value, "--screenshot", shot, "--after", "6");
                Assert.True(code == 0, output);
                // Such lines are the log file's; the terminal keeps to warnings and errors.
                string log = File.ReadAllText(Path.Combine(data, "laneflight.log"));
                if (logged is not null) Assert.Contains(logged, log);
                if (notLogged is not null) Assert.DoesNotContain(notLogged, log);
                var menu = PngImage.Load(shot);
                Assert.True(Count(menu, IsPlayOrange, 500, 780, 570, 640) > 2_000, $"{option} {value}: the menu's PLAY button is on screen");
                Assert.True(Count(menu, IsLoadingBlue, 0, menu.Width, 0, menu.Height) < 5_000, $"{option} {value}: the loading screen is gone");
            }
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
