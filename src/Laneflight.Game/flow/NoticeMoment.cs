using Laneflight.Engine.Objects;
using Laneflight.Game.Presentation;
using Laneflight.Game.Recap;
using Laneflight.Game.Services.HouseAds;

namespace Laneflight.Game.Flow;

/// <summary>
/// Decides when a notice announced for later (a mission completed at the game over) may come up:
/// never over a scene change, the crash replay or an ad, and not in the middle of the next run
/// (its game-over card already showed the mission done, and the wallet holds the reward).
/// </summary>
public static class NoticeMoment
{
    public static NoticeTiming Now()
    {
        if (GameManager.Instance is { isLoadingScene: true }) return NoticeTiming.Wait;
        if (LoadingPanelHandler.Instance?.Panel is { ActiveInHierarchy: true }) return NoticeTiming.Wait;
        if (GameObject.FindObjectOfType<HouseAdCard>() is { IsShowing: true }) return NoticeTiming.Wait;
        if (GameObject.FindObjectOfType<CrashReplay>() is { IsPlaying: true }) return NoticeTiming.Wait;
        if (Gameplay.Instance is { IsGameOver: false }) return NoticeTiming.Drop;
        return NoticeTiming.Show;
    }
}
