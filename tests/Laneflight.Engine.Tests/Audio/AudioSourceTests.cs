using Laneflight.Engine.Audio;
using Laneflight.Engine.Hosting;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Timing;

namespace Laneflight.Engine.Tests.AudioTests;

public class AudioSourceTests
{
    /// <summary>
    /// The samples are all zero, since only their count matters: seconds times the default rate
    /// gives the clip its length.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new short[(int)(seconds * AudioClip.DefaultSampleRate)]);

    [Theory]
    [InlineData(false, 0.4, true)]
    [InlineData(false, 0.6, false)]
    [InlineData(true, 0.6, true)]
    [InlineData(true, 5.0, true)]
    public void IsPlaying_follows_the_clip_length_unless_looping(bool loop, double after, bool playing)
    {
        using var host = new HeadlessHost();
        var source = new GameObject("sfx").AddComponent<AudioSource>();
        source.Clip = Clip("chime", 0.5f);
        source.Loop = loop;
        source.Play();
        Time.TimeScale = 0f; // the length passes in unscaled time, paused or not
        // After 0.4 s the 0.5 s clip is still sounding; after 0.6 s it has run out, unless it
        // loops.
        host.RunSeconds(after);
        Assert.Equal(playing, source.IsPlaying);
    }

    [Fact]
    public void One_shot_sounds_for_its_length_at_the_scaled_volume_and_is_recorded()
    {
        using var host = new HeadlessHost();
        var recorder = RecordingAudioBackend.Install(host.World);
        var source = new GameObject("sfx").AddComponent<AudioSource>();
        source.Volume = 0.5f;
        // The 0.25 expected in the log is source volume 0.5 times scale 0.5, not the clip's
        // length, which happens to be the same number.
        source.PlayOneShot(Clip("gem", 0.25f), 0.5f);
        Assert.True(source.IsPlaying);
        host.RunSeconds(0.3);
        Assert.False(source.IsPlaying);
        var e = Assert.Single(recorder.Log);
        Assert.Equal((AudioEventKind.OneShot, "gem", "sfx", 0.25f), (e.Kind, e.ClipName, e.SourceName, e.Volume));
    }

    [Fact]
    public void A_one_shot_of_a_clip_still_being_made_neither_waits_for_it_nor_makes_it_here()
    {
        using var host = new HeadlessHost();
        var recorder = RecordingAudioBackend.Install(host.World);
        var source = new GameObject("sfx").AddComponent<AudioSource>();
        using var release = new ManualResetEventSlim();
        // The worker is held: a play that waited for the samples would come back only at the timeout, with them made.
        var clip = AudioClip.Generate("hit", () =>
        {
            release.Wait(TimeSpan.FromSeconds(30));
            return new short[100];
        });
        source.PlayOneShot(clip);
        Assert.False(clip.IsReady);
        Assert.False(source.IsPlaying);
        Assert.Equal(AudioEventKind.OneShot, Assert.Single(recorder.Log).Kind);
        release.Set();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_clip_still_being_made_is_never_waited_for(bool loop)
    {
        using var host = new HeadlessHost();
        var source = new GameObject("music").AddComponent<AudioSource>();
        using var release = new ManualResetEventSlim();
        // The worker is held: anything that waited for the samples would come back only at the timeout, with them made.
        var clip = AudioClip.Generate("track", () =>
        {
            release.Wait(TimeSpan.FromSeconds(30));
            return new short[AudioClip.DefaultSampleRate];
        });
        source.Clip = clip;
        source.Loop = loop;
        source.Play();
        host.RunSeconds(0.1);

        // A loop plays once it is made, at the start of its pass; a sound that is not made is not heard.
        Assert.Equal(loop, source.IsPlaying);
        Assert.Equal(0f, source.PlaybackTime);
        source.Volume = 0.5f;
        source.Loop = !loop;
        Assert.False(source.IsPlaying); // a loop with no pass yet is dropped; a skipped sound does not come back by looping
        source.Clip = new AudioClip("other", new short[10]);
        Assert.False(clip.IsReady);
        release.Set();
    }

    [Fact]
    public void Recorder_logs_plays_and_stops_and_tracks_volume_mute_and_loop()
    {
        using var host = new HeadlessHost();
        var recorder = RecordingAudioBackend.Install(host.World);
        var music = new GameObject("music").AddComponent<AudioSource>();
        music.Clip = Clip("track0", 2f);
        music.Loop = true;
        // Volume is clamped to at most 1, so 3 reads back as 1.
        music.Volume = 3f;
        Assert.Equal(1f, music.Volume);
        music.Play();
        music.Volume = 0.5f;
        Assert.Equal(0.5f, recorder.VolumeOf(music));
        music.Mute = true;
        Assert.Equal(0f, recorder.VolumeOf(music));
        music.Mute = false;
        music.Clip = Clip("track1", 2f); // a new clip stops the old one
        music.Play();
        music.Stop();
        music.Stop(); // already silent: nothing to record
        // The first Stop comes from assigning track1 while track0 plays. Volume and mute changes
        // add no entries, and a Stop carries no clip name.
        Assert.Equal(
            new[] { (AudioEventKind.Play, "track0"), (AudioEventKind.Stop, (string?)null), (AudioEventKind.Play, "track1"), (AudioEventKind.Stop, null) },
            recorder.Log.Select(l => (l.Kind, l.ClipName)).ToArray());
        Assert.True(recorder.Log[0].Loop);
        // Once stopped, the source has no tracked volume, which is null and not the 0 of a muted
        // one.
        Assert.Null(recorder.VolumeOf(music));
    }

    [Fact]
    public void Without_backend_the_state_is_kept_and_deactivation_stops_it()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("alarm");
        var source = go.AddComponent<AudioSource>();
        source.Play(); // no clip: nothing
        Assert.False(source.IsPlaying);
        source.Clip = Clip("alarm", 1f);
        source.Loop = true;
        source.Play();
        Assert.True(source.IsPlaying);
        go.SetActive(false);
        Assert.False(source.IsPlaying);
        source.Play();
        Assert.False(source.IsPlaying); // an inactive source stays silent
    }
}
