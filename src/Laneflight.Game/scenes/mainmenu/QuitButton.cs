using Laneflight.Engine.Objects;
using Laneflight.Game.Presentation;
using Laneflight.Game.Progression;
using Laneflight.Game.Ui;

namespace Laneflight.Game.Scenes.MainMenu;

/// <summary>The Quit button in the home view's bottom right corner, and the question it asks.</summary>
public static class QuitButton
{
    public static QuitQuestion Build(GameObject home, GameObject canvas)
    {
        var question = canvas.AddComponent<QuitQuestion>();
        // The home view's cancel control: Escape on the menu asks too. The garage hides it with the
        // rest of the home view, so there Escape still goes back.
        UiKit.Button(home, "QuitButton", UiKit.At(UiKit.BottomRight, -24, -24, 120, 56), "QUIT", ScreenPalette.HudChip,
            ScreenPalette.HudText, question.Ask, 22f).IsCancel = true;
        return question;
    }

    /// <summary>The question, built last so that it lies over the whole menu.</summary>
    public static void BuildQuestion(GameObject canvas, QuitQuestion question)
    {
        var modal = UiKit.Modal(canvas, "QuitQuestion", 560, 320, "QUIT?");
        UiKit.Label(modal.CardObject, "Body", UiKit.Centered(UiKit.Center, 0, -18, 500, 40), "Your progress is saved.", 26f,
            ScreenPalette.SubtleText);
        var stay = UiKit.Button(modal.CardObject, "KeepPlayingButton", UiKit.Centered(UiKit.BottomCenter, -125, -60, 220, 68), "KEEP PLAYING",
            ScreenPalette.Secondary, ScreenPalette.PrimaryText, question.Cancel, 24f, outlined: true);
        stay.IsCancel = true;
        stay.IsDefaultFocus = true;
        UiKit.Button(modal.CardObject, "ConfirmQuitButton", UiKit.Centered(UiKit.BottomCenter, 125, -60, 220, 68), "QUIT",
            ScreenPalette.Primary, ScreenPalette.PrimaryText, question.Quit, 26f);
        modal.Pose(1f);
        modal.Root.SetActive(false);
        question.panel = modal.Root;
    }
}
