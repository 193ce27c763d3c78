using Laneflight.Engine.Objects;
using Laneflight.Engine.Ui;
using Laneflight.Game.Daily;
using Laneflight.Game.Presentation;
using Laneflight.Game.Ui;

namespace Laneflight.Game.Scenes;

/// <summary>The DAILY ROAD button beside PLAY on the main menu (mirroring the garage's), with today's date and best and the streak on it.</summary>
public static class DailyRoadMenuButton
{
    // Centre of the board's line: 2 under the button's foot (-80), 2 over the banner's top (-56).
    private const float BoardLineY = -68f;

    public static void Build(GameObject parent)
    {
        var menu = parent.AddComponent<DailyRoadMenu>();
        var button = UiKit.Button(parent, "DailyRoadButton", UiKit.Centered(UiKit.BottomCenter, 290, MainMenuScene.BottomRowY, 230, MainMenuScene.SideButtonHeight), "",
            ScreenPalette.Secondary, ScreenPalette.PrimaryText, menu.PlayDailyRoad);
        UiKit.Label(button.GameObject, "Caption", UiKit.At(UiKit.TopCenter, 0, 8, 216, 34), "DAILY ROAD", 28f, ScreenPalette.PrimaryText, bold: true);
        menu.bestText = UiKit.Label(button.GameObject, "DailyBest", UiKit.At(UiKit.TopCenter, 0, 44, 206, 22), "", 16f,
            ScreenPalette.Gold, bold: true);
        // The streak, or what today's first run brings, as the button's last line: above the
        // button it stood against PLAY's corner and the upgrades card.
        menu.streakText = UiKit.Label(button.GameObject, "DailyStreak", UiKit.At(UiKit.TopCenter, 0, 66, 206, 22), "", 16f,
            ScreenPalette.PrimaryText, bold: true);
        // Under the button: the day's rank on the online board, and a small mark while it is away,
        // in the strip between the button's foot and the banner's top.
        menu.boardText = UiKit.Label(parent, "DailyBoard", UiKit.Centered(UiKit.BottomCenter, 290, BoardLineY, 240, 20), "", 18f,
            ScreenPalette.PrimaryText, bold: true, outline: 2f);
        // In the rank's place: an old rank would only mislead while the board is away.
        var mark = UiKit.Node(parent, "BoardOffline", UiKit.Centered(UiKit.BottomCenter, 290, BoardLineY, 150, 20));
        UiKit.Box(mark, ScreenPalette.Warning, 12f).RaycastTarget = false;
        UiKit.Label(mark, "Text", new UiRect().Stretch(), "BOARD OFFLINE", 14f, ScreenPalette.PrimaryText, bold: true).RaycastTarget = false;
        mark.SetActive(false);
        menu.offlineMark = mark;
        BuildTopTen(parent, menu, button);
        BuildGhostChoice(parent, menu);
    }

    // Right of the button, while the board has a leader's ghost for today: which ghost the daily
    // run races, the player's own best or the leader's (named, with the score).
    private static void BuildGhostChoice(GameObject parent, DailyRoadMenu menu)
    {
        var card = UiKit.Card(parent, "DailyGhostChoice", UiKit.Centered(UiKit.BottomCenter, 518, -138, 196, 108), ScreenPalette.HudChip, 14f);
        UiKit.Label(card, "Title", UiKit.At(UiKit.TopCenter, 0, 4, 186, 20), "GHOST TO RACE", 13f, ScreenPalette.Gold, bold: true).RaycastTarget = false;
        menu.ownGhostButton = UiKit.Button(card, "OwnGhost", UiKit.At(UiKit.TopCenter, 0, 26, 180, 28), "", ScreenPalette.Track, ScreenPalette.HudText, menu.RaceOwnBest);
        menu.ownGhostText = UiKit.Label(menu.ownGhostButton.GameObject, "Caption", new UiRect().Stretch(), "YOUR BEST", 14f, ScreenPalette.HudText, bold: true);
        menu.ownGhostText.RaycastTarget = false;
        menu.leaderGhostButton = UiKit.Button(card, "LeaderGhost", UiKit.At(UiKit.TopCenter, 0, 60, 180, 42), "", ScreenPalette.Track, ScreenPalette.HudText, menu.RaceLeader);
        menu.leaderGhostText = UiKit.Label(menu.leaderGhostButton.GameObject, "Name", UiKit.At(UiKit.TopCenter, 0, 3, 176, 20), "", 14f, ScreenPalette.HudText, bold: true);
        menu.leaderScoreText = UiKit.Label(menu.leaderGhostButton.GameObject, "Score", UiKit.At(UiKit.TopCenter, 0, 21, 176, 18), "", 13f, ScreenPalette.HudText, bold: true);
        menu.leaderGhostText.RaycastTarget = false;
        menu.leaderScoreText.RaycastTarget = false;
        card.SetActive(false);
        menu.ghostChoice = card;
    }

    // The day's first ten on the online board, over the panels while the button is pointed at or focused.
    private const int MenuCanvasSortOrder = 10;

    private static void BuildTopTen(GameObject parent, DailyRoadMenu menu, UiButton button)
    {
        const float rowHeight = 24f;
        int rows = DailyRoadMenu.TopRows;
        float height = 48f + rows * rowHeight;
        // A canvas of its own just above the menu's, so it covers the panels it overlaps; its bottom
        // edge stays put while its height follows the lines there are.
        var canvas = UiKit.Canvas("DailyBoardTopCanvas", MenuCanvasSortOrder + 1, out _);
        var card = UiKit.Node(canvas, "DailyBoardTop", new UiRect().Place(UiKit.BottomCenter, new System.Numerics.Vector2(0.5f, 1f),
            new System.Numerics.Vector2(290, -200), new System.Numerics.Vector2(340, height)));
        UiKit.Box(card, ScreenPalette.Loading, 16f).RaycastTarget = false;
        UiKit.Label(card, "Title", UiKit.At(UiKit.TopCenter, 0, 8, 320, 28), "TODAY'S TOP 10", 18f, ScreenPalette.Gold, bold: true).RaycastTarget = false;
        menu.topNames = new UiText[rows];
        menu.topScores = new UiText[rows];
        for (int i = 0; i < rows; i++)
        {
            float y = 40f + i * rowHeight;
            menu.topNames[i] = UiKit.Label(card, "Name" + i, UiKit.At(UiKit.TopLeft, 18, y, 210, rowHeight), "", 16f, ScreenPalette.HudText,
                align: UiHorizontalAlignment.Left);
            menu.topScores[i] = UiKit.Label(card, "Score" + i, UiKit.At(UiKit.TopRight, -18, y, 100, rowHeight), "", 16f, ScreenPalette.HudText,
                bold: true, align: UiHorizontalAlignment.Right);
            menu.topNames[i].RaycastTarget = false;
            menu.topScores[i].RaycastTarget = false;
        }
        card.SetActive(false);
        menu.topCard = card;
        menu.button = button;
    }
}
