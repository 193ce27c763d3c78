using System.Numerics;

namespace Laneflight.Engine.Input;

/// <summary>
/// What an <see cref="IInputSource"/> reports at one poll: the levels of keys and buttons, the
/// fingers that are down with their positions, the mouse and the window size. The engine derives
/// presses, releases and touch phases from successive frames, so every source behaves alike.
/// A press that begins and ends between two polls should still be reported as down once.
/// </summary>
public sealed class InputFrame
{
    internal readonly bool[] Keys = new bool[InputState.KeyCount];
    internal readonly bool[] Buttons = new bool[InputState.ButtonCount];
    internal readonly List<(int FingerId, Vector2 Position)> Contacts = new(10);

    /// <summary>The most characters one poll keeps; more typed within one frame are dropped.</summary>
    public const int MaxTypedChars = 32;

    internal readonly char[] Typed = new char[MaxTypedChars];
    internal int TypedCount;

    public Vector2 MousePosition { get; set; }

    /// <summary>A mouse is there to hover (the desktop); false on headless runs unless a test sets it.</summary>
    public bool HasMouse { get; set; }

    /// <summary>Window size in pixels; kept from poll to poll.</summary>
    public Vector2 ScreenSize { get; set; } = Screen.ReferenceSize;

    /// <summary>Fingers that were down and are not reported now end as Canceled instead of Ended.</summary>
    public bool CancelMissingContacts { get; set; }

    public void SetKey(Key key, bool down) => Keys[(int)key] = down;

    public void SetButton(GamepadButton button, bool down) => Buttons[(int)button] = down;

    /// <summary>Reports a character typed since the last poll (text entry, with the keyboard layout applied).</summary>
    public void AddTypedChar(char c)
    {
        if (TypedCount < MaxTypedChars) Typed[TypedCount++] = c;
    }

    /// <summary>Reports a finger as down at <paramref name="position"/> (window pixels, top-left origin).</summary>
    public void AddContact(int fingerId, Vector2 position)
    {
        for (int i = 0; i < Contacts.Count; i++)
        {
            if (Contacts[i].FingerId != fingerId) continue;
            Contacts[i] = (fingerId, position);
            return;
        }
        Contacts.Add((fingerId, position));
    }

    internal void BeginPoll()
    {
        Array.Clear(Keys);
        Array.Clear(Buttons);
        Contacts.Clear();
        TypedCount = 0;
        CancelMissingContacts = false;
    }
}
