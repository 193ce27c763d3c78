namespace Laneflight.Game.Presentation.Media;

/// <summary>
/// Every sound of the game, synthesised: the two music loops and the five effects, as mono 16-bit
/// PCM at 44.1 kHz. The same call always gives the same samples.
/// </summary>
public static class GameSounds
{
    public const int SampleRate = Synth.SampleRate;

    // Balanced on a recording of play (RMS over each clip): the music sits at about -16 dB, -22 dB
    // at the run's half volume, and the effects peak at -6 dB, so that the explosion with the hit
    // laid over it and the music under both stays below full scale (at the old -1 and -3 dB they
    // clipped on every crash), and the gem still rings a little above the run's music. The
    // cutscene's alarm and sirens are long and dense (a square or saw held for seconds): at the
    // effects' peak they were 7 to 10 dB louder than the music, so they peak lower.
    private const double EffectPeakDbfs = -6;
    private const double SirenPeakDbfs = -12;
    private const double AlarmPeakDbfs = -15;
    private const double MusicPeakDbfs = -6;

    /// <summary>The clip names in catalogue order: the two music tracks, then the effects in the order of their types.</summary>
    public static readonly string[] ClipNames = ["Music0", "Music1", "CollectGem", "Explode", "Police", "Alarm", "Police2"];

    // Sunny and driving: D major at 132 BPM, a soft pad, a square lead.
    private static readonly TrackPlan Highway = new(
        Bpm: 132, Key: 62, Swing: 0,
        Chords: "1 5 6 4 1 5 6 4 4 5 3 6 2 4 5 5",
        Melody: "3 - 5 - 6 5 3 - | 2 - 5 - 7 6 5 - | 3 - 6 - 1' 7 6 - | 6 5 4 3 2 - - . |"
              + "3 - 5 - 6 5 3 - | 2 - 5 - 7 6 5 - | 3 - 6 - 1' - 2' - | 1' 7 6 - 5 - . . |"
              + "1' - 1' 6 4 - 6 1' | 2' - 2' 1' 7 - 5 - | 3' - 2' 1' 7 - 5 - | 6 - 1' - 6 5 3 - |"
              + "2 - 4 - 6 - 4 2 | 1 2 4 6 1' - 7 6 | 5 - - - 7 - 2' - | 1' 7 6 5 3 - 2 -",
        Kick: "x.....x.x.....x.",
        Snare: "....x.......x...",
        Hats: "x.x.x.x.x.x.x.x.",
        Fill: "....x..g....xgxx",
        Bass: "r.r.r.r.r.r.o.f.",
        Comping: "x-------x-------",
        Stabs: false, KeysLead: false, Seed: 0x51A7E5u);

    // Bouncy and funky: G major at 116 BPM with a light swing, chord stabs and a bell-like keys melody.
    private static readonly TrackPlan Boardwalk = new(
        Bpm: 116, Key: 55, Swing: 0.18,
        Chords: "6 4 1 5 6 4 1 5 2 4 5 5",
        Melody: "6 . 6 7 1' . 7 6 | 4 . 6 . 1' . 6 4 | 5 . 3 . 1 2 3 5 | 5 - 4 3 2 - . . |"
              + "6 . 6 7 1' . 7 6 | 4 . 6 . 1' . 2' 1' | 3' - 2' 1' 5 . 3 5 | 2' - 1' 7 5 - . . |"
              + "6 . 4 . 2 . 4 6 | 1' . 6 . 4 . 6 1' | 2' . 7 . 5 . 7 2' | 1' 7 6 5 4 . 7 .",
        Kick: "x...x...x...x...",
        Snare: "....c.......c...",
        Hats: "x.oxx.o.x.oxx.ox",
        Fill: "....c..g....c.gc",
        Bass: "r..or.o.r..of.o.",
        Comping: "..x-..x-..x..x-.",
        Stabs: true, KeysLead: true, Seed: 0xB0A4D5u);

    /// <summary>Music track 0 (29.1 s, D major, 132 BPM) or 1 (24.8 s, G major, 116 BPM, swung): each a seamless loop.</summary>
    public static short[] Music(int track) => track switch
    {
        0 => Synth.ToPcm(MusicComposer.Compose(Highway), MusicPeakDbfs),
        1 => Synth.ToPcm(MusicComposer.Compose(Boardwalk), MusicPeakDbfs),
        _ => throw new ArgumentOutOfRangeException(nameof(track), track, "There are two music tracks, 0 and 1."),
    };

    /// <summary>A bright rising two-note chime with a sparkle on top.</summary>
    public static short[] CollectGem()
    {
        var low = new Oscillator();
        var high = new Oscillator();
        var sparkle = new Oscillator();
        return Effect(0.32, t =>
        {
            double second = t - 0.07;
            float a = Bell(ref low, Synth.Hz(83), t, 0.06) * (second < 0 ? 1f : (float)Math.Exp(-second / 0.015));
            float b = second < 0 ? 0 : Bell(ref high, Synth.Hz(88), second, 0.11);
            float c = second < 0 ? 0 : sparkle.Next(Waveform.Sine, Synth.Hz(100)) * (float)(0.2 * Math.Exp(-second / 0.04));
            return a + b + c;
        });
    }

