using System.Numerics;

namespace Laneflight.Engine.Input;

/// <summary>
/// What an <see cref="IInputSource"/> reports at one poll: the presses, releases and typed
/// characters since the last poll as ordered events, and the levels now (keys and buttons down,
/// the fingers down with their positions), the mouse and the window size. The engine checks the
/// events against the levels and fills in what a source could not report (a release it never
/// saw, a touch screen that knows only levels), so every source behaves alike.
/// </summary>
public sealed class InputFrame
{
    internal readonly bool[] Keys = new bool[InputState.KeyCount];
    internal readonly bool[] Buttons = new bool[InputState.ButtonCount];
    internal readonly FingerList Contacts = new(10);

    /// <summary>The most characters one poll keeps; more typed within one frame are dropped.</summary>
    public const int MaxTypedChars = 32;

    /// <summary>The most events one poll keeps; a source keeps the rest for the next poll or drops them.</summary>
    public const int MaxEvents = 64;

    internal readonly char[] Typed = new char[MaxTypedChars];
    internal int TypedCount;

    internal readonly InputEvent[] Events = new InputEvent[MaxEvents];
    internal int EventCount;

    public Vector2 MousePosition { get; set; }

    /// <summary>A mouse is there to hover (the desktop); false on headless runs unless a test sets it.</summary>
    public bool HasMouse { get; set; }

    /// <summary>Window size in pixels; kept from poll to poll.</summary>
    public Vector2 ScreenSize { get; set; } = Screen.ReferenceSize;

    /// <summary>Fingers that were down and are not reported now end as Canceled instead of Ended.</summary>
    public bool CancelMissingContacts { get; set; }

    /// <summary>Whether another event fits into this poll.</summary>
    public bool HasRoomForEvent => EventCount < MaxEvents;

    /// <summary>The key's level now.</summary>
    public void SetKey(Key key, bool down) => Keys[(int)key] = down;

    /// <summary>The pad button's level now.</summary>
    public void SetButton(GamepadButton button, bool down) => Buttons[(int)button] = down;

    /// <summary>A key went down or up since the last poll; false when the poll is full.</summary>
    public bool AddKeyEvent(Key key, bool down) => AddEvent(InputEvent.ForKey(key, down));

    /// <summary>A pad button went down or up since the last poll; false when the poll is full.</summary>
    public bool AddButtonEvent(GamepadButton button, bool down) => AddEvent(InputEvent.ForButton(button, down));

    /// <summary>A finger went down or up at <paramref name="position"/> since the last poll; false when the poll is full.</summary>
    public bool AddPointerEvent(int fingerId, bool down, Vector2 position) => AddEvent(InputEvent.ForPointer(fingerId, down, position));

    /// <summary>Reports a character typed since the last poll (text entry, with the keyboard layout applied); false when it does not fit.</summary>
    public bool AddTypedChar(char c)
    {
        if (TypedCount >= MaxTypedChars || !AddEvent(InputEvent.ForText(c))) return false;
        Typed[TypedCount++] = c;
        return true;
    }

    /// <summary>Reports a finger as down at <paramref name="position"/> (window pixels, top-left origin).</summary>
    public void AddContact(int fingerId, Vector2 position)
    {
        int at = Contacts.IndexOf(fingerId);
        if (at >= 0) Contacts.SetPosition(at, position);
        else Contacts.Add(fingerId, position);
    }

    private bool AddEvent(in InputEvent e)
    {
        if (EventCount >= MaxEvents) return false;
        Events[EventCount++] = e;
        return true;
    }

    internal void BeginPoll()
    {
        Array.Clear(Keys);
        Array.Clear(Buttons);
        Contacts.Clear();
        TypedCount = 0;
        EventCount = 0;
        CancelMissingContacts = false;
    }
}
