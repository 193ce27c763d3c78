/*
 * Checks both sides of the cached menu picture by running the desktop program twice. A bench run
 * on the still home menu reports the share of cached UI in its output, which must be at least 0.9.
 * A second run clicks through to the garage and reads one pixel of its screenshot, which would
 * still show the board if the old picture stayed.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Laneflight.Desktop.Tests.Ui;

/// <summary>The menu's UI standing still comes from its cached picture, and a change to it reaches the screen at once.</summary>
public sealed class UiLayerCacheSmokeTests
{
    /// <summary>
    /// Writes the preferences before the program starts and returns the folder, so the call can
    /// stand among the arguments; each run has a folder of its own.
    /// </summary>
    private static string ReturningPlayer(string folder)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "prefs.json"), """{"ints":{"TutorialPassed":1,"privacyAccepted":1},"strings":{}}""");
        return folder;
    }

    [XvfbFact]
    public void The_still_menu_is_shown_from_its_cached_picture_and_the_garage_replaces_it_when_clicked()
    {
        string folder = Path.Combine(Path.GetTempPath(), "laneflight-ui-cache-" + Guid.NewGuid().ToString("N"));
        try
        {
            (int code, string output) = DesktopProcess.Run("--data-dir", ReturningPlayer(Path.Combine(folder, "bench")),
                "--menu", "home", "--bench", "1", "--warmup", "1");
            Assert.True(code == 0, output);
            Match cached = Regex.Match(output, @"ui_cached=(\d\.\d\d)");
            Assert.True(cached.Success, output);
            Assert.True(double.Parse(cached.Groups[1].Value, CultureInfo.InvariantCulture) >= 0.9, output);

            // The missions board's dark card stands where the garage shows its lawn.
            string shot = Path.Combine(folder, "garage.png");
            (code, output) = DesktopProcess.Run("--data-dir", ReturningPlayer(Path.Combine(folder, "click")),
                "--click", "370,591@4", "--screenshot", shot, "--after", "7");
            Assert.True(code == 0, output);
            (int r, int g, int b) = PngImage.Load(shot)[250, 300];
            // Green must lead both other channels by more than 40: 90,180,60 passes, a light grey
            // of 200,200,200 does not.
            Assert.True(g > 150 && g > r + 40 && g > b + 40, $"the garage's lawn at 250,300, not the board: {r},{g},{b}");
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
