namespace Laneflight.Desktop.Tests.Window;

/// <summary>
/// Displays on which no GL window can open: the game ends with one line and exit code 1, not a
/// crash inside raylib, which goes on into GL when its window system failed to start.
/// </summary>
public sealed class UnusableDisplayTests
{
    [XvfbFact]
    public void A_display_without_glx_ends_the_start_in_one_line()
    {
        using var server = PrivateXServer.Start("-extension", "GLX");

        (int code, string output) = Run(server);

        Assert.True(code == 1, output);
        Assert.Contains($"the display '{server.Display}' has no OpenGL", output);
    }

    [XvfbFact]
    public void A_display_that_refuses_the_window_library_after_the_check_ends_the_start_in_one_line()
    {
        // Every client slot taken but one: the display check gets it, the window library's own
        // connection is refused, as a loaded server may do between the two.
        using var server = PrivateXServer.Start("-maxclients", "64");
        while (server.TryConnect())
        {
        }
        server.Release();

        (int code, string output) = Run(server);

        Assert.True(code == 1, output);
        Assert.Contains($"the display '{server.Display}' refused the window library's connection", output);
    }

    private static (int, string) Run(PrivateXServer server)
    {
        string data = Path.Combine(Path.GetTempPath(), "laneflight-display-" + Guid.NewGuid().ToString("N"));
        try
        {
            return DesktopProcess.RunPlainWith(new Dictionary<string, string?> { ["DISPLAY"] = server.Display }, "--demo", "--data-dir", data, "--frames", "3");
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }
}
