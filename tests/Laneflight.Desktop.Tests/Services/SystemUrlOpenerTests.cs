/*
 * Checks which addresses SystemUrlOpener hands to the system, how it reports the outcome, and how
 * the launcher's command line is built. The first two tests pass in a delegate in place of the
 * real process start, so they open no browser; the third only inspects the start info and runs
 * nothing.
 */
using System.Diagnostics;
using Laneflight.Desktop.Services;

namespace Laneflight.Desktop.Tests.Services;

public class SystemUrlOpenerTests
{
    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org/a?b=c&d=e", true)]
    [InlineData("mailto:help@example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("example.org", false)]
    [InlineData("https://example.org/\nrm -rf", false)]
    [InlineData("", false)]
    public void Opens_only_web_and_mail_addresses(string url, bool opened)
    {
        var started = new List<ProcessStartInfo>();
        var opener = new SystemUrlOpener(info =>
        {
            started.Add(info);
            return Task.FromResult(true);
        });

        opener.Open(url);

        // The list counts the launches: one for an accepted address, none for a refused one. A
        // line break is enough to refuse an address whose scheme is allowed.
        Assert.Equal(opened ? 1 : 0, started.Count);
    }

    [Theory]
    [InlineData("opened", false, true)]
    [InlineData("no browser", true, false)]
    [InlineData("no launcher", true, false)]
    public void The_opening_tells_whether_anything_took_the_address(string launcher, bool failed, bool opened)
    {
        var later = new TaskCompletionSource<bool>();
        // This throws inside the call to Open itself, so Open has to turn the exception into a
        // failed opening instead of letting it escape.
        var opener = new SystemUrlOpener(_ => launcher == "no launcher"
            ? throw new System.ComponentModel.Win32Exception("xdg-open: not found")
            : later.Task);
        var opening = opener.Open("https://example.org/privacy");
        if (launcher != "no launcher")
        {
            Assert.False(opening.IsDone); // the launcher has not ended yet
            later.SetResult(launcher == "opened");
        }
        // Nothing waits here, so the result must be visible as soon as the launcher's task
        // completes.
        Assert.True(opening.IsDone);
        Assert.Equal(failed, opening.Failed);
        Assert.Equal(opened, opening.Opened);
    }

    [Fact]
    public void Passes_the_address_as_one_argument_without_a_shell()
    {
        ProcessStartInfo info = SystemUrlOpener.StartInfoFor("https://example.org/a b;touch x");
        if (OperatingSystem.IsWindows())
        {
            Assert.True(info.UseShellExecute);
            return;
        }
        Assert.False(info.UseShellExecute);
        Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", info.FileName);
        // The space and the semicolon stay inside a single list entry, so neither can split the
        // address or begin a second command.
        Assert.Equal(["https://example.org/a b;touch x"], info.ArgumentList);
        Assert.Equal(string.Empty, info.Arguments);
    }
}
