/*
 * Runs the sound manager inside a real GameHost and checks what reaches its two sources. The tests
 * step or run the host first, since SoundManager.Instance is read only once the game is up, then
 * call the manager directly or through its static switches. Results are read from the clip, volume
 * and playing state of the sources, from Preferences, and from the host's record of audio events.
 * Time moves only when a test steps the host, so the fades can be stopped at a chosen moment.
 */
using Laneflight.Engine.Audio;
using Laneflight.Engine.Storage;
using Laneflight.Engine.Timing;
using Laneflight.Game.Presentation;
using Laneflight.Game.Tests.Support;

namespace Laneflight.Game.Tests.Presentation;

public class SoundManagerTests
{
    [Fact]
    public void Music_tracks_take_turns_at_full_volume_in_the_menu_and_half_in_a_run()
    {
        using var game = new GameHost();
        game.Step();
        var sound = SoundManager.Instance!;
        sound.PlayMusic(false);
        // The name is kept rather than the source, because the next PlayMusic puts another clip
        // into the same source.
        var first = sound.musicSource!.Clip!.Name;
        Assert.Equal(1f, sound.musicSource.Volume);
        Assert.True(sound.musicSource.Loop);
        sound.PlayMusic(true);
        Assert.NotEqual(first, sound.musicSource.Clip!.Name);
        Assert.Equal(0.5f, sound.musicSource.Volume);
    }

    [Fact]
    public void Switched_off_music_stops_and_switching_it_on_plays_the_next_track_at_full_volume()
    {
        using var game = new GameHost();
        game.Step();
        var sound = SoundManager.Instance!;
        sound.PlayMusic(true);
        // The setter itself stops the source and stores 0: no step of the game lies between the
        // switch and the checks.
        SoundManager.MusicEnabled = false;
        Assert.False(sound.musicSource!.IsPlaying);
        Assert.Equal(0, Preferences.GetInt("MusicEnabled"));
        SoundManager.MusicEnabled = true;
        Assert.True(sound.musicSource.IsPlaying);
        // PlayMusic(true) had left the source at half volume, so 1 shows that switching on sets
        // the level anew.
        Assert.Equal(1f, sound.musicSource.Volume);
    }

    [Fact]
    public void Effects_replace_each_other_and_stay_silent_when_switched_off()
    {
        using var game = new GameHost();
        game.Step();
        var sound = SoundManager.Instance!;
        // An effect asked for before the sound worker has made it is skipped, not played.
        Assert.True(SpinWait.SpinUntil(() => sound.GetAudioClip(AudioClipType.CollectGem)!.IsReady && sound.GetAudioClip(AudioClipType.Explode)!.IsReady, TimeSpan.FromSeconds(60)), "the effects were not made");
        // The next call names no level and must bring the source back to 1, so the 0.4 given here
        // must not stay.
        sound.PlaySFX(AudioClipType.CollectGem, 0.4f);
        sound.PlaySFX(AudioClipType.Explode);
        Assert.Equal("Explode", sound.sfxsource!.Clip!.Name);
        Assert.Equal(1f, sound.sfxsource.Volume);

        SoundManager.EnableSFX = false;
        Assert.True(sound.sfxsource.IsPlaying); // what plays goes on
        sound.PlaySFX(AudioClipType.CollectGem);
        Assert.Equal("Explode", sound.sfxsource.Clip!.Name);
        // All plays less those of the two music tracks leaves the effects. CollectGem and Explode
        // make 2; the call made while effects were off would make it 3.
        Assert.Equal(2, game.Audio.Count(AudioEventKind.Play, null) - game.Audio.Count(AudioEventKind.Play, "Music0") - game.Audio.Count(AudioEventKind.Play, "Music1"));
    }

    /// <summary>
    /// 2 is the telling case: a check for non-zero would take it as on.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void A_switch_is_on_only_when_it_holds_one(int stored, bool on)
    {
        using var game = new GameHost(beforeStart: _ =>
        {
            Preferences.SetInt("MusicEnabled", stored);
            Preferences.SetInt("SFXEnabled", stored);
        });
        game.Step();
        Assert.Equal(on, SoundManager.MusicEnabled);
        Assert.Equal(on, SoundManager.Instance!.isSfxEnabled);
    }

    [Fact]
    public void The_fade_out_ends_after_one_and_a_half_seconds_of_game_time_and_stop_cancels_it()
    {
        using var game = new GameHost();
        game.Step();
        var sound = SoundManager.Instance!;
        sound.PlaySFX(AudioClipType.Police);
        sound.StopSFXSmooth();
        // At time scale 0 the three seconds bring no game time, so a fade of 1.5 s must still be
        // running after them.
        Time.TimeScale = 0f;
        game.Seconds(3);
        Assert.True(sound.isVolumeDownRunning);
        Time.TimeScale = 1f;
        // 1.0 of 1.5 s leaves the volume between 0 and 1. The next 0.6 s make 1.6, just past the
        // end, where the flag clears and the source stops.
        game.Seconds(1.0);
        Assert.True(sound.SFXVolume < 1f && sound.SFXVolume > 0f);
        game.Seconds(0.6);
        Assert.False(sound.isVolumeDownRunning);
        Assert.False(sound.sfxsource!.IsPlaying);

        sound.PlaySFX(AudioClipType.Police);
        sound.StopSFXSmooth();
        game.Seconds(0.5);
        sound.StopSFX();
        Assert.False(sound.sfxsource.IsPlaying);
        // The fade had 1 s left, so 2 s would finish it and clear the flag if it still ran.
        game.Seconds(2);
        Assert.True(sound.isVolumeDownRunning); // left as it was, the fade never resumes
    }

    [Fact]
    public void The_toggle_shows_the_picture_of_the_new_state()
    {
        // With both flags stored before the start, the game comes to the menu, scene 1, without a
        // click from the test.
        using var game = new GameHost(beforeStart: _ =>
        {
            Preferences.SetInt("TutorialPassed", 1);
            Preferences.SetInt("privacyAccepted", 1);
        });
        game.Until(() => game.ActiveScene == 1 && !Laneflight.Game.Flow.GameManager.Instance!.isLoadingScene, what: "the menu");
        game.Step();
        // The icon is found as the toggle's first child, so a new child placed before it breaks
        // this lookup.
        var icon = game.Find("MusicToggle")!.Transform.GetChild(0).GameObject.GetComponent<Engine.Ui.UiImage>()!;
        Assert.Equal("music_on", icon.SpriteName);
        game.Click("MusicToggle");
        Assert.Equal("music_off", icon.SpriteName);
        Assert.False(SoundManager.MusicEnabled);
    }
}
