namespace Laneflight.Game.Services.Board;

/// <summary>Where the game stands with the online board, as the menu shows it.</summary>
public enum BoardState
{
    /// <summary>The player has not turned the board on, or named no address: the game stays offline.</summary>
    Off,

    /// <summary>On, and the first answer is still to come.</summary>
    Connecting,

    /// <summary>The last request was answered.</summary>
    Online,

    /// <summary>The board could not be reached, or failed; the game tries again later.</summary>
    Offline,

    /// <summary>The board wants a display name and none is signed in here.</summary>
    NeedsName,

    /// <summary>The board refused the player: the name is taken there, or the key is known under another name.</summary>
    Refused,
}
