namespace Laneflight.Game.World;

/// <summary>The catalogue as written in assets/MyResources.json: every entry names content made in code.</summary>
public sealed class MyResourcesData
{
    public required string MusicEnabledSprite;
    public required string MusicDisabledSprite;
    public required string SoundEnabledSprite;
    public required string SoundDisabledSprite;

    // Templates
    public required string roadPrefab;
    public required string[] TerrainPrefabs;
    public required string[] RareTerrainPrefabs;
    public required string[] smallObstaclePrefabs;
    public required string[] TrafficVehiclePrefabs;
    public required string explosionPrefab;
    public required string gemPrefab;
    public required string CarChanger;
    public required string PlaneChanger;
    public required string magnetPrefab;
    public required string shieldPrefab;

    /// <summary>Entries 0 and 1: the music tracks; from 2 on: the effects in the order of their type.</summary>
    public required string[] audioClips;
}
