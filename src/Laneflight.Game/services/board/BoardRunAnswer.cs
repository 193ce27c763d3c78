namespace Laneflight.Game.Services.Board;

/// <summary>What the board's answer to a submitted run means for the run waiting in the queue.</summary>
public enum BoardRunAnswer
{
    /// <summary>The board has the run (now, or from an earlier send): its verdict is asked for next.</summary>
    Taken,

    /// <summary>The board does not know the player (a new board at the same address): sign in again, then send again.</summary>
    UnknownPlayer,

    /// <summary>Not now (a timeout, a limit, the board failing, an answer that is not the board's): sent again later.</summary>
    Later,

    /// <summary>Refused for good (a bad signature, a day no longer taken, a build the board does not replay): dropped.</summary>
    Refused,
}
