namespace Laneflight.TestSupport.Services;

/// <summary>How a rewarded show of the scripted ad network ends.</summary>
public enum RewardedAdOutcome
{
    /// <summary>Watched to the end: opened, received reward, closed.</summary>
    RewardThenClose = 0,

    /// <summary>Closed early: opened, closed, no reward.</summary>
    CloseOnly = 1,

    /// <summary>The show failed: only the error callback.</summary>
    Error = 2,
}
