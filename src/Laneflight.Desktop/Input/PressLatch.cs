namespace Laneflight.Desktop.Input;

/// <summary>
/// Turns one key's or button's level plus the press edges seen since the last poll into the level
/// reported for this poll, so that no press is lost between two polls: a press released before
/// the poll is still reported down once, and a release and new press between two polls of a
/// held key is reported as up for one poll, then down.
/// </summary>
public sealed class PressLatch
{
    private bool _reported;
    private bool _pending;

    /// <summary>The level reported at the last poll.</summary>
    public bool Reported => _reported;

    /// <param name="downNow">Whether the key is down now.</param>
    /// <param name="pressed">Whether a press edge arrived since the last poll (from the window's events).</param>
    /// <returns>The level to report for this poll.</returns>
    public bool Poll(bool downNow, bool pressed)
    {
        bool result;
        if (_pending)
        {
            // The press deferred from the last poll gets its poll now, even if already released.
            _pending = false;
            result = true;
        }
        else if (pressed && _reported)
        {
            // Held at the last poll and pressed again since: show the release first, or the new
            // press would merge into the old hold.
            _pending = true;
            result = false;
        }
        else
        {
            result = downNow || pressed;
        }
        _reported = result;
        return result;
    }

    /// <summary>Forgets everything (the window lost focus: nothing is held any more).</summary>
    public void Reset()
    {
        _reported = false;
        _pending = false;
    }
}
