/*
 * Builds the canvas and widgets of the sign-in dialog, the leaderboard and the achievements list
 * once, in code, and holds on to the three screen components. LocalProfileClient.Initialize calls
 * Build after loading its files, then opens the screens through the properties here. Each builder
 * follows the same order: add the screen component to a holder, bind the client, lay out a modal
 * card, hand the screen the widgets it works with, then attach the modal. The screens share one
 * canvas and one client, so they work on the same profile and scores. Only layout and starting
 * values are set here.
 */
using Laneflight.Game.Presentation;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Rendering;
using Laneflight.Engine.Ui;
using Laneflight.Engine.Ui.Focus;
using Laneflight.Game.Ui;

namespace Laneflight.Game.Services.Profile;

/// <summary>The local game services' own screens, on a canvas of their own above the game's, kept across scene loads.</summary>
public sealed class GameServicesScreens
{
    /// <summary>Above the game's panels and the loading screen, below the ad cards.</summary>
    public const int SortOrder = 340;

    private static readonly Color FieldFill = Color.FromHex("#F2F5F9");
    private static readonly Color RowFill = Color.FromHex("#F4F6FA");
    /// <summary>
    /// At 18 percent opacity this tints a leaderboard row and lets the card show through.
    /// </summary>
    private static readonly Color Highlight = ScreenPalette.Primary.WithAlpha(0.18f);

    /// <summary>
    /// Private, so an instance comes only from Build and its screens are already laid out.
    /// </summary>
    private GameServicesScreens(GameObject canvas, SignInDialog signIn, LeaderboardScreen leaderboard, AchievementsScreen achievements)
    {
        Canvas = canvas;
        SignIn = signIn;
        Leaderboard = leaderboard;
        Achievements = achievements;
    }

    public GameObject Canvas { get; }
    public SignInDialog SignIn { get; }
    public LeaderboardScreen Leaderboard { get; }
    public AchievementsScreen Achievements { get; }

    /// <summary>
    /// Makes a new persistent canvas on each call. The client's initialized flag keeps it to one; a
    /// second call would leave two sets of screens alive across scene loads.
    /// </summary>
    public static GameServicesScreens Build(LocalProfileClient client)
    {
        var canvas = UiKit.Canvas("GameServicesCanvas", SortOrder, out _);
        GameObject.DontDestroyOnLoad(canvas);
        var signIn = BuildSignIn(canvas, client);
        var leaderboard = BuildLeaderboard(canvas, client);
        var achievements = BuildAchievements(canvas, client);
        return new GameServicesScreens(canvas, signIn, leaderboard, achievements);
    }

    private static SignInDialog BuildSignIn(GameObject canvas, LocalProfileClient client)
    {
        var holder = UiKit.Group(canvas, "SignInScreen");
        var dialog = holder.AddComponent<SignInDialog>();
        dialog.Bind(client);
        var modal = UiKit.Modal(holder, "SignInDialog", 660, 430, "SIGN IN");
        var card = modal.CardObject;
        UiKit.Label(card, "Prompt", UiKit.At(UiKit.TopCenter, 0, 92, 580, 40), "Choose the name shown with your scores.", 26f, ScreenPalette.SubtleText);

        // The card's image doubles as the input frame: the border set below is drawn on it. The
        // lookup relies on UiKit.Card adding a UiImage; without one, the next line would throw.
        var field = UiKit.Card(card, "NameField", UiKit.Centered(UiKit.Center, 0, 4, 540, 78), FieldFill, 18f);
        var frame = field.GetComponent<UiImage>()!;
        frame.BorderWidth = 3f;
        frame.BorderColor = ScreenPalette.Secondary;
        // The inset of 90 on the right keeps a long name away from the character counter. The
        // placeholder uses the same right inset.
        var textArea = new UiRect().Stretch(24, 0, 90, 0);
        dialog.placeholderText = UiKit.Label(field, "Placeholder", new UiRect().Stretch(30, 0, 90, 0), "Your name", 34f,
            ScreenPalette.SubtleText.WithAlpha(0.6f), align: UiHorizontalAlignment.Left);
        var nameNode = UiKit.Node(field, "NameText", textArea);
        dialog.nameText = nameNode.AddComponent(new UiText { FontSize = 34f, Color = ScreenPalette.CardText, HorizontalAlignment = UiHorizontalAlignment.Left });
        // The pivot is the middle of the right edge, so the 80-wide box ends 18 inside the field
        // and grows leftwards. The starting "0/16" is literal text, so a different name limit must
        // be changed here too.
        dialog.countText = UiKit.Label(field, "Count", UiKit.At(UiKit.MiddleRight, -18, 0, 80, 40).Pivoted(new System.Numerics.Vector2(1, 0.5f)),
            "0/16", 22f, ScreenPalette.SubtleText, align: UiHorizontalAlignment.Right);
        dialog.hintText = UiKit.Label(card, "Hint", UiKit.Centered(UiKit.Center, 0, 70, 580, 34), DisplayName.RuleText + ". It stays on this computer.", 21f, ScreenPalette.SubtleText);

        // Cancel and confirm are separate buttons here, so the cancel and default-focus flags are
        // split between them, unlike on the two list screens.
        UiKit.Button(card, "SignInCancelButton", UiKit.Centered(UiKit.BottomCenter, -135, -62, 230, 68), "CANCEL",
            ScreenPalette.Secondary, ScreenPalette.PrimaryText, dialog.Cancel, 28f, outlined: true).IsCancel = true;
        dialog.signInButton = UiKit.Button(card, "SignInConfirmButton", UiKit.Centered(UiKit.BottomCenter, 135, -62, 230, 68), "SIGN IN",
            ScreenPalette.Primary, ScreenPalette.PrimaryText, dialog.Confirm, 28f);
        dialog.signInButton.IsDefaultFocus = true;
        // Caption and title are looked up by child name. If UiKit named those children
        // differently, the fields would silently stay null. The dialog needs both because the
        // client also opens it for renaming, through OpenRename.
        dialog.confirmCaption = dialog.signInButton.Transform.Find("Caption")?.GetComponent<UiText>();
        dialog.titleText = card.Transform.Find("Title")?.GetComponent<UiText>();
        card.AddComponent(new UiKeyClaim { Keys = UiKeys.Submit }); // Space belongs to the name; Enter signs in, whatever has the focus
        // Comes last in each builder, so that nothing it does can meet a widget field that is
        // still unset.
        dialog.Attach(modal, "SignInDialog");
        return dialog;
    }

