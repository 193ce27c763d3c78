namespace Laneflight.Engine.Ui.Focus;

/// <summary>A direction the focus can move in on the screen.</summary>
public enum UiNavigationDirection
{
    Up,
    Down,
    Left,
    Right,
}
