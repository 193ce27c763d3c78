/*
 * Plays the game's music and effects through one source each, so a new effect replaces the one
 * before. The static switches write the preferences and mirror the value into the live manager,
 * whose fields the play methods check; Start loads those fields, the clips and the volumes.
 * Loudness has two parts: Gain carries the player's setting, while Volume is set by each play call
 * and by the fade.
 */
using Laneflight.Engine.Audio;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Randomness;
using Laneflight.Engine.Routines;
using Laneflight.Engine.Storage;
using Laneflight.Engine.Timing;
using Laneflight.Game.Core;
using Laneflight.Game.World;

namespace Laneflight.Game.Presentation;

/// <summary>Music (two tracks taking turns) and one effect at a time, with their saved switches.</summary>
public sealed class SoundManager : Behaviour
{
    public AudioSource? musicSource;
    public AudioSource? sfxsource;
    public int currentMusic;
    public AudioClip[] sfxClips = Array.Empty<AudioClip>();
    /// <summary>
    /// False until Start reads the saved switch, so no effect plays before then.
    /// </summary>
    public bool isSfxEnabled;
    public bool isMusicEnabled = true;
    public bool isVolumeDownRunning;

    public static SoundManager? Instance
    {
        get => SingleInstance.Find<SoundManager>();
        set
        {
            if (value is not null) SingleInstance.Register(value);
            else if (SingleInstance.Registered<SoundManager>() is { } current) SingleInstance.Unregister(current);
        }
    }

    public static bool MusicEnabled
    {
        get => Preferences.GetInt("MusicEnabled", 1) == 1;
        set
        {
            Preferences.SetInt("MusicEnabled", value ? 1 : 0);
            var manager = Instance;
            if (manager is null) return;
            manager.isMusicEnabled = value;
            // Applies the switch at once: PlayMusic stops the source when the music is now off,
            // and otherwise starts a track at volume 1.
            manager.PlayMusic(false);
        }
    }

    public static bool EnableSFX
    {
        get => Preferences.GetInt("SFXEnabled", 1) == 1;
        set
        {
            Preferences.SetInt("SFXEnabled", value ? 1 : 0);
            var manager = Instance;
            if (manager is not null) manager.isSfxEnabled = value;
        }
    }

    /// <summary>Whether anything is heard: false when the machine has no sound device (or no backend plays at all).</summary>
    public static bool HasSoundDevice => Engine.Hosting.GameWorld.CurrentOrNull?.GetService<IAudioBackend>()?.HasDevice ?? false;

    public float SFXVolume
    {
        get => sfxsource?.Volume ?? 0f;
        set
        {
            if (sfxsource is not null) sfxsource.Volume = value;
        }
    }

    protected override void Start()
    {
        GameObject.DontDestroyOnLoad(GameObject);
        var clips = MyResources.Instance?.audioClips ?? Array.Empty<AudioClip>();
        // The first two clips are the music tracks, so effect n is clip n + 2: five clips give
        // three effects, and type 0 plays clips[2]. With fewer than two clips the array is empty
        // instead of its length negative.
        sfxClips = new AudioClip[Math.Max(0, clips.Length - 2)];
        for (int i = 0; i < sfxClips.Length; i++) sfxClips[i] = clips[i + 2];
        isMusicEnabled = MusicEnabled;
        isSfxEnabled = EnableSFX;
        currentMusic = GameRandom.Range(0, 2);
        ApplyVolumes();
    }

    /// <summary>The player's volumes on the two sources; the switches still silence them whatever the volume.</summary>
    public void ApplyVolumes()
    {
        if (musicSource is not null) musicSource.Gain = GameSettings.MusicGain;
        if (sfxsource is not null) sfxsource.Gain = GameSettings.EffectsGain;
    }

    public void PlayMusic(bool isGameplay)
    {
        if (musicSource is null) return;
        if (!isMusicEnabled)
        {
            musicSource.Stop();
            return;
        }
        var clips = MyResources.Instance?.audioClips;
        if (clips is not null && currentMusic >= 0 && currentMusic < clips.Length) musicSource.Clip = clips[currentMusic];
        musicSource.Loop = true;
        // Swapped after the clip is chosen, so currentMusic names the next track, and each call
        // with music on changes tracks.
        currentMusic = currentMusic == 1 ? 0 : 1;
        musicSource.Play();
        musicSource.Volume = isGameplay ? 0.5f : 1f;
    }

    public void StopMusic() => musicSource?.Stop();

    public void PlaySFX(AudioClipType type) => PlaySFX(type, 1f);

    public void PlaySFX(AudioClipType type, float volume)
    {
        if (!isSfxEnabled || sfxsource is null) return;
        var clip = GetAudioClip(type);
        if (clip is null) return;
        sfxsource.Volume = volume;
        sfxsource.Clip = clip;
        sfxsource.Play();
    }

    public AudioClip? GetAudioClip(AudioClipType type)
    {
        int index = (int)type;
        // Null for a type without a clip; PlaySFX then returns before touching the source, so the
        // current effect plays on.
        return index >= 0 && index < sfxClips.Length ? sfxClips[index] : null;
    }

    public void StopSFX()
    {
        if (isVolumeDownRunning) StopAllRoutines();
        sfxsource?.Stop();
    }

    public void StopSFXSmooth()
    {
        // Ends a fade already under way, so that two do not lower the volume together.
        if (isVolumeDownRunning) StopAllRoutines();
        StartRoutine(SmoothVolumeDown());
    }

    private IEnumerator<Wait> SmoothVolumeDown()
    {
        isVolumeDownRunning = true;
        float t = 0f;
        while (true)
        {
            float dt = Time.DeltaTime;
            // The share taken off grows with the time elapsed, so the fade starts gently: nothing
            // in the first frame, then at 60 frames a second 0.0125 of the volume per frame at
            // 0.75 s. By 1.5 s about a third of the volume is left, and Stop cuts that off.
            float factor = Math.Min(t * dt, 1f);
            SFXVolume += (0f - SFXVolume) * factor;
            t += dt;
            yield return Wait.NextFrame;
            if (t >= 1.5f) break;
        }
        sfxsource?.Stop();
        isVolumeDownRunning = false;
    }
}
