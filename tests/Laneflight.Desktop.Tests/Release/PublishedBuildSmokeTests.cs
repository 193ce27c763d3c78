using System.IO.Compression;
using System.Text.Json;
using Laneflight.Game.Core;

namespace Laneflight.Desktop.Tests.Release;

/// <summary>
/// What a player downloads, run as a player runs it: the release archive unpacked, the game
/// started with no SDK on the path (Linux) or under wine (Windows), on a virtual screen, through
/// the consent card into a run and back to the menu. A missing tool fails, never skips.
/// </summary>
[Collection(ReleaseBuilds.Name)]
public sealed class PublishedBuildSmokeTests : IDisposable
{
    private const string Screen = "-noreset -screen 0 1280x720x24";

    private readonly string folder = Path.Combine(Path.GetTempPath(), "laneflight-release-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void The_linux_archive_installs_its_menu_entry_and_runs_with_no_sdk_to_the_menu()
    {
        string xvfb = ToolRun.Require("xvfb-run", "apt-get install xvfb");
        string archive = ToolRun.Release("linux-x64", Path.Combine(folder, "release"));
        string unpacked = Path.Combine(folder, "unpacked");
        Directory.CreateDirectory(unpacked);
        var (code, log) = ToolRun.Run("tar", ["-xzf", archive, "-C", unpacked], TimeSpan.FromMinutes(1));
        Assert.True(code == 0, log);
        string game = Path.Combine(unpacked, $"laneflight-{GameVersion.Number}-linux-x64");
        Assert.Empty(Directory.GetFiles(game, "*.xml", SearchOption.AllDirectories)); // the code's documentation is not shipped

        // The desktop entry and the icon land in the user's own folders, and go again.
        string home = Path.Combine(folder, "home");
        Directory.CreateDirectory(home);
        var user = new Dictionary<string, string> { ["HOME"] = home, ["XDG_DATA_HOME"] = "" };
        (code, log) = ToolRun.Run(Path.Combine(game, "install.sh"), [], TimeSpan.FromMinutes(1), user);
        Assert.True(code == 0, log);
        string entry = Path.Combine(home, ".local", "share", "applications", "laneflight.desktop");
        Assert.Contains($"Exec=\"{Path.Combine(game, "Laneflight")}\"", File.ReadAllText(entry));
        Assert.Contains("Icon=laneflight", File.ReadAllText(entry));
        Assert.True(File.Exists(Path.Combine(home, ".local", "share", "icons", "hicolor", "256x256", "apps", "laneflight.png")));
        (code, log) = ToolRun.Run(Path.Combine(game, "install.sh"), ["--remove"], TimeSpan.FromMinutes(1), user);
        Assert.True(code == 0, log);
        Assert.False(File.Exists(entry), "--remove takes the entry out");

        // env -i: no SDK, no DOTNET_ROOT, nothing of the developer's environment.
        string data = Path.Combine(folder, "data");
        string Run(string shot, double after, params string[] options)
        {
            using DisplayNumber display = DisplayNumber.Take();
            string[] args = ["-i", "PATH=/usr/bin:/bin", xvfb, .. display.XvfbRunOptions, "-s", Screen, Path.Combine(game, "Laneflight"),
                "--data-dir", data, "--autoplay", .. options, "--screenshot", shot, "--after", after.ToString(System.Globalization.CultureInfo.InvariantCulture)];
            var (exit, output) = ToolRun.Run("env", args, TimeSpan.FromMinutes(2));
            Assert.True(exit == 0, $"exit {exit}:\n{output}");
            return output;
        }
        Run(Path.Combine(folder, "first.png"), 12);
        AssertLogStartsWithTheVersion(Path.Combine(data, "laneflight.log"), "linux-x64");
        AssertConsentPassedAndSaved(Path.Combine(data, "prefs.json"));
        Run(Path.Combine(folder, "menu.png"), 5, "--menu", "home");
        AssertIsMenu(Path.Combine(folder, "menu.png"));
    }

    [Fact]
    public void The_windows_archive_runs_under_wine_passes_the_consent_card_plays_saves_in_appdata_and_shows_the_menu()
    {
        string xvfb = ToolRun.Require("xvfb-run", "apt-get install xvfb");
        string wine = ToolRun.Require("wine", "apt-get install wine64");
        string archive = ToolRun.Release("win-x64", Path.Combine(folder, "release"));
        string unpacked = Path.Combine(folder, "unpacked");
        ZipFile.ExtractToDirectory(archive, unpacked);
        string game = Path.Combine(unpacked, $"laneflight-{GameVersion.Number}-win-x64", "Laneflight.exe");

        // A prefix of its own: the saves go to the default folder, %APPDATA%\Laneflight, inside it.
        // No web engine to offer to install, and no debugger to wait on a crash: it fails instead.
        string prefix = Path.Combine(folder, "wine");
        var environment = new Dictionary<string, string> { ["WINEPREFIX"] = prefix, ["WINEDEBUG"] = "-all", ["WINEDLLOVERRIDES"] = "mshtml=;winedbg.exe=d" };
        string Run(string shot, double after, params string[] options)
        {
            using DisplayNumber display = DisplayNumber.Take();
            string[] args = [.. display.XvfbRunOptions, "-s", Screen, wine, game, "--autoplay", .. options, "--screenshot", "Z:" + shot.Replace('/', '\\'),
                "--after", after.ToString(System.Globalization.CultureInfo.InvariantCulture)];
            var (exit, output) = ToolRun.Run(xvfb, args, TimeSpan.FromMinutes(4), environment);
            Assert.True(exit == 0 && File.Exists(shot), $"exit {exit}:\n{output}");
            Assert.DoesNotContain("Fatal error", output);
            return output;
        }
        Run(Path.Combine(folder, "first.png"), 12);
        // Looked up by name: the prefix links its drives to the whole file system, so it is never searched.
        string prefs = Path.Combine(prefix, "drive_c", "users", Environment.UserName, "AppData", "Roaming", "Laneflight", "prefs.json");
        Assert.True(File.Exists(prefs), $"the game saved under %APPDATA%\\Laneflight ({prefs})");
        AssertConsentPassedAndSaved(prefs);
        AssertLogStartsWithTheVersion(Path.Combine(Path.GetDirectoryName(prefs)!, "laneflight.log"), "win-x64");
        Run(Path.Combine(folder, "menu.png"), 6, "--menu", "home");
        AssertIsMenu(Path.Combine(folder, "menu.png"));
    }

    private static void AssertLogStartsWithTheVersion(string log, string runtime)
    {
        string first = File.ReadLines(log).First();
        Assert.EndsWith($" {GameVersion.Title} ({runtime})", first);
    }

    // The first start's consent was accepted and a run was played (its missions record and the tutorial saved).
    private static void AssertConsentPassedAndSaved(string prefs)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(prefs));
        var ints = doc.RootElement.GetProperty("ints");
        Assert.Equal(1, ints.GetProperty("privacyAccepted").GetInt32());
        Assert.Equal(1, ints.GetProperty("TutorialPassed").GetInt32());
        Assert.Contains("<MissionSavedData", doc.RootElement.GetProperty("strings").GetProperty("MissionSavedData").GetString());
    }

    private static void AssertIsMenu(string shot)
    {
        var menu = PngImage.Load(shot);
        int orange = 0, navy = 0;
        for (int y = 0; y < menu.Height; y += 2)
        {
            for (int x = 0; x < menu.Width; x += 2)
            {
                var (r, g, b) = menu[x, y];
                bool playOrange = r > 230 && g is > 110 and < 170 && b < 60;
                if (playOrange && x is > 500 and < 780 && y is > 560 and < 660) orange++;
                // The missions and upgrades panels' dark blue on either side.
                if (r < 60 && g < 70 && b is > 40 and < 110 && (x < 480 || x > 920) && y is > 170 and < 520) navy++;
            }
        }
        Assert.True(orange > 2_000, $"the menu's PLAY button is on screen ({orange} orange samples)");
        Assert.True(navy > 10_000, $"the menu's side panels are on screen ({navy} dark samples)");
    }
}
