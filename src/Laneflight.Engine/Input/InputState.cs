using System.Numerics;

namespace Laneflight.Engine.Input;

/// <summary>
/// The input of the current frame: the ordered events (presses, releases, typed characters),
/// touches with phases, keys and gamepad buttons down / pressed / released this frame, the mouse
/// and the window size. Rebuilt from the source's report at the start of every frame without
/// allocating.
/// </summary>
/// <remarks>
/// The events are checked against the levels: a press of a key still down gets the release that
/// must have come before it, and a level that changed with no event gets one at the end of the
/// frame (a source that knows only levels, a touch screen). The levels show a press that began
/// and ended between two polls as down for that one frame, so code that reads levels still sees
/// it once; code that must count presses reads <see cref="Events"/>.
/// </remarks>
public sealed class InputState
{
    internal static readonly int KeyCount = Enum.GetValues<Key>().Length;
    internal static readonly int ButtonCount = Enum.GetValues<GamepadButton>().Length;

    /// <summary>Room for the source's events and the ones filled in (a release before each re-press, the level changes).</summary>
    public const int MaxEvents = 2 * InputFrame.MaxEvents + 32;

    private readonly bool[] keys = new bool[KeyCount];
    private readonly bool[] previousKeys = new bool[KeyCount];
    private readonly bool[] keysPressed = new bool[KeyCount];
    private readonly bool[] deviceKeys = new bool[KeyCount];
    private readonly bool[] buttons = new bool[ButtonCount];
    private readonly bool[] previousButtons = new bool[ButtonCount];
    private readonly bool[] buttonsPressed = new bool[ButtonCount];
    private readonly bool[] deviceButtons = new bool[ButtonCount];
    private readonly List<Touch> touches = new(10);
    private readonly FingerList down = new(10);
    private readonly FingerList nextDown = new(10);
    private readonly FingerList deviceDown = new(10);
    private readonly char[] typed = new char[InputFrame.MaxTypedChars];
    private readonly InputEvent[] events = new InputEvent[MaxEvents];
    private int typedCount;
    private int eventCount;

