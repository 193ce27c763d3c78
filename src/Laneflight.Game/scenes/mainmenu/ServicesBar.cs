using Laneflight.Engine.Objects;
using Laneflight.Engine.Ui;
using Laneflight.Game.Presentation;
using Laneflight.Game.Progression;
using Laneflight.Game.Ui;

namespace Laneflight.Game.Scenes.MainMenu;

/// <summary>
/// The menu's top right: the game-services button with its connection label, the leaderboard
/// and achievements buttons (shown while signed in), the sign-out question, and under them a
/// row kept free for small icon buttons.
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

        var question = UiKit.Modal(canvas, "PlayGamesSignOutConfirmationPanel", 600, 360, "SIGN OUT?");
        UiKit.Label(question.CardObject, "Body", UiKit.Centered(UiKit.Center, 0, -30, 540, 40), "Sign out of the game services?", 28f,
            ScreenPalette.SubtleText);
        UiKit.Label(question.CardObject, "Body2", UiKit.Centered(UiKit.Center, 0, 10, 540, 40), "Your progress stays on this computer.", 24f,
            ScreenPalette.SubtleText);
        var signOut = UiKit.Button(question.CardObject, "SignOutButton", UiKit.Centered(UiKit.BottomCenter, 130, -60, 220, 68), "SIGN OUT",
            ScreenPalette.Primary, ScreenPalette.PrimaryText, menu.SignOut);
        // Signing out takes a moment to arm and Enter answers CANCEL, so no double-click or repeated key signs out.
        ConfirmArming.Attach(signOut, ScreenPalette.CardText);
        var cancel = UiKit.Button(question.CardObject, "CancelSignOutButton", UiKit.Centered(UiKit.BottomCenter, -130, -60, 220, 68), "CANCEL",
            ScreenPalette.Secondary, ScreenPalette.PrimaryText, menu.CancelSignOut, outlined: true);
        cancel.IsCancel = true;
        cancel.IsDefaultFocus = true;
        question.Pose(1f);
        question.Root.SetActive(false);
        menu.PlayGamesSignOutConfirmationPanel = question.Root;
    }
}
