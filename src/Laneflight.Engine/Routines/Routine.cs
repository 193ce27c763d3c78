using Laneflight.Engine.Objects;

namespace Laneflight.Engine.Routines;

/// <summary>A running timed routine; the handle to stop it.</summary>
public sealed class Routine
{
    internal Routine(Behaviour owner, IEnumerator<Wait> body)
    {
        Owner = owner;
        Body = body;
    }

    public Behaviour Owner { get; }
    internal IEnumerator<Wait> Body { get; set; }

    /// <summary>Still in the scheduler's list (a finished routine leaves it at the next compaction).</summary>
    internal bool IsListed;

    /// <summary>The scheduler pass during which it was last started (it is not resumed in that pass).</summary>
    internal long StartedInPass;

    public bool IsDone { get; internal set; }

    internal Wait Current;
    internal double ResumeAt;
    internal long YieldFrame;
    internal long YieldStep;
}
