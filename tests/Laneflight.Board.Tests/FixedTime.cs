namespace Laneflight.Board.Tests;

/// <summary>A clock held at one moment, so "today" on the board is the day the test chose.</summary>
public sealed class FixedTime(DateTimeOffset now) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = now;

    public override DateTimeOffset GetUtcNow() => Now;
}
