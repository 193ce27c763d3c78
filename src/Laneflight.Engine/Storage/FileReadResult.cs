namespace Laneflight.Engine.Storage;

/// <summary>What <see cref="SafeFile.Read"/> found: the status, the bytes when read, and a few words on what was wrong.</summary>
public readonly struct FileReadResult
{
    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    public FileReadResult(FileReadStatus status, byte[]? bytes, string problem)
    {
        Status = status;
        Bytes = bytes;
        Problem = problem;
    }

    public FileReadStatus Status { get; }

    /// <summary>The whole file as it stands, when <see cref="Status"/> is <see cref="FileReadStatus.Read"/>.</summary>
    public byte[]? Bytes { get; }

    /// <summary>Why the file was not read ("it is a FIFO, not a regular file"), or "".</summary>
    public string Problem { get; }

    /// <summary>The file's text without a leading UTF-8 byte-order mark, which some editors add.</summary>
    public ReadOnlySpan<byte> Body => Bytes is null ? default : WithoutBom(Bytes);

    /// <summary><paramref name="bytes"/> without a leading UTF-8 byte-order mark.</summary>
    public static ReadOnlySpan<byte> WithoutBom(ReadOnlySpan<byte> bytes) =>
        bytes.StartsWith(Utf8Bom) ? bytes[Utf8Bom.Length..] : bytes;
}
