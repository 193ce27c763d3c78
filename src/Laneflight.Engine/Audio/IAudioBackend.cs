namespace Laneflight.Engine.Audio;

/// <summary>
/// What plays the sound: the desktop's audio device, or the recorder in tests. Registered as a
/// world service. Each source has at most one main voice (its clip) plus any number of one-shots;
/// volumes passed are the source's effective volume (0 when muted).
/// </summary>
public interface IAudioBackend
{
    /// <summary>Whether a sound device plays what is asked (false: the game runs silent, and says so in its settings).</summary>
    bool HasDevice { get; }

    /// <summary>Starts the source's clip from its beginning, replacing what the source's main voice played.</summary>
    void Play(AudioSource source, AudioClip clip, bool loop, float volume);

    /// <summary>Stops the source's main voice and its one-shots.</summary>
    void Stop(AudioSource source);

    /// <summary>Changes the volume of the source's main voice while it plays.</summary>
    void SetVolume(AudioSource source, float volume);

    void SetLoop(AudioSource source, bool loop);

    /// <summary>Plays a clip once over whatever the source plays, at a fixed volume.</summary>
    void PlayOneShot(AudioSource source, AudioClip clip, float volume);

    /// <summary>The source is gone; free what was kept for it.</summary>
    void Release(AudioSource source);
}
