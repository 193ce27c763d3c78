using System.Numerics;

namespace Laneflight.Game.Recap;

/// <summary>One recorded physics step of the vehicle; the objects near it sit in the recorder's own slots for the step.</summary>
public struct RecapFrame
{
    public Vector3 PlayerPosition;

    /// <summary>The body's lean (its rotation under the vehicle).</summary>
    public Quaternion BodyRotation;
    public RecapLook? Body;
    public int Lane;
    public bool Flying;
    public bool ChangingLanes;
    public float Speed;
    public float BendHorizontal;
    public float BendVertical;
    public int ObjectCount;
}
