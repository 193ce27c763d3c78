using System.Numerics;

namespace Laneflight.Engine.Ui;

/// <summary>
/// A pointer event: the finger (-1 for the mouse), where it is now and where the press began, in
/// window pixels (top-left origin, y down).
/// </summary>
public readonly record struct PointerEventData(int PointerId, Vector2 Position, Vector2 PressPosition);
