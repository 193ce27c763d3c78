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
    internal IEnumerator<Wait> Body { get; }

    public bool IsDone { get; internal set; }

    internal Wait Current;
    internal double ResumeAt;
    internal long YieldFrame;
    internal long YieldStep;
}
