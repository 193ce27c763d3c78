namespace Laneflight.Desktop.Tests;

/// <summary>A test that drives the real window from outside; skipped, saying why, where xvfb-run or xdotool is missing.</summary>
public sealed class XdotoolFactAttribute : FactAttribute
{
    public XdotoolFactAttribute()
    {
        if (DesktopProcess.XvfbRun is null || QuickPressSmokeTests.Xdotool is null)
        {
            Skip = "needs xvfb-run and xdotool: install them (apt-get install -y xvfb xdotool) to run the quick-press smoke tests";
        }
    }
}
