using Laneflight.Engine.Hosting;
using Laneflight.Game.Core;

using Laneflight.Game.Flow;

namespace Laneflight.Game.Diagnostics;

/// <summary>What the start-up benchmark asks of the game: a returning player, and when the menu takes input.</summary>
public static class StartupProbe
{
    /// <summary>Stores consent and the tutorial as done, so a fresh data folder starts like a returning player's.</summary>
    public static void BecomeReturningPlayer()
    {
        if (!GameManager.PrivacyAccepted) GameManager.PrivacyAccepted = true;
        if (!GameManager.TutorialPassed) GameManager.TutorialPassed = true;
    }

    /// <summary>The main menu is the active scene, no change is under way and the loading panel no longer covers it.</summary>
    public static bool IsMenuInteractive(GameWorld world)
    {
        if (world.Scenes.ActiveSceneIndex != (int)SceneIndexs.MainMenu || world.Scenes.IsLoading) return false;
        if (GameManager.Instance is not { isLoadingScene: false }) return false;
        var panel = Presentation.LoadingPanelHandler.Instance?.Panel;
        return panel is null || !panel.ActiveInHierarchy;
    }
}
