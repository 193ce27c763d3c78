/*
 * Builds a PNG in memory as a signature followed by three chunks: IHDR with the dimensions, IDAT
 * with the compressed rows and an empty IEND. Encode prepares each chunk's data, and Chunk adds
 * the length and checksum around it.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Laneflight.Game.Presentation.Media;

namespace Laneflight.Release;

/// <summary>Encodes an RGBA picture as a PNG file (8-bit RGBA, no filtering, zlib-compressed).</summary>
public static class PngWriter
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static byte[] Encode(IconImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        var output = new MemoryStream();
        output.Write(Signature);
        // The last three bytes stay zero, which in PNG means deflate compression, the standard
        // filter set and no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, image.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), image.Height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(output, "IHDR", header);
        var raw = new MemoryStream();
        // The zlib stream must be closed before raw is read, because closing writes its last block
        // and checksum; leaveOpen keeps raw usable afterwards.
        using (var zlib = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            int stride = image.Width * 4;
            for (int y = 0; y < image.Height; y++)
            {
                zlib.WriteByte(0); // no filter on this row
                zlib.Write(image.Rgba, y * stride, stride);
            }
        }
        Chunk(output, "IDAT", raw.ToArray());
        Chunk(output, "IEND", []);
        return output.ToArray();
    }

    /// <summary>
    /// The length counts the data alone, while the checksum covers type and data. Chaining the two
    /// Crc calls gives the same value as one run over the joined bytes, so the final inversion
    /// comes only once.
    /// </summary>
    private static void Chunk(Stream output, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        byte[] typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        output.Write(typeBytes);
        output.Write(data);
        uint crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }

    // The CRC-32 every PNG chunk ends with (the zlib polynomial), bit by bit: icons are small.
    private static uint Crc(uint crc, byte[] bytes)
    {
        foreach (byte b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return crc;
    }
}
