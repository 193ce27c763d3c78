namespace Laneflight.Game.Services;

/// <summary>How a sign-in attempt of the game-services client ended.</summary>
public enum SignInStatus
{
    Success = 0,

    /// <summary>The game's configuration for the service is wrong.</summary>
    DeveloperError = 1,

    NetworkError = 2,
    InternalError = 3,
    Failed = 4,

    /// <summary>The player closed the sign-in screen without signing in.</summary>
    Cancelled = 5,

    /// <summary>Another sign-in attempt is still under way.</summary>
    SignInInProgress = 6,

    /// <summary>Signing in needs the sign-in screen, which this attempt may not show.</summary>
    SignInScreenRequired = 7,

    NotAuthenticated = 8,
}
