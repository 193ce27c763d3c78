using System.Numerics;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Ui;
using Laneflight.Game.Flow;
using Laneflight.Game.Presentation;
using Laneflight.Game.Recap;

namespace Laneflight.Game.Scenes;

/// <summary>
/// The crash recap of the gameplay scene: the recorder, the small card over the game-over panel's
/// cards (what ended the run, distance, time, REPLAY) and the replay with its title strip.
/// </summary>
public static class CrashRecapCard
{
    /// <summary>As wide as the game-over panel's two cards side by side.</summary>
    private const float StripWidth = 1100f;

    public static void Build(GameObject canvas, ModalPanel gameOver, Gameplay run)
    {
        var recorder = new GameObject("CrashRecorder").AddComponent<CrashRecorder>();
        var replay = recorder.GameObject.AddComponent(new CrashReplay { recorder = recorder, gameOverPanel = gameOver.Root });
        var view = new CrashRecapView { recorder = recorder, replay = replay };

        // A strip above the panel's cards, on the backdrop, so the panel's own rows keep their room.
        var card = UiKit.Card(gameOver.Root, "CrashRecapCard", UiKit.Centered(UiKit.TopCenter, 0, 31, StripWidth, 46), ScreenPalette.Card, 16f);
        UiKit.Label(card, "Caption", UiKit.At(UiKit.MiddleLeft, 18, 0, 156, 30).Pivoted(new Vector2(0, 0.5f)), "WHAT HAPPENED", 15f,
            ScreenPalette.SubtleText, bold: true, align: UiHorizontalAlignment.Left);
        view.sentenceText = UiKit.Label(card, "Sentence", UiKit.At(UiKit.MiddleLeft, 182, 0, 540, 34).Pivoted(new Vector2(0, 0.5f)), "", 21f,
            ScreenPalette.CardText, bold: true, align: UiHorizontalAlignment.Left);
        view.lineLength = int.MaxValue; // one line here
        view.distanceText = UiKit.Label(card, "Distance", UiKit.At(UiKit.MiddleRight, -262, 0, 110, 30).Pivoted(new Vector2(1, 0.5f)), "", 19f,
            ScreenPalette.CardText, bold: true, align: UiHorizontalAlignment.Right);
        UiKit.Label(card, "Dot", UiKit.At(UiKit.MiddleRight, -244, 0, 16, 30).Pivoted(new Vector2(1, 0.5f)), "·", 19f, ScreenPalette.SubtleText, bold: true);
        view.timeText = UiKit.Label(card, "Time", UiKit.At(UiKit.MiddleRight, -178, 0, 64, 30).Pivoted(new Vector2(1, 0.5f)), "", 19f,
            ScreenPalette.CardText, bold: true, align: UiHorizontalAlignment.Left);
        view.replayButton = UiKit.Button(card, "ReplayButton", UiKit.At(UiKit.MiddleRight, -6, 0, 150, 36).Pivoted(new Vector2(1, 0.5f)), "REPLAY",
            ScreenPalette.Secondary, ScreenPalette.PrimaryText, replay.Open, 19f);
        UiKit.Icon(view.replayButton.GameObject, "Play", UiKit.At(UiKit.MiddleLeft, 12, 0, 20, 20).Pivoted(new Vector2(0, 0.5f)), "play");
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
        overlay.SetActive(false);
        replay.overlay = overlay;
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

}
