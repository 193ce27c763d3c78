namespace Laneflight.Desktop.Hosting;

/// <summary>
/// For the benchmark: how long a scene change takes on the screen, from the frame in which its
/// load began to the first frame presented with the new scene (a Play Again included).
/// </summary>
internal sealed class ReloadTimer
{
    private double startedAt = -1;
    private bool awaitingFrame;

    public int Count { get; private set; }

    public double MaxMs { get; private set; }

    /// <summary>After a tick that began at <paramref name="tickStart"/> seconds, in which a load began or finished (both, for one built within the tick).</summary>
    public void AfterTick(bool loadBegan, bool loadFinished, double tickStart)
    {
        if (loadBegan) startedAt = tickStart;
        if (loadFinished && startedAt >= 0) awaitingFrame = true;
    }

    public void AfterPresent(double now)
    {
        if (!awaitingFrame) return;
        awaitingFrame = false;
        MaxMs = Math.Max(MaxMs, (now - startedAt) * 1000.0);
        Count++;
        startedAt = -1;
    }

    /// <summary>Forgets the changes measured so far (after a warm-up).</summary>
    public void Reset()
    {
        Count = 0;
        MaxMs = 0;
    }
}
