namespace Laneflight.Board.Api;

/// <summary>The <c>code</c> beside the line of a refusal a client acts on by itself, so no client reads the wording.</summary>
public static class BoardErrorCodes
{
    /// <summary>The board does not know the player (a new board at the same address): register, then send again.</summary>
    public const string UnknownPlayer = "unknown-player";

    public const string NameTaken = "name-taken";

    /// <summary>The key is registered under another name; the answer's <c>player</c> is its id, for a rename.</summary>
    public const string KeyRegistered = "key-registered";

    /// <summary>A run of that id is on the board already: ask for its verdict instead.</summary>
    public const string SubmittedBefore = "submitted-before";
}
