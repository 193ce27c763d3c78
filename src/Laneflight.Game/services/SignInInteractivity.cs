namespace Laneflight.Game.Services;

/// <summary>Whether a sign-in attempt may show the client's sign-in screen.</summary>
public enum SignInInteractivity
{
    /// <summary>Interactive: the sign-in screen may be shown every time.</summary>
    MayAlwaysPrompt = 0,

    /// <summary>Silent: the attempt succeeds only where no screen is needed.</summary>
    MayPromptOnce = 1,
}
