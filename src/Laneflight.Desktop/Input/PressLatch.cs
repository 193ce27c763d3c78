namespace Laneflight.Desktop.Input;

/// <summary>
/// Turns one key's or button's level plus the press edges seen since the last poll into the level
/// reported for this poll, so that no press is lost between two polls: a press released before
/// the poll is still reported down once, and a release and new press between two polls of a
/// held key is reported as up for one poll, then down.
/// </summary>
public sealed class PressLatch
{
    private bool reported;
    private bool pending;

    /// <summary>The level reported at the last poll.</summary>
    public bool Reported => reported;

    /// <param name="downNow">Whether the key is down now.</param>
    /// <param name="pressed">Whether a press edge arrived since the last poll (from the window's events).</param>
    /// <returns>The level to report for this poll.</returns>
    public bool Poll(bool downNow, bool pressed)
    {
        bool result;
        if (pending)
        {
            // The press deferred from the last poll gets its poll now, even if already released.
            pending = false;
            result = true;
        }
        else if (pressed && reported)
        {
            // Held at the last poll and pressed again since: show the release first, or the new
            // press would merge into the old hold.
            pending = true;
            result = false;
        }
        else
        {
            result = downNow || pressed;
        }
        reported = result;
        return result;
    }

    /// <summary>Forgets everything (the window lost focus: nothing is held any more).</summary>
    public void Reset()
    {
        reported = false;
        pending = false;
    }
}
