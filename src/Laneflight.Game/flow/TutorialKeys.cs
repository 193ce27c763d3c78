using Laneflight.Engine.Input;
using Laneflight.Engine.Objects;

namespace Laneflight.Game.Flow;

/// <summary>
/// The tutorial says the arrow keys and A / D steer too: pressing one of them (or the d-pad, or a
/// shoulder button) while it shows closes it and starts the run, as its button does.
/// </summary>
public sealed class TutorialKeys : Behaviour
{
    protected override void Update()
    {
        if (!SteerPressed()) return;
        Gameplay.Instance?.CloseTutorial();
    }

    private static bool SteerPressed() =>
        Input.GetKeyDown(Key.Left) || Input.GetKeyDown(Key.Right) || Input.GetKeyDown(Key.A) || Input.GetKeyDown(Key.D)
        || Input.GetButtonDown(GamepadButton.DPadLeft) || Input.GetButtonDown(GamepadButton.DPadRight)
        || Input.GetButtonDown(GamepadButton.LeftShoulder) || Input.GetButtonDown(GamepadButton.RightShoulder);
}
