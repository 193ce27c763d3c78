namespace Laneflight.Engine.Storage;

/// <summary>
/// Reads a file's entries from <paramref name="body"/> (its bytes without a byte-order mark): keeps
/// every entry that reads correctly, names each one it could not keep in <paramref name="dropped"/>,
/// and returns how many it kept. It should not throw; what it throws anyway costs the whole file.
/// </summary>
public delegate int SavedFileReader(ReadOnlySpan<byte> body, List<string> dropped);
