using Laneflight.Engine.Objects;
using Laneflight.Game.Daily;
using Laneflight.Game.Presentation;

namespace Laneflight.Game.Scenes;

/// <summary>The DAILY ROAD button beside PLAY on the main menu, with today's best under it.</summary>
public static class DailyRoadMenuButton
{
    public static void Build(GameObject canvas)
    {
        var menu = canvas.AddComponent<DailyRoadMenu>();
        UiKit.Button(canvas, "DailyRoadButton", UiKit.Centered(UiKit.BottomCenter, 330, -134, 240, 78), "DAILY ROAD",
            ScreenPalette.Secondary, ScreenPalette.PrimaryText, menu.PlayDailyRoad, 28f);
        menu.bestText = UiKit.Label(canvas, "DailyBest", UiKit.Centered(UiKit.BottomCenter, 330, -196, 300, 30), "", 20f,
            ScreenPalette.HudText, bold: true, outline: 2f);
    }
}
