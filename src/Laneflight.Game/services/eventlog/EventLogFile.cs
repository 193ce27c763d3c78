using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Laneflight.Game.Services.EventLog;

/// <summary>
/// The local analytics log, <c>events.jsonl</c> in the data folder: one JSON object a line
/// (UTF-8, each line ended by "\n"), oldest first, for example
/// <code>
/// {"time":"2026-12-23T14:50:02Z","event":"PlayGamesSignIn","parameters":{"mode ":"Auto"}}
/// {"time":"2026-12-23T15:02:41Z","event":"MisionCompleted","parameters":{"MissionIndex":3,"Type":"CollectGems","CompletedWith":"Default"}}
/// </code>
/// <c>time</c> is when the event was sent, UTC to the second; <c>event</c> is the event's name;
/// <c>parameters</c> holds the event's parameters in the order they were sent, integers as JSON
/// numbers and texts as JSON strings, the names exactly as sent (trailing blank included). Nothing
/// else is written: no machine, user or session identifier.
/// Before a line would take the file past <see cref="MaxBytes"/>, the file is renamed to
/// <c>events.1.jsonl</c> (replacing an older one) and a new <c>events.jsonl</c> begins, so the log
/// never holds more than two files' worth. A line cut short by a crash is ended before the next one
/// is written; readers should skip any line that does not parse.
/// </summary>
public sealed class EventLogFile
{
    public const string FileName = "events.jsonl";
    public const string OldFileName = "events.1.jsonl";

    /// <summary>The size at which the log moves to the old file.</summary>
    public const long MaxBytes = 1024 * 1024;

    private static readonly JsonWriterOptions WriterOptions = new() { Indented = false, SkipValidation = false };

    private readonly ArrayBufferWriter<byte> buffer = new(256);
    private readonly Utf8JsonWriter writer;
    private readonly Action<string> log;
    private bool failing;

    public EventLogFile(string dataDirectory, Action<string> log, long maxBytes = MaxBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDirectory);
        Path = System.IO.Path.Combine(dataDirectory, FileName);
        OldPath = System.IO.Path.Combine(dataDirectory, OldFileName);
        Limit = maxBytes;
        this.log = log;
        writer = new Utf8JsonWriter(buffer, WriterOptions);
    }

    public string Path { get; }
    public string OldPath { get; }
    public long Limit { get; }

    /// <summary>
    /// Makes sure the log can be written: the folder exists, the file opens for appending, an
    /// oversized file moves aside and a cut-short last line is ended. Throws what the file system throws.
    /// </summary>
    public void Prepare()
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        using var stream = new FileStream(Path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
        if (stream.Length > 0)
        {
            stream.Seek(-1, SeekOrigin.End);
            if (stream.ReadByte() != '\n')
            {
                stream.Seek(0, SeekOrigin.End);
                stream.WriteByte((byte)'\n');
            }
        }
        bool oversized = stream.Length >= Limit;
        stream.Dispose();
        if (oversized) Rotate();
    }

    /// <summary>Appends one event; a failure is logged once per run of failures and the event is lost.</summary>
    public bool Append(DateTimeOffset time, string name, ReadOnlySpan<AnalyticsParameter> parameters)
    {
        buffer.Clear();
        writer.Reset(buffer);
        writer.WriteStartObject();
        writer.WriteString("time", time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture));
        writer.WriteString("event", name);
        writer.WriteStartObject("parameters");
        foreach (var p in parameters)
        {
            if (p.IsText) writer.WriteString(p.Name, p.Text);
            else writer.WriteNumber(p.Name, p.Integer);
        }
        writer.WriteEndObject();
        writer.WriteEndObject();
        writer.Flush();
        try
        {
            long size = File.Exists(Path) ? new FileInfo(Path).Length : 0;
            if (size > 0 && size + buffer.WrittenCount + 1 > Limit) Rotate();
            using (var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.Read))
            {
                stream.Write(buffer.WrittenSpan);
                stream.WriteByte((byte)'\n');
            }
            if (failing) log($"The event log can be written again ({Path}).");
            failing = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!failing) log($"An event could not be written to {Path}: {e.Message}; events are lost until it can be.");
            failing = true;
            return false;
        }
    }

    private void Rotate() => File.Move(Path, OldPath, overwrite: true);
}
