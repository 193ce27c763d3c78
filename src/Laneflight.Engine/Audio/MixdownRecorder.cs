namespace Laneflight.Engine.Audio;

/// <summary>
/// Stands in front of the real backend and mixes what it is told to play into a WAV, in step with
/// the time the game is shown, so the sound can be checked on a machine without speakers (or
/// without a sound device at all). Every call is passed on unchanged. Each source's main voice
/// plays from its start, loops or ends; one-shots play over it. A looping clip still being made
/// starts once its samples exist, as the device backend does. Nothing is allocated per frame.
/// </summary>
public sealed class MixdownRecorder : IAudioBackend, IDisposable
{
    public const int SampleRate = AudioClip.DefaultSampleRate;

    private const int MaxOneShots = 32;
    private const int BlockSamples = 1024;

    private readonly IAudioBackend? inner;
    private readonly WavFileWriter writer;
    private readonly Dictionary<AudioSource, Voice> voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<Voice> playing = new();
    private readonly OneShot[] oneShots = new OneShot[MaxOneShots];
    private readonly float[] mix = new float[BlockSamples];
    private readonly short[] pcm = new short[BlockSamples];
    private int oneShotCount;
    private double owedSamples;
    private bool disposed;

    /// <param name="inner">The backend that really plays (null: record only).</param>
    public MixdownRecorder(string path, IAudioBackend? inner)
    {
        this.inner = inner;
        writer = new WavFileWriter(path, SampleRate);
    }

    public long SamplesWritten => writer.SamplesWritten;

    public bool HasDevice => inner?.HasDevice ?? false;

    public void Play(AudioSource source, AudioClip clip, bool loop, float volume)
    {
        var voice = VoiceOf(source);
        voice.Clip = clip;
        voice.Position = 0;
        voice.Loop = loop;
        voice.Volume = volume;
        if (!playing.Contains(voice)) playing.Add(voice);
        inner?.Play(source, clip, loop, volume);
    }

    public void Stop(AudioSource source)
    {
        if (voices.TryGetValue(source, out var voice)) StopVoice(voice);
        DropOneShots(source);
        inner?.Stop(source);
    }

    public void SetVolume(AudioSource source, float volume)
    {
        if (voices.TryGetValue(source, out var voice)) voice.Volume = volume;
        inner?.SetVolume(source, volume);
    }

    public void SetLoop(AudioSource source, bool loop)
    {
        if (voices.TryGetValue(source, out var voice)) voice.Loop = loop;
        inner?.SetLoop(source, loop);
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume)
    {
        if (clip.IsReady)
        {
            // Full: the oldest gives way, as a device with few voices would.
            if (oneShotCount == MaxOneShots) RemoveOneShot(0);
            oneShots[oneShotCount++] = new OneShot(source, clip, volume);
        }
        inner?.PlayOneShot(source, clip, volume);
    }

    public void Release(AudioSource source)
    {
        if (voices.Remove(source, out var voice)) StopVoice(voice);
        DropOneShots(source);
        inner?.Release(source);
    }

    /// <summary>Mixes and writes the sound of <paramref name="seconds"/> more of the game.</summary>
    public void Advance(double seconds)
    {
        if (disposed || !(seconds > 0)) return;
        owedSamples += seconds * SampleRate;
        int due = (int)owedSamples;
        owedSamples -= due;
        while (due > 0)
        {
            int n = Math.Min(due, BlockSamples);
            MixBlock(n);
            writer.Write(pcm.AsSpan(0, n));
            due -= n;
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        writer.Dispose();
    }

    private void MixBlock(int n)
    {
        Array.Clear(mix, 0, n);
        for (int v = playing.Count - 1; v >= 0; v--)
        {
            var voice = playing[v];
            var clip = voice.Clip!;
            if (!clip.IsReady) continue; // music still being made starts from its beginning once it exists
            var samples = clip.Samples;
            if (samples.Length == 0)
            {
                playing.RemoveAt(v);
                continue;
            }
            float gain = voice.Volume / 32768f;
            int at = voice.Position;
            for (int i = 0; i < n; i++)
            {
                if (at >= samples.Length)
                {
                    if (!voice.Loop) break;
                    at = 0;
                }
                mix[i] += samples[at++] * gain;
            }
            voice.Position = at;
            if (at >= samples.Length && !voice.Loop) playing.RemoveAt(v);
        }
        for (int s = oneShotCount - 1; s >= 0; s--)
        {
            ref var shot = ref oneShots[s];
            var samples = shot.Clip.Samples;
            float gain = shot.Volume / 32768f;
            int at = shot.Position;
            int end = Math.Min(samples.Length, at + n);
            for (int i = 0; at < end; i++) mix[i] += samples[at++] * gain;
            shot.Position = at;
            if (at >= samples.Length) RemoveOneShot(s);
        }
        for (int i = 0; i < n; i++)
        {
            float x = Math.Clamp(mix[i], -1f, 1f);
            pcm[i] = (short)(x * short.MaxValue);
        }
    }

    private Voice VoiceOf(AudioSource source)
    {
        if (!voices.TryGetValue(source, out var voice))
        {
            voice = new Voice();
            voices.Add(source, voice);
        }
        return voice;
    }

    private void StopVoice(Voice voice)
    {
        playing.Remove(voice);
        voice.Clip = null;
    }

    private void DropOneShots(AudioSource source)
    {
        for (int s = oneShotCount - 1; s >= 0; s--)
            if (ReferenceEquals(oneShots[s].Source, source)) RemoveOneShot(s);
    }

    private void RemoveOneShot(int index)
    {
        Array.Copy(oneShots, index + 1, oneShots, index, oneShotCount - index - 1);
        oneShots[--oneShotCount] = default;
    }

    private sealed class Voice
    {
        public AudioClip? Clip;
        public int Position;
        public bool Loop;
        public float Volume;
    }

    private struct OneShot(AudioSource source, AudioClip clip, float volume)
    {
        public readonly AudioSource Source = source;
        public readonly AudioClip Clip = clip;
        public readonly float Volume = volume;
        public int Position;
    }
}
