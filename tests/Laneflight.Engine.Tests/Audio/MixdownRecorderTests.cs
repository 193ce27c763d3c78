/*
 * Checks that MixdownRecorder mixes what is played into a 16-bit WAV file while passing the calls
 * on to an inner backend, if there is one. Play, Stop and SetVolume change what is sounding, and
 * Advance writes the samples for the time that passed. The recorder is disposed before ReadWav
 * opens the file. Constant clips make the expected mix a plain sum, so a wrong volume or length
 * shows up as a wrong level.
 */
using System.Buffers.Binary;
using Laneflight.Engine.Audio;
using Laneflight.Engine.Hosting;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Tests.Storage;

namespace Laneflight.Engine.Tests.Audio;

public class MixdownRecorderTests
{
    private static AudioClip Constant(string name, short value, int length) => new(name, Enumerable.Repeat(value, length).ToArray());

    /// <summary>
    /// Insists on a 44-byte header and checks both stored sizes against the real file length. For
    /// 441 samples the data size is 882, the file 926 bytes and the RIFF size 918.
    /// </summary>
    private static short[] ReadWav(string path, out int rate)
    {
        byte[] bytes = File.ReadAllBytes(path);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24));
        int data = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40));
        Assert.Equal(bytes.Length - 44, data);
        var samples = new short[data / 2];
        for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + (i * 2)));
        return samples;
    }

    [Fact]
    public void The_file_holds_the_loops_and_one_shots_mixed_at_their_volumes_for_the_time_shown()
    {
        using var host = new HeadlessHost();
        using var folder = new TempFolder();
        string path = folder.File("run.wav");
        var inner = new RecordingAudioBackend();
        var music = new GameObject("music").AddComponent<AudioSource>();
        var effects = new GameObject("effects").AddComponent<AudioSource>();
        var gone = new GameObject("gone").AddComponent<AudioSource>();
        using (var recorder = new MixdownRecorder(path, inner))
        {
            recorder.Play(music, Constant("loop", 1000, 300), loop: true, volume: 0.5f);
            recorder.PlayOneShot(effects, Constant("gem", 2000, 100), 1f);
            recorder.Play(effects, Constant("crash", 4000, 50), loop: false, volume: 1f);
            recorder.Play(gone, Constant("stopped", 8000, 1000), loop: true, volume: 1f);
            // Stopped before any time passes, so its level of 8000 must not show in the mix.
            recorder.Stop(gone);
            recorder.Advance(0.005); // 220.5 samples: the half sample is owed to the next frame
            recorder.SetVolume(music, 0f);
            recorder.Advance(0.005);
        }

        short[] samples = ReadWav(path, out int rate);
        Assert.Equal(44_100, rate);
        Assert.Equal(441, samples.Length);
        // The loop gives 1000 * 0.5 = 500, the gem 2000 and the crash 4000, so 6500 until the
        // crash ends at 50, then 2500 until the gem ends at 100.
        Assert.All(samples[..50], s => Assert.InRange(s, 500 + 2000 + 4000 - 2, 500 + 2000 + 4000 + 2));
        Assert.All(samples[50..100], s => Assert.InRange(s, 2500 - 2, 2500 + 2));
        Assert.All(samples[100..220], s => Assert.InRange(s, 500 - 1, 500 + 1)); // the loop goes round past its 300th sample
        // Index 220, where the volume change falls, is left out of both ranges.
        Assert.All(samples[221..], s => Assert.Equal(0, s));
        // Everything still reaches the device.
        Assert.Equal(3, inner.Count(AudioEventKind.Play));
        Assert.Equal(1, inner.Count(AudioEventKind.Stop));
        Assert.Equal(1, inner.Count(AudioEventKind.OneShot));
    }

    [Fact]
    public void Loud_moments_clip_at_full_scale_instead_of_wrapping_round()
    {
        using var folder = new TempFolder();
        string path = folder.File("loud.wav");
        using (var recorder = new MixdownRecorder(path, null))
        {
            // Two clips at 30000 add up to 60000, past the 16-bit limit of 32767; wrapping would
            // give -5536. The 0.001 seconds make 44 whole samples, well inside the 100 of each
            // clip.
            recorder.Play(new AudioSource(), Constant("a", 30000, 100), loop: false, volume: 1f);
            recorder.Play(new AudioSource(), Constant("b", 30000, 100), loop: false, volume: 1f);
            Assert.False(recorder.HasDevice);
            recorder.Advance(0.001);
        }
        Assert.All(ReadWav(path, out _)[..44], s => Assert.Equal(short.MaxValue, s));
    }
}