    private static LeaderboardScreen BuildLeaderboard(GameObject canvas, LocalProfileClient client)
    {
        var holder = UiKit.Group(canvas, "LeaderboardScreen");
        var screen = holder.AddComponent<LeaderboardScreen>();
        screen.Bind(client);
        const float width = 820, height = 640;
        var modal = UiKit.Modal(holder, "LeaderboardPanel", width, height, "LEADERBOARD");
        var card = modal.CardObject;
        UiKit.Icon(card, "Trophy", UiKit.Centered(UiKit.TopLeft, 70, 56, 56, 56), "trophy");
        UiKit.Label(card, "Subtitle", UiKit.At(UiKit.TopCenter, 0, 84, 700, 34), "Best scores on this computer", 24f, ScreenPalette.SubtleText);

        // Columns in row coordinates; the header sits over them.
        const float top = 130, rowHeight = 40, left = 50, inner = width - 2 * left, pad = 14;
        // The date column takes what is left of the row: 720 + 28 - 564 - 14 = 170. It ends at 734
        // in a row 748 wide, which leaves the same 14 of padding as before the rank.
        const float rankX = pad, nameX = 74, scoreX = 364, scoreW = 180, dateX = 564, dateW = inner + 2 * pad - 564 - pad;
        // Headers are children of the card, not of a row, so left - pad (36) is added to each
        // column offset. The name header at 36 + 74 = 110 thus lines up with names at 74 inside a
        // row that starts at 36.
        Column(card, "HeadRank", left - pad + rankX, top, 50, "#", UiHorizontalAlignment.Left, header: true);
        Column(card, "HeadName", left - pad + nameX, top, 300, "PLAYER", UiHorizontalAlignment.Left, header: true);
        Column(card, "HeadScore", left - pad + scoreX, top, scoreW, "SCORE", UiHorizontalAlignment.Right, header: true);
        Column(card, "HeadDate", left - pad + dateX, top, dateW, "DATE", UiHorizontalAlignment.Right, header: true);

        // One row for each entry a board can hold, since LeaderboardFile trims to MaxEntries.
        // Raising that limit adds rows but does not enlarge the card.
        var rows = new LeaderboardScreen.Row[Profile.LeaderboardFile.MaxEntries];
        for (int i = 0; i < rows.Length; i++)
        {
            // Rows start at 168 and step by 40, so the tenth starts at 528 and, being 36 high,
            // ends at 564 of the card's 640.
            float y = top + 38 + i * rowHeight;
            var root = UiKit.Node(card, "LeaderboardRow" + i, UiKit.At(UiKit.TopLeft, left - pad, y, inner + 2 * pad, rowHeight - 4));
            var highlight = UiKit.Card(root, "Highlight", new UiRect().Stretch(), Highlight, 10f).GetComponent<UiImage>()!;
            // The highlight covers the whole row but is only decoration, so it must not catch the
            // pointer.
            highlight.RaycastTarget = false;
            var rank = Column(root, "Rank", rankX, 0, 50, "", UiHorizontalAlignment.Left);
            var name = Column(root, "Name", nameX, 0, 300, "", UiHorizontalAlignment.Left);
            var score = Column(root, "Score", scoreX, 0, scoreW, "", UiHorizontalAlignment.Right);
            var date = Column(root, "Date", dateX, 0, dateW, "", UiHorizontalAlignment.Right);
            date.Color = ScreenPalette.SubtleText;
            score.Bold = true;
            rows[i] = new LeaderboardScreen.Row(root, highlight, rank, name, score, date);
            // The texts are still empty, so the row stays hidden until the screen has an entry to
            // put in it.
            root.SetActive(false);
        }
        screen.rows = rows;
        // Only the GameObject is kept: the wording is fixed, and the screen just needs to show or
        // hide it.
        screen.emptyNote = UiKit.Label(card, "EmptyNote", UiKit.Centered(UiKit.Center, 0, 10, 700, 90),
            "No scores yet.\nSign in, then finish a run to set the first one.", 28f, ScreenPalette.SubtleText).GameObject;
        MarkAsClose(UiKit.Button(card, "LeaderboardCloseButton", UiKit.Centered(UiKit.BottomCenter, 0, -50, 240, 64), "CLOSE",
            ScreenPalette.Primary, ScreenPalette.PrimaryText, screen.Close, 28f));
        screen.Attach(modal, "LeaderboardPanel");
        return screen;
    }

