using System.Numerics;

namespace Laneflight.Engine.Input;

/// <summary>
/// The input of the current frame: touches with phases, keys and gamepad buttons down / pressed
/// / released this frame, the mouse and the window size. Rebuilt from the source's report at the
/// start of every frame without allocating.
/// </summary>
public sealed class InputState
{
    internal static readonly int KeyCount = Enum.GetValues<Key>().Length;
    internal static readonly int ButtonCount = Enum.GetValues<GamepadButton>().Length;

    private readonly bool[] keys = new bool[KeyCount];
    private readonly bool[] previousKeys = new bool[KeyCount];
    private readonly bool[] buttons = new bool[ButtonCount];
    private readonly bool[] previousButtons = new bool[ButtonCount];
    private readonly List<Touch> touches = new(10);
    private readonly List<(int FingerId, Vector2 Position)> down = new(10);
    private readonly List<(int FingerId, Vector2 Position)> nextDown = new(10);
    private readonly char[] typed = new char[InputFrame.MaxTypedChars];
    private int typedCount;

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
    public bool GetKeyDown(Key key) => keys[(int)key] && !previousKeys[(int)key];
    public bool GetKeyUp(Key key) => !keys[(int)key] && previousKeys[(int)key];

    public bool GetButton(GamepadButton button) => buttons[(int)button];
    public bool GetButtonDown(GamepadButton button) => buttons[(int)button] && !previousButtons[(int)button];
    public bool GetButtonUp(GamepadButton button) => !buttons[(int)button] && previousButtons[(int)button];

    /// <summary>The characters typed since the last frame, in order.</summary>
    public ReadOnlySpan<char> TypedText => typed.AsSpan(0, typedCount);

    /// <summary>Window pixels, top-left origin, y down.</summary>
    public Vector2 MousePosition { get; private set; }

    public bool HasMouse { get; private set; }

    /// <summary>Window size in pixels.</summary>
    public Vector2 ScreenSize { get; private set; } = Screen.ReferenceSize;

    /// <summary>Takes the source's report for a new frame: keeps the old levels for the edges and derives the phases.</summary>
    internal void Apply(InputFrame frame)
    {
        Array.Copy(keys, previousKeys, KeyCount);
        Array.Copy(frame.Keys, keys, KeyCount);
        Array.Copy(buttons, previousButtons, ButtonCount);
        Array.Copy(frame.Buttons, buttons, ButtonCount);
        Array.Copy(frame.Typed, typed, frame.TypedCount);
        typedCount = frame.TypedCount;
        MousePosition = frame.MousePosition;
        HasMouse = frame.HasMouse;
        ScreenSize = frame.ScreenSize;

        // Fingers keep the order in which they came down; new ones follow.
        touches.Clear();
        nextDown.Clear();
        var contacts = frame.Contacts;
        for (int i = 0; i < down.Count; i++)
        {
            var (id, last) = down[i];
            int at = IndexOf(contacts, id);
            if (at < 0)
            {
                touches.Add(new Touch(id, last, Vector2.Zero, frame.CancelMissingContacts ? TouchPhase.Canceled : TouchPhase.Ended));
                continue;
            }
            var now = contacts[at].Position;
            var delta = now - last;
            touches.Add(new Touch(id, now, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            nextDown.Add((id, now));
        }
        for (int i = 0; i < contacts.Count; i++)
        {
            var (id, now) = contacts[i];
            if (IndexOf(down, id) >= 0) continue;
            touches.Add(new Touch(id, now, Vector2.Zero, TouchPhase.Began));
            nextDown.Add((id, now));
        }
        down.Clear();
        down.AddRange(nextDown);
    }

    private static int IndexOf(List<(int FingerId, Vector2 Position)> list, int fingerId)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i].FingerId == fingerId) return i;
        return -1;
    }
}
