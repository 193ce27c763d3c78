using Laneflight.Engine.Objects;
using Laneflight.Engine.Ui;
using Laneflight.Game.Daily;
using Laneflight.Game.Presentation;
using Laneflight.Game.Ui;

namespace Laneflight.Game.Scenes;

/// <summary>The DAILY ROAD button beside PLAY on the main menu (mirroring the garage's), with today's date and best on it.</summary>
public static class DailyRoadMenuButton
{
    public static void Build(GameObject parent)
    {
        var menu = parent.AddComponent<DailyRoadMenu>();
        var button = UiKit.Button(parent, "DailyRoadButton", UiKit.Centered(UiKit.BottomCenter, 290, MainMenuScene.BottomRowY, 230, 84), "",
            ScreenPalette.Secondary, ScreenPalette.PrimaryText, menu.PlayDailyRoad);
        UiKit.Label(button.GameObject, "Caption", UiKit.At(UiKit.TopCenter, 0, 10, 220, 38), "DAILY ROAD", 28f, ScreenPalette.PrimaryText, bold: true);
        menu.bestText = UiKit.Label(button.GameObject, "DailyBest", UiKit.At(UiKit.TopCenter, 0, 48, 220, 26), "", 16f,
            ScreenPalette.Gold, bold: true);
        // Under the button: the day's rank on the online board, and a small mark while it is away.
        menu.boardText = UiKit.Label(parent, "DailyBoard", UiKit.Centered(UiKit.BottomCenter, 290, -62, 320, 26), "", 18f,
            ScreenPalette.PrimaryText, bold: true, outline: 2f);
        // In the rank's place: an old rank would only mislead while the board is away.
        var mark = UiKit.Node(parent, "BoardOffline", UiKit.Centered(UiKit.BottomCenter, 290, -62, 150, 24));
        UiKit.Box(mark, ScreenPalette.Warning, 12f).RaycastTarget = false;
        UiKit.Label(mark, "Text", new UiRect().Stretch(), "BOARD OFFLINE", 14f, ScreenPalette.PrimaryText, bold: true).RaycastTarget = false;
        mark.SetActive(false);
        menu.offlineMark = mark;
        // Above the button: the streak, or what today's first run brings.
        menu.streakText = UiKit.Label(parent, "DailyStreak", UiKit.Centered(UiKit.BottomCenter, 290, -172, 300, 26), "", 18f,
            ScreenPalette.Gold, bold: true, outline: 2f);
    }
}
