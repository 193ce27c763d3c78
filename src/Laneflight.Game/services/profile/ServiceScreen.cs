using Laneflight.Engine.Animation;
using Laneflight.Engine.Objects;
using Laneflight.Game.Ui;

namespace Laneflight.Game.Services.Profile;

/// <summary>A screen of the local game services: a modal card that scales in and out in real time.</summary>
public abstract class ServiceScreen : Behaviour
{
    private const string OpenTrigger = "Open";
    private const string CloseTrigger = "Close";

    private Animator? animator;
    private ModalPanel? panel;

    public bool IsOpen { get; private set; }

    /// <summary>The card the screen's contents sit on.</summary>
    protected GameObject? Card => panel?.CardObject;

    internal void Attach(ModalPanel modal, string name)
    {
        panel = modal;
        animator = GameObject.AddComponent(new Animator { UpdateMode = AnimatorUpdateMode.UnscaledTime });
        animator.Controller = PanelAnimations.OpenClose(name, modal, OpenTrigger, CloseTrigger);
    }

    protected void Show()
    {
        IsOpen = true;
        animator?.ResetTrigger(CloseTrigger); // a close still pending from a quick earlier press must not win
        animator?.SetTrigger(OpenTrigger);
    }

    protected void Hide()
    {
        IsOpen = false;
        animator?.ResetTrigger(OpenTrigger);
        animator?.SetTrigger(CloseTrigger);
    }

    /// <summary>Fully in and taking presses.</summary>
    public bool IsShownFully => animator is not null && animator.IsInState("Open");
}
