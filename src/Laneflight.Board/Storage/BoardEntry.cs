namespace Laneflight.Board.Storage;

/// <summary>One line of a board: the player's place, id, name and best score.</summary>
public sealed record BoardEntry(int Rank, string Player, string Name, int Score);
