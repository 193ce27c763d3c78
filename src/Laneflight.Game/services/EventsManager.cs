namespace Laneflight.Game.Services;

public delegate void PlayGamesSignIn(bool isSilent);
public delegate void PlayGamesSignOut(bool isSilent);

/// <summary>The game-services sign-in outcomes, for the screens that show them.</summary>
public static class EventsManager
{
    // Per thread: the game runs on one thread, and worlds on other threads (tests side by side) keep their own listeners.
    [field: ThreadStatic] public static event PlayGamesSignIn? OnPlayGamesSignin;
    [field: ThreadStatic] public static event PlayGamesSignOut? OnPlayGamesSignOut;

    public static void RaiseSignIn(bool isSilent) => OnPlayGamesSignin?.Invoke(isSilent);
    public static void RaiseSignOut(bool isSilent) => OnPlayGamesSignOut?.Invoke(isSilent);

    /// <summary>Drops every listener (a new game world starts with none).</summary>
    internal static void Reset()
    {
        OnPlayGamesSignin = null;
        OnPlayGamesSignOut = null;
    }
}
