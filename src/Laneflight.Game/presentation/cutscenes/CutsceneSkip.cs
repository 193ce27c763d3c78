using Laneflight.Engine.Input;
using Laneflight.Engine.Objects;

namespace Laneflight.Game.Presentation;

/// <summary>
/// The skip layer's control: a tap or click anywhere, Space, Enter, Escape or the gamepad's A
/// ends the opening cutscene. It lives on the skip layer, so it only listens while that is shown.
/// </summary>
public sealed class CutsceneSkip : Behaviour
{
    public StartingCutsceneEvents? cutscene;

    // After the frame's updates: Escape also pauses a moving run, and the run this press starts
    // must not see it.
    protected override void LateUpdate()
    {
        if (cutscene is null || cutscene.GameStarted || !SkipPressed()) return;
        cutscene.StartGame();
    }

    private static bool SkipPressed()
    {
        for (int i = 0; i < Input.TouchCount; i++)
            if (Input.GetTouch(i).Phase == TouchPhase.Began) return true;
        return Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.KeypadEnter)
            || Input.GetKeyDown(Key.Escape) || Input.GetButtonDown(GamepadButton.South);
    }
}
