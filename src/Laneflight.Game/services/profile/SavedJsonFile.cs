using Laneflight.Game.Core;
using System.Buffers;
using System.Text.Json;
using Laneflight.Engine.Diagnostics;

namespace Laneflight.Game.Services.Profile;

/// <summary>
/// One JSON file of the local game services in the data folder, read and written whole: a
/// missing file reads as empty; one that cannot be read is left alone and never saved over this
/// run; a damaged one is set aside as <c>NAME.damaged-STAMP</c>; saves are atomic, and a run of
/// failed saves is logged once.
/// </summary>
public sealed class SavedJsonFile
{
    private readonly string fileName;
    private readonly string what;
    private readonly Func<DateTimeOffset> now;
    private bool savingDisabled;
    private bool failing;

    /// <param name="dataDirectory">The data folder; null keeps everything in memory.</param>
    /// <param name="what">What the file holds, for the log ("the profile").</param>
    public SavedJsonFile(string? dataDirectory, string fileName, string what, Func<DateTimeOffset> now)
    {
        this.fileName = fileName;
        this.what = what;
        this.now = now;
        Path = dataDirectory is null ? null : System.IO.Path.Combine(dataDirectory, fileName);
    }

    /// <summary>The file, or null when nothing is kept on disk.</summary>
    public string? Path { get; }

    /// <summary>
    /// Reads the file into <paramref name="read"/>; a damaged file calls <paramref name="reset"/>
    /// and is set aside. <paramref name="unreadable"/> finishes the log line of a file that cannot be read.
    /// </summary>
    public void Load(Action<JsonElement> read, Action reset, string unreadable)
    {
        if (Path is null) return;
        byte[]? bytes;
        try
        {
            bytes = AtomicFile.ReadIfExists(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.Write($"{fileName} could not be read ({e.Message}); {unreadable}");
            savingDisabled = true;
            return;
        }
        if (bytes is null) return;
        try
        {
            using var doc = JsonDocument.Parse(bytes, SavedJson.ReadOptions);
            read(doc.RootElement);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException)
        {
            reset();
            try
            {
                AtomicFile.SetAside(Path, SavedJson.FileStamp(now()), e.Message);
            }
            catch (Exception move) when (move is IOException or UnauthorizedAccessException)
            {
                savingDisabled = true;
            }
        }
    }

    /// <summary>Writes the whole file with <paramref name="write"/>; false when it is not kept or could not be saved.</summary>
    public bool Save(Action<Utf8JsonWriter> write)
    {
        if (savingDisabled || Path is null) return false;
        var buffer = new ArrayBufferWriter<byte>(512);
        using (var w = new Utf8JsonWriter(buffer, SavedJson.WriteOptions))
        {
            write(w);
        }
        if (AtomicFile.TryWrite(Path, buffer.WrittenSpan, out string? error))
        {
            failing = false;
            return true;
        }
        if (!failing) DebugLog.Write($"{char.ToUpperInvariant(what[0])}{what[1..]} could not be saved to {Path}: {error}");
        failing = true;
        return false;
    }
}
