/*
 * Runs the release script with one bad argument and checks the refusal: exit code 2, a single line
 * of output and no output folder.
 */
namespace Laneflight.Desktop.Tests.Release;

// One collection with the published-build checks: both build the release tool, which must not build twice at once.
[Collection(ReleaseBuilds.Name)]
public sealed class ReleaseCommandTests
{
    [Theory]
    [InlineData("win-x86", "release: unknown runtime 'win-x86' (known: linux-x64, win-x64, osx-x64, osx-arm64)")]
    [InlineData("--fast", "release: unknown option '--fast'")]
    public void An_unknown_runtime_or_option_is_one_line_and_exit_code_2_before_anything_is_built(string arg, string line)
    {
        string output = Path.Combine(Path.GetTempPath(), "laneflight-release-refused-" + Guid.NewGuid().ToString("N"));
        // A valid runtime stands before the bad argument, so a script that published while still
        // reading its arguments would create the output folder and fail the last check.
        var (code, printed) = ToolRun.Run("bash", [Path.Combine(ToolRun.Repository, "tools", "release.sh"), "--out", output, "linux-x64", arg], TimeSpan.FromMinutes(3));

        Assert.Equal(2, code);
        Assert.StartsWith(line, Assert.Single(printed.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.False(Directory.Exists(output), "nothing was published");
    }
}
