using System.Numerics;
using Laneflight.Engine.Ui;
using Laneflight.Game.Flow;
using Laneflight.Game.Presentation;
using Laneflight.Game.Progression;
using Laneflight.Game.Ui;

namespace Laneflight.Game.Scenes;

/// <summary>
/// A card on the left of the game-over card, on the same backdrop: the best score, the wallet,
/// and the run's three missions with their progress. The row of cards (this one, the game-over
/// card, the crash recap on the right) fits the screen with the game-over card at 600 wide,
/// which its own rows (the two buttons at the bottom are the widest, 560) allow.
/// </summary>
public static class GameOverProgressPanel
{
    private const float Width = 340f;
    private const float Height = 600f;
    private const float Gap = 12f;
    private const float GameOverWidth = 600f;

    /// <summary>Width of the whole row: this card, the game-over card and the recap card with their gaps.</summary>
    public const float RowWidth = Width + Gap + GameOverWidth + Gap + CrashRecapCard.Width;

    /// <summary>Offset of the recap card's centre from the window's centre.</summary>
    public const float RecapCentre = RowWidth * 0.5f - CrashRecapCard.Width * 0.5f;

    public static GameOverProgress Build(ModalPanel gameOver, Gameplay run)
    {
        // The row is centred as one, so a wide window leaves the same margin on both sides.
        float gameOverCentre = -RowWidth * 0.5f + Width + Gap + GameOverWidth * 0.5f;
        gameOver.Card.Place(UiKit.Center, new Vector2(0.5f, 0.5f), new Vector2(gameOverCentre, 0f), new Vector2(GameOverWidth, gameOver.Card.Size.Y));
        float centre = -RowWidth * 0.5f + Width * 0.5f;

        var card = UiKit.Card(gameOver.Root, "ProgressCard", UiKit.Centered(UiKit.Center, centre, 0, Width, Height), ScreenPalette.Card);
        var progress = run.GameObject.AddComponent(new GameOverProgress { run = run, card = card, doneColor = Engine.Rendering.Color.FromHex("#E07B00") });

        progress.bestCaptionText = UiKit.Label(card, "BestCaption", UiKit.At(UiKit.TopLeft, 28, 30, 160, 34), "BEST", 22f, ScreenPalette.SubtleText, bold: true,
            align: UiHorizontalAlignment.Left);
        progress.bestText = UiKit.Label(card, "Best", UiKit.At(UiKit.TopRight, -28, 28, 200, 38), "0", 30f, ScreenPalette.CardText, bold: true,
            align: UiHorizontalAlignment.Right);
        // Ends short of the gem icon, so a small window's larger text shrinks to fit rather than run into it.
        UiKit.Label(card, "WalletCaption", UiKit.At(UiKit.TopLeft, 28, 72, 92, 34), "WALLET", 22f, ScreenPalette.SubtleText, bold: true,
            align: UiHorizontalAlignment.Left);
        UiKit.Icon(card, "GemIcon", UiKit.At(UiKit.TopLeft, 124, 74, 30, 30), "gem");
        progress.walletText = UiKit.Label(card, "Wallet", UiKit.At(UiKit.TopRight, -28, 70, 160, 38), "0", 30f, ScreenPalette.CardText, bold: true,
            align: UiHorizontalAlignment.Right);

        UiKit.Label(card, "MissionsCaption", UiKit.At(UiKit.TopLeft, 28, 130, 300, 32), "MISSIONS", 24f, ScreenPalette.CardText, bold: true,
            align: UiHorizontalAlignment.Left);
        progress.rows = new GameOverProgress.Row[MissionsScriptable.CurrentMissionCount];
        for (int i = 0; i < progress.rows.Length; i++) progress.rows[i] = Row(card, i, 176 + i * 128);
        return progress;
    }

    private static GameOverProgress.Row Row(Engine.Objects.GameObject card, int index, float y)
    {
        var root = UiKit.Card(card, "MissionProgress" + index, UiKit.At(UiKit.TopLeft, 20, y, Width - 40, 112), new Engine.Rendering.Color(0.93f, 0.95f, 0.98f, 1f), 16f);
        var heading = UiKit.Label(root, "Heading", UiKit.At(UiKit.TopLeft, 16, 12, Width - 72, 30), "", 19f, ScreenPalette.CardText, bold: true,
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
