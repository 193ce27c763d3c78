/*
 * Checks how the folder for saved data is chosen, made absolute and created. Choose receives the
 * platform and the environment values as arguments, so the rules for one system can be tested on
 * another. Locate and TryCreateFolder are run against a temporary folder and the real file system.
 */
using Laneflight.Engine.Storage;

namespace Laneflight.Engine.Tests.Storage;

public sealed class DataDirectoryTests
{
    /// <summary>
    /// An override wins, then an absolute XDG path, then .local/share under the home folder. An
    /// empty or relative XDG value counts as unset, so it falls through to the home folder.
    /// </summary>
    [Theory]
    [InlineData(null, false, "/xdg", "/home/p", null, "/xdg/laneflight")]
    [InlineData(null, false, null, "/home/p", null, "/home/p/.local/share/laneflight")]
    [InlineData(null, false, "", "/home/p", null, "/home/p/.local/share/laneflight")]
    [InlineData(null, false, "relative/xdg", "/home/p", null, "/home/p/.local/share/laneflight")]
    [InlineData("/custom/dir", false, "/xdg", "/home/p", null, "/custom/dir")]
    public void ChoosesTheFolderInOrder(string? overrideDir, bool windows, string? xdg, string? home, string? appData, string expected)
    {
        Assert.Equal(expected, DataDirectory.Choose(overrideDir, windows, xdg, home, appData));
    }

    [Fact]
    public void WindowsUsesApplicationData()
    {
        // Built with Path.Combine so that the separators match the system the test runs on; Choose
        // is told it is on Windows either way.
        string appData = Path.Combine(Path.GetTempPath(), "AppData");
        Assert.Equal(Path.Combine(appData, "Laneflight"), DataDirectory.Choose(null, true, "/xdg", "/home/p", appData));
    }

    [Fact]
    public void MacOsUsesApplicationSupportWhateverXdgSays()
    {
        Assert.Equal("/Users/p/Library/Application Support/Laneflight", DataDirectory.Choose(null, false, "/xdg", "/Users/p", null, macOs: true));
        Assert.Equal("/custom", DataDirectory.Choose("/custom", false, "/xdg", "/Users/p", null, macOs: true));
        // With no override, an empty home folder leaves nothing to build the path from, so the
        // call throws.
        Assert.Throws<InvalidOperationException>(() => DataDirectory.Choose(null, false, null, "", null, macOs: true));
    }

    [Fact]
    public void AnOverrideIsMadeAbsoluteAndCreated()
    {
        using var folder = new TempFolder();
        // Neither a nor b exists yet, so creating the folder has to make both levels. The relative
        // path is worked out from the current directory, the same base that Locate must use to get
        // back to the absolute one.
        string relative = Path.GetRelativePath(Environment.CurrentDirectory, Path.Combine(folder.Path, "a", "b"));

        string resolved = DataDirectory.Locate(relative);
        Assert.True(DataDirectory.TryCreateFolder(resolved, out _));

        Assert.True(Path.IsPathFullyQualified(resolved));
        Assert.Equal(Path.Combine(folder.Path, "a", "b"), resolved);
        Assert.True(Directory.Exists(resolved));
        Assert.Equal(Path.Combine(resolved, "prefs.json"), DataDirectory.PreferenceFilePath(resolved));
    }

    [Theory]
    [InlineData("file", "is a file, not a folder")]
    [InlineData("file/sub", "is a file, so")]
    [InlineData("/proc/laneflight-test/data", "cannot be created")]
    public void AFolderThatCannotBeMadeIsExplainedNotThrown(string where, string expected)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("file"), "x");
        // A rooted case is used as it stands; the others land beside the regular file just
        // written. So file is itself in the way, file/sub has a file as its parent, and the /proc
        // path is refused by the system.
        string path = Path.IsPathRooted(where) ? where : Path.Combine(folder.Path, where);

        Assert.False(DataDirectory.TryCreateFolder(path, out string problem));

        Assert.Contains(expected, problem);
        // The explanation has to stay on one line.
        Assert.DoesNotContain('\n', problem);
    }
}