    /// <summary>
    /// For screens with a single button: it takes the starting focus and also answers the cancel
    /// action, so both lead to Close.
    /// </summary>
    private static void MarkAsClose(UiButton button)
    {
        button.IsDefaultFocus = true;
        button.IsCancel = true;
    }

    /// <summary>
    /// The x is relative to the parent, so the same column has different values under the card and
    /// inside a row. The height of 36 equals a row's height (40 - 4).
    /// </summary>
    private static UiText Column(GameObject parent, string name, float x, float y, float width, string text, UiHorizontalAlignment align, bool header = false) =>
        UiKit.Label(parent, name, UiKit.At(UiKit.TopLeft, x, y, width, 36), text, header ? 21f : 26f,
            header ? ScreenPalette.SubtleText : ScreenPalette.CardText, bold: header, align: align);

    private static AchievementsScreen BuildAchievements(GameObject canvas, LocalProfileClient client)
    {
        var holder = UiKit.Group(canvas, "AchievementsScreen");
        var screen = holder.AddComponent<AchievementsScreen>();
        screen.Bind(client);
        const float width = 860, height = 680;
        var modal = UiKit.Modal(holder, "AchievementsPanel", width, height, "ACHIEVEMENTS");
        var card = modal.CardObject;
        screen.summaryText = UiKit.Label(card, "Summary", UiKit.At(UiKit.TopCenter, 0, 84, 700, 34), "", 24f, ScreenPalette.SubtleText);

        var all = AchievementInfo.All;
        // Row i belongs to AchievementInfo.All[i], so code that fills the rows must use the same
        // order.
        var rows = new AchievementsScreen.Row[all.Length];
        const float top = 128, step = 74, left = 40;
        for (int i = 0; i < all.Length; i++)
        {
            // Rows are 64 high with a gap of 10. The card stays 680 high whatever the count: a
            // sixth row ends at 562, a seventh at 636, down where the close button sits.
            var root = UiKit.Card(card, "AchievementRow" + i, UiKit.At(UiKit.TopLeft, left, top + i * step, width - 2 * left, step - 10), RowFill, 14f);
            root.GetComponent<UiImage>()!.RaycastTarget = false;
            var icon = UiKit.Icon(root, "Icon", UiKit.Centered(UiKit.MiddleLeft, 38, 0, 46, 46), "star");
            var title = UiKit.Label(root, "Title", UiKit.At(UiKit.TopLeft, 78, 6, 440, 32), all[i].Title, 26f, ScreenPalette.CardText, bold: true, align: UiHorizontalAlignment.Left);
            // Not passed to the Row, so the description keeps the text given here.
            UiKit.Label(root, "Description", UiKit.At(UiKit.TopLeft, 78, 34, 440, 26), all[i].Description, 20f, ScreenPalette.SubtleText, align: UiHorizontalAlignment.Left);
            // Each row starts as locked, in the screen's own LockedColor; the label is kept in the
            // Row so the screen can update it.
            var state = UiKit.Label(root, "State", UiKit.At(UiKit.MiddleRight, -22, 0, 240, 32).Pivoted(new System.Numerics.Vector2(1, 0.5f)),
                "Locked", 22f, AchievementsScreen.LockedColor, bold: true, align: UiHorizontalAlignment.Right);
            rows[i] = new AchievementsScreen.Row(root, icon, title, state);
        }
        screen.rows = rows;
        MarkAsClose(UiKit.Button(card, "AchievementsCloseButton", UiKit.Centered(UiKit.BottomCenter, 0, -44, 240, 60), "CLOSE",
            ScreenPalette.Primary, ScreenPalette.PrimaryText, screen.Close, 28f));
        screen.Attach(modal, "AchievementsPanel");
        return screen;
    }
}
