using System.Numerics;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Rendering;
using Laneflight.Engine.Ui;
using Laneflight.Engine.Ui.Focus;
using Laneflight.Game.Presentation;
using Laneflight.Game.Ui;

namespace Laneflight.Game.Services.HouseAds;

/// <summary>
/// What the house network draws: the full-window ad card on a canvas above everything (the loading
/// screen included, since an interstitial runs while it is up) and the banner strip on a canvas
/// just below the menu's, so a card or question open on the menu dims it and takes its presses
/// (the menu keeps the strip's place clear). Both survive scene loads.
/// </summary>
public sealed class HouseAdScreens
{
    public const int CardSortOrder = 400;
    public const int BannerSortOrder = 9; // the menu's canvas is 10

    /// <summary>The banner's size in reference pixels, and its gap to the window's bottom edge.</summary>
    public static readonly Vector2 BannerSize = new(468, 50);
    public const float BannerMargin = 6f;

    private static readonly Color Night = Color.FromHex("#0B1626");
    private static readonly Color CardFill = Color.FromHex("#14263D");
    private static readonly Color BodyText = Color.FromHex("#C9D6E8");
    private static readonly Color Dim = Color.FromHex("#8FA3BF");

    /// <summary>
    /// Kept so that NewBanner can go on adding strips after Build has returned.
    /// </summary>
    private readonly GameObject bannerCanvas;

    private HouseAdScreens(GameObject cardCanvas, HouseAdCard card, GameObject bannerCanvas)
    {
        CardCanvas = cardCanvas;
        Card = card;
        this.bannerCanvas = bannerCanvas;
    }

    public GameObject CardCanvas { get; }
    public HouseAdCard Card { get; }

    public static HouseAdScreens Build(HouseAdNetwork network)
    {
        var cardCanvas = UiKit.Canvas("HouseAdCanvas", CardSortOrder, out _);
        GameObject.DontDestroyOnLoad(cardCanvas);
        var card = BuildCard(cardCanvas, network);
        var bannerCanvas = UiKit.Canvas("HouseAdBannerCanvas", BannerSortOrder, out _);
        GameObject.DontDestroyOnLoad(bannerCanvas);
        return new HouseAdScreens(cardCanvas, card, bannerCanvas);
    }

