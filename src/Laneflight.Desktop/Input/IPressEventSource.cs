using System.Numerics;

namespace Laneflight.Desktop.Input;

/// <summary>
/// The window's mouse-button events as they arrived between two polls, where the platform
/// lets us see them: raylib itself keeps only each button's level once a frame, so a click that
/// goes down and up between two frames, or two of them, would be lost. Optional: without one,
/// raylib's levels and edges are all the input source has.
/// </summary>
public interface IPressEventSource
{
    /// <summary>
    /// The left-button presses and releases since the last call, in order: whether each went down,
    /// and the pointer's place at each in window points (NaN where it is not known), copied as far
    /// as the spans go; returns how many were copied.
    /// </summary>
    int TakeLeftEvents(Span<bool> down, Span<Vector2> positions);
}
