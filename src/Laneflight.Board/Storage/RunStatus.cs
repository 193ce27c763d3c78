namespace Laneflight.Board.Storage;

/// <summary>Where a submitted run stands: waiting, being replayed, or decided.</summary>
public static class RunStatus
{
    public const string Queued = "queued";
    public const string Replaying = "replaying";
    public const string Accepted = "accepted";
    public const string Rejected = "rejected";
}
