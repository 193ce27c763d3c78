namespace Laneflight.Desktop.Tests.Hosting;

/// <summary>Folders named on the command line that cannot be used end the start with one line, never a stack trace.</summary>
public sealed class StartupFaultTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "laneflight-fault-" + Guid.NewGuid().ToString("N"));

    public StartupFaultTests()
    {
        Directory.CreateDirectory(folder);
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
        string path = Path.IsPathRooted(where) ? where : Path.Combine(folder, where);
        var (code, output) = DesktopProcess.RunPlain(option, path);

        Assert.Equal(2, code);
        string line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Laneflight: " + expected, line);
        Assert.DoesNotContain("   at ", output);
    }
}
