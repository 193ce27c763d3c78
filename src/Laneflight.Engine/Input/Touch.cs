using System.Numerics;

namespace Laneflight.Engine.Input;

/// <summary>
/// One finger in this frame. Positions are window pixels with the origin at the top-left corner
/// and y growing downwards; the delta is the move since the previous frame.
/// </summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
