namespace Laneflight.Board.Storage;

/// <summary>The day's first place and the run that put them there; <see cref="Ghost"/> is null for a run accepted before ghosts were kept.</summary>
public readonly record struct LeaderRun(string Player, string Name, int Score, string Run, string? Ghost);
