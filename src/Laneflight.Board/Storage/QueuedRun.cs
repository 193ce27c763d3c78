namespace Laneflight.Board.Storage;

/// <summary>A run a replay worker has taken from the queue.</summary>
public sealed record QueuedRun(string Id, string PlayerId, string Day, string Record);
