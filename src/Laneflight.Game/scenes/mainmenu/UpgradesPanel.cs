/*
 * Builds the upgrades card once, from a fixed table of power-ups, and keeps no state of its own.
 * Build sizes the card from the table's length, then calls UpgradeButton for each entry with its
 * ladder from the shipped set. UpgradeButton lays out one row and ends by handing its empty texts
 * and fill image to a PowerUpButton, which holds them from then on.
 */
using Laneflight.Engine.Objects;
using Laneflight.Engine.Rendering;
using Laneflight.Engine.Ui;
using Laneflight.Game.Presentation;
using Laneflight.Game.Progression;
using Laneflight.Game.Ui;

namespace Laneflight.Game.Scenes.MainMenu;

/// <summary>The upgrades on the menu's right: one button per timed power-up, each with its duration, a level bar and the next price.</summary>
public static class UpgradesPanel
{
    public const float Width = 340f;
    private const float ButtonHeight = 92f;
    private const float Gap = 8f;
    private const float HeaderHeight = 58f;

    /// <summary>
    /// Table order is the order of the rows from top to bottom; a new entry also makes the card
    /// taller, and its type is looked up in the shipped ladders.
    /// </summary>
    private static readonly (PowerType Type, string Name, string Icon, string Color)[] Buttons =
    {
        (PowerType.Plane, "PLANE", "plane", "#7E57C2"),
        (PowerType.Magnet, "MAGNET", "magnet", "#E53935"),
        (PowerType.Shield, "SHIELD", "shield", "#29B6F6"),
    };

    public static void Build(GameObject parent, float top)
    {
        // With three entries this is 58 + 3 * 100 + 6 = 364; the rows start at 58, 158 and 258, so
        // the last ends at 350, 14 above the card's bottom edge.
        float height = HeaderHeight + Buttons.Length * (ButtonHeight + Gap) + 6f;
        var card = UiKit.Card(parent, "Upgrades", UiKit.At(UiKit.TopRight, -24, top, Width, height), ScreenPalette.HudChip, 22f);
        UiKit.Label(card, "Heading", UiKit.At(UiKit.TopLeft, 20, 12, 300, 36), "UPGRADES", 28f, ScreenPalette.HudText,
            bold: true, align: UiHorizontalAlignment.Left);
        var ladders = PowerUpLadders.Shipped;
        for (int i = 0; i < Buttons.Length; i++)
        {
            var (type, name, icon, color) = Buttons[i];
            UpgradeButton(card, type, name, icon, Color.FromHex(color), ladders.For(type), HeaderHeight + i * (ButtonHeight + Gap));
        }
    }

    private static void UpgradeButton(GameObject card, PowerType type, string name, string icon, Color color, PowerUpLadder ladder, float y)
    {
        // 340 - 24 = 316, which leaves 12 on either side of the row.
        float width = Width - 24;
        var go = UiKit.Node(card, name + "Upgrade", UiKit.At(UiKit.TopLeft, 12, y, width, ButtonHeight));
        go.AddComponent(new UiImage { Shape = UiImageShape.RoundedRectangle, CornerRadius = 16f, Color = new Color(1f, 1f, 1f, 0.12f) });
        go.AddComponent<UiButton>();

        // A radius of 32 on a 64-unit square makes the badge a circle.
        var badge = UiKit.Card(go, "IconBadge", UiKit.At(UiKit.MiddleLeft, 12, 0, 64, 64), color, 32f);
        UiKit.Icon(badge, "Icon", new UiRect().Stretch(12, 12, 12, 12), icon);
        // The name ends short of the duration on its right, so a small window's larger text keeps them apart.
        UiKit.Label(go, "Name", UiKit.At(UiKit.TopLeft, 90, 10, width - 14 - 100 - 8 - 90, 30), name, 22f, ScreenPalette.HudText,
            bold: true, align: UiHorizontalAlignment.Left);
        // Spans 202 to 302 across the row, while the name ends at 194, so 8 units stay between
        // them.
        var slider = UiKit.Label(go, "Duration", UiKit.At(UiKit.TopRight, -14, 10, 100, 30), "", 22f, ScreenPalette.HudText,
            bold: true, align: UiHorizontalAlignment.Right);

        // 316 - 104 = 212 wide from 90, so the track ends at 302, level with the duration's right
        // edge.
        var track = UiKit.Card(go, "LevelTrack", UiKit.At(UiKit.TopLeft, 90, 46, width - 104, 12), ScreenPalette.Track, 6f);
        var fill = UiKit.Node(track, "LevelFill", new UiRect().Stretch());
        var fillImage = fill.AddComponent(new UiImage
        {
            Shape = UiImageShape.RoundedRectangle, CornerRadius = 6f, Color = ScreenPalette.Gold,
            FillMethod = UiFillMethod.Horizontal, FillAmount = 0f, RaycastTarget = false,
        });

        UiKit.Icon(go, "GemIcon", UiKit.At(UiKit.BottomLeft, 90, -8, 24, 24), "gem");
        var cost = UiKit.Label(go, "Cost", UiKit.At(UiKit.BottomLeft, 120, -6, 160, 28), "", 22f, ScreenPalette.Gold,
            bold: true, align: UiHorizontalAlignment.Left);

        // Added last because it needs the labels and fill made above. The arrays are cloned so
        // that a write to this button's copies cannot change the shared ladder.
        go.AddComponent(new PowerUpButton
        {
            PowerType = type,
            sliderText = slider,
            costText = cost,
            fillImage = fillImage,
            PowerUpCosts = (int[])ladder.PowerUpCosts.Clone(),
            PowerUpValue = (int[])ladder.PowerUpValue.Clone(),
        });
    }
}
