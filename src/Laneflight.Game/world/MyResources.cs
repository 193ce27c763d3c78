using Laneflight.Engine.Audio;
using Laneflight.Engine.Data;
using Laneflight.Engine.Rendering;
using Laneflight.Game.Core;

namespace Laneflight.Game.World;

/// <summary>The resource catalogue: templates and media the world and the audio use, loaded by name once.</summary>
public sealed class MyResources
{
    private static MyResources? instance;
    private static readonly object Gate = new();

    public Sprite? MusicEnabledSprite;
    public Sprite? MusicDisabledSprite;
    public Sprite? SoundEnabledSprite;
    public Sprite? SoundDisabledSprite;
    public AudioClip[] audioClips = Array.Empty<AudioClip>();

    /// <summary>The catalogue; loaded from "MyResources" on first use, and again on each use while it is missing.</summary>
    public static MyResources? Instance
    {
        get
        {
            lock (Gate)
            {
                if (instance is not null) return instance;
                instance = TryLoad();
                return instance;
            }
        }
    }

    private static MyResources? TryLoad()
    {
        var path = Path.Combine(DesignData.DefaultRoot, "MyResources" + DesignData.FileExtension);
        if (!File.Exists(path)) return null;
        var data = DesignData.Load<MyResourcesData>("MyResources");
        return Resolve(data, path);
    }

    /// <summary>Turns the names of the data into content; an unknown name fails with the file and the field.</summary>
    public static MyResources Resolve(MyResourcesData data, string file)
    {
        Sprite Picture(string field, string name) => ContentLibrary.Sprite(name)
            ?? throw new DesignDataException(file, new[] { new DesignDataProblem(field, $"no picture named '{name}'") });

        var clips = new AudioClip[data.audioClips.Length];
        for (int i = 0; i < clips.Length; i++)
        {
            clips[i] = ContentLibrary.Clip(data.audioClips[i])
                ?? throw new DesignDataException(file, new[] { new DesignDataProblem($"audioClips[{i}]", $"no sound named '{data.audioClips[i]}'") });
        }
        if (clips.Length < 2 + Enum.GetValues<Presentation.AudioClipType>().Length)
            throw new DesignDataException(file, new[] { new DesignDataProblem("audioClips", "needs the two music tracks and one clip per effect") });

        return new MyResources
        {
            MusicEnabledSprite = Picture(nameof(MyResourcesData.MusicEnabledSprite), data.MusicEnabledSprite),
            MusicDisabledSprite = Picture(nameof(MyResourcesData.MusicDisabledSprite), data.MusicDisabledSprite),
            SoundEnabledSprite = Picture(nameof(MyResourcesData.SoundEnabledSprite), data.SoundEnabledSprite),
            SoundDisabledSprite = Picture(nameof(MyResourcesData.SoundDisabledSprite), data.SoundDisabledSprite),
            audioClips = clips,
        };
    }
}
