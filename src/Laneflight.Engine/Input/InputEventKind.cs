namespace Laneflight.Engine.Input;

/// <summary>What one input event says happened.</summary>
public enum InputEventKind : byte
{
    KeyDown,
    KeyUp,
    ButtonDown,
    ButtonUp,

    /// <summary>A finger (or the mouse as finger 0) went down.</summary>
    PointerDown,

    /// <summary>A finger was lifted.</summary>
    PointerUp,

    /// <summary>A finger was taken away by the system (focus lost): it ends without a release.</summary>
    PointerCancel,

    /// <summary>A character was typed (text entry, with the keyboard layout applied).</summary>
    Text,
}
