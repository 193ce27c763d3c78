/*
 * Builds the start scene's objects in four steps, yielding a rising progress value after each.
 * Each panel builder makes its own canvas, puts the controlling component on it, then writes the
 * created texts, images and animators into that component's fields and points the buttons at its
 * methods. The wallet differs: its references go into the GameManager, which therefore has to
 * exist first. The canvas numbers set what covers what: wallet 40, consent 100, information 250,
 * link 260, loading 300, save problem 320.
 */
using System.Numerics;
using Laneflight.Engine.Animation;
using Laneflight.Engine.Audio;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Scenes;
using Laneflight.Engine.Ui;
using Laneflight.Game.Core;
using Laneflight.Game.Flow;
using Laneflight.Game.Presentation;
using Laneflight.Game.Progression;
using Laneflight.Game.Services;
using Laneflight.Game.Ui;

namespace Laneflight.Game.Scenes;

/// <summary>The start scene: the long-lived managers, the wallet, the loading panel, the information panel and the consent screen.</summary>
public static class PersistentScene
{
    /// <summary>
    /// Both addresses are compile-time constants, so another assembly that uses them must be
    /// rebuilt to see a change.
    /// </summary>
    public const string PrivacyAddress = "https://laneflight.game/privacy";
    public const string TermsAddress = "https://laneflight.game/terms";

    /// <summary>
    /// Index and name come from the same enum member, so they can't drift apart. Build is handed
    /// over as a delegate and doesn't run here; each read gives a new definition.
    /// </summary>
    public static SceneDefinition Definition => new((int)SceneIndexs.Persistent, nameof(SceneIndexs.Persistent), Build);

    /// <summary>
    /// An iterator: nothing is created until the caller enumerates it, and each group of objects is
    /// made only when the next value is asked for. The values are shares of the work done, 0.25,
    /// 0.5, 0.75 and 1, so a new step must keep them rising and end at 1.
    /// </summary>
    private static IEnumerable<float> Build()
    {
        var manager = new GameObject("GameManager").AddComponent<GameManager>();
        BuildWallet(manager);
        yield return 0.25f;

        new GameObject("InitializeAdsManager").AddComponent<InitializeAdsManager>();
        new GameObject("PlayGamesManager").AddComponent<PlayGamesManager>();
        new GameObject("FirebaseAnalytics").AddComponent<FirebaseAnalyticsSingleton>();
        var sound = new GameObject("SoundManager");
        var soundManager = sound.AddComponent<SoundManager>();
        // Music and effects get separate sources because Loop belongs to the source: the music one
        // repeats, while the other leaves it unset. Both are assigned after SoundManager is
        // attached, so code that runs on attaching can't count on them.
        soundManager.musicSource = sound.AddComponent(new AudioSource { Loop = true });
        soundManager.sfxsource = sound.AddComponent(new AudioSource());
        yield return 0.5f;

        BuildLoadingPanel();
        BuildInformationPanel();
        SettingsScreen.Build();
        yield return 0.75f;

        BuildConsentScreen();
        BuildLinkPanel();
        BuildSaveProblemBanner();
        yield return 1f;
    }

    private static void BuildSaveProblemBanner()
    {
        // Above the loading panel: the start is exactly when the player must read it.
        var canvas = UiKit.Canvas("SaveProblemCanvas", 320, out _);
        var notice = canvas.AddComponent<SaveProblemBanner>();
        // Between the wallet chip and the services chip, above the consent card: it covers only the title.
        var strip = UiKit.Card(canvas, "SaveProblemBanner", UiKit.Centered(UiKit.TopCenter, 0, 52, 730, 84), ScreenPalette.Card, 18f);
        UiKit.Box(UiKit.Node(strip, "Accent", UiKit.At(UiKit.TopLeft, 0, 0, 12, 84)), ScreenPalette.Warning, 6f);
        // The insets leave 32 on the left, past the 12 wide accent, and 128 on the right. The OK
        // button is 100 wide and centred 62 from the right edge, so it covers 12 to 112 and stays
        // 16 clear of the text.
        notice.message = UiKit.Label(strip, "Message", new UiRect().Stretch(32, 0, 128, 0), "", 20f, ScreenPalette.CardText,
            bold: true, align: UiHorizontalAlignment.Left);
        UiKit.Button(strip, "SaveProblemOk", UiKit.Centered(UiKit.MiddleRight, -62, 0, 100, 52), "OK",
            ScreenPalette.Primary, ScreenPalette.PrimaryText, notice.Hide, 26f);
        notice.banner = strip;
        // Only the strip is hidden. The component sits on the canvas, which stays active, and
        // keeps the strip in its banner field to show it again.
        strip.SetActive(false);
    }

