using System.Buffers.Binary;
using Laneflight.Game.Presentation.Media;

namespace Laneflight.Release;

/// <summary>
/// Writes a macOS icon file (.icns): the "icns" header, then one PNG entry per size, each under
/// its type code (ic07 128 px, ic08 256 px, ic09 512 px, ic10 1024 px).
/// </summary>
public static class IcnsWriter
{
    public static readonly IReadOnlyList<(string Type, int Size)> Entries =
    [
        ("ic07", 128),
        ("ic08", 256),
        ("ic09", 512),
        ("ic10", 1024),
    ];

    public static byte[] Encode(Func<int, IconImage> draw)
    {
        ArgumentNullException.ThrowIfNull(draw);
        var entries = Entries.Select(e => (e.Type, Png: PngWriter.Encode(draw(e.Size)))).ToList();
        int total = 8 + entries.Sum(e => 8 + e.Png.Length);
        var file = new byte[total];
        Header(file, 0, "icns", total);
        int at = 8;
        foreach (var (type, png) in entries)
        {
            Header(file, at, type, 8 + png.Length);
            png.CopyTo(file, at + 8);
            at += 8 + png.Length;
        }
        return file;
    }

    private static void Header(byte[] file, int at, string type, int length)
    {
        for (int i = 0; i < 4; i++) file[at + i] = (byte)type[i];
        BinaryPrimitives.WriteInt32BigEndian(file.AsSpan(at + 4), length);
    }
}
