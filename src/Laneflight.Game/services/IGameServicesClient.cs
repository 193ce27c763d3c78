namespace Laneflight.Game.Services;

/// <summary>
/// A game-services client as the game uses it: sign-in at two levels of interactivity, sign-out,
/// one leaderboard, achievements, and the service's own screens for both. Each sign-in attempt
/// answers exactly once, from the game loop on the main thread and never from inside the call
/// that started it. Installed as a world service; without one, the game runs signed out.
/// </summary>
public interface IGameServicesClient
{
    /// <summary>Prepares the client (a configuration with no options, its own debug log off).</summary>
    void Initialize();

    /// <summary>Whether a player is signed in now.</summary>
    bool IsAuthenticated { get; }

    /// <summary>The signed-in player's display name, or null.</summary>
    string? PlayerName { get; }

    void Authenticate(SignInInteractivity interactivity, Action<SignInStatus> answered);

    void SignOut();

    /// <summary>Lets the signed-in player choose another display name on the client's own screen; answered once, like a sign-in.</summary>
    void ChangeName(Action<ChangeNameResult> answered);

    /// <summary>Submits <paramref name="score"/> to the leaderboard <paramref name="leaderboardId"/>; <paramref name="completed"/> gets the outcome.</summary>
    void ReportScore(long score, string leaderboardId, Action<bool> completed);

    /// <summary>Reports progress on an achievement, 100 meaning complete.</summary>
    void ReportProgress(string achievementId, double progress, Action<bool> completed);

    void ShowAchievementsUI();

    void ShowLeaderboardUI();
}
