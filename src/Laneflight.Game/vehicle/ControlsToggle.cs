using Laneflight.Engine.Objects;
using Laneflight.Engine.Ui;
using Laneflight.Game.Core;
using Laneflight.Game.Flow;

namespace Laneflight.Game.Vehicle;

/// <summary>Switches between the swipe and the button scheme and shows which one is in use.</summary>
public sealed class ControlsToggle : Behaviour
{
    public const string SwipeCaption = "Controls: Swipe";
    public const string ButtonCaption = "Controls: Buttons";

    public UiText? textMeshProUGUI;

    /// <summary>The scheme's picture beside the caption.</summary>
    public UiImage? icon;

    protected override void Start()
    {
        var control = GameManager.CurrentControl;
        if (control == Control.Button || control == Control.Swipe) Show(control);
    }

    public void Toggle()
    {
        var next = GameManager.CurrentControl != Control.Button ? Control.Button : Control.Swipe;
        GameManager.CurrentControl = next;
        Show(next);
        Gameplay.Instance?.SetControls();
    }

    /// <summary>Shows the scheme in use again (it may have been changed elsewhere, in the settings).</summary>
    public void Refresh()
    {
        // An unknown stored scheme keeps the caption it has, as at the start.
        var control = GameManager.CurrentControl;
        if (control == Control.Button || control == Control.Swipe) Show(control);
    }

    private void Show(Control control)
    {
        // Worded as a button that says what it switches, not as a status.
        if (textMeshProUGUI is not null) textMeshProUGUI.Text = control == Control.Button ? ButtonCaption : SwipeCaption;
        if (icon is not null) icon.SpriteName = control == Control.Button ? "buttons" : "swipe";
    }
}
