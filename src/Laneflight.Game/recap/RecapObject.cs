using System.Numerics;
using Laneflight.Engine.Objects;

namespace Laneflight.Game.Recap;

/// <summary>One object near the vehicle in one recorded step.</summary>
public struct RecapObject
{
    /// <summary>Which object it was, so a replay can follow it from one step to the next.</summary>
    public GameObject? Subject;
    public RecapLook? Look;
    public Vector3 Position;
}
