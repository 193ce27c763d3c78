using Laneflight.Engine.Objects;
using Laneflight.Game.Core;

namespace Laneflight.Game.Services;

/// <summary>
/// The game-services account. For now the local client is not connected: the silent sign-in at
/// start answers "not signed in" after a short delay, which is what gates the first scene change.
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

    public void ReportScore()
    {
    }

    public void UnlockAchievement(string achievementId)
    {
    }
}
