/*
 * Builds the crash recap's objects once and wires them together, leaving the behaviour to the
 * components it attaches. One CrashRecorder feeds both the replay and the view, which holds the
 * texts that start out empty here. The card hangs under the game-over panel's root and so shows
 * and hides with it, while the replay's overlay hangs on the canvas, because the replay switches
 * that root off while it plays. REPLAY calls Open and CLOSE calls Close, which swap the panel and
 * the overlay.
 */
using System.Numerics;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Ui;
using Laneflight.Game.Flow;
using Laneflight.Game.Presentation;
using Laneflight.Game.Recap;
using Laneflight.Game.Ui;

namespace Laneflight.Game.Scenes;

/// <summary>
/// The crash recap of the gameplay scene: the recorder, the small card beside the game-over panel
/// (what ended the run, distance, time, REPLAY) and the replay with its title strip.
/// </summary>
public static class CrashRecapCard
{
    public const float Width = 256f;

    public static void Build(GameObject canvas, ModalPanel gameOver, Gameplay run)
    {
        var recorder = new GameObject("CrashRecorder").AddComponent<CrashRecorder>();
        // The replay shares the recorder's object, outside the panel, so hiding the panel does not
        // stop its Update.
        var replay = recorder.GameObject.AddComponent(new CrashReplay { recorder = recorder, gameOverPanel = gameOver.Root });
        var view = new CrashRecapView { recorder = recorder, replay = replay };

        // Beside the panel's card, on the backdrop, so the panel's own rows keep their room.
        var card = UiKit.Card(gameOver.Root, "CrashRecapCard", UiKit.Centered(UiKit.Center, GameOverProgressPanel.RecapCentre, 0, Width, 372), ScreenPalette.Card, 24f);
        UiKit.Label(card, "Caption", UiKit.At(UiKit.TopCenter, 0, 18, 220, 26), "WHAT HAPPENED", 20f, ScreenPalette.SubtleText, bold: true);
        // Ends at 146 (50 + 96), ten units above the first stat row at 156, so a longer sentence
        // box means moving the rows too.
        view.sentenceText = UiKit.Label(card, "Sentence", UiKit.At(UiKit.TopCenter, 0, 50, 228, 96), "", 24f, ScreenPalette.CardText, bold: true);
        Stat(card, "Distance", 156, "DISTANCE", out view.distanceText);
        Stat(card, "Time", 210, "TIME", out view.timeText);
        view.replayButton = UiKit.Button(card, "ReplayButton", UiKit.Centered(UiKit.BottomCenter, 0, -58, 208, 64), "REPLAY",
            ScreenPalette.Secondary, ScreenPalette.PrimaryText, replay.Open, 28f);
        UiKit.Icon(view.replayButton.GameObject, "Play", UiKit.At(UiKit.MiddleLeft, 14, 0, 30, 30).Pivoted(new Vector2(0, 0.5f)), "play");
        // Attached only once the card's texts and button are set; overlaySentenceText follows
        // below, before Build returns.
        card.AddComponent(view);

        // The replay's own screen: letterbox strips, what happened, and the way back.
        var overlay = UiKit.Group(canvas, "ReplayOverlay");
        var top = UiKit.Card(overlay, "TopStrip", Strip(top: true), ScreenPalette.Backdrop, 0f);
        UiKit.Label(top, "Title", UiKit.At(UiKit.TopLeft, 32, 14, 400, 40), "REPLAY", 36f, ScreenPalette.Gold, bold: true, align: UiHorizontalAlignment.Left);
        UiKit.Label(top, "Slow", UiKit.At(UiKit.TopLeft, 32, 54, 400, 28), "SLOW MOTION", 20f, ScreenPalette.HudText, bold: true, align: UiHorizontalAlignment.Left);
        view.overlaySentenceText = UiKit.Label(top, "Sentence", UiKit.At(UiKit.TopRight, -32, 28, 820, 40), "", 30f, ScreenPalette.HudText,
            bold: true, align: UiHorizontalAlignment.Right, outline: 2f);
        var bottom = UiKit.Card(overlay, "BottomStrip", Strip(top: false), ScreenPalette.Backdrop, 0f);
        UiKit.Button(bottom, "CloseReplayButton", UiKit.Centered(UiKit.Center, 0, 0, 240, 60), "CLOSE", ScreenPalette.Primary, ScreenPalette.PrimaryText, replay.Close, 28f);
        // Hidden until Open shows it; Close hides it again.
        overlay.SetActive(false);
        replay.overlay = overlay;
        // The animator and trigger are read here once, so the run must have them set before Build.
        // Open disables the animator, and Close enables it and fires the trigger to bring the
        // panel back.
        replay.panelAnimator = run.animator;
        replay.panelTrigger = run.SHOW_GAMEOVER;
    }

    // A full-width strip along the top or bottom edge of the screen.
    private static UiRect Strip(bool top) => new()
    {
        AnchorMin = new Vector2(0, top ? 0 : 1),
        AnchorMax = new Vector2(1, top ? 0 : 1),
        Pivot = new Vector2(0.5f, top ? 0 : 1),
        Size = new Vector2(0, 96),
    };

    /// <summary>
    /// Adds one 40-high row, caption left and value right; the value starts empty and is handed out
    /// for the view to keep.
    /// </summary>
    private static void Stat(GameObject card, string name, float y, string caption, out UiText? value)
    {
        UiKit.Label(card, name + "Caption", UiKit.At(UiKit.TopLeft, 24, y, 110, 40), caption, 18f, ScreenPalette.SubtleText, bold: true, align: UiHorizontalAlignment.Left);
        value = UiKit.Label(card, name, UiKit.At(UiKit.TopRight, -24, y, 130, 40), "", 26f, ScreenPalette.CardText, bold: true, align: UiHorizontalAlignment.Right);
    }
}
