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
/// <remarks>
/// raylib keeps one level per key and button per frame, so a press released within the same frame
/// (a quick tap, a touchpad click, a synthetic click) leaves no trace in its levels. The presses
/// come from the window's events instead, as ordered events of the frame: raylib queues every key
/// press (<c>GetKeyPressed</c>), and an <see cref="IPressEventSource"/>, where the host has one, keeps
/// the mouse button's presses and releases with where each happened. The engine fills in what raylib does not say
/// (a key's release) from the levels. Typed characters come from raylib's own queue, after the keys.
/// </remarks>
public sealed class RaylibInputSource : IInputSource
{
    private static readonly KeyboardKey[] KeyMap = BuildKeyMap();
    private static readonly RaylibButton[] ButtonMap = BuildButtonMap();

    private readonly bool[] mouseDown = new bool[MouseButtonEvents.KeptEvents];
    private readonly Vector2[] mouseAt = new Vector2[MouseButtonEvents.KeptEvents];
    private readonly IPressEventSource? presses;
    private bool fullscreenAsked;
    private bool enterInChord;

    private bool focused = true;
    private bool cancelPending;
    private Vector2? injected;

    /// <summary>The mouse as finger 0.</summary>
    public const int MouseFingerId = 0;

    /// <param name="presses">The window's button events, or null where they cannot be had (raylib's edges then).</param>
    public RaylibInputSource(IPressEventSource? presses)
    {
        this.presses = presses;
    }

    /// <summary>
    /// Reports a press at a render-pixel position this poll in place of the real mouse, held
    /// for as many polls as the caller keeps calling (tooling: scripted clicks in smoke runs).
    /// </summary>
    public void InjectPointer(Vector2? position) => injected = position;

    /// <summary>Called by the host when the window gains or loses focus; fingers down end as cancelled.</summary>
    public void SetFocused(bool focused)
    {
        if (this.focused && !focused)
        {
            cancelPending = true;
        }
        this.focused = focused;
    }

    public void Poll(InputFrame frame)
    {
        int renderW = Raylib.GetRenderWidth();
        int renderH = Raylib.GetRenderHeight();
        frame.ScreenSize = new Vector2(renderW, renderH);
        Vector2 pointScale = PointToPixel(renderW, renderH);

        if (cancelPending || !this.focused)
        {
            // Nothing is held while the window is away; what was down ends as cancelled.
            DrainTypedChars(frame, keep: false);
            frame.CancelMissingContacts = cancelPending;
            cancelPending = false;
            frame.HasMouse = false;
            TakeKeyPresses(frame, keep: false);
            presses?.TakeLeftEvents(mouseDown, mouseAt);
            return;
        }

        TakeKeyPresses(frame, keep: true);
        // Typed characters queue up inside raylib until read; read them every poll so none arrive late.
        DrainTypedChars(frame, keep: true);
        for (int i = 0; i < KeyMap.Length; i++)
        {
            KeyboardKey k = KeyMap[i];
            if (k != KeyboardKey.Null && Raylib.IsKeyDown(k) && !(enterInChord && IsEnter((int)k)))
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

        // Taken every poll, so a press seen while the pointer is scripted or touched is not kept for later.
        int mouseEvents = presses?.TakeLeftEvents(mouseDown, mouseAt) ?? 0;
        if (injected is Vector2 at)
        {
            frame.MousePosition = at;
            frame.AddContact(MouseFingerId, at);
            return;
        }

        int touches = Raylib.GetTouchPointCount();
        if (touches > 0)
        {
            // The touches stand for the button now; the engine makes their presses from their levels.
            for (int i = 0; i < touches; i++)
            {
                frame.AddContact(Raylib.GetTouchPointId(i), Raylib.GetTouchPosition(i) * pointScale);
            }
            return;
        }
        bool downNow = Raylib.IsMouseButtonDown(MouseButton.Left);
        // Where the event hook is off, raylib's edge is all there is.
        bool edgeOnly = mouseEvents == 0 && presses is null && Raylib.IsMouseButtonPressed(MouseButton.Left);
        ReportMouseButton(frame, mouseDown.AsSpan(0, mouseEvents), mouseAt.AsSpan(0, mouseEvents), pointScale, downNow || edgeOnly, mouse);
    }

    /// <summary>
    /// The mouse's left button as finger 0 for this poll: its presses and releases since the last
    /// poll in order, each where it happened (window points, scaled to pixels; the pointer where
    /// not known), and its level now, where the held button follows the pointer.
    /// </summary>
    public static void ReportMouseButton(InputFrame frame, ReadOnlySpan<bool> down, ReadOnlySpan<Vector2> at, Vector2 pointScale, bool downNow, Vector2 pointer)
    {
        for (int i = 0; i < down.Length; i++)
        {
            Vector2 place = float.IsNaN(at[i].X) || float.IsNaN(at[i].Y) ? pointer : at[i] * pointScale;
            frame.AddPointerEvent(MouseFingerId, down[i], place);
        }
        if (downNow)
        {
            frame.AddContact(MouseFingerId, pointer);
        }
    }

    /// <summary>Empties raylib's queue of key presses since the last poll into the frame's events, in order.</summary>
    private void TakeKeyPresses(InputFrame frame, bool keep)
    {
        bool altPressed = false;
        // The queue holds at most a few presses per frame; the bound only guards against a runaway.
        for (int n = 0; n < 64; n++)
        {
            int code = Raylib.GetKeyPressed();
            if (code == 0)
            {
                break;
            }
            altPressed |= code == (int)KeyboardKey.LeftAlt || code == (int)KeyboardKey.RightAlt;
            if (IsEnter(code) && (altPressed || AltDown()))
            {
                // Alt+Enter is the window's: the game does not see that Enter, even while it is held.
                fullscreenAsked = true;
                enterInChord = true;
                continue;
            }
            if (code == (int)KeyboardKey.F11)
            {
                fullscreenAsked = true;
            }
            for (int i = 0; keep && i < KeyMap.Length; i++)
            {
                if ((int)KeyMap[i] == code)
                {
                    frame.AddKeyEvent((Key)i, true);
                }
            }
        }
        if (enterInChord && !Raylib.IsKeyDown(KeyboardKey.Enter) && !Raylib.IsKeyDown(KeyboardKey.KpEnter))
        {
            enterInChord = false;
        }
    }

    /// <summary>
    /// Whether F11 or Alt+Enter was pressed since the last call. Read from the press queue, so a tap
    /// shorter than a frame still counts; the window asks once a frame.
    /// </summary>
    public bool TakeFullscreenRequest()
    {
        bool asked = fullscreenAsked;
        fullscreenAsked = false;
        return asked;
    }

    private static bool IsEnter(int code) => code == (int)KeyboardKey.Enter || code == (int)KeyboardKey.KpEnter;

    private static bool AltDown() => Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);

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
