using Laneflight.Engine.Input;
using Laneflight.Engine.Objects;

namespace Laneflight.Game.Presentation;

/// <summary>
/// The skip layer's control: a tap or click anywhere, any key the game reads or any character
/// typed, or any gamepad button ends the opening cutscene. The window's own keys (F11, Alt+Enter's
/// Alt, the modifiers) do not: a player toggling fullscreen still wants to watch. It lives on the
/// skip layer, so it only listens while that is shown.
/// </summary>
public sealed class CutsceneSkip : Behaviour
{
    private static readonly Key[] Keys = Enum.GetValues<Key>();
    private static readonly GamepadButton[] Buttons = Enum.GetValues<GamepadButton>();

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
        if (Input.TypedText.Length > 0) return true;
        foreach (var key in Keys)
            if (!IsWindowKey(key) && Input.GetKeyDown(key)) return true;
        foreach (var button in Buttons)
            if (Input.GetButtonDown(button)) return true;
        return false;
    }

    private static bool IsWindowKey(Key key) => key is Key.F11 or Key.F12 or Key.LeftShift or Key.RightShift
        or Key.LeftControl or Key.RightControl or Key.LeftAlt or Key.RightAlt;
}
