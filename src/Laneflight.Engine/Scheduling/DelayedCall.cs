using Laneflight.Engine.Objects;

namespace Laneflight.Engine.Scheduling;

/// <summary>One pending call of a behaviour's method by name.</summary>
internal struct DelayedCall
{
    public Behaviour Owner;
    public string MethodName;
    public Action Target;
    public double DueAt;
    public float Period; // below zero: one-shot
    public bool Cancelled;
}
