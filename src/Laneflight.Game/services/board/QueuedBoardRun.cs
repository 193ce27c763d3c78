namespace Laneflight.Game.Services.Board;

/// <summary>A daily run waiting for the board: its id (made once, so a resend is seen as one), its record as JSON, and when it was queued (Unix ms).</summary>
public sealed record QueuedBoardRun(string Id, byte[] Record, long QueuedAt);
