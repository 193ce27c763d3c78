using Laneflight.Engine.Audio;
using Raylib_cs;

namespace Laneflight.Desktop.Audio;

/// <summary>
/// The engine's audio sources on raylib's device. A source's main voice is a sound (clips that
/// play once) or a stream (looping clips, so music loops without a gap); one-shots play through
/// a few aliases per clip so that repeats overlap. Clips are uploaded once, on first use. Without
/// a sound device every call is accepted and nothing sounds (RaylibAudio says so once).
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private const int OneShotVoicesPerClip = 4;
    private const int OneShotsTrackedPerSource = 4;

    private readonly RaylibAudio audio;
    private readonly Dictionary<AudioClip, ClipData> clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Voice> voices = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Holds the same voices as the dictionary, as a list that Update can walk by index; VoiceOf
    /// and Release change both together.
    /// </summary>
    private readonly List<Voice> active = new();
    private bool disposed;

    public RaylibAudioBackend(RaylibAudio audio)
    {
        this.audio = audio;
    }

    public bool IsSilent => !this.audio.IsReady;

    public bool HasDevice => this.audio.IsReady;

    /// <summary>Sources that have a voice now (for tests and diagnostics).</summary>
    public int VoiceCount => voices.Count;

    public void Play(AudioSource source, AudioClip clip, bool loop, float volume)
    {
        Voice voice = VoiceOf(source);
        voice.StopMain();
        if (loop && (!clip.IsReady || !this.audio.IsOpened))
        {
            // Music still being synthesised, or asked for before the device is open, starts from
            // Update once its samples and the device exist.
            voice.PendingMusic = clip;
            voice.PendingVolume = volume;
            voice.UsingMusic = true;
            return;
        }
        if (IsSilent || !clip.IsReady)
        {
            // A sound still being made is not heard: reading it would hold the frame until it is made.
            return;
        }
        if (loop)
        {
            if (!ReferenceEquals(voice.MusicClip, clip))
            {
                voice.DropMusic(this.audio);
                voice.Music = this.audio.LoadLoop(clip.Name, clip.Samples, clip.SampleRate);
                voice.MusicClip = clip;
            }
            voice.Music?.Play(loop: true, volume);
            voice.UsingMusic = true;
        }
        else
        {
            voice.Sound.Clip = ClipOf(clip).Clip;
            voice.Sound.Loop = false;
            voice.Sound.Volume = volume;
            voice.Sound.Play();
            voice.UsingMusic = false;
        }
    }

    public void Stop(AudioSource source)
    {
        if (!voices.TryGetValue(source, out Voice? voice))
        {
            return;
        }
        voice.StopMain();
        voice.StopOneShots();
    }

    public void SetVolume(AudioSource source, float volume)
    {
        if (!voices.TryGetValue(source, out Voice? voice))
        {
            return;
        }
        // Tested before UsingMusic, which is also true while a clip waits; the new volume then
        // reaches the stream when Update starts it.
        if (voice.PendingMusic is not null)
        {
            voice.PendingVolume = volume;
        }
        else if (voice.UsingMusic)
        {
            voice.Music?.SetVolume(volume);
        }
        else
        {
            voice.Sound.Volume = volume;
        }
    }

    public void SetLoop(AudioSource source, bool loop)
    {
        if (!voices.TryGetValue(source, out Voice? voice))
        {
            return;
        }
        if (voice.PendingMusic is { IsReady: false } && !loop)
        {
            voice.PendingMusic = null; // a loop not yet made has no pass to play out
        }
        else if (voice.UsingMusic)
        {
            if (voice.Music is not null)
            {
                voice.Music.Looping = loop; // ends at the end of the current pass
            }
        }
        else
        {
            voice.Sound.Loop = loop; // restarted when it ends
        }
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume)
    {
        if (IsSilent)
        {
            return;
        }
        ClipData data = ClipOf(clip);
        if (!data.Clip.IsLoaded)
        {
            return;
        }
        // Takes the clip's aliases in turn, 0, 1, 2, 3, then 0 again, so a fifth overlapping shot
        // cuts off the first. The turn belongs to the clip, so sources playing it share the four.
        int slot = data.NextAlias;
        data.NextAlias = (slot + 1) % OneShotVoicesPerClip;
        Sound alias = data.Aliases[slot];
        Raylib.StopSound(alias);
        Raylib.SetSoundVolume(alias, volume);
        Raylib.PlaySound(alias);
        VoiceOf(source).TrackOneShot(alias);
    }

    public void Release(AudioSource source)
    {
        if (!voices.Remove(source, out Voice? voice))
        {
            return;
        }
        voice.StopMain();
        voice.StopOneShots();
        // Stop keeps the stream loaded for reuse; here it must be given back, along with the
        // sound's alias, because the voice can no longer be looked up.
        voice.DropMusic(this.audio);
        voice.Sound.Dispose();
        active.Remove(voice);
    }

    /// <summary>Once per frame: keeps streams filled and restarts sound loops.</summary>
    public void Update()
    {
        this.audio.Update();
        for (int i = 0; i < active.Count; i++)
        {
            Voice v = active[i];
            if (v.PendingMusic is { IsReady: true } ready && this.audio.IsOpened)
            {
                v.PendingMusic = null;
                Play(v.Source, ready, loop: true, v.PendingVolume);
            }
            if (v.UsingMusic)
            {
                v.Music?.Update();
            }
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        foreach (Voice v in active)
        {
            v.StopMain();
            v.StopOneShots();
            v.DropMusic(this.audio);
            v.Sound.Dispose();
        }
        active.Clear();
        voices.Clear();
        // Voices have been stopped by now, so the shared aliases can go. The clips themselves stay
        // with RaylibAudio, which unloads them in its own Dispose.
        foreach (ClipData c in clips.Values)
        {
            c.Dispose();
        }
        clips.Clear();
    }

    private Voice VoiceOf(AudioSource source)
    {
        if (!voices.TryGetValue(source, out Voice? voice))
        {
            voice = new Voice(source, this.audio.CreateSource());
            voices.Add(source, voice);
            active.Add(voice);
        }
        return voice;
    }

    private ClipData ClipOf(AudioClip clip)
    {
        if (!clips.TryGetValue(clip, out ClipData? data))
        {
            RaylibClip loaded = this.audio.LoadClip(clip.Name, clip.Samples.ToArray(), clip.SampleRate);
            data = new ClipData(loaded, OneShotVoicesPerClip);
            clips.Add(clip, data);
        }
        return data;
    }

    private sealed class ClipData : IDisposable
    {
        public ClipData(RaylibClip clip, int aliases)
        {
            Clip = clip;
            // A clip that is not loaded has no sound to share and gets an empty array, so IsLoaded
            // must be checked before indexing, as PlayOneShot does.
            Aliases = new Sound[clip.IsLoaded ? aliases : 0];
            for (int i = 0; i < Aliases.Length; i++)
            {
                Aliases[i] = Raylib.LoadSoundAlias(clip.Sound);
            }
        }

        public RaylibClip Clip { get; }
        public Sound[] Aliases { get; }
        public int NextAlias;

        public void Dispose()
        {
            foreach (Sound a in Aliases)
            {
                Raylib.StopSound(a);
                Raylib.UnloadSoundAlias(a);
            }
        }
    }

    private sealed class Voice
    {
        private readonly Sound[] oneShots = new Sound[OneShotsTrackedPerSource];
        private int oneShotCount;
        private int nextOneShot;

        public Voice(AudioSource source, RaylibAudioSource sound)
        {
            Source = source;
            Sound = sound;
        }

        public AudioSource Source { get; }
        public RaylibAudioSource Sound { get; }

        /// <summary>A looping clip asked for before its samples were made, and the volume it was asked at.</summary>
        public AudioClip? PendingMusic;
        public float PendingVolume;
        public RaylibMusic? Music;
        public AudioClip? MusicClip;
        public bool UsingMusic;

        public void StopMain()
        {
            // Forgetting the waiting clip keeps Update from starting music after a stop. Music and
            // MusicClip stay, so a later Play can reuse the stream.
            PendingMusic = null;
            Sound.Stop();
            Music?.Stop();
        }

        /// <summary>
        /// Records the alias in a ring of four: after five calls the fifth alias sits in slot 0,
        /// nextOneShot is 1 and oneShotCount stays 4.
        /// </summary>
        public void TrackOneShot(Sound alias)
        {
            oneShots[nextOneShot] = alias;
            nextOneShot = (nextOneShot + 1) % oneShots.Length;
            oneShotCount = Math.Min(oneShotCount + 1, oneShots.Length);
        }

        /// <summary>Stops the one-shots this source started last (an alias another source took since is stopped too, harmlessly early).</summary>
        public void StopOneShots()
        {
            for (int i = 0; i < oneShotCount; i++)
            {
                Raylib.StopSound(oneShots[i]);
            }
            // Resetting both keeps the filled slots at 0 to oneShotCount - 1, the range the loop
            // above reads.
            oneShotCount = 0;
            nextOneShot = 0;
        }

        public void DropMusic(RaylibAudio audio)
        {
            if (Music is not null)
            {
                // Goes through RaylibAudio so that the music leaves its list as well as being
                // disposed.
                audio.Unload(Music);
            }
            Music = null;
            MusicClip = null;
        }
    }
}
