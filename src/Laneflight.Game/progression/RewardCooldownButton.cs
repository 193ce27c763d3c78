using Laneflight.Engine.Objects;
using Laneflight.Engine.Ui;
using Laneflight.Game.Services;

namespace Laneflight.Game.Progression;

/// <summary>
/// A rewarded-ad button that waits out its reward's cooldown: while it runs, the caption counts
/// down ("4:59") and the button cannot be pressed; then the caption says what the button does again.
/// </summary>
public sealed class RewardCooldownButton : Behaviour
{
    public RewardType kind;
    public UiText? caption;
    public string readyText = "";
    public UiButton? button;

    private int shown = -1;

    protected override void Start()
    {
        button ??= GetComponent<UiButton>();
        CountdownTexts.For(0); // the texts are made here, not while counting
        Refresh();
    }

    protected override void Update() => Refresh();

    /// <summary>Seconds left on the countdown shown.</summary>
    public int SecondsShown => Math.Max(shown, 0);

    private void Refresh()
    {
        int left = RewardCooldowns.SecondsLeft(kind);
        if (left == shown) return;
        shown = left;
        if (caption is not null) caption.Text = left > 0 ? CountdownTexts.For(left) : readyText;
        if (button is not null) button.Interactable = left == 0;
    }
}
