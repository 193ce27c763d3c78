namespace Laneflight.Game.Presentation.Media;

/// <summary>The shared pieces of the sound generator: pitch, buffers, mixing and the final 16-bit output.</summary>
internal static class Synth
{
    public const int SampleRate = 44_100;

    /// <summary>The frequency of a MIDI note number (69 is A4, 440 Hz).</summary>
    public static double Hz(double midiNote) => 440 * Math.Pow(2, (midiNote - 69) / 12);

    public static int Samples(double seconds) => (int)Math.Round(seconds * SampleRate);

    /// <summary>Adds <paramref name="sound"/> into <paramref name="mix"/> from <paramref name="at"/>, wrapping round the end so loops stay seamless.</summary>
    public static void AddLooped(float[] mix, float[] sound, int at, float gain)
    {
        int n = mix.Length;
        int i = ((at % n) + n) % n;
        foreach (float s in sound)
        {
            mix[i] += s * gain;
            if (++i == n) i = 0;
        }
    }

    /// <summary>Adds <paramref name="sound"/> into <paramref name="mix"/> from <paramref name="at"/>, dropping whatever runs past the end.</summary>
    public static void Add(float[] mix, float[] sound, int at, float gain)
    {
        for (int i = 0; i < sound.Length && at + i < mix.Length; i++)
        {
            if (at + i >= 0) mix[at + i] += sound[i] * gain;
        }
    }

    /// <summary>Takes out any constant offset; unlike a high-pass filter it leaves a loop's seam untouched.</summary>
    public static void RemoveOffset(float[] mix)
    {
        double sum = 0;
        foreach (float s in mix) sum += s;
        float mean = (float)(sum / mix.Length);
        for (int i = 0; i < mix.Length; i++) mix[i] -= mean;
    }

    /// <summary>A gentle saturation that rounds peaks off instead of clipping them flat.</summary>
    public static void SoftClip(float[] mix, float drive)
    {
        float norm = 1f / MathF.Tanh(drive);
        float peak = Peak(mix);
        if (peak <= 0) return;
        for (int i = 0; i < mix.Length; i++) mix[i] = MathF.Tanh(mix[i] / peak * drive) * norm;
    }

    /// <summary>Short linear fades at both ends, so a clip starts and stops without a click.</summary>
    public static void FadeEdges(float[] mix, double seconds = 0.005)
    {
        int n = Math.Min(Samples(seconds), mix.Length / 2);
        for (int i = 0; i < n; i++)
        {
            float g = (float)i / n;
            mix[i] *= g;
            mix[mix.Length - 1 - i] *= g;
        }
    }

    /// <summary>Scales the clip so its loudest sample sits at <paramref name="peakDbfs"/> and converts it to 16-bit PCM.</summary>
    public static short[] ToPcm(float[] mix, double peakDbfs)
    {
        float peak = Peak(mix);
        float gain = peak > 0 ? (float)(Math.Pow(10, peakDbfs / 20) * short.MaxValue / peak) : 0;
        var pcm = new short[mix.Length];
        for (int i = 0; i < mix.Length; i++) pcm[i] = (short)Math.Clamp(MathF.Round(mix[i] * gain), short.MinValue, short.MaxValue);
        return pcm;
    }

    public static float Peak(float[] mix)
    {
        float peak = 0;
        foreach (float s in mix) peak = Math.Max(peak, Math.Abs(s));
        return peak;
    }
}
