using System.Numerics;
using Laneflight.Engine.Input;
using Raylib_cs;
using EngineButton = Laneflight.Engine.Input.GamepadButton;
using RaylibButton = Raylib_cs.GamepadButton;

namespace Laneflight.Desktop.Input;

/// <summary>
/// The window's keyboard, first gamepad, mouse and touch screen as engine input levels. The left
/// mouse button is finger 0; real touch points (where raylib reports them) take its place. Positions
/// are in render pixels, the space the UI is laid out in, even where the window's size is counted
/// in logical points (high-DPI screens).
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private static readonly KeyboardKey[] KeyMap = BuildKeyMap();
    private static readonly RaylibButton[] ButtonMap = BuildButtonMap();

    private bool _focused = true;
    private bool _cancelPending;
    private Vector2? _injected;

    /// <summary>The mouse as finger 0.</summary>
    public const int MouseFingerId = 0;

    /// <summary>
    /// Reports a press at a render-pixel position this poll in place of the real mouse, held
    /// for as many polls as the caller keeps calling (tooling: scripted clicks in smoke runs).
    /// </summary>
    public void InjectPointer(Vector2? position) => _injected = position;

    /// <summary>Called by the host when the window gains or loses focus; fingers down end as cancelled.</summary>
    public void SetFocused(bool focused)
    {
        if (_focused && !focused)
        {
            _cancelPending = true;
        }
        _focused = focused;
    }

    public void Poll(InputFrame frame)
    {
        int renderW = Raylib.GetRenderWidth();
        int renderH = Raylib.GetRenderHeight();
        frame.ScreenSize = new Vector2(renderW, renderH);
        Vector2 pointScale = PointToPixel(renderW, renderH);

        // Typed characters queue up inside raylib until read; read them every poll so none arrive late.
        DrainTypedChars(frame, keep: _focused && !_cancelPending);

        if (_cancelPending || !_focused)
        {
            // Nothing is held while the window is away; what was down ends as cancelled.
            frame.CancelMissingContacts = _cancelPending;
            _cancelPending = false;
            frame.HasMouse = false;
            return;
        }

        for (int i = 0; i < KeyMap.Length; i++)
        {
            KeyboardKey k = KeyMap[i];
            if (k != KeyboardKey.Null && Raylib.IsKeyDown(k))
            {
                frame.SetKey((Key)i, true);
            }
        }
        if (Raylib.IsGamepadAvailable(0))
        {
            for (int i = 0; i < ButtonMap.Length; i++)
            {
                if (Raylib.IsGamepadButtonDown(0, ButtonMap[i]))
                {
                    frame.SetButton((EngineButton)i, true);
                }
            }
        }

        Vector2 mouse = Raylib.GetMousePosition() * pointScale;
        frame.MousePosition = mouse;
        frame.HasMouse = true;

        if (_injected is Vector2 at)
        {
            frame.MousePosition = at;
            frame.AddContact(MouseFingerId, at);
            return;
        }

        int touches = Raylib.GetTouchPointCount();
        if (touches > 0)
        {
            for (int i = 0; i < touches; i++)
            {
                frame.AddContact(Raylib.GetTouchPointId(i), Raylib.GetTouchPosition(i) * pointScale);
            }
            return;
        }
        // A click that went down and up between two polls still counts as down once.
        if (Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            frame.AddContact(MouseFingerId, mouse);
        }
    }

    private static void DrainTypedChars(InputFrame frame, bool keep)
    {
        for (int codepoint = Raylib.GetCharPressed(); codepoint > 0; codepoint = Raylib.GetCharPressed())
        {
            if (keep && codepoint <= char.MaxValue && !char.IsSurrogate((char)codepoint))
            {
                frame.AddTypedChar((char)codepoint);
            }
        }
    }

    /// <summary>Render pixels per window point: 1 except on high-DPI screens.</summary>
    private static Vector2 PointToPixel(int renderW, int renderH)
    {
        int w = Raylib.GetScreenWidth();
        int h = Raylib.GetScreenHeight();
        return w <= 0 || h <= 0 ? Vector2.One : new Vector2(renderW / (float)w, renderH / (float)h);
    }

    private static KeyboardKey[] BuildKeyMap()
    {
        var map = new KeyboardKey[Enum.GetValues<Key>().Length];
        foreach (Key key in Enum.GetValues<Key>())
        {
            map[(int)key] = key switch
            {
                Key.Left => KeyboardKey.Left,
                Key.Right => KeyboardKey.Right,
                Key.Up => KeyboardKey.Up,
                Key.Down => KeyboardKey.Down,
                Key.A => KeyboardKey.A,
                Key.D => KeyboardKey.D,
                Key.W => KeyboardKey.W,
                Key.S => KeyboardKey.S,
                Key.P => KeyboardKey.P,
                Key.M => KeyboardKey.M,
                Key.R => KeyboardKey.R,
                Key.Escape => KeyboardKey.Escape,
                Key.Enter => KeyboardKey.Enter,
                Key.KeypadEnter => KeyboardKey.KpEnter,
                Key.Space => KeyboardKey.Space,
                Key.Backspace => KeyboardKey.Backspace,
                Key.Tab => KeyboardKey.Tab,
                Key.LeftShift => KeyboardKey.LeftShift,
                Key.RightShift => KeyboardKey.RightShift,
                Key.LeftControl => KeyboardKey.LeftControl,
                Key.RightControl => KeyboardKey.RightControl,
                Key.LeftAlt => KeyboardKey.LeftAlt,
                Key.RightAlt => KeyboardKey.RightAlt,
                Key.F1 => KeyboardKey.F1,
                Key.F11 => KeyboardKey.F11,
                Key.F12 => KeyboardKey.F12,
                _ => KeyboardKey.Null,
            };
        }
        return map;
    }

    private static RaylibButton[] BuildButtonMap()
    {
        var map = new RaylibButton[Enum.GetValues<EngineButton>().Length];
        foreach (EngineButton b in Enum.GetValues<EngineButton>())
        {
            map[(int)b] = b switch
            {
                EngineButton.DPadLeft => RaylibButton.LeftFaceLeft,
                EngineButton.DPadRight => RaylibButton.LeftFaceRight,
                EngineButton.DPadUp => RaylibButton.LeftFaceUp,
                EngineButton.DPadDown => RaylibButton.LeftFaceDown,
                EngineButton.LeftShoulder => RaylibButton.LeftTrigger1,
                EngineButton.RightShoulder => RaylibButton.RightTrigger1,
                EngineButton.South => RaylibButton.RightFaceDown,
                EngineButton.East => RaylibButton.RightFaceRight,
                EngineButton.West => RaylibButton.RightFaceLeft,
                EngineButton.North => RaylibButton.RightFaceUp,
                EngineButton.Start => RaylibButton.MiddleRight,
                EngineButton.Select => RaylibButton.MiddleLeft,
                _ => RaylibButton.Unknown,
            };
        }
        return map;
    }
}
