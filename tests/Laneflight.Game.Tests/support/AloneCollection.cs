namespace Laneflight.Game.Tests.Support;

/// <summary>
/// Classes whose exact "allocates nothing" measures run on their own, after the tests that run
/// side by side: now and then a few kilobytes from work on other threads land in such a window
/// while the whole suite runs at once (not seen when these run alone).
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AloneCollection
{
    public const string Name = "Alone: exact allocation measures";
}
