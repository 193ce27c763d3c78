namespace Laneflight.Game.Services;

/// <summary>What an analytics client's dependency check answered: one value means it can send, every other one means it cannot.</summary>
public enum AnalyticsDependencyStatus
{
    Available = 0,

    /// <summary>The client is switched off (also the reporter's value before the check has answered).</summary>
    UnavailableDisabled = 1,

    /// <summary>Where the client keeps its events cannot be written.</summary>
    UnavailableStorage = 2,

    /// <summary>The check failed for another reason.</summary>
    UnavailableOther = 3,
}
