namespace Laneflight.Game.Daily;

/// <summary>
/// The second way to play: the road of the day, the same for every player on that UTC date.
/// Whether the next run plays it is the world's <see cref="DailyRoadChoice"/>.
/// </summary>
public static class DailyRoad
{
    /// <summary>The draws the day's road takes from, each a stream of its own so one cannot shift another.</summary>
    public enum Stream : uint
    {
        Rows = 1,
        TopGems = 2,
        Bends = 3,
    }

    /// <summary>A seed from the date alone (year, month and day, no time, no machine), one per stream.</summary>
    public static ulong Seed(DateOnly date, Stream stream) =>
        ((ulong)(uint)(date.Year * 10000 + date.Month * 100 + date.Day) << 8) | (uint)stream;
}
