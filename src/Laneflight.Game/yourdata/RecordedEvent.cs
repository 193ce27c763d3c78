namespace Laneflight.Game.YourData;

/// <summary>One analytics event as the local log holds it: when, its name and its parameters in the order sent.</summary>
public sealed record RecordedEvent(DateTimeOffset Time, string Name, IReadOnlyList<KeyValuePair<string, string>> Parameters);
