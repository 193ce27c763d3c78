namespace Laneflight.Desktop.Tests;

/// <summary>A test that needs a virtual screen; skipped, saying why, where xvfb-run is missing.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (DesktopProcess.XvfbRun is null)
        {
            Skip = "xvfb-run not found: install it (apt-get install -y xvfb) to run the desktop smoke tests";
        }
    }
}
