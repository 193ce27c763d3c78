using Laneflight.Engine.Input;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Ui.Focus;

namespace Laneflight.Game.Flow;

/// <summary>Keyboard and gamepad for the pause panel: Esc, P or Start pauses a moving run; Esc, P or Start resumes.</summary>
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
        else if (run.IsPaused) run.ResumeGame();
    }
}
