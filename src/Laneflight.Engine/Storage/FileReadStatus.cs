namespace Laneflight.Engine.Storage;

/// <summary>How reading one of our files went.</summary>
public enum FileReadStatus
{
    /// <summary>There is no such file: the data starts empty.</summary>
    Missing,

    /// <summary>The file's bytes are there to be read.</summary>
    Read,

    /// <summary>
    /// The name holds something that is not ours to read (a FIFO, a device, a link, a folder, or a
    /// file beyond its cap): it is damage, to be set aside.
    /// </summary>
    Damaged,

    /// <summary>The file could not be read (no permission, an I/O error); it may well be fine, so it is left alone.</summary>
    Unreadable,
}
