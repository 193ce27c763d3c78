/*
 * Measures the generated clips sample by sample, with no game running. GameSounds.All makes the
 * set once, and the tests look clips up in it by name; one test generates everything again to
 * compare. Length, peak, loudness, edges, loop seam and likeness are worked out from the 16-bit
 * samples, with levels turned into dBFS by Rms and Dbfs.
 */
using Laneflight.Game.Presentation.Media;

namespace Laneflight.Game.Tests.Presentation.Media;

public class GameSoundsTests
{
    /// <summary>
    /// Made on first use, by whichever test comes first, and kept for the others. Treat the samples
    /// as read-only: a change could reach the tests that run later.
    /// </summary>
    private static readonly Lazy<SoundClip[]> Clips = new(GameSounds.All);

    private static short[] Clip(string name) => Array.Find(Clips.Value, c => c.Name == name)!.Samples;

    /// <summary>
    /// Name, shortest and longest length in seconds, peak in dBFS. A peak of -6 is a sample of
    /// about 16 423, -12 about 8 231 and -15 about 5 827.
    /// </summary>
    public static TheoryData<string, double, double, double> Expectations => new()
    {
        { "Music0", 20, 30, -6 },
        { "Music1", 20, 30, -6 },
        { "CollectGem", 0.2, 0.45, -6 },
        { "Explode", 1.0, 1.4, -6 },
        { "Police", 2.5, 3.5, -12 },
        { "Alarm", 2.5, 3.5, -15 },
        { "Police2", 2.5, 3.5, -12 },
    };

    [Theory]
    [MemberData(nameof(Expectations))]
    public void Each_clip_has_its_length_and_peak_level_and_is_clearly_audible(string name, double minSeconds, double maxSeconds, double peakDbfs)
    {
        SoundClip clip = Array.Find(Clips.Value, c => c.Name == name)!;

        Assert.Equal(44_100, clip.SampleRate);
        Assert.InRange(clip.Seconds, minSeconds, maxSeconds);
        // The cast to int comes before Abs because Math.Abs throws on short.MinValue. At -6 the
        // band runs from -6.1 to -5.95 dBFS, samples of about 16 235 to 16 518.
        Assert.InRange(Dbfs(clip.Samples.Max(s => Math.Abs((int)s))), peakDbfs - 0.1, peakDbfs + 0.05);
        Assert.True(Dbfs(Rms(clip.Samples)) > -25, $"{name} is too quiet");
        // Sound over most of its length, not one blip in silence.
        Assert.True(clip.Samples.Count(s => Math.Abs((int)s) > 300) > clip.Samples.Length / 3, $"{name} is mostly silent");
    }

    [Theory]
    [InlineData("CollectGem")]
    [InlineData("Explode")]
    [InlineData("Police")]
    [InlineData("Alarm")]
    [InlineData("Police2")]
    public void Effects_start_and_end_at_silence_so_they_do_not_click(string name)
    {
        short[] samples = Clip(name);
        // A clip that begins or ends far from zero makes the output jump, which is heard as a
        // click. 50 is about -56 dBFS.
        Assert.InRange(Math.Abs((int)samples[0]), 0, 50);
        Assert.InRange(Math.Abs((int)samples[^1]), 0, 50);
    }

    [Theory]
    [InlineData("Music0")]
    [InlineData("Music1")]
    [InlineData("Alarm")]
    public void Loops_jump_from_their_last_sample_to_their_first_no_more_than_neighbouring_samples_do(string name)
    {
        short[] samples = Clip(name);
        var steps = new int[samples.Length - 1];
        // Subtracting two shorts gives an int, so even a swing from -32768 to 32767 does not
        // overflow.
        for (int i = 1; i < samples.Length; i++) steps[i - 1] = Math.Abs(samples[i] - samples[i - 1]);
        Array.Sort(steps);

        int seam = Math.Abs(samples[0] - samples[^1]);
        // With 1 000 steps the limit is steps[990]. Using this rather than the largest step keeps
        // a few sharp attacks inside the clip from excusing a rough seam.
        Assert.True(seam <= steps[(int)(steps.Length * 0.99)], $"seam step {seam} is larger than 99 % of the steps inside the loop");
    }

