/*
 * Builds a PNG in memory: Encode lays out the rows, compresses them and has Chunk write the
 * header, the pixels and the end mark in the order the format demands. Chunk adds the length and
 * the Crc32 checksum to each part.
 */
using System.IO.Compression;

namespace Laneflight.Game.Tests.Presentation.Media;

/// <summary>Writes straight-alpha RGBA pixels as a PNG file, for looking at generated icons.</summary>
public static class PngWriter
{
    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        // One extra byte per row holds the filter type. New arrays are zeroed, so it needs no
        // write.
        var raw = new byte[height * ((width * 4) + 1)];
        for (int y = 0; y < height; y++)
        {
            // Each row starts with filter type 0 (none).
            Buffer.BlockCopy(rgba, y * width * 4, raw, (y * ((width * 4) + 1)) + 1, width * 4);
        }
        using var compressed = new MemoryStream();
        // The compressor must be disposed before the bytes are taken, since that is when it writes
        // its last data and checksum.
        using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw);

        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        // The last three bytes stay 0: standard compression, standard filtering, no interlacing.
        var header = new byte[13];
        WriteBigEndian(header, 0, width);
        WriteBigEndian(header, 4, height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", compressed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        // Type and data share one array because the checksum covers both but not the length.
        var body = new byte[4 + data.Length];
        for (int i = 0; i < 4; i++) body[i] = (byte)type[i];
        data.CopyTo(body, 4);
        var word = new byte[4];
        WriteBigEndian(word, 0, data.Length);
        s.Write(word);
        s.Write(body);
        WriteBigEndian(word, 0, (int)Crc32(body));
        s.Write(word);
    }

    private static uint Crc32(byte[] bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }

    /// <summary>
    /// The most significant byte goes first: 300 becomes 0, 0, 1, 44.
    /// </summary>
    private static void WriteBigEndian(byte[] target, int at, int value)
    {
        target[at] = (byte)(value >> 24);
        target[at + 1] = (byte)(value >> 16);
        target[at + 2] = (byte)(value >> 8);
        target[at + 3] = (byte)value;
    }
}
