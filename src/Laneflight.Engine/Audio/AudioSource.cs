using Laneflight.Engine.Objects;

namespace Laneflight.Engine.Audio;

/// <summary>
/// Plays clips on its object through the world's <see cref="IAudioBackend"/>. Without a backend it
/// keeps its state all the same, so game logic behaves alike with or without sound. A clip that
/// does not loop counts as finished once its length has passed in unscaled time; deactivating
/// the object stops it. Nothing here waits for a clip still being made: a sound that is not
/// made is not heard (the backends skip it) and a loop starts once made, so its place in the
/// pass reads 0 until then.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioClip? clip;
    private bool loop;
    private float volume = 1f;
    private float gain = 1f;
    private bool mute;
    private bool playing;
    private double startedAt;
    private double oneShotsEndAt = double.NegativeInfinity;

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            if (IsPlaying) Stop(); // a new clip never continues the old one's voice
            clip = value;
        }
    }

    public bool Loop
    {
        get => loop;
        set
        {
            if (loop == value) return;
            bool wasPlaying = MainVoicePlaying;
            if (!wasPlaying) playing = false; // a finished clip must not come back by looping
            if (wasPlaying && !value)
            {
                // The current pass plays out; a loop still being made has no pass yet, and is dropped.
                if (clip!.IsReady) startedAt = Now - (Now - startedAt) % Math.Max(clip.Length, 1e-6);
                else playing = false;
            }
            loop = value;
            if (wasPlaying) Backend?.SetLoop(this, value);
        }
    }

    /// <summary>0..1; values outside are clamped.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (v == volume) return;
            volume = v;
            if (MainVoicePlaying) Backend?.SetVolume(this, EffectiveVolume);
        }
    }

    /// <summary>
    /// 0..1, multiplies <see cref="Volume"/> on the way out: the player's volume for this kind of
    /// sound, kept apart from the volume the game itself sets and fades.
    /// </summary>
    public float Gain
    {
        get => gain;
        set
        {
            float g = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (g == gain) return;
            gain = g;
            if (MainVoicePlaying) Backend?.SetVolume(this, EffectiveVolume);
        }
    }

    public bool Mute
    {
        get => mute;
        set
        {
            if (mute == value) return;
            mute = value;
            if (MainVoicePlaying) Backend?.SetVolume(this, EffectiveVolume);
        }
    }

    /// <summary>Starts the clip when the object becomes active.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>What the backend is told: volume times gain, 0 when muted.</summary>
    public float EffectiveVolume => mute ? 0f : volume * gain;

    /// <summary>True while the clip plays (always, once started, for a looping one) or a one-shot still sounds.</summary>
    public bool IsPlaying => MainVoicePlaying || Now < oneShotsEndAt;

    /// <summary>Seconds into the clip's current pass.</summary>
    public float PlaybackTime
    {
        get
        {
            if (!MainVoicePlaying || !clip!.IsReady) return 0f;
            double t = Now - startedAt;
            return (float)(loop && clip.Length > 0f ? t % clip.Length : t);
        }
    }

    // A clip that does not loop plays only if it was made when asked (see Play), so its length is there to read.
    private bool MainVoicePlaying => playing && clip is not null && (loop || (clip.IsReady && Now - startedAt < clip.Length));

    private double Now => World.Clock.UnscaledTime;

    private IAudioBackend? Backend => World.GetService<IAudioBackend>();

    /// <summary>Plays the clip from its start (restarting it if it plays). Nothing without a clip.</summary>
    public void Play()
    {
        if (clip is null || IsDestroyed) return;
        if (!GameObject.ActiveInHierarchy) return; // an inactive source stays silent
        // A sound still being made is skipped, as the backends skip it; a loop starts once it is made.
        playing = loop || clip.IsReady;
        startedAt = Now;
        Backend?.Play(this, clip, loop, EffectiveVolume);
    }

    public void Stop()
    {
        bool any = playing || Now < oneShotsEndAt;
        playing = false;
        oneShotsEndAt = double.NegativeInfinity;
        if (any) Backend?.Stop(this);
    }

    /// <summary>Plays <paramref name="oneShot"/> once on top, at this source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(oneShot);
        if (IsDestroyed || !GameObject.ActiveInHierarchy) return;
        float scale = float.IsNaN(volumeScale) ? 0f : Math.Clamp(volumeScale, 0f, 1f);
        // A clip still being made is not heard (the backends skip it), and reading its length would
        // hold the frame until it is made, or make it on this thread.
        if (oneShot.IsReady) oneShotsEndAt = Math.Max(oneShotsEndAt, Now + oneShot.Length);
        Backend?.PlayOneShot(this, oneShot, EffectiveVolume * scale);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy()
    {
        Stop();
        Backend?.Release(this);
    }
}
