using System.Buffers.Binary;
using System.IO.MemoryMappedFiles;
using System.Text;

namespace Laneflight.Desktop.Input;

/// <summary>
/// Reads the addresses of named symbols from a 64-bit little-endian ELF shared object's symbol
/// table (.symtab), including the ones it does not export. Values are offsets from the address
/// the object is loaded at.
/// </summary>
public static class ElfSymbols
{
    private const uint SymbolTableType = 2; // SHT_SYMTAB

    /// <summary>The symbols among <paramref name="names"/> found in the file, by name; empty when the file is not a readable ELF64 object.</summary>
    public static unsafe Dictionary<string, ulong> Find(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        // Mapped rather than read: the library is megabytes, of which only the tables are touched.
        MemoryMappedFile map;
        long length;
        try
        {
            length = new FileInfo(path).Length;
            if (length < 0x40 || length > int.MaxValue) return found;
            map = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, MemoryMappedFileAccess.Read);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return found;
        }
        using (map)
        using (MemoryMappedViewAccessor view = map.CreateViewAccessor(0, length, MemoryMappedFileAccess.Read))
        {
            byte* start = null;
            view.SafeMemoryMappedViewHandle.AcquirePointer(ref start);
            try
            {
                Scan(new ReadOnlySpan<byte>(start + view.PointerOffset, (int)length), names, found);
            }
            catch (Exception e) when (e is ArgumentOutOfRangeException or OverflowException)
            {
                // A truncated or unusual file: treat as having none of the symbols.
                found.Clear();
            }
            finally
            {
                view.SafeMemoryMappedViewHandle.ReleasePointer();
            }
        }
        return found;
    }

    private static void Scan(ReadOnlySpan<byte> data, IReadOnlyCollection<string> names, Dictionary<string, ulong> found)
    {
        // Compared as bytes: a library has thousands of symbols, and only these few become strings.
        var wanted = new List<(byte[] Ascii, string Name)>(names.Count);
        foreach (string name in names) wanted.Add((Encoding.ASCII.GetBytes(name), name));
        bool isElf64LittleEndian = data.Length > 0x40 && data[0] == 0x7F && data[1] == (byte)'E' && data[2] == (byte)'L' && data[3] == (byte)'F'
            && data[4] == 2 && data[5] == 1;
        if (!isElf64LittleEndian)
        {
            return;
        }
        long sectionTable = (long)BinaryPrimitives.ReadUInt64LittleEndian(data.Slice(0x28, 8));
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(0x3A, 2));
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(0x3C, 2));
        for (int i = 0; i < sectionCount; i++)
        {
            ReadOnlySpan<byte> section = data.Slice(checked((int)(sectionTable + ((long)i * sectionSize))), 64);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section.Slice(4, 4)) != SymbolTableType)
            {
                continue;
            }
            int symbols = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(section.Slice(0x18, 8)));
            int symbolsSize = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(section.Slice(0x20, 8)));
            int entrySize = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(section.Slice(0x38, 8)));
            int link = checked((int)BinaryPrimitives.ReadUInt32LittleEndian(section.Slice(0x28, 4)));
            ReadOnlySpan<byte> strings = data.Slice(checked((int)(sectionTable + ((long)link * sectionSize))), 64);
            int stringsAt = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(strings.Slice(0x18, 8)));
            int stringsSize = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(strings.Slice(0x20, 8)));
            ReadOnlySpan<byte> table = data.Slice(stringsAt, stringsSize);
            for (int at = 0; entrySize > 0 && at + entrySize <= symbolsSize; at += entrySize)
            {
                ReadOnlySpan<byte> symbol = data.Slice(symbols + at, entrySize);
                int nameAt = checked((int)BinaryPrimitives.ReadUInt32LittleEndian(symbol.Slice(0, 4)));
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(symbol.Slice(8, 8));
                if (nameAt == 0 || value == 0 || nameAt >= table.Length)
                {
                    continue;
                }
                ReadOnlySpan<byte> rest = table[nameAt..];
                int end = rest.IndexOf((byte)0);
                ReadOnlySpan<byte> name = end < 0 ? rest : rest[..end];
                foreach ((byte[] ascii, string text) in wanted)
                {
                    if (name.SequenceEqual(ascii)) found[text] = value;
                }
            }
        }
    }
}
