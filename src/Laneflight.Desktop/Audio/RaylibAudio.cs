using Raylib_cs;

namespace Laneflight.Desktop.Audio;

/// <summary>
/// raylib's audio device. Without a device (a server, a virtual screen) the game runs silent:
/// one line says so, clips load empty and sources play nothing.
/// </summary>
public sealed unsafe class RaylibAudio : IDisposable
{
    public const int SampleRate = 44100;

    private readonly List<RaylibAudioSource> sources = new();
    private readonly List<RaylibClip> clips = new();
    private readonly List<RaylibMusic> musics = new();
    private readonly Action<string>? log;
    private bool disposed;

    /// <param name="log">Where the one line about running silent goes.</param>
    /// <param name="open">Opens the device now; otherwise <see cref="Open"/> does, when the caller
    /// can spare the time (the sound system's start is tens of milliseconds the first frame need not wait for).</param>
    public RaylibAudio(Action<string>? log = null, bool open = true)
    {
        this.log = log;
        if (open) Open();
    }

    /// <summary>Opens the device, once; until then, and without a device, nothing sounds.</summary>
    public void Open()
    {
        if (IsOpened || disposed) return;
        IsOpened = true;
        // Without a sound card ALSA and raylib would each print their own lines; the game's one
        // line below says it all.
        AlsaNoise.Silence();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        IsReady = Raylib.IsAudioDeviceReady();
        if (!IsReady)
        {
            (log ?? Console.Error.WriteLine)("audio: no sound device, running silent");
        }
    }

    /// <summary>Whether the device has been asked for (it may still have turned out missing).</summary>
    public bool IsOpened { get; private set; }

    public bool IsReady { get; private set; }

    /// <summary>A clip from mono 16-bit samples; raylib copies them, so the array stays the caller's.</summary>
    public RaylibClip LoadClip(string name, short[] samples, int sampleRate = SampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        float length = samples.Length / (float)sampleRate;
        if (!IsReady || samples.Length == 0)
        {
            return new RaylibClip(name, default, false, length);
        }
        Sound sound;
        fixed (short* data = samples)
        {
            // The wave only borrows the pinned managed array for the conversion; it is never
            // passed to UnloadWave, which would free memory raylib did not allocate.
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = (uint)sampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        var clip = new RaylibClip(name, sound, sound.FrameCount > 0, length);
        clips.Add(clip);
        return clip;
    }

    /// <summary>A clip for seamless looping (music); null without a sound device.</summary>
    public RaylibMusic? LoadLoop(string name, ReadOnlySpan<short> samples, int sampleRate = SampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        if (!IsReady || samples.Length == 0)
        {
            return null;
        }
        var music = new RaylibMusic(name, samples, sampleRate);
        if (!music.IsLoaded)
        {
            return null;
        }
        musics.Add(music);
        return music;
    }

    internal void Unload(RaylibMusic music)
    {
        musics.Remove(music);
        music.Dispose();
    }

    public RaylibAudioSource CreateSource()
    {
        var source = new RaylibAudioSource(this);
        sources.Add(source);
        return source;
    }

    /// <summary>Once per frame: keeps loops going.</summary>
    public void Update()
    {
        for (int i = 0; i < sources.Count; i++)
        {
            sources[i].Update();
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        foreach (RaylibAudioSource s in sources)
        {
            s.Stop();
            s.ReleaseAlias();
        }
        sources.Clear();
        foreach (RaylibMusic m in musics)
        {
            m.Dispose();
        }
        musics.Clear();
        foreach (RaylibClip c in clips)
        {
            c.Dispose();
        }
        clips.Clear();
        if (IsReady)
        {
            Raylib.CloseAudioDevice();
        }
    }

    internal void Forget(RaylibAudioSource source) => sources.Remove(source);
}
