namespace Laneflight.Engine.Audio;

/// <summary>
/// A sound: mono 16-bit PCM samples at a sample rate. Immutable once made, except that a host
/// with nothing to play them on may let go of them (<see cref="ReleaseSamples"/>); the length stays.
/// </summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 44100;

    private readonly object gate = new();
    private Func<short[]>? make; // set while a deferred clip waits for Start
    private Task<short[]>? making;
    private short[]? samples;
    private int releasedCount = -1; // the sample count once the samples were let go

    public AudioClip(string name, short[] samples, int sampleRate = DefaultSampleRate)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(sampleRate, 0);
        Name = name;
        this.samples = samples;
        SampleRate = sampleRate;
    }

    private AudioClip(string name, Task<short[]>? making, Func<short[]>? make, int sampleRate)
    {
        Name = name;
        this.making = making;
        this.make = make;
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
        return new AudioClip(name, Task.Run(make), null, sampleRate);
    }

    /// <summary>
    /// A clip made on a worker only once <see cref="Start"/> is called, so that its synthesis (and
    /// the memory it churns through) stays out of the way of a start's first frame. Read before
    /// then, it is made at once on the reading thread.
    /// </summary>
    public static AudioClip Deferred(string name, Func<short[]> make, int sampleRate = DefaultSampleRate)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(make);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(sampleRate, 0);
        return new AudioClip(name, null, make, sampleRate);
    }

    /// <summary>Starts making a deferred clip on a worker (of <paramref name="workers"/>, the pool's by default); does nothing for any other clip, or twice.</summary>
    public void Start(TaskScheduler? workers = null)
    {
        lock (gate)
        {
            if (make is null) return;
            Volatile.Write(ref making, Task.Factory.StartNew(make, CancellationToken.None, TaskCreationOptions.None, workers ?? TaskScheduler.Default));
            make = null;
        }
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

    /// <summary>
    /// Lets go of the samples of a clip already made, keeping its length: for a host that has no
    /// device to play them on and records nothing, where they would only hold memory (the music
    /// alone is megabytes). Reading the samples afterwards throws; a clip not yet made is left as it is.
    /// </summary>
    /// <returns>Whether the samples were let go (now or before).</returns>
    public bool ReleaseSamples()
    {
        lock (gate)
        {
            if (releasedCount >= 0) return true;
            // A clip still being made, or whose making failed (that surfaces where it is read), keeps its state.
            short[]? made = samples ?? (making is { IsCompletedSuccessfully: true } done ? done.Result : null);
            if (made is null) return false;
            releasedCount = made.Length;
            samples = null;
            making = null;
            return true;
        }
    }

    /// <summary>Whether <see cref="ReleaseSamples"/> let go of the samples.</summary>
    public bool SamplesReleased => Volatile.Read(ref releasedCount) >= 0;

    public string Name { get; }
    public int SampleRate { get; }
    public int Channels => 1;

    /// <summary>Whether the samples exist yet (always, except for a generated clip still being made).</summary>
    public bool IsReady
    {
        get
        {
            if (samples is not null || SamplesReleased) return true;
            return Volatile.Read(ref making) is { IsCompleted: true };
        }
    }

    /// <summary>The samples; the backend reads them, nobody writes them.</summary>
    public ReadOnlySpan<short> Samples => Data;

    public int SampleCount => SamplesReleased ? releasedCount : Data.Length;

    /// <summary>Duration in seconds.</summary>
    public float Length => (float)SampleCount / SampleRate;

    private short[] Data
    {
        get
        {
            if (samples is not null) return samples;
            Task<short[]> task;
            lock (gate)
            {
                if (releasedCount >= 0) throw new InvalidOperationException($"The clip '{Name}' let go of its samples (nothing plays them).");
                // Nobody started it and someone needs it now: make it here.
                if (make is not null)
                {
                    making = Task.FromResult(make());
                    make = null;
                }
                task = making!;
            }
            var made = task.GetAwaiter().GetResult();
            if (made is null) throw new InvalidOperationException($"The clip '{Name}' was made without samples.");
            samples = made;
            return made;
        }
    }

    public override string ToString() => Name;
}
