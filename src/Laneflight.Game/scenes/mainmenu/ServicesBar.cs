using Laneflight.Engine.Objects;
using Laneflight.Engine.Ui;
using Laneflight.Game.Presentation;
using Laneflight.Game.Progression;
using Laneflight.Game.Ui;

namespace Laneflight.Game.Scenes.MainMenu;

/// <summary>
/// The menu's top right: the game-services button with its connection label, the leaderboard
/// and achievements buttons (shown while signed in) and under them a row kept free for small
/// icon buttons; then, built last, the signed-in player's card and the sign-out question.
/// </summary>
public static class ServicesBar
{
    /// <summary>Top of the row of small icon buttons under the service buttons (right-aligned at the safe margin).</summary>
    public const float IconRowTop = 92f;

    public static void Build(GameObject canvas, Menu menu)
    {
        var connect = UiKit.Button(canvas, "PlayGamesButton", UiKit.At(UiKit.TopRight, -24, 24, 250, 56), "", ScreenPalette.HudChip,
            ScreenPalette.HudText, menu.PlayGamesSignIn);
        UiKit.Icon(connect.GameObject, "Icon", UiKit.At(UiKit.MiddleLeft, 12, 0, 34, 34), "trophy");
        menu.PlayGamesButtonText = UiKit.Label(connect.GameObject, "Caption", new UiRect().Stretch(52, 0, 12, 0), "NOT CONNECTED", 20f,
            ScreenPalette.HudText, bold: true);

        menu.AchievmentsButton = UiKit.IconButton(canvas, "AchievementsButton", UiKit.At(UiKit.TopRight, -24 - 250 - 12, 24, 56, 56), "star",
            ScreenPalette.HudChip, menu.ViewAchievements, out _).GameObject;
        menu.LeaderboardButton = UiKit.IconButton(canvas, "LeaderboardButton", UiKit.At(UiKit.TopRight, -24 - 250 - 12 - 56 - 12, 24, 56, 56),
            "trophy", ScreenPalette.HudChip, menu.ViewLeaderboard, out _).GameObject;

        // Kept empty here: the place for the settings and similar small buttons, right-aligned.
        UiKit.Node(canvas, "IconButtonsRow", UiKit.At(UiKit.TopRight, -24, IconRowTop, 400, 52));
    }

    /// <summary>
    /// The services card and the sign-out question. Built after every other button of the menu's
    /// canvas, so their dim lies over all of them and nothing under it takes a press.
    /// </summary>
    public static void BuildCards(GameObject canvas, Menu menu)
    {
        var question = UiKit.Modal(canvas, "PlayGamesSignOutConfirmationPanel", 600, 360, "SIGN OUT?");
        UiKit.Label(question.CardObject, "Body", UiKit.Centered(UiKit.Center, 0, -30, 540, 40), "Sign out of the game services?", 28f,
            ScreenPalette.SubtleText);
        UiKit.Label(question.CardObject, "Body2", UiKit.Centered(UiKit.Center, 0, 10, 540, 40), "Your progress stays on this computer.", 24f,
            ScreenPalette.SubtleText);
        // The confirm stands where the card's SIGN OUT (which opened this) did not, starts without
        // the focus and arms late, so a double-click or a second Enter cannot sign out.
        var confirm = UiKit.Button(question.CardObject, "SignOutButton", UiKit.Centered(UiKit.BottomCenter, 150, -60, 220, 68), "SIGN OUT",
            ScreenPalette.Primary, ScreenPalette.PrimaryText, menu.SignOut);
        ConfirmArming.Attach(confirm, ScreenPalette.CardText);
        var cancel = UiKit.Button(question.CardObject, "CancelSignOutButton", UiKit.Centered(UiKit.BottomCenter, -150, -60, 220, 68), "CANCEL",
            ScreenPalette.Secondary, ScreenPalette.PrimaryText, menu.CancelSignOut, outlined: true);
        cancel.IsCancel = true;
        cancel.IsDefaultFocus = true;
        question.Pose(1f);
        question.Root.SetActive(false);
        menu.PlayGamesSignOutConfirmationPanel = question.Root;

        BuildServicesCard(canvas, menu);
    }

    // The signed-in player's card: who is signed in, and the two things they can do about it.
    private static void BuildServicesCard(GameObject canvas, Menu menu)
    {
        var card = UiKit.Modal(canvas, "ServicesCard", 640, 380, "GAME SERVICES");
        UiKit.Label(card.CardObject, "SignedInAs", UiKit.Centered(UiKit.Center, 0, -48, 560, 34), "Signed in as", 24f, ScreenPalette.SubtleText);
        menu.ServicesCardName = UiKit.Label(card.CardObject, "PlayerName", UiKit.Centered(UiKit.Center, 0, 0, 560, 56), "", 40f, ScreenPalette.CardText, bold: true);
        UiKit.Button(card.CardObject, "AskSignOutButton", UiKit.Centered(UiKit.BottomCenter, -200, -56, 180, 64), "SIGN OUT",
            ScreenPalette.Secondary, ScreenPalette.PrimaryText, menu.AskSignOut, 24f, outlined: true);
        UiKit.Button(card.CardObject, "ChangeNameButton", UiKit.Centered(UiKit.BottomCenter, 0, -56, 200, 64), "CHANGE NAME",
            ScreenPalette.Secondary, ScreenPalette.PrimaryText, menu.ChangePlayerName, 24f);
        var close = UiKit.Button(card.CardObject, "CloseServicesCardButton", UiKit.Centered(UiKit.BottomCenter, 200, -56, 180, 64), "CLOSE",
            ScreenPalette.Primary, ScreenPalette.PrimaryText, menu.CloseServicesCard, 24f);
        close.IsCancel = true;
        close.IsDefaultFocus = true;
        card.Pose(1f);
        card.Root.SetActive(false);
        menu.ServicesCard = card.Root;
    }
}