    [Fact]
    public void The_two_music_tracks_are_different_pieces()
    {
        short[] a = Clip("Music0"), b = Clip("Music1");
        Assert.NotEqual(a.Length, b.Length);

        // Over the first ten seconds the two should not move together at all.
        int n = 10 * 44_100;
        double dot = 0, aa = 0, bb = 0;
        // Both tracks must hold at least n samples or the indexing throws; the 20-second minimum
        // in Expectations covers that.
        for (int i = 0; i < n; i++)
        {
            dot += (double)a[i] * b[i];
            aa += (double)a[i] * a[i];
            bb += (double)b[i] * b[i];
        }
        // Dividing by both energies takes loudness out: 1 means the same shape, -1 the same shape
        // inverted, and near 0 unrelated.
        Assert.InRange(dot / Math.Sqrt(aa * bb), -0.2, 0.2);
    }

    [Fact]
    public void Generation_is_deterministic_and_the_parallel_set_matches_each_clip_made_on_its_own()
    {
        SoundClip[] again = GameSounds.All();

        Assert.Equal(GameSounds.ClipNames, again.Select(c => c.Name));
        for (int i = 0; i < again.Length; i++) Assert.Equal(Clips.Value[i].Samples, again[i].Samples);
        // A clip made alone must equal the one from the set, so no generator may depend on what
        // another has left behind.
        Assert.Equal(Clip("Music1"), GameSounds.Music(1));
        Assert.Equal(Clip("CollectGem"), GameSounds.CollectGem());
        Assert.Equal(Clip("Police2"), GameSounds.Police2());
    }

    [Theory]
    [InlineData("CollectGem")]
    [InlineData("Explode")]
    [InlineData("Police")]
    [InlineData("Alarm")]
    [InlineData("Police2")]
    public void No_effect_is_much_louder_than_the_menu_music(string name)
    {
        double music = Dbfs(Rms(Clip("Music0")));
        // The difference is in decibels of RMS: -8 is about 0.4 times the level of the music, 3
        // about 1.4 times.
        Assert.InRange(Dbfs(Rms(Clip(name))) - music, -8, 3);
    }

    [Fact]
    public void A_hit_laid_over_the_explosion_with_the_run_music_under_them_stays_below_full_scale()
    {
        // As played: the explosion on the effects source, the hit as a one-shot at 0.8 on top, the
        // music at half volume, the crash falling anywhere in the track (every tenth of a second).
        short[] explode = Clip("Explode"), hit = FeedbackSounds.Hit(), music = Clip("Music0");
        double worst = 0;
        for (int start = 0; start + explode.Length < music.Length; start += 4_410)
        {
            for (int i = 0; i < explode.Length; i++)
            {
                // Summed as double, so a total beyond the 16-bit range is measured instead of
                // wrapping round. Past its end the hit adds nothing.
                double sum = explode[i] + (i < hit.Length ? 0.8 * hit[i] : 0) + (0.5 * music[start + i]);
                worst = Math.Max(worst, Math.Abs(sum));
            }
        }
        Assert.True(worst < 32767, $"the loudest moment reaches {Dbfs(worst):F1} dBFS");
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void There_are_only_two_music_tracks(int track) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => GameSounds.Music(track));

    /// <summary>
    /// The cast makes the squares and their sum double, as the sum over a clip would overflow an
    /// int. Average throws on an empty array.
    /// </summary>
    private static double Rms(short[] samples) => Math.Sqrt(samples.Average(s => (double)s * s));

    /// <summary>
    /// Full scale is 32768, so half of it, 16384, gives about -6.02. A level of 0 gives negative
    /// infinity, which fails the range checks above.
    /// </summary>
    private static double Dbfs(double level) => 20 * Math.Log10(level / 32768);
}
