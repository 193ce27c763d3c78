namespace Laneflight.Engine.Audio;

/// <summary>A sound: mono 16-bit PCM samples at a sample rate. Immutable once made.</summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 44100;

    private readonly Task<short[]>? making;
    private short[]? samples;

    public AudioClip(string name, short[] samples, int sampleRate = DefaultSampleRate)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(sampleRate, 0);
        Name = name;
        this.samples = samples;
        SampleRate = sampleRate;
    }

    private AudioClip(string name, Task<short[]> making, int sampleRate)
    {
        Name = name;
        this.making = making;
        SampleRate = sampleRate;
    }

    /// <summary>
    /// A clip whose samples are made on a worker thread from now on, so that a start does not
    /// wait for synthesis. Backends ask <see cref="IsReady"/> before they need the samples;
    /// anything that reads them earlier waits for them.
    /// </summary>
    public static AudioClip Generate(string name, Func<short[]> make, int sampleRate = DefaultSampleRate)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(make);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(sampleRate, 0);
        return new AudioClip(name, Task.Run(make), sampleRate);
    }

    /// <summary>A clip from samples in -1..1 (values outside are clipped).</summary>
    public static AudioClip FromFloats(string name, ReadOnlySpan<float> samples, int sampleRate = DefaultSampleRate)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            float s = Math.Clamp(samples[i], -1f, 1f);
            pcm[i] = (short)MathF.Round(s * short.MaxValue);
        }
        return new AudioClip(name, pcm, sampleRate);
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int Channels => 1;

    /// <summary>Whether the samples exist yet (always, except for a generated clip still being made).</summary>
    public bool IsReady => samples is not null || making!.IsCompleted;

    /// <summary>The samples; the backend reads them, nobody writes them.</summary>
    public ReadOnlySpan<short> Samples => Data;

    public int SampleCount => Data.Length;

    /// <summary>Duration in seconds.</summary>
    public float Length => (float)Data.Length / SampleRate;

    private short[] Data
    {
        get
        {
            if (samples is not null) return samples;
            var made = making!.GetAwaiter().GetResult();
            if (made is null) throw new InvalidOperationException($"The clip '{Name}' was made without samples.");
            samples = made;
            return made;
        }
    }

    public override string ToString() => Name;
}
