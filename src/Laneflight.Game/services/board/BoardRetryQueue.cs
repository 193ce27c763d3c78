using System.Globalization;
using System.Text;
using System.Text.Json;
using Laneflight.Engine.Storage;
using Laneflight.Game.Daily;

namespace Laneflight.Game.Services.Board;

/// <summary>
/// Daily runs the board has not decided yet, one small file per run in <c>board-queue/</c> of the data
/// folder (<c>RUN.json</c>: the run's id and its record), so a run made while the board is away is
/// sent when it is back, even after the game was closed; a run sent stays until its verdict is read.
/// At most <see cref="MaxRuns"/> wait; a newer run pushes out the oldest. A file that does not read is set aside. Safe to use from one
/// thread at a time (the board's worker, and the run's end before handing over).
/// </summary>
public sealed class BoardRetryQueue
{
    public const string FolderName = "board-queue";

    /// <summary>The board takes only today's and yesterday's runs, so a few are plenty.</summary>
    public const int MaxRuns = 20;

    private const long MaxFileBytes = DailyRunRecord.MaxBytes + 1024;

    private readonly string? folder;
    private readonly Func<DateTimeOffset> now;
    private readonly Action<string> log;
    private readonly object gate = new();

    // Kept in memory too, for a session that keeps nothing on disk.
    private readonly List<QueuedBoardRun> memory = new();

    public BoardRetryQueue(string? dataDirectory, Func<DateTimeOffset> now, Action<string> log)
    {
        folder = dataDirectory is null ? null : Path.Combine(dataDirectory, FolderName);
        this.now = now;
        this.log = log;
    }

    public string? FolderPath => folder;

    /// <summary>Keeps <paramref name="record"/> under a new run id until the board takes it; returns the id.</summary>
    public string Add(DailyRunRecord record)
    {
        string run = Guid.NewGuid().ToString("N");
        var queued = new QueuedBoardRun(run, record.ToJson(), now().ToUnixTimeMilliseconds());
        lock (gate)
        {
            if (folder is null)
            {
                memory.Add(queued);
                if (memory.Count > MaxRuns) memory.RemoveAt(0);
                return run;
            }
            try
            {
                Directory.CreateDirectory(folder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log(SafeFile.OneLine($"The board's queue folder {folder} could not be made ({e.Message}); this run is kept for this session only."));
                memory.Add(queued);
                return run;
            }
            if (!SafeFile.TryWrite(FileOf(run), Serialize(queued), out string error))
            {
                log(SafeFile.OneLine($"A daily run could not be queued for the board in {folder} ({error}); it is kept for this session only."));
                memory.Add(queued);
                return run;
            }
            Trim();
        }
        return run;
    }

    /// <summary>The runs waiting, oldest first.</summary>
    public List<QueuedBoardRun> Pending()
    {
        var all = new List<QueuedBoardRun>();
        lock (gate)
        {
            all.AddRange(memory);
            if (folder is not null)
            {
                foreach (string file in Files())
                {
                    var read = SafeFile.Read(file, MaxFileBytes);
                    if (read.Status == FileReadStatus.Missing) continue;
                    var run = read.Status == FileReadStatus.Read ? Parse(read.Body.ToArray(), out string problem) : null;
                    if (run is null || run.Id + ".json" != Path.GetFileName(file))
                    {
                        string why = read.Status == FileReadStatus.Read ? (run is null ? "it does not read" : "its name is not its run") : read.Problem;
                        string? aside = SafeFile.TrySetAside(file, now(), out string error);
                        log(SafeFile.OneLine(aside is null
                            ? $"{Path.GetFileName(file)} in the board's queue is damaged ({why}) and could not be moved aside ({error})."
                            : $"{Path.GetFileName(file)} in the board's queue is damaged ({why}); kept it as {Path.GetFileName(aside)}."));
                        continue;
                    }
                    all.Add(run);
                }
            }
        }
        all.Sort((a, b) => a.QueuedAt.CompareTo(b.QueuedAt));
        return all;
    }

    /// <summary>The board has decided about <paramref name="run"/>: it waits no longer.</summary>
    public void Remove(string run)
    {
        lock (gate)
        {
            memory.RemoveAll(r => r.Id == run);
            if (folder is null || !IsRunId(run)) return;
            try
            {
                File.Delete(FileOf(run));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log(SafeFile.OneLine($"{run}.json could not be removed from the board's queue ({e.Message}); the board will refuse it as sent before."));
            }
        }
    }

    public int Count
    {
        get
        {
            lock (gate)
            {
                return memory.Count + (folder is null ? 0 : Files().Count);
            }
        }
    }

    private string FileOf(string run) => Path.Combine(folder!, run + ".json");

    private List<string> Files()
    {
        var files = new List<string>();
        try
        {
            if (!Directory.Exists(folder)) return files;
            foreach (string file in Directory.EnumerateFiles(folder!, "*.json"))
                if (SafeFile.KindOf(file) == PathKind.RegularFile) files.Add(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log(SafeFile.OneLine($"The board's queue {folder} could not be listed ({e.Message})."));
        }
        files.Sort(StringComparer.Ordinal);
        return files;
    }

    // Past the cap, the oldest runs go: the board would refuse them as too old first anyway.
    private void Trim()
    {
        var files = Files();
        if (files.Count <= MaxRuns) return;
        files.Sort((a, b) => File.GetLastWriteTimeUtc(a).CompareTo(File.GetLastWriteTimeUtc(b)));
        for (int i = 0; i < files.Count - MaxRuns; i++)
        {
            try
            {
                File.Delete(files[i]);
                log($"The board's queue holds {MaxRuns} runs; dropped the oldest, {Path.GetFileName(files[i])}.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log(SafeFile.OneLine($"{Path.GetFileName(files[i])} could not be dropped from the board's queue ({e.Message})."));
            }
        }
    }

    private static byte[] Serialize(QueuedBoardRun run)
    {
        var text = new StringBuilder(run.Record.Length + 96);
        text.Append("{\"run\":\"").Append(run.Id).Append("\",\"queued\":").Append(run.QueuedAt.ToString(CultureInfo.InvariantCulture))
            .Append(",\"record\":").Append(Encoding.UTF8.GetString(run.Record)).Append('}');
        return Encoding.UTF8.GetBytes(text.ToString());
    }

    private static QueuedBoardRun? Parse(byte[] body, out string problem)
    {
        try
        {
            using var doc = JsonDocument.Parse(body, new JsonDocumentOptions { MaxDepth = 8 });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("run", out var run) || run.ValueKind != JsonValueKind.String || !IsRunId(run.GetString()!)
                || !root.TryGetProperty("queued", out var queued) || !queued.TryGetInt64(out long at)
                || !root.TryGetProperty("record", out var record) || record.ValueKind != JsonValueKind.Object)
            {
                problem = "not a queued run";
                return null;
            }
            byte[] recordJson = Encoding.UTF8.GetBytes(record.GetRawText());
            if (DailyRunRecord.FromJson(recordJson, out problem) is null) return null;
            return new QueuedBoardRun(run.GetString()!, recordJson, at);
        }
        catch (JsonException e)
        {
            problem = SafeFile.OneLine(e.Message);
            return null;
        }
    }

    internal static bool IsRunId(string s)
    {
        if (s.Length != 32) return false;
        foreach (char c in s)
            if (c is not ((>= '0' and <= '9') or (>= 'a' and <= 'f'))) return false;
        return true;
    }
}