    private static void BuildWallet(GameManager manager)
    {
        var canvas = UiKit.Canvas("BannerCanvas", 40, out _);
        // The label's own object carries the chip, so showing or hiding the label takes the chip along.
        var chip = UiKit.Node(canvas, "GemsText", UiKit.At(UiKit.TopLeft, 24, 24, 220, 56));
        UiKit.Box(chip, ScreenPalette.HudChip, 28f);
        manager.GemsText = chip.AddComponent(new UiText
        {
            Text = "50",
            FontSize = 32f,
            Bold = true,
            Color = ScreenPalette.HudText,
            OutlineWidth = 2f,
            OutlineColor = ScreenPalette.HudOutline,
        });
        // The pivot on the left edge makes 10 the distance to that edge, so the icon takes up 10
        // to 50 of the chip's 220 width.
        UiKit.Icon(chip, "GemIcon", UiKit.At(UiKit.MiddleLeft, 10, 0, 40, 40).Pivoted(new Vector2(0, 0.5f)), "gem");
        manager.bannerCanvas = canvas;
    }

    private static void BuildLoadingPanel()
    {
        var canvas = UiKit.Canvas("LoadingCanvas", 300, out _);
        var handler = canvas.AddComponent<LoadingPanelHandler>();
        var panel = UiKit.Backdrop(canvas, "LoadingPanel", ScreenPalette.Loading);
        UiKit.Label(panel, "Title", UiKit.Centered(UiKit.Center, 0, -60, 900, 120), "LANEFLIGHT", 96f, ScreenPalette.HudText, bold: true, outline: 3f);
        UiKit.Label(panel, "Hint", UiKit.Centered(UiKit.Center, 0, 40, 900, 40), "Loading...", 28f, new Engine.Rendering.Color(1, 1, 1, 0.75f));
        var track = UiKit.Card(panel, "BarTrack", UiKit.Centered(UiKit.Center, 0, 110, 640, 22), ScreenPalette.Track, 11f);
        var fill = UiKit.Node(track, "BarFill", new UiRect().Stretch());
        // The image always stretches over the whole track; FillAmount decides how much of it is
        // drawn. At 0 the bar is empty, at 0.25 it shows 160 of the track's 640. The radius of 11
        // is half the track's height of 22, which rounds the ends fully.
        handler.loadingImageFilled = fill.AddComponent(new UiImage
        {
            Shape = UiImageShape.RoundedRectangle,
            CornerRadius = 11f,
            Color = ScreenPalette.Primary,
            FillMethod = UiFillMethod.Horizontal,
            FillAmount = 0f,
        });
        handler.loadingPanel = panel;
        // Hidden last, once the handler has its references. The handler lives on the canvas, not
        // on the panel, so it stays active while the panel is off.
        panel.SetActive(false);
    }

    private static void BuildInformationPanel()
    {
        var canvas = UiKit.Canvas("InformationCanvas", 250, out _);
        var info = canvas.AddComponent(new InformationPanel { moment = NoticeMoment.Now });
        // The modal's own title is left empty, as the heading is a separate label that the
        // component holds and can change with each notice.
        var modal = UiKit.Modal(canvas, "InformationPanel", 720, 360, "");
        info.infoHeading = UiKit.Label(modal.CardObject, "Heading", UiKit.At(UiKit.TopCenter, 0, 30, 660, 56), "", 40f, ScreenPalette.CardText, bold: true);
        info.infoParagraph = UiKit.Label(modal.CardObject, "Paragraph", UiKit.Centered(UiKit.Center, 0, -10, 660, 120), "", 30f, ScreenPalette.SubtleText);
        UiKit.Button(modal.CardObject, "CloseButton", UiKit.Centered(UiKit.BottomCenter, 0, -60, 240, 64), "OK",
            ScreenPalette.Primary, ScreenPalette.PrimaryText, info.Close).IsCancel = true;
        // Unscaled time lets the panel open and close even while game time is stopped.
        var animator = canvas.AddComponent(new Animator { UpdateMode = AnimatorUpdateMode.UnscaledTime });
        animator.Controller = PanelAnimations.OpenClose("InformationPanel", modal, "Open", "Close");
        info.animator = animator;
    }

