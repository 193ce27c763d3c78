using Raylib_cs;

namespace Laneflight.Desktop.Audio;

/// <summary>
/// One voice: a clip, a volume, looping. Each source plays through its own alias of the clip,
/// so two sources can play the same clip at once.
/// </summary>
public sealed class RaylibAudioSource : IDisposable
{
    private readonly RaylibAudio _owner;
    private RaylibClip? _clip;
    private Sound _alias;
    private bool _hasAlias;
    private bool _playing;
    private float _volume = 1f;

    internal RaylibAudioSource(RaylibAudio owner)
    {
        _owner = owner;
    }

    public RaylibClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(value, _clip))
            {
                return;
            }
            Stop();
            ReleaseAlias();
            _clip = value;
            if (value is { IsLoaded: true } && _owner.IsReady)
            {
                _alias = Raylib.LoadSoundAlias(value.Sound);
                _hasAlias = true;
                Raylib.SetSoundVolume(_alias, _volume);
            }
        }
    }

    public bool Loop { get; set; }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (_hasAlias)
            {
                Raylib.SetSoundVolume(_alias, _volume);
            }
        }
    }

    /// <summary>Playing from the caller's point of view (true for a loop between restarts); false when silent.</summary>
    public bool IsPlaying => _playing && _hasAlias;

    public void Play()
    {
        if (!_hasAlias)
        {
            return;
        }
        Raylib.PlaySound(_alias);
        _playing = true;
    }

    public void Stop()
    {
        if (_hasAlias)
        {
            Raylib.StopSound(_alias);
        }
        _playing = false;
    }

    public void Dispose()
    {
        Stop();
        ReleaseAlias();
        _owner.Forget(this);
    }

    /// <summary>Restarts a finished loop; notices a finished one-shot.</summary>
    internal void Update()
    {
        if (!_playing || !_hasAlias || Raylib.IsSoundPlaying(_alias))
        {
            return;
        }
        if (Loop)
        {
            Raylib.PlaySound(_alias);
        }
        else
        {
            _playing = false;
        }
    }

    internal void ReleaseAlias()
    {
        if (_hasAlias)
        {
            Raylib.UnloadSoundAlias(_alias);
            _hasAlias = false;
        }
    }
}
