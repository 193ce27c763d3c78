namespace Laneflight.Game.Services.Board;

/// <summary>One line of a day's board: place, display name and score.</summary>
public sealed record BoardEntryView(int Rank, string Name, int Score);