    /// <summary>The address of a page the system could not open, to copy into a browser by hand.</summary>
    private static void BuildLinkPanel()
    {
        // Ranks above the consent card and the information panel, so the address can be read over
        // the card whose link was pressed, yet the loading panel still covers it.
        var canvas = UiKit.Canvas("LinkCanvas", 260, out _);
        var links = canvas.AddComponent<LinkPanel>();
        var modal = UiKit.Modal(canvas, "LinkPanel", 760, 380, "Open this page in a browser");
        UiKit.Label(modal.CardObject, "Hint", UiKit.Centered(UiKit.Center, 0, -60, 680, 34),
            "No browser could be opened here. The address is:", 24f, ScreenPalette.SubtleText);
        var field = UiKit.Card(modal.CardObject, "AddressField", UiKit.Centered(UiKit.Center, 0, 0, 680, 56), ScreenPalette.Track, 12f);
        field.GetComponent<UiImage>()!.Color = new Engine.Rendering.Color(0.92f, 0.94f, 0.97f, 1f);
        links.addressText = UiKit.Label(field, "Address", new UiRect().Stretch(16, 0, 16, 0), "", 26f, ScreenPalette.CardText, bold: true);
        // The copy button spans -40 to 280 from the card's centre and the close button -300 to
        // -80, which leaves a gap of 40 between them.
        var copy = UiKit.Button(modal.CardObject, "CopyAddressButton", UiKit.Centered(UiKit.BottomCenter, 120, -62, 320, 68), LinkPanel.CopyCaption,
            ScreenPalette.Primary, ScreenPalette.PrimaryText, links.Copy, 26f);
        copy.IsDefaultFocus = true;
        // Relies on UiKit.Button naming its text child "Caption". The "!" only silences the
        // compiler: if that name changed, this line would throw while the scene is being built.
        links.copyButtonText = copy.GameObject.Transform.Find("Caption")!.GameObject.GetComponent<UiText>();
        UiKit.Button(modal.CardObject, "CloseLinkButton", UiKit.Centered(UiKit.BottomCenter, -190, -62, 220, 68), "CLOSE",
            ScreenPalette.Secondary, ScreenPalette.PrimaryText, links.Close, 26f, outlined: true).IsCancel = true;
        var animator = canvas.AddComponent(new Animator { UpdateMode = AnimatorUpdateMode.UnscaledTime });
        animator.Controller = PanelAnimations.OpenClose("LinkPanel", modal, "Open", "Close");
        links.animator = animator;
    }

    /// <summary>The consent card of a first start (also after a reset of the progress, over the screen then shown).</summary>
    public static void BuildConsentScreen()
    {
        // Each call makes a new canvas with its own PrivacyPolicy. At 100 it lies over the menu's
        // canvas (10) and the wallet (40), which is what a call after a reset depends on.
        var canvas = UiKit.Canvas("PrivacyCanvas", 100, out _);
        var policy = canvas.AddComponent<PrivacyPolicy>();
        // Added before the card, so it lies behind it.
        UiKit.Backdrop(canvas, "Backdrop", ScreenPalette.Loading);
        var card = UiKit.Card(canvas, "Card", UiKit.Centered(UiKit.Center, 0, 0, 820, 520), ScreenPalette.Card);
        UiKit.Label(card, "Title", UiKit.At(UiKit.TopCenter, 0, 36, 740, 60), "Welcome to Laneflight", 46f, ScreenPalette.CardText, bold: true);
        UiKit.Label(card, "Body", UiKit.Centered(UiKit.Center, 0, -60, 740, 150),
            "Your progress stays on this computer.\nThe game shows ads and uses game services.\nPlease read how we handle your data.",
            28f, ScreenPalette.SubtleText);
        // The two links are 320 wide and centred 180 either side of the middle, covering -340 to
        // -20 and 20 to 340. Each lambda captures this canvas's policy and passes its address only
        // when pressed.
        UiKit.Button(card, "PrivacyLink", UiKit.Centered(UiKit.Center, -180, 60, 320, 60), "Privacy Policy",
            ScreenPalette.Secondary, ScreenPalette.PrimaryText, () => policy.Open(PrivacyAddress), 26f, outlined: true);
        UiKit.Button(card, "TermsLink", UiKit.Centered(UiKit.Center, 180, 60, 320, 60), "Terms of Use",
            ScreenPalette.Secondary, ScreenPalette.PrimaryText, () => policy.Open(TermsAddress), 26f, outlined: true);
        UiKit.Button(card, "AcceptButton", UiKit.Centered(UiKit.BottomCenter, 0, -70, 420, 76), "ACCEPT & CONTINUE",
            ScreenPalette.Primary, ScreenPalette.PrimaryText, policy.AcceptAndContinue, 30f);
    }
}
