using Laneflight.Engine.Input;
using Laneflight.Engine.Objects;

namespace Laneflight.Game.Flow;

/// <summary>Keyboard and gamepad for the pause panel: Esc, P or Start pauses a moving run; Esc, P or Start resumes.</summary>
public sealed class RunHotkeys : Behaviour
{
    protected override void Update()
    {
        var run = Gameplay.Instance;
        if (run is null) return;
        bool pressed = Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.P) || Input.GetButtonDown(GamepadButton.Start);
        if (!pressed) return;
        if (run.CanPause) run.PauseGame();
        else if (run.IsPaused) run.ResumeGame();
    }
}
