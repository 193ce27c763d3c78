using System.Globalization;
using System.Text.Json;
using Laneflight.Engine.Storage;
using Laneflight.Game.Services.EventLog;

namespace Laneflight.Game.YourData;

/// <summary>
/// Reads the local analytics log as the event log writes it (<c>events.jsonl</c>, and the older
/// <c>events.1.jsonl</c> when it has moved on): one JSON object a line. A line that does not read, a
/// cut-short last line or one longer than any event say, is counted and skipped, never guessed at.
/// Opening scans both files once, keeping only where every <see cref="ChunkSize"/>th event starts;
/// a page then reads just its own lines, so no log, however large, is ever held in memory.
/// </summary>
public sealed class EventLogReader
{
    /// <summary>A line longer than this is no event of ours.</summary>
    public const int MaxLineBytes = 16 * 1024;

    /// <summary>Events between two remembered places in the files.</summary>
    public const int ChunkSize = 64;

    private const int BufferBytes = 64 * 1024;

    private readonly string[] paths;
    private readonly List<(int File, long Offset)> chunkStarts = new();
    private readonly byte[] buffer = new byte[BufferBytes];
    private readonly byte[] line = new byte[MaxLineBytes];

    private EventLogReader(string dataDirectory)
    {
        paths = new[] { Path.Combine(dataDirectory, EventLogFile.OldFileName), Path.Combine(dataDirectory, EventLogFile.FileName) };
    }

    /// <summary>The events in both files.</summary>
    public int Count { get; private set; }

    /// <summary>Lines that did not read, and files that could not be read.</summary>
    public int Skipped { get; private set; }

    private delegate bool LineHandler(ReadOnlySpan<byte> text, long offset, bool tooLong);

    /// <summary>Scans the log in <paramref name="dataDirectory"/>; never throws.</summary>
    public static EventLogReader Open(string dataDirectory)
    {
        var reader = new EventLogReader(dataDirectory);
        reader.Scan();
        return reader;
    }

    /// <summary>Puts up to <paramref name="count"/> events into <paramref name="into"/>, newest first, starting <paramref name="first"/> events from the newest.</summary>
    public void ReadNewestFirst(int first, int count, List<RecordedEvent> into)
    {
        into.Clear();
        if (first < 0 || count <= 0 || first >= Count) return;
        int hi = Count - 1 - first;
        int lo = Math.Max(0, hi - count + 1);
        int chunk = lo / ChunkSize;
        int index = chunk * ChunkSize;
        var (file, offset) = chunkStarts[chunk];
        for (; file < paths.Length && index <= hi; file++, offset = 0)
        {
            EachLine(paths[file], offset, (text, _, tooLong) =>
            {
                if (tooLong || !TryParseLine(text, out var recorded)) return true;
                if (index >= lo) into.Add(recorded!);
                index++;
                return index <= hi;
            });
        }
        into.Reverse();
    }

    /// <summary>Every event, newest first (a small log's worth; the page reads a page at a time instead).</summary>
    public static List<RecordedEvent> ReadAllNewestFirst(string dataDirectory, out int skipped)
    {
        var reader = Open(dataDirectory);
        var events = new List<RecordedEvent>();
        reader.ReadNewestFirst(0, reader.Count, events);
        skipped = reader.Skipped;
        return events;
    }

    private void Scan()
    {
        for (int file = 0; file < paths.Length; file++)
        {
            int at = file;
            if (!EachLine(paths[file], 0, (text, offset, tooLong) =>
            {
                if (tooLong || !TryParseLine(text, out _))
                {
                    Skipped++;
                    return true;
                }
                if (Count % ChunkSize == 0) chunkStarts.Add((at, offset));
                Count++;
                return true;
            }))
            {
                Skipped++;
            }
        }
    }

    /// <summary>Hands each line of <paramref name="path"/> from <paramref name="start"/> on to <paramref name="handle"/> until it says stop; false when the file could not be read.</summary>
    private bool EachLine(string path, long start, LineHandler handle)
    {
        try
        {
            using var stream = SafeFile.OpenRead(path, out string problem);
            if (stream is null) return problem.Length == 0;
            stream.Seek(start, SeekOrigin.Begin);
            long lineStart = start;
            long position = start;
            int length = 0;
            bool tooLong = false;
            int read;
            while ((read = stream.Read(buffer, 0, buffer.Length)) > 0)
            {
                for (int i = 0; i < read; i++)
                {
                    byte b = buffer[i];
                    position++;
                    if (b == (byte)'\n')
                    {
                        bool go = length == 0 && !tooLong || handle(line.AsSpan(0, length), lineStart, tooLong);
                        if (!go) return true;
                        lineStart = position;
                        length = 0;
                        tooLong = false;
                    }
                    else if (length < line.Length)
                    {
                        line[length++] = b;
                    }
                    else
                    {
                        tooLong = true;
                    }
                }
            }
            // A last line without its end was cut short by a crash, or is still being written.
            if (length > 0 || tooLong) handle(line.AsSpan(0, length), lineStart, tooLong: true);
            return true;
        }
        catch (Exception e) when (SafeFile.IsIoFailure(e))
        {
            return false;
        }
    }

    /// <summary>Reads one line of the log; false when it is not an event as the log writes it. Never throws.</summary>
    public static bool TryParseLine(ReadOnlySpan<byte> text, out RecordedEvent? recorded)
    {
        recorded = null;
        try
        {
            var reader = new Utf8JsonReader(FileReadResult.WithoutBom(text), new JsonReaderOptions { MaxDepth = 8 });
            using var doc = JsonDocument.ParseValue(ref reader);
            if (reader.Read()) return false; // something after the object
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return false;
            if (!root.TryGetProperty("time", out var time) || time.ValueKind != JsonValueKind.String
                || !DateTimeOffset.TryParseExact(time.GetString(), "yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture,
                    DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var at))
            {
                return false;
            }

            if (!root.TryGetProperty("event", out var name) || name.ValueKind != JsonValueKind.String) return false;
            string? eventName = name.GetString();
            if (string.IsNullOrEmpty(eventName) || !Core.SavedJson.IsWellFormed(eventName)) return false;
            var parameters = new List<KeyValuePair<string, string>>();
            if (root.TryGetProperty("parameters", out var list))
            {
                if (list.ValueKind != JsonValueKind.Object) return false;
                foreach (var p in list.EnumerateObject())
                {
                    string value = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() ?? "" : p.Value.GetRawText();
                    if (!Core.SavedJson.IsWellFormed(p.Name) || !Core.SavedJson.IsWellFormed(value)) return false;
                    parameters.Add(new KeyValuePair<string, string>(p.Name, value));
                }
            }
            recorded = new RecordedEvent(at, eventName, parameters);
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // Not JSON, or text that is not valid UTF-8 or holds a lone surrogate.
            return false;
        }
    }
}
