using System.Numerics;

namespace Laneflight.Desktop.Input;

/// <summary>
/// Turns one key's or button's level plus the presses seen since the last poll into the level
/// reported for this poll, so that no press is lost between two polls: a press released before
/// the poll is still reported down once, a release and new press between two polls of a held key
/// is reported as up for one poll, then down, and several presses between two polls are replayed
/// one after the other (down, up, down, ...) over the polls that follow, each with where it began.
/// </summary>
public sealed class PressLatch
{
    /// <summary>The most presses kept waiting for their turn; more within a few frames are dropped.</summary>
    public const int MaxWaiting = 8;

    private readonly Vector2[] waitingAt = new Vector2[MaxWaiting];
    private int first;
    private int waiting;
    private bool reported;

    /// <summary>The level reported at the last poll.</summary>
    public bool Reported => reported;

    /// <summary>Presses received and not yet reported.</summary>
    public int Waiting => waiting;

    /// <summary>Whether the last poll began a press that came with a position (see <see cref="PressPosition"/>).</summary>
    public bool HasPressPosition { get; private set; }

    /// <summary>Where the press that the last poll began went down, when <see cref="HasPressPosition"/>.</summary>
    public Vector2 PressPosition { get; private set; }

    /// <summary>A press since the last poll, with no position.</summary>
    public void AddPress() => AddPress(new Vector2(float.NaN));

    /// <summary>A press since the last poll, at <paramref name="position"/> (NaN for unknown).</summary>
    public void AddPress(Vector2 position)
    {
        if (waiting == MaxWaiting)
        {
            return;
        }
        waitingAt[(first + waiting) % MaxWaiting] = position;
        waiting++;
    }

    /// <param name="downNow">Whether the key is down now.</param>
    /// <returns>The level to report for this poll.</returns>
    public bool Poll(bool downNow)
    {
        HasPressPosition = false;
        bool result;
        if (waiting == 0)
        {
            result = downNow;
        }
        else if (reported)
        {
            // Down at the last poll and pressed again since: show the release first, or the new
            // press would merge into the old one.
            result = false;
        }
        else
        {
            // The next press gets its poll now, even if it is already released.
            Vector2 at = waitingAt[first];
            first = (first + 1) % MaxWaiting;
            waiting--;
            HasPressPosition = !float.IsNaN(at.X) && !float.IsNaN(at.Y);
            PressPosition = at;
            result = true;
        }
        reported = result;
        return result;
    }

    /// <summary>Forgets everything (the window lost focus: nothing is held any more).</summary>
    public void Reset()
    {
        reported = false;
        first = 0;
        waiting = 0;
        HasPressPosition = false;
    }
}
