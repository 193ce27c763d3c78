/*
 * Forwards calls to the current SoundManager, looked up each time, and does nothing without one.
 * StopSFX takes the fading stop, so the effect ends about 1.5 seconds later.
 */
using Laneflight.Engine.Objects;

namespace Laneflight.Game.Presentation;

/// <summary>Lets animation timelines play, change and fade the effects.</summary>
public sealed class PlayAudioEvent : Behaviour
{
    public void PlaySFX(AudioClipType audioClipType) => SoundManager.Instance?.PlaySFX(audioClipType);

    public void SFXVolume(float volume)
    {
        var manager = SoundManager.Instance;
        if (manager is not null) manager.SFXVolume = volume;
    }

    public void StopSFX() => SoundManager.Instance?.StopSFXSmooth();
}
