namespace Laneflight.Game.Presentation.Media;

/// <summary>
/// The two hit sounds, laid over the explosion so that a hit reads at once: a hard metal clank
/// for a hit that costs health, a bright ringing shimmer for one the shield takes.
/// </summary>
public static class FeedbackSounds
{
    public const string HitClip = "Hit";
    public const string ShieldHitClip = "ShieldHit";

    // Laid over the explosion (itself at -6 dB): together they stay below full scale.
    private const double PeakDbfs = -10;

    /// <summary>A clank of two detuned square partials over a thud and a short scrape of noise.</summary>
    public static short[] Hit()
    {
        var a = new Oscillator();
        var b = new Oscillator();
        var thud = new Oscillator();
        var noise = new NoiseSource(0x51A7u);
        var scrape = new OnePole();
        var tone = new OnePole();
        return Render(0.36, t =>
        {
            float attack = (float)Math.Min(1, t / 0.0015);
            float metal = tone.LowPass(a.Next(Waveform.Square, 233) + (0.8f * b.Next(Waveform.Square, 347)), 2600) * (float)Math.Exp(-t / 0.07);
            float low = thud.Next(Waveform.Sine, 70 + (110 * Math.Exp(-t / 0.03))) * (float)(1.2 * Math.Exp(-t / 0.09));
            float grit = scrape.HighPass(noise.Next(), 1800) * (float)(0.6 * Math.Exp(-t / 0.05));
            return (metal + low + grit) * attack;
        }, drive: 2f);
    }

    /// <summary>Two bell partials a fifth apart with a quick shimmer, over a soft whoosh.</summary>
    public static short[] ShieldHit()
    {
        var low = new Oscillator();
        var high = new Oscillator();
        var shimmer = new Oscillator();
        var noise = new NoiseSource(0x5E1Du);
        var air = new OnePole();
        return Render(0.6, t =>
        {
            float attack = (float)Math.Min(1, t / 0.004);
            double wobble = 1 + (0.01 * shimmer.Next(Waveform.Sine, 14));
            float ring = (low.Next(Waveform.Sine, 880 * wobble) + (0.6f * high.Next(Waveform.Sine, 1320 * wobble))) * (float)Math.Exp(-t / 0.18);
            float whoosh = air.LowPass(noise.Next(), 3000) * (float)(0.5 * Math.Exp(-t / 0.08));
            return (ring + whoosh) * attack;
        });
    }

    private static short[] Render(double seconds, Func<double, float> voice, float drive = 0)
    {
        float[] mix = Instruments.Render(seconds, voice);
        if (drive > 0) Synth.SoftClip(mix, drive);
        Synth.FadeEdges(mix);
        return Synth.ToPcm(mix, PeakDbfs);
    }
}
