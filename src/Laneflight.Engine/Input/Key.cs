/*
 * Names keys whose values index the input arrays, sized by the number of names, so values must run
 * from zero without gaps.
 */
namespace Laneflight.Engine.Input;

/// <summary>The keyboard keys the game reads.</summary>
public enum Key
{
    Left,
    Right,
    Up,
    Down,
    A,
    D,
    W,
    S,
    P,
    M,
    R,
    Escape,
    Enter,
    KeypadEnter,
    Space,
    Backspace,
    Tab,
    LeftShift,
    RightShift,
    LeftControl,
    RightControl,
    LeftAlt,
    RightAlt,
    F1,
    F11,
    F12,
}
