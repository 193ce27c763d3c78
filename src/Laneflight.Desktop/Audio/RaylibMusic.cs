using System.Buffers.Binary;
using Raylib_cs;

namespace Laneflight.Desktop.Audio;

/// <summary>
/// A looping clip played as a stream: raylib refills the stream from the start of the samples
/// inside the same buffer when it reaches their end, so a loop has no gap (a restarted sound
/// would leave up to a frame of silence). The samples are kept as an in-memory WAV that raylib
/// reads from; it is freed with the stream.
/// </summary>
public sealed unsafe class RaylibMusic : IDisposable
{
    // Frames per stream half-buffer: about 90 ms at 44.1 kHz, so a slow frame does not starve it.
    private const int StreamFrames = 4096;

    private readonly byte* wav;
    private Music music;
    private bool loaded;
    private bool playing;

    internal RaylibMusic(string name, ReadOnlySpan<short> samples, int sampleRate)
    {
        Name = name;
        int dataBytes = samples.Length * 2;
        int total = 44 + dataBytes;
        this.wav = (byte*)Raylib.MemAlloc((uint)total);
        var wav = new Span<byte>(this.wav, total);
        WriteHeader(wav, dataBytes, sampleRate);
        for (int i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(wav.Slice(44 + (i * 2), 2), samples[i]);
        }
        Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
        fixed (byte* ext = ".wav\0"u8)
        {
            music = Raylib.LoadMusicStreamFromMemory((sbyte*)ext, this.wav, total);
        }
        Raylib.SetAudioStreamBufferSizeDefault(0);
        loaded = Raylib.IsMusicValid(music);
        if (!loaded)
        {
            Raylib.MemFree(this.wav);
            this.wav = null;
        }
    }

    public string Name { get; }

    public bool IsLoaded => loaded;

    public bool IsPlaying => playing;

    public bool Looping
    {
        get => music.Looping;
        set => music.Looping = value;
    }

    public void Play(bool loop, float volume)
    {
        if (!loaded)
        {
            return;
        }
        music.Looping = loop;
        Raylib.StopMusicStream(music);
        Raylib.SetMusicVolume(music, volume);
        Raylib.PlayMusicStream(music);
        playing = true;
    }

    public void SetVolume(float volume)
    {
        if (loaded)
        {
            Raylib.SetMusicVolume(music, volume);
        }
    }

    public void Stop()
    {
        if (loaded && playing)
        {
            Raylib.StopMusicStream(music);
        }
        playing = false;
    }

    /// <summary>Once per frame while playing: refills the stream; notices the end of a pass that does not loop.</summary>
    public void Update()
    {
        if (!playing)
        {
            return;
        }
        Raylib.UpdateMusicStream(music);
        if (!Raylib.IsMusicStreamPlaying(music))
        {
            playing = false;
        }
    }

    public void Dispose()
    {
        if (!loaded)
        {
            return;
        }
        Stop();
        Raylib.UnloadMusicStream(music);
        Raylib.MemFree(this.wav);
        loaded = false;
    }

    private static void WriteHeader(Span<byte> h, int dataBytes, int sampleRate)
    {
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(h[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[40..], dataBytes);
    }
}
