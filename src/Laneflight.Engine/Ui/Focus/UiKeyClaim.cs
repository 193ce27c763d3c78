using Laneflight.Engine.Objects;

namespace Laneflight.Engine.Ui.Focus;

/// <summary>
/// Marks a screen that reads some navigation keys itself (a carousel's left and right, a text
/// field's Space): while it is shown and not covered by a blocking panel, the focus model leaves
/// those keys alone.
/// </summary>
public sealed class UiKeyClaim : Behaviour
{
    public UiKeys Keys { get; set; } = UiKeys.None;
}
