/*
 * Starts the real program with folders, displays or data locations it cannot use and checks the
 * exit code and output. Bad option paths end with code 2 and a missing display with code 1, while
 * an unusable default data folder only costs the saving of progress and the game still runs.
 * --version is checked as a plain success.
 */
namespace Laneflight.Desktop.Tests.Hosting;

/// <summary>Folders named on the command line that cannot be used end the start with one line, never a stack trace.</summary>
public sealed class StartupFaultTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "laneflight-fault-" + Guid.NewGuid().ToString("N"));

    public StartupFaultTests()
    {
        Directory.CreateDirectory(folder);
        // A plain file, so a path such as file/sub cannot be made into a folder below it.
        File.WriteAllText(Path.Combine(folder, "file"), "x");
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    public static TheoryData<string, string, string> Faults => new()
    {
        { "--data-dir", "file", "--data-dir: " },
        { "--data-dir", "file/sub", "--data-dir: " },
        { "--data-dir", "/proc/laneflight-fault/data", "--data-dir: " },
        { "--screenshot", "file/shot.png", "--screenshot: " },
        { "--screenshot", "/proc/laneflight-fault/shot.png", "--screenshot: " },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void An_unusable_folder_in_an_option_is_one_line_and_exit_code_2(string option, string where, string expected)
    {
        // Rooted cases are used as they stand; the /proc ones fail because folders cannot be
        // created there.
        string path = Path.IsPathRooted(where) ? where : Path.Combine(folder, where);
        var (code, output) = DesktopProcess.RunPlain(option, path);

        Assert.Equal(2, code);
        // `Single` also fails on a second non-blank line, so nothing else may be printed.
        string line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Laneflight: " + expected, line);
        // This is how .NET begins each frame of a stack trace.
        Assert.DoesNotContain("   at ", output);
    }

    [Fact]
    public void Version_prints_the_one_version_line_and_exits_0()
    {
        var (code, output) = DesktopProcess.RunPlain("--version");

        Assert.Equal(0, code);
        Assert.Equal(Laneflight.Game.Core.GameVersion.Title, output.Trim());
        Assert.Matches(@"^Laneflight \d+\.\d+\.\d+$", output.Trim());
    }

    public static TheoryData<string?, string> MissingDisplays => new()
    {
        { null, "DISPLAY is not set" },
        { ":laneflight-none", "cannot be reached" },
    };

    [Theory]
    [MemberData(nameof(MissingDisplays))]
    public void No_display_to_open_the_window_on_is_one_line_and_exit_code_1(string? display, string expected)
    {
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null };
        var (code, output) = DesktopProcess.RunPlainWith(environment, "--data-dir", Path.Combine(folder, "data"));

        Assert.Equal(1, code);
        // Only lines with the program's prefix are counted here, so other output is allowed beside
        // the one message.
        string line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.StartsWith("Laneflight: ", StringComparison.Ordinal));
        Assert.Contains(expected, line);
        Assert.DoesNotContain("   at ", output);
    }

    [XvfbFact]
    public void A_default_data_folder_that_cannot_be_made_plays_in_memory_and_says_so_on_screen()
    {
        string shot = Path.Combine(folder, "in-memory.png");
        // No --data-dir is passed, so the program falls back to its default folder, which
        // XDG_DATA_HOME places where nothing can be created.
        var (code, output) = DesktopProcess.RunWith(
            new Dictionary<string, string> { ["XDG_DATA_HOME"] = "/proc/laneflight-fault" },
            "--screenshot", shot, "--after", "1.5");

        Assert.True(code == 0, output);
        Assert.Contains("keeping this session's progress in memory only", output);
        Assert.DoesNotContain("   at ", output);
        // The banner is a white strip at the top, above the dark start screen; this row runs below its text.
        var image = PngImage.Load(shot);
        int white = 0;
        // Steps of 4 from 300 to 876 give 145 samples. More than 120 must be white, which leaves
        // room for up to 24 that are not.
        for (int x = 300; x < 880; x += 4)
        {
            var (r, g, b) = image[x, 89];
            if (r > 240 && g > 240 && b > 240) white++;
        }
        Assert.True(white > 120, $"the banner is on screen ({white} of 145 samples white)");
    }
}
