namespace Laneflight.Desktop.Ui;

/// <summary>How a frame's UI reached the screen.</summary>
public enum UiFrameSource
{
    /// <summary>Straight to the screen: the UI changes from frame to frame, or no cached picture can be had.</summary>
    Drawn,

    /// <summary>Into the cached picture (it had changed), then from there.</summary>
    Redrawn,

    /// <summary>From the cached picture, unchanged since it was drawn.</summary>
    Cached,
}
