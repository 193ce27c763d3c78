using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Laneflight.Engine.Storage;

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
/// is written; readers should skip any line that does not parse (the file is never rewritten, so a
/// skipped line stays in it as it was). Appends go through <see cref="SafeFile"/>: never through a
/// link. A name that holds something other than a regular file (a link, a FIFO, a folder), or a file
/// far larger than the log ever grows, is moved aside as <c>NAME.damaged-STAMP</c> with one log line
/// and a new log begins.
/// </summary>
public sealed class EventLogFile
{
    public const string FileName = "events.jsonl";
    public const string OldFileName = "events.1.jsonl";

    /// <summary>The size at which the log moves to the old file.</summary>
    public const long MaxBytes = 1024 * 1024;

    /// <summary>A file beyond this many times <see cref="MaxBytes"/> was not written by the log: it is set aside, not rotated.</summary>
    public const int DamagedFactor = 8;

    private static readonly JsonWriterOptions WriterOptions = new() { Indented = false, SkipValidation = false };

    private readonly ArrayBufferWriter<byte> buffer = new(256);
    private readonly Utf8JsonWriter writer;
    private readonly Action<string> log;
    private readonly Func<DateTimeOffset> now;
    private bool failing;

    public EventLogFile(string dataDirectory, Action<string> log, long maxBytes = MaxBytes, Func<DateTimeOffset>? now = null)
    {
        // Only the backup names read the clock; tests that do not care get the epoch.
        this.now = now ?? (() => DateTimeOffset.UnixEpoch);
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
    /// Makes sure the log can be written: the folder exists, what is not ours is set aside, the file
    /// opens for appending, an oversized file moves on and a cut-short last line is ended. Throws
    /// <see cref="IOException"/> with the reason when the log cannot be written.
    /// </summary>
    public void Prepare()
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        SetAsideIfNotOurs(OldPath);
        SetAsideIfNotOurs(Path);
        long length = 0;
        int last = '\n';
        using (var stream = SafeFile.OpenRead(Path, out string problem))
        {
            if (stream is null && problem.Length > 0) throw new IOException(problem);
            if (stream is not null && stream.Length > 0)
            {
                length = stream.Length;
                stream.Seek(-1, SeekOrigin.End);
                last = stream.ReadByte();
            }
        }
        // Opening for an append also makes the file and proves it can be written.
        if (!SafeFile.TryAppend(Path, last != '\n' ? "\n"u8 : ReadOnlySpan<byte>.Empty, out string error)) throw new IOException(error);
        if (length >= Limit && !SafeFile.TryReplace(Path, OldPath, out error)) throw new IOException(error);
    }

    private void SetAsideIfNotOurs(string path)
    {
        PathKind kind = SafeFile.KindOf(path);
        string? why = kind switch
        {
            PathKind.Link => "it is a link, not a regular file",
            PathKind.Special => "it is not a regular file (a FIFO or a device)",
            PathKind.Directory => "it is a folder, not a file",
            PathKind.RegularFile when new FileInfo(path).Length > Limit * DamagedFactor => "it is larger than the log ever grows",
            _ => null,
        };
        if (why is null) return;
        string name = System.IO.Path.GetFileName(path);
        string? backup = SafeFile.TrySetAside(path, now(), out string error);
        if (backup is null) throw new IOException($"{name} {why} and could not be moved aside ({error})");
        log(SafeFile.OneLine($"{name} is damaged ({why}); kept it as {System.IO.Path.GetFileName(backup)} and starting a new log."));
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
        buffer.Write("\n"u8);
        try
        {
            long size = SafeFile.KindOf(Path) == PathKind.RegularFile ? new FileInfo(Path).Length : 0;
            string error = "";
            bool written = (size == 0 || size + buffer.WrittenCount <= Limit || SafeFile.TryReplace(Path, OldPath, out error))
                && SafeFile.TryAppend(Path, buffer.WrittenSpan, out error);
            if (!written) throw new IOException(error);
            if (failing) log($"The event log can be written again ({Path}).");
            failing = false;
            return true;
        }
        catch (Exception e) when (SafeFile.IsIoFailure(e))
        {
            if (!failing) log(SafeFile.OneLine($"An event could not be written to {Path}: {e.Message}; events are lost until it can be."));
            failing = true;
            return false;
        }
    }
}
