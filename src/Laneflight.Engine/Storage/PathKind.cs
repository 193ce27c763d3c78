namespace Laneflight.Engine.Storage;

/// <summary>What a path names, as far as the preference file cares.</summary>
internal enum PathKind
{
    Missing,
    RegularFile,
    Directory,

    /// <summary>A FIFO, a device, a socket: reading one can block for ever or never end.</summary>
    Special,
}
