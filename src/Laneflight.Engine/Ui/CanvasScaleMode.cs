namespace Laneflight.Engine.Ui;

/// <summary>How a canvas's reference resolution meets the window.</summary>
public enum CanvasScaleMode
{
    /// <summary>The reference area is scaled uniformly to fit and centred; bars stay outside it.</summary>
    Letterbox,

    /// <summary>Same scale, but the canvas grows in reference units to cover the whole window, so anchors reach the window's edges.</summary>
    Expand,
}
