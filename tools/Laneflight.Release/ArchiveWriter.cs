using System.Formats.Tar;
using System.IO.Compression;

namespace Laneflight.Release;

/// <summary>
/// Packs a folder into a .tar.gz or a .zip under one top folder, keeping each file's permission
/// bits (the executables stay executable once unpacked on Linux and macOS). Entries go in name
/// order, so the same files give the same archive listing.
/// </summary>
public static class ArchiveWriter
{
    public static void TarGz(string folder, string topName, string archive)
    {
        using var file = File.Create(archive);
        using var gzip = new GZipStream(file, CompressionLevel.SmallestSize);
        using var tar = new TarWriter(gzip, TarEntryFormat.Pax, leaveOpen: false);
        foreach (var (path, name, isFolder) in Entries(folder, topName))
        {
            var entry = new PaxTarEntry(isFolder ? TarEntryType.Directory : TarEntryType.RegularFile, name)
            {
                Mode = Mode(path, isFolder),
                ModificationTime = File.GetLastWriteTimeUtc(path),
            };
            if (!isFolder) entry.DataStream = File.OpenRead(path);
            tar.WriteEntry(entry);
            entry.DataStream?.Dispose();
        }
    }

    public static void Zip(string folder, string topName, string archive)
    {
        if (File.Exists(archive)) File.Delete(archive);
        using var zip = ZipFile.Open(archive, ZipArchiveMode.Create);
        foreach (var (path, name, isFolder) in Entries(folder, topName))
        {
            var entry = zip.CreateEntry(isFolder ? name + "/" : name, CompressionLevel.SmallestSize);
            // Unix permission bits live in the high half of the external attributes.
            entry.ExternalAttributes = ((int)Mode(path, isFolder) | (isFolder ? 0x4000 : 0x8000)) << 16;
            entry.LastWriteTime = File.GetLastWriteTime(path);
            if (isFolder) continue;
            using var source = File.OpenRead(path);
            using var target = entry.Open();
            source.CopyTo(target);
        }
    }

    private static IEnumerable<(string Path, string Name, bool IsFolder)> Entries(string folder, string topName)
    {
        yield return (folder, topName, true);
        foreach (string path in Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            string name = topName + "/" + Path.GetRelativePath(folder, path).Replace('\\', '/');
            yield return (path, name, Directory.Exists(path));
        }
    }

    private static UnixFileMode Mode(string path, bool isFolder)
    {
        const UnixFileMode Readable = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        const UnixFileMode Runnable = UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
        bool executable = isFolder || (!OperatingSystem.IsWindows() && (File.GetUnixFileMode(path) & UnixFileMode.UserExecute) != 0);
        return executable ? Readable | Runnable : Readable;
    }
}
