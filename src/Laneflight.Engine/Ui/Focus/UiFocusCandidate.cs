namespace Laneflight.Engine.Ui.Focus;

/// <summary>A control that can take the focus this frame, with where it shows in the window.</summary>
public readonly record struct UiFocusCandidate(UiButton Button, UiBounds ScreenRect)
{
    public float CenterX => ScreenRect.X + ScreenRect.Width * 0.5f;
    public float CenterY => ScreenRect.Y + ScreenRect.Height * 0.5f;
    public float Area => ScreenRect.Width * ScreenRect.Height;
}
