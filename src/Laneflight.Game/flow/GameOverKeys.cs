using Laneflight.Engine.Input;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Ui;
using Laneflight.Engine.Ui.Focus;

namespace Laneflight.Game.Flow;

/// <summary>
/// The quick restart on the game-over card: R, or Enter when the focus has not taken it for
/// another button, plays again at once. Only while the card is fully shown, has been long enough to
/// take keys, and nothing lies over it, so a key pressed while it slides in or just after, or on a
/// dialog above it, does not start a run.
/// </summary>
public sealed class GameOverKeys : Behaviour
{
    public UiGroup? card;

    protected override void Update()
    {
        var run = Gameplay.Instance;
        if (run is null || !run.IsGameOver || card is not { Interactable: true, Alpha: >= 1f }) return;
        var focus = UiFocusSystem.Current;
        if (focus?.Scope is { } scope && !scope.Transform.IsChildOf(card.GameObject.Transform)) return;
        if (focus is { TakesKeys: false }) return;
        bool enter = (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.KeypadEnter)) && focus?.SubmitUsed != true;
        if (enter || Input.GetKeyDown(Key.R)) run.PlayAgain();
    }
}
