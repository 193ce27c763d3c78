/*
 * Streams 16-bit samples to disk behind a 44-byte header that is rewritten in place as the data
 * grows. The constructor writes a header for zero samples, Write appends and counts, and
 * WriteHeader turns that count into the size fields, then puts the stream back at the end so the
 * next samples follow on. Dispose writes the final sizes and closes the file. Calls share one
 * chunk, header and stream position without a lock, so they must not overlap.
 */
using System.Buffers.Binary;

namespace Laneflight.Engine.Audio;

/// <summary>
/// A mono 16-bit PCM WAV file written as it goes. The header's sizes are brought up to date every
/// <see cref="HeaderRefreshSamples"/> samples and at the end, so a recording cut short by a crash
/// still opens with all but its last second.
/// </summary>
public sealed class WavFileWriter : IDisposable
{
    private const int HeaderBytes = 44;

    private readonly FileStream stream;
    private readonly byte[] header = new byte[HeaderBytes];
    private readonly byte[] chunk = new byte[8192];
    private long samplesWritten;
    private long samplesAtLastRefresh;
    private bool disposed;

    public WavFileWriter(string path, int sampleRate)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        SampleRate = sampleRate;
        HeaderRefreshSamples = sampleRate;
        stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        WriteHeader();
    }

    public int SampleRate { get; }

    /// <summary>How many samples go by between two header updates (one second's worth).</summary>
    public int HeaderRefreshSamples { get; }

    public long SamplesWritten => samplesWritten;

    public void Write(ReadOnlySpan<short> samples)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        while (samples.Length > 0)
        {
            // The 8192-byte chunk holds 4096 samples, so a span of 10000 goes out as 4096, 4096
            // and 1808.
            int n = Math.Min(samples.Length, chunk.Length / 2);
            for (int i = 0; i < n; i++) BinaryPrimitives.WriteInt16LittleEndian(chunk.AsSpan(i * 2), samples[i]);
            stream.Write(chunk, 0, n * 2);
            samples = samples[n..];
            samplesWritten += n;
        }
        if (samplesWritten - samplesAtLastRefresh >= HeaderRefreshSamples)
        {
            samplesAtLastRefresh = samplesWritten;
            WriteHeader();
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        // The stream is closed even if the last header write throws.
        try
        {
            WriteHeader();
        }
        finally
        {
            stream.Dispose();
        }
    }

    private void WriteHeader()
    {
        long dataBytes = samplesWritten * 2;
        // Capped so that adding 36 below cannot wrap the 32-bit field.
        uint data = (uint)Math.Min(dataBytes, uint.MaxValue - HeaderBytes);
        var h = header.AsSpan();
        "RIFF"u8.CopyTo(h);
        // Counts what follows the first 8 bytes: 1000 samples make 2000 data bytes and 2036 here.
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], data + HeaderBytes - 8);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1); // PCM
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], 1); // mono
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], (uint)SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], (uint)SampleRate * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], 2);
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], data);
        long at = stream.Position;
        stream.Position = 0;
        stream.Write(header);
        // On the first call the old position is 0, so 44 wins and samples start behind the header;
        // later calls return to the end of the data.
        stream.Position = Math.Max(at, HeaderBytes);
        stream.Flush();
    }
}
