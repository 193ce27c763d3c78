namespace Laneflight.Desktop.Tests.Release;

/// <summary>The tests that run the release command: one at a time, since each builds the release tool and publishes the game.</summary>
[CollectionDefinition(Name)]
public sealed class ReleaseBuilds
{
    public const string Name = "release builds";
}
