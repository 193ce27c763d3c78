/*
 * Builds the garage's controls once and wires them to the Menu. Presses go to the menu's methods,
 * and the texts, bar fills and buttons that change with the vehicle are stored in the menu's
 * fields for it to update. The stats card gets its two bars from StatBar. Everything hangs under
 * one panel, which is returned switched off, so the caller decides when the garage shows.
 */
using System.Numerics;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Rendering;
using Laneflight.Engine.Ui;
using Laneflight.Engine.Ui.Focus;
using Laneflight.Game.Presentation;
using Laneflight.Game.Progression;
using Laneflight.Game.Ui;

namespace Laneflight.Game.Scenes.MainMenu;

/// <summary>
/// The garage's controls over the turning stand: back, the vehicle's name and state, the two
/// arrows, the speed and health bars, and the price with BUY, SELECT and TRY. (PLAY is the menu's
/// own button, which the garage shows for the selected vehicle.)
/// </summary>
public static class GaragePanel
{
    public static GameObject Build(GameObject canvas, Menu menu)
    {
        var panel = UiKit.Group(canvas, "CarSelectionPanel");
        panel.AddComponent(new UiKeyClaim { Keys = UiKeys.Horizontal }); // left and right browse the vehicles

        // The button's own caption is empty because the arrow and a label inset by 44 to clear it
        // are added as children.
        var back = UiKit.Button(panel, "BackFromCarSelectionButton", UiKit.At(UiKit.TopLeft, 24, 96, 170, 56), "", ScreenPalette.HudChip,
            ScreenPalette.HudText, menu.BackFromCarSelection);
        back.IsCancel = true;
        UiKit.Icon(back.GameObject, "Arrow", UiKit.At(UiKit.MiddleLeft, 14, 0, 30, 30), "arrow_left");
        UiKit.Label(back.GameObject, "Caption", new UiRect().Stretch(44, 0, 8, 0), "BACK", 26f, ScreenPalette.HudText, bold: true);

        menu.CarNameText = UiKit.Label(panel, "CarName", UiKit.Centered(UiKit.TopCenter, 0, 130, 700, 70), "", 60f, ScreenPalette.HudText,
            bold: true, outline: 4f);
        menu.CarStateText = UiKit.Label(panel, "CarState", UiKit.Centered(UiKit.TopCenter, 0, 186, 400, 36), "", 26f, ScreenPalette.Gold,
            bold: true, outline: 2f);

        // The menu keeps the arrow's GameObject, not the button component, so it can switch the
        // whole arrow on or off.
        menu.PreviousCarButton = UiKit.IconButton(panel, "PreviousCarButton", UiKit.At(UiKit.MiddleLeft, 40, -10, 96, 96), "arrow_left",
            ScreenPalette.HudChip, menu.PreviousCar, out _).GameObject;
        menu.NextCarButton = UiKit.IconButton(panel, "NextCarButton", UiKit.At(UiKit.MiddleRight, -40, -10, 96, 96), "arrow_right",
            ScreenPalette.HudChip, menu.NextCar, out _).GameObject;

        var stats = UiKit.Card(panel, "Stats", UiKit.At(UiKit.BottomLeft, 24, -156, 330, 128), ScreenPalette.HudChip, 20f);
        // The captions are 40 high, so the bars at 20 and 70 take 20 to 60 and 70 to 110 of the
        // 128-high card.
        menu.SpeedFillImage = StatBar(stats, "Speed", "SPEED", 20, Color.FromHex("#FF8A00"));
        menu.TotalLifesFillImage = StatBar(stats, "Lives", "HEALTH", 70, ScreenPalette.Health);

        var price = UiKit.Node(panel, "CarPrice", UiKit.Centered(UiKit.BottomCenter, 0, -196, 220, 44));
        UiKit.Box(price, ScreenPalette.HudChip, 22f);
        UiKit.Icon(price, "GemIcon", UiKit.At(UiKit.MiddleLeft, 14, 0, 30, 30), "gem");
        menu.CarPriceText = UiKit.Label(price, "Price", new UiRect().Stretch(50, 0, 14, 0), "", 28f, ScreenPalette.HudText, bold: true);

        // BUY and SELECT have the same place and size, so at most one of them should be on at a
        // time.
        var buy = UiKit.Button(panel, "BuyCarButton", UiKit.Centered(UiKit.BottomCenter, 0, MainMenuScene.BottomRowY, 320, 100), "BUY",
            ScreenPalette.Primary, ScreenPalette.PrimaryText, menu.BuyCar, 48f);
        menu.BuyCarButton = buy.GameObject;
        // The price belongs to the buy button: it shows only while the vehicle can be bought.
        price.Transform.SetParent(buy.GameObject.Transform, worldPositionStays: false);
        // The new parent needs a new placement. With the pivot on its bottom edge and an offset of
        // -12, the 44-high price runs from 56 to 12 above the button's top edge.
        price.GetComponent<UiRect>()!.Place(UiKit.TopCenter, new Vector2(0.5f, 1f), new Vector2(0, -12), new Vector2(220, 44));

        menu.SelectCarButton = UiKit.Button(panel, "SelectCarButton", UiKit.Centered(UiKit.BottomCenter, 0, MainMenuScene.BottomRowY, 320, 100), "SELECT",
            ScreenPalette.Secondary, ScreenPalette.PrimaryText, menu.SelectCar, 44f).GameObject;

        // Centred 290 to the right and 220 wide, it starts at 180, which leaves 20 beside the
        // 320-wide middle button that ends at 160.
        var tryCar = UiKit.Button(panel, "TryCarButton", UiKit.Centered(UiKit.BottomCenter, 290, MainMenuScene.BottomRowY, 220, 80), "",
            ScreenPalette.Secondary, ScreenPalette.PrimaryText, menu.PlayTryCarAd);
        var badge = UiKit.Card(tryCar.GameObject, "AdBadge", UiKit.At(UiKit.MiddleLeft, 12, 0, 56, 56), ScreenPalette.Gold, 28f);
        UiKit.Icon(badge, "Play", new UiRect().Stretch(13, 13, 13, 13), "play", ScreenPalette.CardText);
        var tryCaption = UiKit.Label(tryCar.GameObject, "Caption", new UiRect().Stretch(72, 0, 10, 0), "TRY IT", 30f, ScreenPalette.PrimaryText, bold: true);
        // The ready text repeats the caption's first text, so change the two together.
        tryCar.GameObject.AddComponent(new RewardCooldownButton { kind = Services.RewardType.TryCar, caption = tryCaption, readyText = "TRY IT", button = tryCar });
        menu.TryCarButton = tryCar.GameObject;

        // These three depend on the vehicle's state, so they start off until the menu picks which
        // to show. The price needs no line of its own, being a child of the buy button.
        menu.BuyCarButton.SetActive(false);
        menu.SelectCarButton.SetActive(false);
        menu.TryCarButton.SetActive(false);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Returns the fill's image rather than the bar, since its FillAmount is what changes: 0.5
    /// would cover 93 of the track's 186 units.
    /// </summary>
    private static UiImage StatBar(GameObject card, string name, string caption, float y, Color color)
    {
        UiKit.Label(card, name + "Caption", UiKit.At(UiKit.TopLeft, 20, y, 110, 40), caption, 24f, ScreenPalette.HudText,
            bold: true, align: UiHorizontalAlignment.Left);
        // The 12 centres the 16-high track on its 40-high caption (12 + 16 + 12), and a radius of
        // 8 rounds its ends fully.
        var track = UiKit.Card(card, name + "Track", UiKit.At(UiKit.TopLeft, 124, y + 12, 186, 16), ScreenPalette.Track, 8f);
        var fill = UiKit.Node(track, name + "Fill", new UiRect().Stretch());
        // Starts empty until a value is set, and does not catch the pointer, as it is there just
        // to be looked at.
        return fill.AddComponent(new UiImage
        {
            Shape = UiImageShape.RoundedRectangle, CornerRadius = 8f, Color = color,
            FillMethod = UiFillMethod.Horizontal, FillAmount = 0f, RaycastTarget = false,
        });
    }
}
