using System.Buffers;
using System.Globalization;
using System.Security;
using System.Text.Json;

namespace Laneflight.Engine.Storage;

/// <summary>
/// Integer and text values by case-sensitive key, kept in one JSON file.
/// A key holds one value at a time: setting it as an int replaces a text under the same key and
/// the other way round, and a read of the other kind yields the caller's default.
/// Setters only mark the store dirty; the host calls <see cref="FlushIfDirty"/> once per frame and
/// <see cref="Flush"/> (or <see cref="Dispose"/>) at exit, so there is at most one write per frame.
/// Every write goes to a temp file that is flushed to the disk and then renamed over the real one,
/// so the file on disk is always one whole save, old or new. Main thread only; nothing is locked.
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    internal const string TempSuffix = ".tmp";
    internal const string DamagedInfix = ".damaged-";

    // After a failed write, FlushIfDirty waits this long before trying again, so a full disk
    // costs one attempt a second instead of one a frame.
    private const long RetryIntervalMilliseconds = 1000;

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly Action<string> _log;
    private readonly ArrayBufferWriter<byte> _buffer = new(1024);
    private readonly Utf8JsonWriter _writer;
    private readonly List<string> _sortScratch = new();

    private bool _dirty;
    private bool _savingDisabled;
    private bool _failing;
    private long _nextRetryAt;
    private bool _disposed;

    /// <summary>Opens the store and loads <paramref name="filePath"/>; a missing file means defaults.</summary>
    /// <param name="filePath">The preference file; its folder is created if missing.</param>
    /// <param name="log">Receives one line per problem (damaged file, failed write, ...).</param>
    public PreferenceStore(string filePath, Action<string> log)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(log);

        FilePath = Path.GetFullPath(filePath);
        TempPath = FilePath + TempSuffix;
        _log = log;
        _writer = new Utf8JsonWriter(_buffer, PreferenceFileFormat.WriteOptions);
        Load();
    }

    /// <summary>The absolute path of the preference file.</summary>
    public string FilePath { get; }

    /// <summary>True while a change has not reached the disk yet.</summary>
    public bool IsDirty => _dirty;

    internal string TempPath { get; }

    /// <summary>Test hook: runs after the temp file is on the disk and before it replaces the real file.</summary>
    internal Action? BeforeReplace { get; set; }

    /// <summary>Number of writes that reached the disk since the store was opened.</summary>
    internal int WriteCount { get; private set; }

    /// <summary>Number of write attempts that failed since the last successful write.</summary>
    internal int FailedWriteAttempts { get; private set; }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _ints.TryGetValue(key, out int value) ? value : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        return _strings.TryGetValue(key, out string? value) ? value : defaultValue;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _ints.ContainsKey(key) || _strings.ContainsKey(key);
    }

    public void SetInt(string key, int value)
    {
        RequireWritable(key);
        if (_ints.TryGetValue(key, out int current) && current == value)
        {
            return;
        }

        _strings.Remove(key);
        _ints[key] = value;
        _dirty = true;
    }

    public void SetString(string key, string value)
    {
        RequireWritable(key);
        ArgumentNullException.ThrowIfNull(value);
        if (_strings.TryGetValue(key, out string? current) && string.Equals(current, value, StringComparison.Ordinal))
        {
            return;
        }

        // A lone surrogate cannot be written as JSON; refusing it here keeps one bad value from
        // silently blocking every later save.
        if (!PreferenceFileFormat.IsWellFormed(value))
        {
            throw new ArgumentException("The value is not well-formed UTF-16 text.", nameof(value));
        }

        _ints.Remove(key);
        _strings[key] = value;
        _dirty = true;
    }

    /// <summary>
    /// Writes the file when something changed since the last write; called by the host once per frame.
    /// Never throws: a failed write is logged and retried about a second later.
    /// </summary>
    public void FlushIfDirty()
    {
        if (!_dirty || _savingDisabled)
        {
            return;
        }

        if (_failing && Environment.TickCount64 < _nextRetryAt)
        {
            return;
        }

        Write();
    }

    /// <summary>Writes the file now if something changed; for exit. Never throws on a failed write.</summary>
    public void Flush()
    {
        if (_dirty && !_savingDisabled)
        {
            Write();
        }
    }

    /// <summary>Flushes; the store takes no more changes afterwards.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        Flush();
        _disposed = true;
        _writer.Dispose();
    }

    private void RequireWritable(string key)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        ArgumentNullException.ThrowIfNull(key);
        if (!PreferenceFileFormat.IsWellFormed(key))
        {
            throw new ArgumentException("The key is not well-formed UTF-16 text.", nameof(key));
        }
    }

    private void Load()
    {
        TryCreateFolder();
        RemoveStaleTemp();

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return;
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            // The file may well be fine; writing defaults over it would lose it.
            _savingDisabled = true;
            _log(OneLine($"Preferences: could not read {FilePath} ({e.Message}); using defaults and saving nothing this session so the file stays as it is."));
            return;
        }

        if (!PreferenceFileFormat.TryRead(bytes, _ints, _strings, out string reason))
        {
            MoveAside(reason);
        }
    }

    private void TryCreateFolder()
    {
        try
        {
            string? folder = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            // The first write will report it.
        }
    }

    private void RemoveStaleTemp()
    {
        // A temp file is only ever the unfinished half of an interrupted save; the real file is the data.
        if (!File.Exists(TempPath))
        {
            return;
        }

        try
        {
            File.Delete(TempPath);
            _log(OneLine($"Preferences: removed {TempPath} left by an interrupted save; {FilePath} holds the data."));
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            _log(OneLine($"Preferences: could not remove {TempPath} left by an interrupted save ({e.Message}); ignoring it."));
        }
    }

    private void MoveAside(string reason)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string backupBase = FilePath + DamagedInfix + stamp;
        string backup = backupBase;
        try
        {
            for (int attempt = 1; ; attempt++)
            {
                try
                {
                    File.Move(FilePath, backup, overwrite: false);
                    break;
                }
                catch (IOException) when (attempt < 1000 && File.Exists(backup))
                {
                    backup = backupBase + "-" + attempt.ToString(CultureInfo.InvariantCulture);
                }
            }
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            // Without a backup the damaged file is the only copy there is: leave it alone.
            _savingDisabled = true;
            _log(OneLine($"Preferences file {FilePath} is damaged ({reason}) and could not be moved to {backup} ({e.Message}); using defaults and saving nothing this session."));
            return;
        }

        _log(OneLine($"Preferences file {FilePath} is damaged ({reason}); moved it to {backup} and starting from defaults."));
    }

    private void Write()
    {
        _buffer.ResetWrittenCount();
        _writer.Reset(_buffer);
        PreferenceFileFormat.Write(_writer, _ints, _strings, _sortScratch);

        try
        {
            using var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1);
            stream.Write(_buffer.WrittenSpan);
            stream.Flush(flushToDisk: true);
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            Failed(e);
            return;
        }

        BeforeReplace?.Invoke();

        try
        {
            File.Move(TempPath, FilePath, overwrite: true);
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            Failed(e);
            return;
        }

        _dirty = false;
        WriteCount++;
        if (_failing)
        {
            _log(OneLine($"Preferences: saved {FilePath} again after {FailedWriteAttempts} failed attempt(s)."));
            _failing = false;
        }
        FailedWriteAttempts = 0;
    }

    private void Failed(Exception e)
    {
        TryDeleteTemp();
        FailedWriteAttempts++;
        _nextRetryAt = Environment.TickCount64 + RetryIntervalMilliseconds;
        if (!_failing)
        {
            // One line per run of failures; the recovery gets its own line.
            _failing = true;
            _log(OneLine($"Preferences: could not save {FilePath} ({e.Message}); keeping the changes and trying again."));
        }
    }

    private void TryDeleteTemp()
    {
        try
        {
            File.Delete(TempPath);
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            // Left for the next write to replace or the next start to clean.
        }
    }

    private static bool IsIoFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or SecurityException;

    // Keys and exception texts may carry line breaks; a log line must stay one line.
    private static string OneLine(string text) =>
        text.Contains('\n') || text.Contains('\r') ? text.Replace("\r", "\\r").Replace("\n", "\\n") : text;
}
