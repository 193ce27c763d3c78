namespace Laneflight.Game.Services.Profile;

/// <summary>An achievement a player has unlocked, and when.</summary>
public sealed record AchievementRecord(string Id, DateTimeOffset Unlocked);
