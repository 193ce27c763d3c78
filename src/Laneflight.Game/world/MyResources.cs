/*
 * Holds the templates, sprite names and audio clips that other code looks up through one shared
 * catalogue. The first read of Instance goes through TryLoad, which checks that the data file
 * exists, reads it and passes it to Resolve; there each name is looked up and a filled catalogue
 * is returned. Instance keeps that result for later reads, all under one lock. Resolve itself
 * leaves the shared catalogue untouched, so it can also be called directly with data from
 * elsewhere.
 */
using Laneflight.Engine.Audio;
using Laneflight.Engine.Data;
using Laneflight.Engine.Objects;
using Laneflight.Game.Core;

namespace Laneflight.Game.World;

/// <summary>The resource catalogue: templates and media the world and the audio use, loaded by name once.</summary>
public sealed class MyResources
{
    /// <summary>
    /// Read and written only while holding Gate; null until a load has succeeded.
    /// </summary>
    private static MyResources? instance;
    private static readonly object Gate = new();

    public string? MusicEnabledSprite;
    public string? MusicDisabledSprite;
    public string? SoundEnabledSprite;
    public string? SoundDisabledSprite;
    public Template? roadPrefab;
    /// <summary>
    /// The lists start empty rather than null, so a catalogue built without them can still be
    /// looped over.
    /// </summary>
    public Template[] TerrainPrefabs = Array.Empty<Template>();
    public Template[] RareTerrainPrefabs = Array.Empty<Template>();
    public Template[] smallObstaclePrefabs = Array.Empty<Template>();
    public Template[] TrafficVehiclePrefabs = Array.Empty<Template>();
    public Template? explosionPrefab;
    public Template? gemPrefab;
    public Template? CarChanger;
    public Template? PlaneChanger;
    public Template? magnetPrefab;
    public Template? shieldPrefab;
    public AudioClip[] audioClips = Array.Empty<AudioClip>();

    /// <summary>The catalogue; loaded from "MyResources" on first use, and again on each use while it is missing.</summary>
    public static MyResources? Instance
    {
        get
        {
            // The lock spans the load as well, so threads asking at the same moment wait for one
            // load and then share its result. If loading throws, instance stays null and the next
            // read tries again.
            lock (Gate)
            {
                if (instance is not null) return instance;
                instance = TryLoad();
                return instance;
            }
        }
    }

    /// <summary>The four pickup templates, in the order car changer, plane changer, magnet, shield.</summary>
    public List<Template?> GetPowerUps() => new() { CarChanger, PlaneChanger, magnetPrefab, shieldPrefab };

    /// <summary>The template of one pickup kind.</summary>
    public Template? Pickup(PickupKind kind) => kind switch
    {
        PickupKind.CarChanger => CarChanger,
        PickupKind.PlaneChanger => PlaneChanger,
        PickupKind.Magnet => magnetPrefab,
        _ => shieldPrefab,
    };

    private static MyResources? TryLoad()
    {
        var path = Path.Combine(DesignData.DefaultRoot, "MyResources" + DesignData.FileExtension);
        // A missing file is an expected case and gives null, which callers must handle; a file
        // that is there but has bad content goes on to Load and Resolve instead.
        if (!File.Exists(path)) return null;
        var data = DesignData.Load("MyResources", DesignDataJson.Default.MyResourcesData);
        return Resolve(data, path);
    }

    /// <summary>Turns the names of the data into content; an unknown name fails with the file and the field.</summary>
    public static MyResources Resolve(MyResourcesData data, string file)
    {
        var names = new DesignDataNames(file);
        var clips = new AudioClip[data.audioClips.Length];
        // The index goes into the field name, so a bad third entry is reported as audioClips[2].
        for (int i = 0; i < clips.Length; i++) clips[i] = names.Clip($"audioClips[{i}]", data.audioClips[i]);
        // The minimum grows with the enum: with 6 effect types the list needs at least 8 entries,
        // so a new effect type needs a clip in the data too. Extra clips are accepted.
        if (clips.Length < 2 + Enum.GetValues<Presentation.AudioClipType>().Length)
            names.Fail("audioClips", "needs the two music tracks and one clip per effect");
        // Of the template lists, only this one is checked for being empty here.
        if (data.TerrainPrefabs.Length == 0) names.Fail(nameof(data.TerrainPrefabs), "needs at least one scenery template");

        // A new catalogue entry needs a field here, one of the same purpose in MyResourcesData,
        // and a line below; without that line it keeps its default of null or an empty list.
        return new MyResources
        {
            MusicEnabledSprite = names.SpriteName(nameof(data.MusicEnabledSprite), data.MusicEnabledSprite),
            MusicDisabledSprite = names.SpriteName(nameof(data.MusicDisabledSprite), data.MusicDisabledSprite),
            SoundEnabledSprite = names.SpriteName(nameof(data.SoundEnabledSprite), data.SoundEnabledSprite),
            SoundDisabledSprite = names.SpriteName(nameof(data.SoundDisabledSprite), data.SoundDisabledSprite),
            roadPrefab = names.Template(nameof(data.roadPrefab), data.roadPrefab),
            TerrainPrefabs = names.Templates(nameof(data.TerrainPrefabs), data.TerrainPrefabs),
            RareTerrainPrefabs = names.Templates(nameof(data.RareTerrainPrefabs), data.RareTerrainPrefabs),
            smallObstaclePrefabs = names.Templates(nameof(data.smallObstaclePrefabs), data.smallObstaclePrefabs),
            TrafficVehiclePrefabs = names.Templates(nameof(data.TrafficVehiclePrefabs), data.TrafficVehiclePrefabs),
            explosionPrefab = names.Template(nameof(data.explosionPrefab), data.explosionPrefab),
            gemPrefab = names.Template(nameof(data.gemPrefab), data.gemPrefab),
            CarChanger = names.Template(nameof(data.CarChanger), data.CarChanger),
            PlaneChanger = names.Template(nameof(data.PlaneChanger), data.PlaneChanger),
            magnetPrefab = names.Template(nameof(data.magnetPrefab), data.magnetPrefab),
            shieldPrefab = names.Template(nameof(data.shieldPrefab), data.shieldPrefab),
            audioClips = clips,
        };
    }
}
