using Laneflight.Engine.Input;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Ui;
using Laneflight.Engine.Ui.Focus;

namespace Laneflight.Game.Flow;

/// <summary>
/// Keyboard and gamepad for the pause panel: Esc, P or Start pauses a moving run; Esc, P or Start
/// resumes, unless another screen lies over the pause panel.
/// </summary>
public sealed class RunHotkeys : Behaviour
{
    protected override void Update()
    {
        var run = Gameplay.Instance;
        if (run is null) return;
        // Escape that already closed a panel through its cancel button is spent.
        bool escape = Input.GetKeyDown(Key.Escape) && UiFocusSystem.Current?.CancelUsed != true;
        bool pressed = escape || Input.GetKeyDown(Key.P) || Input.GetButtonDown(GamepadButton.Start);
        if (!pressed) return;
        if (run.CanPause) run.PauseGame();
        else if (run.IsPaused && !CoveredByAnotherScreen(run)) run.ResumeGame();
    }

    // A screen opened over the pause panel (the settings, a dialog) keeps the run paused until it is closed.
    private static bool CoveredByAnotherScreen(Gameplay run)
    {
        var scope = UiFocusSystem.Current?.Scope;
        return scope is not null && run.canvas is not null && !ReferenceEquals(UiTree.CanvasOf(scope), run.canvas);
    }
}