    private static HouseAdCard BuildCard(GameObject canvas, HouseAdNetwork network)
    {
        var card = canvas.AddComponent<HouseAdCard>();
        card.Bind(network);
        var root = UiKit.Group(canvas, "HouseAdCard");
        card.root = root;
        card.group = root.AddComponent(new UiGroup());
        UiKit.Backdrop(root, "HouseAdBackdrop", Night.WithAlpha(0.97f));

        var panel = UiKit.Card(root, "HouseAdPanel", UiKit.Centered(UiKit.Center, 0, 10, 1040, 540), CardFill, 32f);
        card.frame = panel.GetComponent<UiImage>()!;
        card.frame.BorderWidth = 4f;
        card.frame.RaycastTarget = false;
        // While a reward counts down, Enter and Space do not close the card by habit; Escape still does.
        card.submitClaim = panel.AddComponent(new UiKeyClaim { Keys = UiKeys.Submit, Enabled = false });

        var badge = UiKit.Card(panel, "AdBadge", UiKit.At(UiKit.TopLeft, 36, 32, 64, 34), ScreenPalette.Primary, 17f);
        card.badge = badge.GetComponent<UiImage>()!;
        UiKit.Label(badge, "AdBadgeText", new UiRect().Stretch(), "AD", 22f, Night, bold: true);
        card.kindText = UiKit.Label(panel, "AdKind", UiKit.At(UiKit.TopLeft, 114, 32, 400, 34), "Ad", 22f, Dim, bold: true, align: UiHorizontalAlignment.Left);
        UiKit.Label(panel, "AdSponsor", UiKit.At(UiKit.TopRight, -36, 32, 400, 34), "from the makers of Laneflight", 20f, Dim, align: UiHorizontalAlignment.Right);

        var halo = UiKit.Card(panel, "IconHalo", UiKit.Centered(UiKit.Center, -300, -10, 280, 280), Color.White.WithAlpha(0.06f), 140f);
        halo.GetComponent<UiImage>()!.RaycastTarget = false;
        card.icon = UiKit.Icon(panel, "AdIcon", UiKit.Centered(UiKit.Center, -300, -10, 220, 220), "car");
        // The headline sits on the line the body hangs from, however many lines each takes.
        card.headline = UiKit.Label(panel, "AdHeadline", UiKit.Centered(UiKit.Center, 130, -68, 560, 140), "", 46f, ScreenPalette.HudText,
            bold: true, align: UiHorizontalAlignment.Left);
        card.headline.VerticalAlignment = UiVerticalAlignment.Bottom;
        card.body = UiKit.Label(panel, "AdBody", UiKit.Centered(UiKit.Center, 130, 62, 560, 100), "", 27f, BodyText, align: UiHorizontalAlignment.Left);
        card.body.VerticalAlignment = UiVerticalAlignment.Top;
        // Where the offer is: a button that goes there when the game can take the player there now,
        // else plain words (a tag that looks like a button and does nothing misleads).
        var where = UiKit.Card(panel, "AdWhere", UiKit.At(UiKit.Center, -150, 124, 300, 46).Pivoted(new Vector2(0f, 0.5f)), Color.Clear, 23f);
        card.whereChip = where.GetComponent<UiImage>()!;
        card.whereButton = where.AddComponent<UiButton>();
        card.whereButton.AddClickListener(card.GoToOffer);
        card.whereText = UiKit.Label(where, "AdWhereText", new UiRect().Stretch(), "", 22f, ScreenPalette.Primary, bold: true);

        var track = UiKit.Card(panel, "RewardTrack", UiKit.Centered(UiKit.BottomCenter, 0, -46, 880, 16), Color.White.WithAlpha(0.14f), 8f);
        card.rewardTrack = track;
        var fill = UiKit.Node(track, "RewardFill", new UiRect().Stretch());
        card.rewardFill = fill.AddComponent(new UiImage
        {
            Shape = UiImageShape.RoundedRectangle,
            CornerRadius = 8f,
            Color = ScreenPalette.Gold,
            FillMethod = UiFillMethod.Horizontal,
            RaycastTarget = false,
        });
        card.rewardText = UiKit.Label(track, "RewardText", UiKit.Centered(UiKit.TopCenter, 0, -24, 600, 34), "", 24f, ScreenPalette.Gold, bold: true);

        // Top right of the window: first a wait ("Close in 2"), then the close control.
        var wait = UiKit.Card(root, "CloseWait", UiKit.At(UiKit.TopRight, -24, 24, 170, 52), Color.White.WithAlpha(0.1f), 26f);
        card.closeWait = wait;
        card.closeWaitText = UiKit.Label(wait, "CloseWaitText", new UiRect().Stretch(), "", 22f, Dim, bold: true);
        card.closeButton = UiKit.Button(root, "HouseAdCloseButton", UiKit.At(UiKit.TopRight, -24, 24, 60, 60), "\u00D7",
            Color.White.WithAlpha(0.16f), ScreenPalette.HudText, card.Close, 40f);
        card.closeButton.IsCancel = true;
        card.closeButton.IsDefaultFocus = true;
        card.closeHint = UiKit.Label(root, "HouseAdCloseHint", UiKit.At(UiKit.TopRight, -96, 36, 300, 36), "", 20f, Dim, align: UiHorizontalAlignment.Right);
        root.SetActive(false);
        return card;
    }

    /// <summary>A banner strip, hidden until its view has loaded.</summary>
    public HouseAdBannerView NewBanner(HouseAdNetwork network, AdPosition position)
    {
        var rect = (position & AdPosition.Top) != 0
            ? UiKit.Centered(UiKit.TopCenter, 0, BannerMargin + BannerSize.Y / 2, BannerSize.X, BannerSize.Y)
            : UiKit.Centered(UiKit.BottomCenter, 0, -BannerMargin - BannerSize.Y / 2, BannerSize.X, BannerSize.Y);
        var strip = UiKit.Card(bannerCanvas, "HouseAdBanner", rect, CardFill.WithAlpha(0.94f), 14f);
        var frame = strip.GetComponent<UiImage>()!;
        frame.BorderWidth = 2f;
        frame.BorderColor = ScreenPalette.Primary;
        var icon = UiKit.Icon(strip, "BannerIcon", UiKit.Centered(UiKit.MiddleLeft, 34, 0, 40, 40), "car");
        var headline = UiKit.Label(strip, "BannerText", new UiRect().Stretch(62, 0, 70, 0), "", 20f, ScreenPalette.HudText,
            bold: true, align: UiHorizontalAlignment.Left);
        var badge = UiKit.Card(strip, "BannerBadge", UiKit.Centered(UiKit.MiddleRight, -36, 0, 48, 26), ScreenPalette.Primary, 13f);
        UiKit.Label(badge, "BannerBadgeText", new UiRect().Stretch(), "AD", 17f, Night, bold: true);
        var button = strip.AddComponent<UiButton>();
        return new HouseAdBannerView(network, position, strip, headline, icon, button);
    }
}
