using System.Numerics;

namespace Laneflight.Engine.Input;

/// <summary>
/// One press, release or typed character, in the order it arrived within a frame. Two presses
/// inside one frame are two events, so readers that count presses (the focus, the steering, text
/// entry) see each one. <see cref="Code"/> is the key, the pad button or the finger id by
/// <see cref="Kind"/>; <see cref="Position"/> is where a finger went down or up (window pixels).
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, int Code, Vector2 Position, char Character)
{
    public Key Key => (Key)Code;
    public GamepadButton Button => (GamepadButton)Code;
    public int PointerId => Code;

    public bool IsKeyDown(Key key) => Kind == InputEventKind.KeyDown && Code == (int)key;
    public bool IsButtonDown(GamepadButton button) => Kind == InputEventKind.ButtonDown && Code == (int)button;

    /// <summary>A pointer's release or cancel.</summary>
    public bool IsPointerEnd => Kind is InputEventKind.PointerUp or InputEventKind.PointerCancel;

    public static InputEvent ForKey(Key key, bool down) => new(down ? InputEventKind.KeyDown : InputEventKind.KeyUp, (int)key, default, '\0');
    public static InputEvent ForButton(GamepadButton button, bool down) => new(down ? InputEventKind.ButtonDown : InputEventKind.ButtonUp, (int)button, default, '\0');
    public static InputEvent ForPointer(int fingerId, bool down, Vector2 position) => new(down ? InputEventKind.PointerDown : InputEventKind.PointerUp, fingerId, position, '\0');
    public static InputEvent ForPointerCancel(int fingerId, Vector2 position) => new(InputEventKind.PointerCancel, fingerId, position, '\0');
    public static InputEvent ForText(char c) => new(InputEventKind.Text, 0, default, c);
}
