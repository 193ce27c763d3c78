/*
 * Exercises AudioClip, whose samples come from a delegate instead of a ready array. Generate hands
 * the delegate to a worker at once, while Deferred holds it back until Start is called or a reader
 * asks for the samples. Reading blocks until the samples exist and rethrows a failure of the
 * delegate to the reader. The later tests cover ReleaseSamples, which drops the samples of a made
 * clip but keeps its length, and leaves other clips as they were.
 */
using Laneflight.Engine.Audio;

namespace Laneflight.Engine.Tests.AudioTests;

public class GeneratedClipTests
{
    [Fact]
    public void A_generated_clip_is_not_ready_until_made_and_then_reads_the_made_samples()
    {
        // The gate holds the worker inside the delegate, so the not-ready check cannot lose a race
        // against a fast worker.
        using var gate = new ManualResetEventSlim(false);
        var clip = AudioClip.Generate("music", () =>
        {
            gate.Wait();
            return new short[] { 1, 2, 3, 4 };
        }, 4);
        Assert.False(clip.IsReady);
        Assert.Equal("music", clip.Name);

        gate.Set();
        // Reading waits for the worker; afterwards the clip counts as ready.
        Assert.Equal(new short[] { 1, 2, 3, 4 }, clip.Samples.ToArray());
        Assert.True(clip.IsReady);
        // Four samples with 4 as the last argument make a length of 4 / 4 = 1.
        Assert.Equal(1f, clip.Length);
    }

    [Fact]
    public void A_failed_generation_surfaces_where_the_samples_are_read()
    {
        var clip = AudioClip.Generate("broken", () => throw new InvalidOperationException("synth fault"));
        var e = Assert.Throws<InvalidOperationException>(() => clip.SampleCount);
        Assert.Equal("synth fault", e.Message);
    }

    [Fact]
    public void A_deferred_clip_is_made_only_once_started()
    {
        int made = 0;
        var clip = AudioClip.Deferred("music", () =>
        {
            Interlocked.Increment(ref made);
            return new short[] { 5, 6 };
        }, 2);
        // Gives a clip that wrongly started by itself time to raise the counter before it is
        // checked.
        Thread.Sleep(20);
        Assert.False(clip.IsReady);
        Assert.Equal(0, made);

        clip.Start();
        // A second Start must not run the delegate again, which the count of 1 below proves.
        clip.Start();
        Assert.Equal(new short[] { 5, 6 }, clip.Samples.ToArray());
        Assert.True(clip.IsReady);
        Assert.Equal(1, made);
    }

    [Fact]
    public void A_deferred_clip_read_before_its_start_is_made_by_the_reader()
    {
        var clip = AudioClip.Deferred("gem", () => new short[] { 7 });
        Assert.Equal(1, clip.SampleCount);
        Assert.True(clip.IsReady);
        // Starting afterwards has nothing left to do.
        clip.Start();
        Assert.Equal(new short[] { 7 }, clip.Samples.ToArray());
    }

    [Fact]
    public void A_made_clip_that_lets_go_of_its_samples_keeps_its_length_and_refuses_reads()
    {
        var clip = AudioClip.Generate("music", () => new short[] { 1, 2, 3, 4 }, 4);
        // A clip still being made refuses to let go, so the worker has to finish first.
        SpinWait.SpinUntil(() => clip.IsReady, 5000);

        Assert.True(clip.ReleaseSamples());
        Assert.True(clip.ReleaseSamples());
        Assert.True(clip.IsReady);
        Assert.Equal(4, clip.SampleCount);
        Assert.Equal(1f, clip.Length);
        var e = Assert.Throws<InvalidOperationException>(() => clip.Samples.Length);
        Assert.Contains("music", e.Message);
    }

    [Fact]
    public void A_clip_not_made_or_failed_keeps_its_state_when_asked_to_let_go()
    {
        int made = 0;
        var waiting = AudioClip.Deferred("gem", () => { made++; return new short[] { 7, 8 }; });
        // Refusing must not run the delegate either: made stays 0, and the later read still
        // produces the samples.
        Assert.False(waiting.ReleaseSamples());
        Assert.Equal(0, made);
        Assert.Equal(new short[] { 7, 8 }, waiting.Samples.ToArray());

        var broken = AudioClip.Generate("broken", () => throw new InvalidOperationException("synth fault"));
        SpinWait.SpinUntil(() => broken.IsReady, 5000);
        Assert.False(broken.ReleaseSamples());
        Assert.Equal("synth fault", Assert.Throws<InvalidOperationException>(() => broken.SampleCount).Message);
    }
}
