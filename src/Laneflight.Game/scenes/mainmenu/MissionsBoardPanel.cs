using Laneflight.Engine.Objects;
using Laneflight.Engine.Rendering;
using Laneflight.Engine.Ui;
using Laneflight.Game.Presentation;
using Laneflight.Game.Progression;
using Laneflight.Game.Ui;

namespace Laneflight.Game.Scenes.MainMenu;

/// <summary>The missions board on the menu's left: a card with a heading and one row per current mission.</summary>
public static class MissionsBoardPanel
{
    public const float Width = 460f;
    public const float RowHeight = 92f;
    public const float RowGap = 8f;
    private const float HeaderHeight = 58f;

    private static readonly Color Divider = new(1f, 1f, 1f, 0.16f);

    public static MissionsMenu Build(GameObject parent, float top)
    {
        // Room for three rows: 58 + 3 * (92 + 8) + 6 = 364. The content area below loses 58 and 6
        // of that, leaving 300, exactly three row pitches; a fourth row needs the 3 changed.
        float height = HeaderHeight + 3 * (RowHeight + RowGap) + 6f;
        var card = UiKit.Card(parent, "MissionsBoard", UiKit.At(UiKit.TopLeft, 24, top, Width, height), ScreenPalette.HudChip, 22f);
        UiKit.Label(card, "Heading", UiKit.At(UiKit.TopLeft, 20, 12, 300, 36), "MISSIONS", 28f, ScreenPalette.HudText,
            bold: true, align: UiHorizontalAlignment.Left);

        var content = UiKit.Node(card, "Content", new UiRect().Stretch(12, HeaderHeight, 12, 6));
        var done = UiKit.Label(card, "AllMissionsDone", UiKit.Centered(UiKit.Center, 0, 20, Width - 40, 60), "All missions done", 30f,
            ScreenPalette.Gold, bold: true);
        done.GameObject.SetActive(false);

        // The initializer runs before AddComponent is called, so these three values are already
        // set when the component is attached; the row template follows afterwards.
        var board = card.AddComponent(new MissionsMenu
        {
            content = content.Transform,
            allDoneLabel = done.GameObject,
            rowPitch = RowHeight + RowGap,
        });
        // 460 - 24 = 436 matches the content area, which is inset by 12 on both sides.
        board.missionButtonPrefab = new Template("MissionRow", () => Row(Width - 24));
        return board;
    }

    // One row: the heading and the reward on the left, the skip control (if any) on the right.
    private static GameObject Row(float width)
    {
        var row = new GameObject("MissionRow");
        row.AddComponent(UiKit.At(UiKit.TopLeft, 0, 0, width, RowHeight));
        // A thin rule under each row rather than a fill: the card already lies under the rows.
        var rule = UiKit.Node(row, "Rule", UiKit.At(UiKit.BottomLeft, 8, 3, width - 16, 2));
        rule.AddComponent(new UiImage { Color = Divider, RaycastTarget = false });
        var mission = row.AddComponent(new MissionButton());

        // The heading's box ends 16 short of the skip control, which a small window's larger text reaches otherwise.
        mission.descriptionText = UiKit.Label(row, "Description", UiKit.At(UiKit.TopLeft, 16, 12, width - 162, 34),
            "", 22f, ScreenPalette.HudText, bold: true, align: UiHorizontalAlignment.Left);
        UiKit.Icon(row, "GemIcon", UiKit.At(UiKit.TopLeft, 16, 52, 26, 26), "gem");
        mission.rewardText = UiKit.Label(row, "Reward", UiKit.At(UiKit.TopLeft, 48, 48, width - 190, 34),
            "", 20f, ScreenPalette.Gold, bold: true, align: UiHorizontalAlignment.Left);

        var withAd = UiKit.Button(row, "SkipWithAdButton", UiKit.At(UiKit.MiddleRight, -12, 0, 118, 50), "", ScreenPalette.Secondary, ScreenPalette.PrimaryText, mission.SkipMissionWithAd);
        var badge = UiKit.Card(withAd.GameObject, "AdBadge", UiKit.At(UiKit.MiddleLeft, 8, 0, 34, 34), ScreenPalette.Gold, 17f);
        UiKit.Icon(badge, "Play", new UiRect().Stretch(8, 8, 8, 8), "play", ScreenPalette.CardText);
        var skipCaption = UiKit.Label(withAd.GameObject, "Caption", new UiRect().Stretch(44, 0, 6, 0), "SKIP", 22f, ScreenPalette.PrimaryText, bold: true);
        withAd.GameObject.AddComponent(new RewardCooldownButton { kind = Services.RewardType.SkipMision, caption = skipCaption, readyText = "SKIP", button = withAd });
        mission.skipWithAdButton = withAd.GameObject;

        var withGems = UiKit.Button(row, "SkipWithGemsButton", UiKit.At(UiKit.MiddleRight, -12, 0, 118, 50), "",
            ScreenPalette.Primary, ScreenPalette.PrimaryText, mission.SkipMissionWithGems);
        UiKit.Label(withGems.GameObject, "Caption", UiKit.At(UiKit.TopCenter, 0, 3, 110, 20), "SKIP", 16f,
            ScreenPalette.PrimaryText, bold: true);
        // The gem and the cost centred as one, so a two- or three-digit cost never runs under the gem.
        var cost = UiKit.Node(withGems.GameObject, "CostRow", UiKit.Centered(UiKit.BottomCenter, 0, -15, 110, 26));
        var costGem = UiKit.Icon(cost, "GemIcon", UiKit.At(UiKit.MiddleLeft, 0, 0, 22, 22).Pivoted(new System.Numerics.Vector2(0, 0.5f)), "gem");
        mission.ADSkipCost = UiKit.Label(cost, "Cost", new UiRect().Stretch(28, 0, 0, 0), "",
            20f, ScreenPalette.PrimaryText, bold: true, align: UiHorizontalAlignment.Left);
        cost.AddComponent(new IconLabelCentring { icon = costGem.GameObject.GetComponent<UiRect>(), label = mission.ADSkipCost, gap = 5f });
        mission.skipWithGemsButton = withGems.GameObject;
        return row;
    }
}