    /// <summary>A crack of noise that darkens as it fades, over a low thump and a rumble; saturated so it hits hard.</summary>
    public static short[] Explode()
    {
        var noise = new NoiseSource(0xE8910DEu);
        var blast = new OnePole();
        var blast2 = new OnePole();
        var rumble = new OnePole();
        var thump = new Oscillator();
        return Effect(1.2, t =>
        {
            float n = noise.Next();
            double cutoff = 150 + (6000 * Math.Exp(-t / 0.18));
            float crack = blast2.LowPass(blast.LowPass(n, cutoff), cutoff) * (float)Math.Exp(-t / 0.3);
            float low = rumble.LowPass(n, 180) * (float)(3 * Math.Exp(-t / 0.5));
            float boom = thump.Next(Waveform.Sine, 38 + (80 * Math.Exp(-t / 0.07))) * (float)(0.9 * Math.Exp(-t / 0.25));
            float tail = (float)Math.Min(1, (1.2 - t) / 0.4);
            return (crack + low + boom) * (float)Math.Min(1, t / 0.002) * tail;
        }, drive: 2.5f);
    }

    /// <summary>A wailing siren that rises and falls twice.</summary>
    public static short[] Police()
    {
        var tone = new Oscillator();
        var edge = new Oscillator();
        var lp = new OnePole();
        return Effect(3.0, t =>
        {
            double hz = 650 + (700 * (0.5 - (0.5 * Math.Cos(Math.Tau * t / 1.5))));
            float x = tone.Next(Waveform.Triangle, hz) + (0.35f * edge.Next(Waveform.Square, hz));
            return lp.LowPass(x, 3000) * (float)(Math.Min(1, t / 0.15) * Math.Min(1, (3.0 - t) / 0.3));
        }, peakDbfs: SirenPeakDbfs);
    }

    /// <summary>A car alarm: quick beeps alternating between two pitches. It loops, ending in a gap before the first beep.</summary>
    public static short[] Alarm()
    {
        var tone = new Oscillator();
        var lp = new OnePole();
        const double beep = 0.125;
        return Effect(3.0, t =>
        {
            int index = (int)(t / beep);
            double within = t - (index * beep);
            double gate = Math.Clamp(Math.Min(within / 0.003, (0.1 - within) / 0.003), 0, 1);
            double hz = index % 2 == 0 ? 1250 : 950;
            return lp.LowPass(tone.Next(Waveform.Square, hz), 4000) * (float)gate;
        }, peakDbfs: AlarmPeakDbfs);
    }

    /// <summary>A two-tone siren: high and low notes a fourth apart, half a second each, with a quick glide between.</summary>
    public static short[] Police2()
    {
        var tone = new Oscillator();
        var lfo = new Oscillator();
        var lp = new OnePole();
        var glide = new OnePole();
        return Effect(3.0, t =>
        {
            double target = (int)(t / 0.5) % 2 == 0 ? 622 : 466;
            double hz = glide.LowPass((float)target, 40) * (1 + (0.004 * lfo.Next(Waveform.Sine, 6)));
            float x = lp.LowPass(tone.Next(Waveform.Saw, hz), 2200);
            return x * (float)(Math.Min(1, t / 0.05) * Math.Min(1, (3.0 - t) / 0.3));
        }, peakDbfs: SirenPeakDbfs);
    }

    /// <summary>All seven clips in catalogue order, generated side by side.</summary>
    public static SoundClip[] All()
    {
        Func<short[]>[] makers = [() => Music(0), () => Music(1), CollectGem, Explode, Police, Alarm, Police2];
        var clips = new SoundClip[makers.Length];
        Parallel.For(0, makers.Length, i => clips[i] = new SoundClip(ClipNames[i], makers[i]()));
        return clips;
    }

    private static float Bell(ref Oscillator osc, double hz, double t, double decay)
    {
        // The octave overtone comes from the same cycle (-cos 2x = 2 sin^2 x - 1), so one oscillator serves both.
        float s = osc.Next(Waveform.Sine, hz);
        float overtone = (2 * s * s) - 1;
        return ((0.8f * s) + (0.3f * overtone)) * (float)(Math.Min(1, t / 0.002) * Math.Exp(-t / decay));
    }

    private static short[] Effect(double seconds, Func<double, float> voice, float drive = 0, double peakDbfs = EffectPeakDbfs)
    {
        float[] mix = Instruments.Render(seconds, voice);
        if (drive > 0) Synth.SoftClip(mix, drive);
        Synth.FadeEdges(mix);
        return Synth.ToPcm(mix, peakDbfs);
    }
}
