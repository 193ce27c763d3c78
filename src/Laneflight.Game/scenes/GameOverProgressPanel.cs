using System.Numerics;
using Laneflight.Engine.Ui;
using Laneflight.Game.Flow;
using Laneflight.Game.Presentation;
using Laneflight.Game.Progression;

namespace Laneflight.Game.Scenes;

/// <summary>
/// A card beside the game-over card, on the same backdrop: the best score, the wallet, and the
/// run's three missions with their progress. The game-over card moves left to make room.
/// </summary>
public static class GameOverProgressPanel
{
    private const float Width = 400f;
    private const float Height = 600f;
    private const float Gap = 20f;

    public static GameOverProgress Build(ModalPanel gameOver, Gameplay run)
    {
        float cardWidth = gameOver.Card.Size.X;
        float shift = (Width + Gap) * 0.5f;
        gameOver.Card.AnchoredPosition -= new Vector2(shift, 0f);

        var card = UiKit.Card(gameOver.Root, "ProgressCard", UiKit.Centered(UiKit.Center, cardWidth * 0.5f + Gap + Width * 0.5f - shift, 0, Width, Height),
            ScreenPalette.Card);
        var progress = run.GameObject.AddComponent(new GameOverProgress { run = run, card = card, doneColor = Engine.Rendering.Color.FromHex("#E07B00") });

        UiKit.Label(card, "BestCaption", UiKit.At(UiKit.TopLeft, 28, 30, 170, 28), "BEST", 22f, ScreenPalette.SubtleText, bold: true,
            align: UiHorizontalAlignment.Left);
        progress.bestText = UiKit.Label(card, "Best", UiKit.At(UiKit.TopLeft, 28, 58, 200, 44), "0", 34f, ScreenPalette.CardText, bold: true,
            align: UiHorizontalAlignment.Left);
        UiKit.Label(card, "WalletCaption", UiKit.At(UiKit.TopRight, -28, 30, 160, 28), "WALLET", 22f, ScreenPalette.SubtleText, bold: true,
            align: UiHorizontalAlignment.Right);
        progress.walletText = UiKit.Label(card, "Wallet", UiKit.At(UiKit.TopRight, -28, 58, 140, 44), "0", 34f, ScreenPalette.CardText, bold: true,
            align: UiHorizontalAlignment.Right);
        UiKit.Icon(card, "GemIcon", UiKit.At(UiKit.TopRight, -172, 64, 32, 32), "gem");

        UiKit.Label(card, "MissionsCaption", UiKit.At(UiKit.TopLeft, 28, 130, 300, 32), "MISSIONS", 24f, ScreenPalette.CardText, bold: true,
            align: UiHorizontalAlignment.Left);
        progress.rows = new GameOverProgress.Row[MissionsScriptable.CurrentMissionCount];
        for (int i = 0; i < progress.rows.Length; i++) progress.rows[i] = Row(card, i, 176 + i * 128);
        return progress;
    }

    private static GameOverProgress.Row Row(Engine.Objects.GameObject card, int index, float y)
    {
        var root = UiKit.Card(card, "MissionProgress" + index, UiKit.At(UiKit.TopLeft, 20, y, Width - 40, 112), new Engine.Rendering.Color(0.93f, 0.95f, 0.98f, 1f), 16f);
        var heading = UiKit.Label(root, "Heading", UiKit.At(UiKit.TopLeft, 16, 12, Width - 72, 30), "", 21f, ScreenPalette.CardText, bold: true,
            align: UiHorizontalAlignment.Left);
        var text = UiKit.Label(root, "Progress", UiKit.At(UiKit.TopLeft, 16, 46, Width - 72, 28), "", 20f, ScreenPalette.SubtleText, bold: true,
            align: UiHorizontalAlignment.Left);
        var track = UiKit.Card(root, "Track", UiKit.At(UiKit.TopLeft, 16, 84, Width - 72, 12), new Engine.Rendering.Color(0.12f, 0.16f, 0.23f, 0.15f), 6f);
        var fill = UiKit.Node(track, "Fill", new UiRect().Stretch());
        var bar = fill.AddComponent(new UiImage
        {
            Shape = UiImageShape.RoundedRectangle, CornerRadius = 6f, Color = ScreenPalette.Gold,
            FillMethod = UiFillMethod.Horizontal, FillAmount = 0f, RaycastTarget = false,
        });
        return new GameOverProgress.Row { root = root, heading = heading, progress = text, bar = bar };
    }
}
