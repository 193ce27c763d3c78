namespace Laneflight.Engine.Timing;

/// <summary>
/// The calendar date and time of day, for the few things that need the wall clock (the day's
/// road, dates on saved scores). Game code asks this instead of the system clock so tests can
/// hold it at a chosen moment; the host sets the source.
/// </summary>
public sealed class Calendar
{
    private Func<DateTimeOffset> source = () => DateTimeOffset.UtcNow;

    /// <summary>Now, in UTC.</summary>
    public DateTimeOffset UtcNow => source();

    /// <summary>Today's date in UTC.</summary>
    public DateOnly UtcToday => DateOnly.FromDateTime(source().UtcDateTime);

    /// <summary>Replaces the source of the time, for tests and tools.</summary>
    public void SetSource(Func<DateTimeOffset> now) => source = now ?? throw new ArgumentNullException(nameof(now));

    /// <summary>Holds the calendar at one moment.</summary>
    public void Freeze(DateTimeOffset at) => source = () => at;
}
