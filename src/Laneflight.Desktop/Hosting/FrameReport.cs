namespace Laneflight.Desktop.Hosting;

/// <summary>
/// One frame of the loop as the modes see it: when each main-thread phase ended (stopwatch
/// ticks) and whether a scene load began or finished in its tick.
/// </summary>
internal struct FrameReport
{
    /// <summary>When the frame began, before its tick.</summary>
    public long Start;

    /// <summary>Seconds since the previous frame began.</summary>
    public double RealSeconds;

    /// <summary>The end of the world's tick.</summary>
    public long Ticked;

    /// <summary>The end of the 3D pass's submission.</summary>
    public long WorldSubmitted;

    /// <summary>The end of the UI's submission.</summary>
    public long UiSubmitted;

    /// <summary>The end of drawing: the last batch flushed and the frame swapped.</summary>
    public long Presented;

    /// <summary>A scene load began in this tick.</summary>
    public bool LoadBegan;

    /// <summary>A scene load finished in this tick (counted, so one that began and ended in it counts too).</summary>
    public bool LoadFinished;
}
