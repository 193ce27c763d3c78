using Laneflight.Engine.Objects;
using Laneflight.Game.Core;
using Laneflight.Game.Flow;

namespace Laneflight.Game.Services;

/// <summary>
/// The game-services account. For now the local client is not connected: the silent sign-in at
/// start answers "not signed in" after a short delay, which is what gates the first scene change.
/// Score submissions and achievement unlocks are only recorded until the client exists.
/// </summary>
public sealed class PlayGamesManager : Behaviour
{
    private static PlayGamesManager? instance;

    /// <summary>How long the silent sign-in at start takes to answer.</summary>
    public float silentSignInDelay = 0.4f;

    public static PlayGamesManager? Instance => SingleInstance.Find(ref instance);

    /// <summary>True from creation until the first sign-in answer.</summary>
    public bool IsAuthenticating { get; private set; } = true;

    public bool IsUserAuthenticated => false;

    protected override void Start()
    {
        GameObject.DontDestroyOnLoad(GameObject);
        AuthenticateSilent();
    }

    public void AuthenticateSilent() => Invoke(nameof(SilentSignInAnswered), silentSignInDelay);

    private void SilentSignInAnswered()
    {
        IsAuthenticating = false;
        EventsManager.RaiseSignOut(true);
    }

    /// <summary>Best scores submitted to <see cref="GameServicesIds.LeaderboardEndless"/>, in order.</summary>
    public List<int> SubmittedScores { get; } = new();

    /// <summary>Achievement identifiers unlocked, in order (again each time a run earns one).</summary>
    public List<string> UnlockedAchievements { get; } = new();

    /// <summary>Submits the stored best score to the leaderboard.</summary>
    public void ReportScore() => SubmittedScores.Add(GameManager.Score);

    public void UnlockAchievement(string achievementId) => UnlockedAchievements.Add(achievementId);

    /// <summary>The interactive sign-in; with no client to ask, it ends as not signed in.</summary>
    public void Authenticate() => EventsManager.RaiseSignOut(false);

    public void SignOut() => EventsManager.RaiseSignOut(true);

    public void ShowAchievementsUI()
    {
    }

    public void ShowLeaderboardUI()
    {
    }
}
