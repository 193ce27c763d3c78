using System.Numerics;

namespace Laneflight.Engine.Input;

/// <summary>
/// Input for headless runs: a test presses and releases keys and moves fingers, and each poll
/// reports them as a device would. A press released before the next poll still shows as down
/// for one frame; a touch begun and ended before the next poll still shows as Began, then Ended.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    private readonly bool[] keys = new bool[InputState.KeyCount];
    private readonly bool[] keysUnseen = new bool[InputState.KeyCount];
    private readonly bool[] buttons = new bool[InputState.ButtonCount];
    private readonly bool[] buttonsUnseen = new bool[InputState.ButtonCount];
    private readonly List<Finger> fingers = new();
    private readonly Queue<char> typed = new();
    private bool cancel;
    private int nextFingerId;

    private sealed class Finger
    {
        public int Id;
        public Vector2 Position;
        public bool Lifted;
        public bool Seen;
    }

    public Vector2 ScreenSize { get; set; } = Screen.ReferenceSize;
    public Vector2 MousePosition { get; set; }
    public bool HasMouse { get; set; }

    public void PressKey(Key key)
    {
        keys[(int)key] = true;
        keysUnseen[(int)key] = true;
    }

    public void ReleaseKey(Key key) => keys[(int)key] = false;

    /// <summary>Types <paramref name="text"/>: every character reaches the next poll, as a keyboard's text entry would.</summary>
    public void TypeText(string text)
    {
        foreach (char c in text) typed.Enqueue(c);
    }

    public void PressButton(GamepadButton button)
    {
        buttons[(int)button] = true;
        buttonsUnseen[(int)button] = true;
    }

    public void ReleaseButton(GamepadButton button) => buttons[(int)button] = false;

    /// <summary>Puts a new finger down; returns its id.</summary>
    public int BeginTouch(Vector2 position)
    {
        while (Find(nextFingerId) is not null) nextFingerId++;
        return BeginTouch(nextFingerId++, position);
    }

    public int BeginTouch(int fingerId, Vector2 position)
    {
        if (Find(fingerId) is { Lifted: false }) throw new InvalidOperationException($"Finger {fingerId} is already down.");
        fingers.RemoveAll(f => f.Id == fingerId);
        fingers.Add(new Finger { Id = fingerId, Position = position });
        return fingerId;
    }

    public void MoveTouch(int fingerId, Vector2 position) => Require(fingerId).Position = position;

    public void EndTouch(int fingerId) => Require(fingerId).Lifted = true;

    /// <summary>The system takes every finger away: they end as Canceled at the next poll.</summary>
    public void CancelTouches()
    {
        fingers.Clear();
        cancel = true;
    }

    public void Poll(InputFrame frame)
    {
        frame.ScreenSize = ScreenSize;
        frame.MousePosition = MousePosition;
        frame.HasMouse = HasMouse;
        for (int i = 0; i < keys.Length; i++)
        {
            frame.SetKey((Key)i, keys[i] || keysUnseen[i]);
            keysUnseen[i] = false;
        }
        for (int i = 0; i < buttons.Length; i++)
        {
            frame.SetButton((GamepadButton)i, buttons[i] || buttonsUnseen[i]);
            buttonsUnseen[i] = false;
        }
        while (typed.Count > 0 && frame.TypedCount < InputFrame.MaxTypedChars) frame.AddTypedChar(typed.Dequeue());
        frame.CancelMissingContacts = cancel;
        cancel = false;
        for (int i = fingers.Count - 1; i >= 0; i--)
        {
            var f = fingers[i];
            if (f.Lifted && f.Seen) fingers.RemoveAt(i);
        }
        for (int i = 0; i < fingers.Count; i++)
        {
            var f = fingers[i];
            frame.AddContact(f.Id, f.Position);
            f.Seen = true;
        }
    }

    private Finger? Find(int id)
    {
        for (int i = 0; i < fingers.Count; i++)
            if (fingers[i].Id == id) return fingers[i];
        return null;
    }

    private Finger Require(int id) => Find(id) is { Lifted: false } f ? f : throw new InvalidOperationException($"Finger {id} is not down.");
}
