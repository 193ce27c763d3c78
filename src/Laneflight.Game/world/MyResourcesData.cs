namespace Laneflight.Game.World;

/// <summary>The catalogue as written in assets/MyResources.json: every entry names content made in code.</summary>
public sealed class MyResourcesData
{
    public required string MusicEnabledSprite;
    public required string MusicDisabledSprite;
    public required string SoundEnabledSprite;
    public required string SoundDisabledSprite;

    /// <summary>Entries 0 and 1: the music tracks; from 2 on: the effects in the order of their type.</summary>
    public required string[] audioClips;
}
