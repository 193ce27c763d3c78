using System.Numerics;

namespace Laneflight.Engine.Input;

/// <summary>
/// Input for headless runs: a test presses and releases keys and moves fingers, and each poll
/// reports them as a device would: every press and release since the last poll as an event, in
/// the order the test made them, and the levels as they stand. A press released before the next
/// poll still shows as down for one frame; a touch begun and ended before the next poll still
/// shows as Began, then Ended.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    private readonly bool[] keys = new bool[InputState.KeyCount];
    private readonly bool[] buttons = new bool[InputState.ButtonCount];
    private readonly List<(int Id, Vector2 Position)> fingers = new();
    private readonly bool[] polledKeys = new bool[InputState.KeyCount];
    private readonly bool[] polledButtons = new bool[InputState.ButtonCount];
    private readonly List<int> polledFingers = new();
    private readonly Queue<InputEvent> waiting = new();
    private bool cancel;
    private int nextFingerId;

    public Vector2 ScreenSize { get; set; } = Screen.ReferenceSize;
    public Vector2 MousePosition { get; set; }
    public bool HasMouse { get; set; }

    public void PressKey(Key key)
    {
        keys[(int)key] = true;
        waiting.Enqueue(InputEvent.ForKey(key, true));
    }

    public void ReleaseKey(Key key)
    {
        if (!keys[(int)key]) return;
        keys[(int)key] = false;
        waiting.Enqueue(InputEvent.ForKey(key, false));
    }

    /// <summary>Presses and releases a key before the next poll (a tap shorter than a frame).</summary>
    public void TapKey(Key key)
    {
        PressKey(key);
        ReleaseKey(key);
    }

    /// <summary>Types <paramref name="text"/>: every character reaches the next polls in order, as a keyboard's text entry would.</summary>
    public void TypeText(string text)
    {
        foreach (char c in text) waiting.Enqueue(InputEvent.ForText(c));
    }

    public void PressButton(GamepadButton button)
    {
        buttons[(int)button] = true;
        waiting.Enqueue(InputEvent.ForButton(button, true));
    }

    public void ReleaseButton(GamepadButton button)
    {
        if (!buttons[(int)button]) return;
        buttons[(int)button] = false;
        waiting.Enqueue(InputEvent.ForButton(button, false));
    }

    /// <summary>Puts a new finger down; returns its id.</summary>
    public int BeginTouch(Vector2 position)
    {
        while (IndexOf(nextFingerId) >= 0) nextFingerId++;
        return BeginTouch(nextFingerId++, position);
    }

    public int BeginTouch(int fingerId, Vector2 position)
    {
        if (IndexOf(fingerId) >= 0) throw new InvalidOperationException($"Finger {fingerId} is already down.");
        fingers.Add((fingerId, position));
        waiting.Enqueue(InputEvent.ForPointer(fingerId, true, position));
        return fingerId;
    }

    public void MoveTouch(int fingerId, Vector2 position) => fingers[Require(fingerId)] = (fingerId, position);

    public void EndTouch(int fingerId)
    {
        int at = Require(fingerId);
        waiting.Enqueue(InputEvent.ForPointer(fingerId, false, fingers[at].Position));
        fingers.RemoveAt(at);
    }

    /// <summary>The system takes every finger away: they end as Canceled at the next poll.</summary>
    public void CancelTouches()
    {
        fingers.Clear();
        polledFingers.Clear();
        cancel = true;
    }

    public void Poll(InputFrame frame)
    {
        frame.ScreenSize = ScreenSize;
        frame.MousePosition = MousePosition;
        frame.HasMouse = HasMouse;
        // What does not fit into this poll waits for the next one, in order; the levels reported
        // are then the ones after the last event taken, so a press that waits is not reported early.
        bool full = false;
        while (waiting.Count > 0 && !full)
        {
            var e = waiting.Peek();
            bool kept = e.Kind == InputEventKind.Text ? frame.AddTypedChar(e.Character) : Add(frame, e);
            if (kept)
            {
                waiting.Dequeue();
                Track(e);
            }
            else
            {
                full = true;
            }
        }
        if (waiting.Count == 0)
        {
            keys.CopyTo(polledKeys, 0);
            buttons.CopyTo(polledButtons, 0);
            polledFingers.Clear();
            for (int i = 0; i < fingers.Count; i++) polledFingers.Add(fingers[i].Id);
        }
        for (int i = 0; i < keys.Length; i++) frame.SetKey((Key)i, polledKeys[i]);
        for (int i = 0; i < buttons.Length; i++) frame.SetButton((GamepadButton)i, polledButtons[i]);
        frame.CancelMissingContacts = cancel;
        cancel = false;
        for (int i = 0; i < fingers.Count; i++)
        {
            if (polledFingers.Contains(fingers[i].Id)) frame.AddContact(fingers[i].Id, fingers[i].Position);
        }
    }

    private void Track(in InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.KeyDown or InputEventKind.KeyUp:
                polledKeys[e.Code] = e.Kind == InputEventKind.KeyDown;
                break;
            case InputEventKind.ButtonDown or InputEventKind.ButtonUp:
                polledButtons[e.Code] = e.Kind == InputEventKind.ButtonDown;
                break;
            case InputEventKind.PointerDown:
                if (!polledFingers.Contains(e.PointerId)) polledFingers.Add(e.PointerId);
                break;
            case InputEventKind.PointerUp:
                polledFingers.Remove(e.PointerId);
                break;
        }
    }

    private static bool Add(InputFrame frame, in InputEvent e) => e.Kind switch
    {
        InputEventKind.KeyDown or InputEventKind.KeyUp => frame.AddKeyEvent(e.Key, e.Kind == InputEventKind.KeyDown),
        InputEventKind.ButtonDown or InputEventKind.ButtonUp => frame.AddButtonEvent(e.Button, e.Kind == InputEventKind.ButtonDown),
        _ => frame.AddPointerEvent(e.PointerId, e.Kind == InputEventKind.PointerDown, e.Position),
    };

    private int IndexOf(int id)
    {
        for (int i = 0; i < fingers.Count; i++)
            if (fingers[i].Id == id) return i;
        return -1;
    }

    private int Require(int id) => IndexOf(id) is var at and >= 0 ? at : throw new InvalidOperationException($"Finger {id} is not down.");
}
