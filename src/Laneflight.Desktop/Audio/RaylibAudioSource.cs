using Raylib_cs;

namespace Laneflight.Desktop.Audio;

/// <summary>
/// One voice: a clip, a volume, looping. Each source plays through its own alias of the clip,
/// so two sources can play the same clip at once.
/// </summary>
public sealed class RaylibAudioSource : IDisposable
{
    private readonly RaylibAudio owner;
    private RaylibClip? clip;
    private Sound alias;
    private bool hasAlias;
    private bool playing;
    private float volume = 1f;

    internal RaylibAudioSource(RaylibAudio owner)
    {
        this.owner = owner;
    }

    public RaylibClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(value, clip))
            {
                return;
            }
            Stop();
            ReleaseAlias();
            clip = value;
            if (value is { IsLoaded: true } && this.owner.IsReady)
            {
                alias = Raylib.LoadSoundAlias(value.Sound);
                hasAlias = true;
                Raylib.SetSoundVolume(alias, volume);
            }
        }
    }

    public bool Loop { get; set; }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            if (hasAlias)
            {
                Raylib.SetSoundVolume(alias, volume);
            }
        }
    }

    /// <summary>Playing from the caller's point of view (true for a loop between restarts); false when silent.</summary>
    public bool IsPlaying => playing && hasAlias;

    public void Play()
    {
        if (!hasAlias)
        {
            return;
        }
        Raylib.PlaySound(alias);
        playing = true;
    }

    public void Stop()
    {
        if (hasAlias)
        {
            Raylib.StopSound(alias);
        }
        playing = false;
    }

    public void Dispose()
    {
        Stop();
        ReleaseAlias();
        this.owner.Forget(this);
    }

    /// <summary>Restarts a finished loop; notices a finished one-shot.</summary>
    internal void Update()
    {
        if (!playing || !hasAlias || Raylib.IsSoundPlaying(alias))
        {
            return;
        }
        if (Loop)
        {
            Raylib.PlaySound(alias);
        }
        else
        {
            playing = false;
        }
    }

    internal void ReleaseAlias()
    {
        if (hasAlias)
        {
            Raylib.UnloadSoundAlias(alias);
            hasAlias = false;
        }
    }
}
