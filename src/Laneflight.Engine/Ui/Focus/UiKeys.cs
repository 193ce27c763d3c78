namespace Laneflight.Engine.Ui.Focus;

/// <summary>The groups of keys and pad buttons the focus model reads; a screen can claim some of them for itself.</summary>
[Flags]
public enum UiKeys
{
    None = 0,

    /// <summary>Left and Right arrows, the d-pad's left and right.</summary>
    Horizontal = 1,

    /// <summary>Up and Down arrows, the d-pad's up and down.</summary>
    Vertical = 2,

    /// <summary>Tab and Shift+Tab.</summary>
    Tab = 4,

    /// <summary>Enter, Space and the pad's A (south) button.</summary>
    Submit = 8,

    /// <summary>Escape and the pad's B (east) button.</summary>
    Cancel = 16,

    All = Horizontal | Vertical | Tab | Submit | Cancel,
}