    public int TouchCount => touches.Count;

    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)touches.Count) throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {touches.Count} touches.");
        return touches[index];
    }

    public bool TryGetTouchById(int fingerId, out Touch touch)
    {
        for (int i = 0; i < touches.Count; i++)
        {
            if (touches[i].FingerId != fingerId) continue;
            touch = touches[i];
            return true;
        }
        touch = default;
        return false;
    }

    public bool GetKey(Key key) => keys[(int)key];
    public bool GetKeyDown(Key key) => keysPressed[(int)key];
    public bool GetKeyUp(Key key) => !keys[(int)key] && previousKeys[(int)key];

    public bool GetButton(GamepadButton button) => buttons[(int)button];
    public bool GetButtonDown(GamepadButton button) => buttonsPressed[(int)button];
    public bool GetButtonUp(GamepadButton button) => !buttons[(int)button] && previousButtons[(int)button];

    /// <summary>This frame's presses, releases and typed characters, in the order they arrived.</summary>
    public ReadOnlySpan<InputEvent> Events => events.AsSpan(0, eventCount);

    /// <summary>The characters typed since the last frame, in order.</summary>
    public ReadOnlySpan<char> TypedText => typed.AsSpan(0, typedCount);

    /// <summary>Window pixels, top-left origin, y down.</summary>
    public Vector2 MousePosition { get; private set; }

    public bool HasMouse { get; private set; }

    /// <summary>Window size in pixels.</summary>
    public Vector2 ScreenSize { get; private set; } = Screen.ReferenceSize;

    /// <summary>Takes the source's report for a new frame: orders and completes the events, then derives levels, edges and phases.</summary>
    internal void Apply(InputFrame frame)
    {
        Array.Copy(frame.Typed, typed, frame.TypedCount);
        typedCount = frame.TypedCount;
        MousePosition = frame.MousePosition;
        HasMouse = frame.HasMouse;
        ScreenSize = frame.ScreenSize;

        eventCount = 0;
        Array.Clear(keysPressed);
        Array.Clear(buttonsPressed);
        for (int i = 0; i < frame.EventCount; i++) Take(frame.Events[i]);
        CompleteFromLevels(frame);

        Array.Copy(keys, previousKeys, KeyCount);
        Array.Copy(buttons, previousButtons, ButtonCount);
        for (int i = 0; i < KeyCount; i++) keys[i] = frame.Keys[i] || keysPressed[i];
        for (int i = 0; i < ButtonCount; i++) buttons[i] = frame.Buttons[i] || buttonsPressed[i];
        BuildTouches(frame);
    }

    // ---- events ----

    private void Take(in InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.KeyDown:
                if (deviceKeys[e.Code]) Emit(InputEvent.ForKey(e.Key, false));
                deviceKeys[e.Code] = true;
                keysPressed[e.Code] = true;
                Emit(e);
                break;
            case InputEventKind.KeyUp:
                if (!deviceKeys[e.Code]) return; // released without a press: nothing to end
                deviceKeys[e.Code] = false;
                Emit(e);
                break;
            case InputEventKind.ButtonDown:
                if (deviceButtons[e.Code]) Emit(InputEvent.ForButton(e.Button, false));
                deviceButtons[e.Code] = true;
                buttonsPressed[e.Code] = true;
                Emit(e);
                break;
            case InputEventKind.ButtonUp:
                if (!deviceButtons[e.Code]) return;
                deviceButtons[e.Code] = false;
                Emit(e);
                break;
            case InputEventKind.PointerDown:
                {
                    int at = deviceDown.IndexOf(e.PointerId);
                    if (at >= 0)
                    {
                        Emit(InputEvent.ForPointer(e.PointerId, false, deviceDown.PositionAt(at)));
                        deviceDown.SetPosition(at, e.Position);
                    }
                    else
                    {
                        deviceDown.Add(e.PointerId, e.Position);
                    }
                    Emit(e);
                    break;
                }
            case InputEventKind.PointerUp:
            case InputEventKind.PointerCancel:
                {
                    int at = deviceDown.IndexOf(e.PointerId);
                    if (at < 0) return;
                    deviceDown.RemoveAt(at);
                    Emit(e);
                    break;
                }
            default:
                Emit(e);
                break;
        }
    }

    // What the levels say and no event did: the change happened somewhere in the frame, so it goes last.
    private void CompleteFromLevels(InputFrame frame)
    {
        for (int i = 0; i < KeyCount; i++)
        {
            if (deviceKeys[i] == frame.Keys[i]) continue;
            deviceKeys[i] = frame.Keys[i];
            keysPressed[i] |= frame.Keys[i];
            Emit(InputEvent.ForKey((Key)i, frame.Keys[i]));
        }
        for (int i = 0; i < ButtonCount; i++)
        {
            if (deviceButtons[i] == frame.Buttons[i]) continue;
            deviceButtons[i] = frame.Buttons[i];
            buttonsPressed[i] |= frame.Buttons[i];
            Emit(InputEvent.ForButton((GamepadButton)i, frame.Buttons[i]));
        }
        var contacts = frame.Contacts;
        for (int i = deviceDown.Count - 1; i >= 0; i--)
        {
            int id = deviceDown.IdAt(i);
            Vector2 last = deviceDown.PositionAt(i);
            int at = contacts.IndexOf(id);
            if (at >= 0)
            {
                deviceDown.SetPosition(i, contacts.PositionAt(at));
                continue;
            }
            deviceDown.RemoveAt(i);
            Emit(frame.CancelMissingContacts ? InputEvent.ForPointerCancel(id, last) : InputEvent.ForPointer(id, false, last));
        }
        for (int i = 0; i < contacts.Count; i++)
        {
            int id = contacts.IdAt(i);
            Vector2 now = contacts.PositionAt(i);
            if (deviceDown.IndexOf(id) >= 0) continue;
            deviceDown.Add(id, now);
            Emit(InputEvent.ForPointer(id, true, now));
        }
    }

    private void Emit(in InputEvent e)
    {
        if (eventCount < MaxEvents) events[eventCount++] = e;
    }

    // ---- touches ----

    // Fingers keep the order in which they came down; new ones follow. A finger pressed this frame
    // begins where it went down, even if it was lifted again before the poll (it ends next frame).
    private void BuildTouches(InputFrame frame)
    {
        touches.Clear();
        nextDown.Clear();
        var contacts = frame.Contacts;
        for (int i = 0; i < down.Count; i++)
        {
            int id = down.IdAt(i);
            Vector2 last = down.PositionAt(i);
            if (LastPress(id, out var pressedAt))
            {
                touches.Add(new Touch(id, pressedAt, Vector2.Zero, TouchPhase.Began));
                nextDown.Add(id, pressedAt);
                continue;
            }
            int at = contacts.IndexOf(id);
            if (at < 0)
            {
                touches.Add(new Touch(id, last, Vector2.Zero, Canceled(id) ? TouchPhase.Canceled : TouchPhase.Ended));
                continue;
            }
            var now = contacts.PositionAt(at);
            var delta = now - last;
            touches.Add(new Touch(id, now, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            nextDown.Add(id, now);
        }
        for (int i = 0; i < eventCount; i++)
        {
            if (events[i].Kind != InputEventKind.PointerDown) continue;
            int id = events[i].PointerId;
            if (down.IndexOf(id) >= 0 || nextDown.IndexOf(id) >= 0) continue;
            LastPress(id, out var pressedAt);
            touches.Add(new Touch(id, pressedAt, Vector2.Zero, TouchPhase.Began));
            nextDown.Add(id, pressedAt);
        }
        down.CopyFrom(nextDown);
    }

    private bool LastPress(int fingerId, out Vector2 position)
    {
        for (int i = eventCount - 1; i >= 0; i--)
        {
            if (events[i].Kind != InputEventKind.PointerDown || events[i].PointerId != fingerId) continue;
            position = events[i].Position;
            return true;
        }
        position = default;
        return false;
    }

    private bool Canceled(int fingerId)
    {
        for (int i = eventCount - 1; i >= 0; i--)
            if (events[i].Kind == InputEventKind.PointerCancel && events[i].PointerId == fingerId) return true;
        return false;
    }
}
