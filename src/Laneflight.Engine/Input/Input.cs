using System.Numerics;
using Laneflight.Engine.Hosting;

namespace Laneflight.Engine.Input;

/// <summary>The current world's input for game code. Without an input system every query reads as idle.</summary>
public static class Input
{
    private static readonly InputState Idle = new();

    private static InputState State => GameWorld.Current.GetService<InputSystem>()?.State ?? Idle;

    public static int TouchCount => State.TouchCount;
    public static Touch GetTouch(int index) => State.GetTouch(index);

    public static bool GetKey(Key key) => State.GetKey(key);
    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);

    public static bool GetButton(GamepadButton button) => State.GetButton(button);
    public static bool GetButtonDown(GamepadButton button) => State.GetButtonDown(button);
    public static bool GetButtonUp(GamepadButton button) => State.GetButtonUp(button);

    /// <summary>This frame's presses, releases and typed characters, in the order they arrived.</summary>
    public static ReadOnlySpan<InputEvent> Events => State.Events;

    /// <summary>The characters typed since the last frame (text entry).</summary>
    public static ReadOnlySpan<char> TypedText => State.TypedText;

    /// <summary>Window pixels, top-left origin, y down.</summary>
    public static Vector2 MousePosition => State.MousePosition;
}
