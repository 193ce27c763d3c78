namespace Laneflight.Engine.Storage;

/// <summary>What a path names, as far as our files care.</summary>
public enum PathKind
{
    Missing,
    RegularFile,
    Directory,

    /// <summary>A FIFO, a device, a socket: reading one can block for ever or never end.</summary>
    Special,

    /// <summary>A symbolic link, looked at itself rather than followed: never ours to read or write through.</summary>
    Link,
}
