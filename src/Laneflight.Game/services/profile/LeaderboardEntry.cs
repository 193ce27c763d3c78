namespace Laneflight.Game.Services.Profile;

/// <summary>One row of the local leaderboard: who, how much, and when it was reached.</summary>
public sealed record LeaderboardEntry(string Name, long Score, DateTimeOffset Date);
