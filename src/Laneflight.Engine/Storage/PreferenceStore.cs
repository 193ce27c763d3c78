using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Laneflight.Engine.Storage;

/// <summary>
/// Integer and text values by case-sensitive key, kept in one JSON file.
/// A key holds one value at a time: setting it as an int replaces a text under the same key and
/// the other way round, and a read of the other kind yields the caller's default.
/// Setters only mark the store dirty; the host calls <see cref="FlushIfDirty"/> once per frame and
/// <see cref="Flush"/> (or <see cref="Dispose"/>) at exit, so there is at most one write per frame.
/// Every write goes to a temp file that is flushed to the disk and then renamed over the real one,
/// so the file on disk is always one whole save, old or new, and the folder is synced after the
/// rename so the new name survives a power cut too (<see cref="SafeFile"/>). Main thread only in one
/// process; between processes a lock held on the folder lets one game own it and any other run read-only.
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    internal const string TempSuffix = SafeFile.TempSuffix;
    internal const string DamagedInfix = SafeFile.DamagedInfix;
    internal const string ResetInfix = ".reset-";
    internal const string LockSuffix = ".lock";

    /// <summary>The start of <see cref="SaveProblem"/>, the line the player sees when progress is not kept.</summary>
    public const string SaveProblemPrefix = "Progress can't be saved: ";

    // After a failed write, FlushIfDirty waits this long before trying again, so a full disk
    // costs one attempt a second instead of one a frame.
    private const long RetryIntervalMilliseconds = 1000;

    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    private readonly Action<string> log;
    private readonly ArrayBufferWriter<byte> buffer = new(1024);
    private readonly Utf8JsonWriter writer;
    private readonly List<string> sortScratch = new();
    private FolderLock? folderLock;

    private bool dirty;
    private bool savingDisabled;
    private bool failing;
    private long nextRetryAt;
    private bool disposed;

    /// <summary>Opens the store and loads <paramref name="filePath"/>; a missing file means defaults.</summary>
    /// <param name="filePath">The preference file; its folder is created if missing.</param>
    /// <param name="log">Receives one line per problem (damaged file, failed write, ...).</param>
    public PreferenceStore(string filePath, Action<string> log)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(log);

        FilePath = Path.GetFullPath(filePath);
        TempPath = FilePath + TempSuffix;
        LockPath = FilePath + LockSuffix;
        this.log = log;
        writer = new Utf8JsonWriter(this.buffer, PreferenceFileFormat.WriteOptions);
        TryCreateFolder();
        TakeLock();
        Load();
    }

    private PreferenceStore(Action<string> log, string reason)
    {
        FilePath = "";
        TempPath = "";
        LockPath = "";
        this.log = log;
        writer = new Utf8JsonWriter(this.buffer, PreferenceFileFormat.WriteOptions);
        DisableSaving(reason);
    }

    /// <summary>
    /// A store that keeps its values in memory only, for a session whose data folder cannot be
    /// used; <paramref name="reason"/> becomes <see cref="SaveProblem"/> so the player is told.
    /// </summary>
    public static PreferenceStore InMemory(string reason, Action<string> log)
    {
        ArgumentException.ThrowIfNullOrEmpty(reason);
        ArgumentNullException.ThrowIfNull(log);
        return new PreferenceStore(log, reason);
    }

    /// <summary>The absolute path of the preference file ("" for a store in memory).</summary>
    public string FilePath { get; }

    /// <summary>True while a change has not reached the disk yet.</summary>
    public bool IsDirty => dirty;

    /// <summary>True when another running game owns the data folder: this one reads it and saves nothing.</summary>
    public bool IsReadOnly { get; private set; }

    /// <summary>
    /// Why nothing of this session will be saved, as one line for the player
    /// ("Progress can't be saved: ..."), or null while saving works.
    /// </summary>
    public string? SaveProblem { get; private set; }

    internal string TempPath { get; }

    internal string LockPath { get; }

    /// <summary>Number of times the folder was synced after a rename.</summary>
    internal int DirectorySyncCount { get; private set; }

    /// <summary>Where this session's save failures are reported, for the banner that tells the player; set by the host.</summary>
    public SaveStatus? Status { get; set; }

    /// <summary>Test hook: runs after the temp file is on the disk and before it replaces the real file.</summary>
    internal Action? BeforeReplace { get; set; }

    /// <summary>Number of writes that reached the disk since the store was opened.</summary>
    internal int WriteCount { get; private set; }

    /// <summary>Number of write attempts that failed since the last successful write.</summary>
    internal int FailedWriteAttempts { get; private set; }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return ints.TryGetValue(key, out int value) ? value : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        return strings.TryGetValue(key, out string? value) ? value : defaultValue;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return ints.ContainsKey(key) || strings.ContainsKey(key);
    }

    public void SetInt(string key, int value)
    {
        RequireWritable(key);
        if (ints.TryGetValue(key, out int current) && current == value)
        {
            return;
        }

        strings.Remove(key);
        ints[key] = value;
        dirty = true;
    }

    public void SetString(string key, string value)
    {
        RequireWritable(key);
        ArgumentNullException.ThrowIfNull(value);
        if (strings.TryGetValue(key, out string? current) && string.Equals(current, value, StringComparison.Ordinal))
        {
            return;
        }

        // A lone surrogate cannot be written as JSON; refusing it here keeps one bad value from
        // silently blocking every later save.
        if (!PreferenceFileFormat.IsWellFormed(value))
        {
            throw new ArgumentException("The value is not well-formed UTF-16 text.", nameof(value));
        }

        ints.Remove(key);
        strings[key] = value;
        dirty = true;
    }

    /// <summary>
    /// Writes the file when something changed since the last write; called by the host once per frame.
    /// Never throws: a failed write is logged and retried about a second later.
    /// </summary>
    public void FlushIfDirty()
    {
        if (!dirty || savingDisabled)
        {
            return;
        }

        if (failing && Environment.TickCount64 < nextRetryAt)
        {
            return;
        }

        Write();
    }

    /// <summary>Writes the file now if something changed; for exit. Never throws on a failed write.</summary>
    public void Flush()
    {
        if (dirty && !savingDisabled)
        {
            Write();
        }
    }

    /// <summary>Flushes; the store takes no more changes afterwards.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        Flush();
        disposed = true;
        writer.Dispose();
        ReleaseLock();
    }

    /// <summary>
    /// Clears every value, for "reset progress": the file as it stood is first kept beside it as
    /// <c>prefs.json.reset-&lt;time&gt;</c>, then the empty store is saved. Returns the backup's
    /// path, or null when there was no file to keep (or saving is off this session).
    /// </summary>
    public string? ClearWithBackup()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        string? backup = null;
        if (!savingDisabled)
        {
            // Whatever is pending belongs in the backup too.
            Flush();
            if (File.Exists(FilePath))
            {
                backup = FreeName(FilePath + ResetInfix + Stamp());
                try
                {
                    File.Copy(FilePath, backup, overwrite: false);
                }
                catch (Exception e) when (IsIoFailure(e))
                {
                    // Clearing without a copy would lose the progress for good.
                    this.log(OneLine($"Preferences: could not keep a copy of {FilePath} as {backup} ({e.Message}); nothing was cleared."));
                    return null;
                }
            }
        }

        ints.Clear();
        strings.Clear();
        dirty = true;
        Flush();
        this.log(OneLine(backup is null
            ? "Preferences: cleared every saved value."
            : $"Preferences: cleared every saved value; the previous file is kept as {backup}."));
        return backup;
    }

    /// <summary>Test hook: lets go of the lock as a killed process would, without saving.</summary>
    internal void AbandonLock() => ReleaseLock();

    private void RequireWritable(string key)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        ArgumentNullException.ThrowIfNull(key);
        if (!PreferenceFileFormat.IsWellFormed(key))
        {
            throw new ArgumentException("The key is not well-formed UTF-16 text.", nameof(key));
        }
    }

    private void Load()
    {
        if (!IsReadOnly)
        {
            RemoveStaleTemp();
        }

        FileReadResult read = SafeFile.Read(FilePath, PreferenceFileFormat.MaxFileBytes);
        switch (read.Status)
        {
            case FileReadStatus.Missing:
                return;
            case FileReadStatus.Damaged:
                // A FIFO would hang the start, a device would never end and a link is not ours: only a regular file is read.
                MoveAside(read.Problem, Array.Empty<string>());
                return;
            case FileReadStatus.Unreadable:
                // The file may well be fine; writing defaults over it would lose it.
                DisableSaving($"{FilePath} could not be read");
                this.log(OneLine($"Preferences: could not read {FilePath} ({read.Problem}); using defaults and saving nothing this session so the file stays as it is."));
                return;
        }
        byte[] bytes = read.Bytes!;

        var dropped = new List<string>();
        if (PreferenceFileFormat.Read(bytes, ints, strings, dropped))
        {
            return;
        }

        MoveAside(null, dropped);
        if (!savingDisabled && (ints.Count > 0 || strings.Count > 0))
        {
            // The kept entries exist only in memory until saved; do not wait for a change.
            dirty = true;
            Write();
        }
    }

    private void TakeLock()
    {
        folderLock = FolderLock.TryTake(Path.GetDirectoryName(FilePath)!, LockPath, out bool inUse, out _);
        if (inUse)
        {
            IsReadOnly = true;
            DisableSaving("Laneflight is already running with this data folder");
            this.log(OneLine($"Preferences: {Path.GetDirectoryName(FilePath)} is in use by another running Laneflight (it holds the folder's lock); this one runs read-only and saves nothing."));
        }
        // No lock to be had otherwise (a read-only folder, say): the writes will report for themselves.
    }

    private void ReleaseLock()
    {
        folderLock?.Dispose();
        folderLock = null;
    }

    private void DisableSaving(string reason)
    {
        savingDisabled = true;
        SaveProblem ??= SaveProblemPrefix + reason + ".";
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
            this.log(OneLine($"Preferences: removed {TempPath} left by an interrupted save; {FilePath} holds the data."));
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            this.log(OneLine($"Preferences: could not remove {TempPath} left by an interrupted save ({e.Message}); ignoring it."));
        }
    }

    private void MoveAside(string? reason, IReadOnlyList<string> dropped)
    {
        string what = reason ?? DroppedSummary(dropped);
        string kept = ints.Count + strings.Count == 0
            ? "starting from defaults"
            : ints.Count + strings.Count == 1
                ? "kept the 1 entry that reads correctly"
                : $"kept the {ints.Count + strings.Count} entries that read correctly";
        if (IsReadOnly)
        {
            // The running game owns the file; it moves it aside itself when it next starts.
            this.log(OneLine($"Preferences file {FilePath} is damaged ({what}); {kept}, leaving the file to the game that owns it."));
            return;
        }

        string? backup = SafeFile.TrySetAside(FilePath, DateTimeOffset.UtcNow, out string error);
        if (backup is null)
        {
            // Without a backup the damaged file is the only copy there is: leave it alone.
            DisableSaving($"{FilePath} is damaged and could not be set aside");
            this.log(OneLine($"Preferences file {FilePath} is damaged ({what}) and could not be moved aside ({error}); {kept} and saving nothing this session."));
            return;
        }

        this.log(OneLine($"Preferences file {FilePath} is damaged ({what}); moved it to {backup} and {kept}."));
    }

    private static string DroppedSummary(IReadOnlyList<string> dropped)
    {
        // Every name would make an endless line out of a file of garbage keys.
        const int MaxNamed = 8;
        var text = new System.Text.StringBuilder("dropped ");
        for (int i = 0; i < dropped.Count && i < MaxNamed; i++)
        {
            if (i > 0)
            {
                text.Append(", ");
            }
            text.Append(dropped[i]);
        }
        if (dropped.Count > MaxNamed)
        {
            text.Append(" and ").Append(dropped.Count - MaxNamed).Append(" more");
        }
        return text.ToString();
    }

    private static string Stamp() => SafeFile.Stamp(DateTimeOffset.UtcNow);

    private static string FreeName(string name)
    {
        string candidate = name;
        for (int attempt = 1; Exists(candidate) && attempt < 1000; attempt++)
        {
            candidate = name + "-" + attempt.ToString(CultureInfo.InvariantCulture);
        }
        return candidate;
    }

    private static bool Exists(string path) => SafeFile.Exists(path);

    private void Write()
    {
        this.buffer.ResetWrittenCount();
        writer.Reset(this.buffer);
        PreferenceFileFormat.Write(writer, ints, strings, sortScratch);

        int syncsBefore = SafeFile.FolderSyncCount;
        if (!SafeFile.TryWrite(FilePath, this.buffer.WrittenSpan, out string error, BeforeReplace))
        {
            Failed(error);
            return;
        }
        if (SafeFile.FolderSyncCount != syncsBefore)
        {
            DirectorySyncCount++;
        }

        dirty = false;
        WriteCount++;
        if (failing)
        {
            this.log(OneLine($"Preferences: saved {FilePath} again after {FailedWriteAttempts} failed attempt(s)."));
            failing = false;
            Status?.Saved(FilePath);
        }
        FailedWriteAttempts = 0;
    }

    private void Failed(string error)
    {
        FailedWriteAttempts++;
        nextRetryAt = Environment.TickCount64 + RetryIntervalMilliseconds;
        Status?.Failed(FilePath, error);
        if (!failing)
        {
            // One line per run of failures; the recovery gets its own line.
            failing = true;
            this.log(OneLine($"Preferences: could not save {FilePath} ({error}); keeping the changes and trying again."));
        }
    }

    private static bool IsIoFailure(Exception e) => SafeFile.IsIoFailure(e);

    private static string OneLine(string text) => SafeFile.OneLine(text);
}
