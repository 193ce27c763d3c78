namespace Laneflight.Engine.Ui;

/// <summary>How a button should look: hovered lightens, pressed darkens and shrinks, disabled greys.</summary>
public enum UiButtonState
{
    Normal,
    Hovered,
    Pressed,
    Disabled,
}
