namespace Laneflight.Game.Services;

/// <summary>How a change of the signed-in player's display name ended.</summary>
public enum ChangeNameResult
{
    Changed = 0,
    /// <summary>The player closed the screen, or kept the same name.</summary>
    Cancelled = 1,
    /// <summary>Another player of the service already goes by that name.</summary>
    NameTaken = 2,
    NotSignedIn = 3,
}
