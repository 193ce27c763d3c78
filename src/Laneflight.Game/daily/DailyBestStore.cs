using System.Globalization;
using Laneflight.Engine.Diagnostics;
using Laneflight.Engine.Storage;

namespace Laneflight.Game.Daily;

/// <summary>
/// The daily bests on disk: one file per date in <c>daily/</c> under the data folder, the last
/// 30 days kept. Each is read and written whole through <see cref="SavedFile"/>; one that does not
/// read (a ghost with one bad event is no ghost) is moved aside as <c>NAME.damaged-STAMP</c> with one
/// log line, and the other days are kept as they are. <see cref="ForLeaders"/> keeps the online
/// board's leaders' ghosts the same way in <c>leader/</c>, so a day's leader is fetched once.
/// </summary>
public sealed class DailyBestStore
{
    public const string FolderName = "daily";

    /// <summary>Where the online board's leaders' ghosts are kept, a day a file.</summary>
    public const string LeaderFolderName = "leader";

    /// <summary>Leaders' ghosts kept: today's and yesterday's (a run started before midnight races yesterday's).</summary>
    public const int LeaderDaysKept = 2;

    /// <summary>Days kept, today included.</summary>
    public const int DaysKept = 30;

    /// <summary>A day's ghost of a very long run stays well below this; anything larger is not ours.</summary>
    public const long MaxBytes = 8 * 1024 * 1024;

    private readonly Func<DateTimeOffset> now;
    private readonly SaveStatus? status;
    private readonly string folderName;
    private readonly string what;
    private readonly int daysKept;

    /// <param name="dataDirectory">The data folder; null keeps nothing (a session whose progress cannot be saved).</param>
    /// <param name="status">Where failed saves are reported, for the player's banner.</param>
    public DailyBestStore(string? dataDirectory, Func<DateTimeOffset> now, SaveStatus? status = null)
        : this(dataDirectory, now, status, FolderName, "the daily best of ", DaysKept)
    {
    }

    private DailyBestStore(string? dataDirectory, Func<DateTimeOffset> now, SaveStatus? status, string folderName, string what, int daysKept)
    {
        Folder = dataDirectory is null ? null : Path.Combine(dataDirectory, folderName);
        this.now = now;
        this.status = status;
        this.folderName = folderName;
        this.what = what;
        this.daysKept = daysKept;
    }

    /// <summary>The store of the online board's leaders' ghosts in <c>leader/</c>, the last two days kept.</summary>
    public static DailyBestStore ForLeaders(string? dataDirectory, Func<DateTimeOffset> now) =>
        new(dataDirectory, now, null, LeaderFolderName, "the board leader's ghost of ", LeaderDaysKept);

    /// <summary>The folder, or null when nothing is kept on disk.</summary>
    public string? Folder { get; }

    public string? PathFor(DateOnly date) => Folder is null ? null : Path.Combine(Folder, DailyBest.DateText(date) + ".json");

    /// <summary>The best of <paramref name="date"/>, or null when there is none or it could not be read.</summary>
    public DailyBest? Load(DateOnly date)
    {
        if (Folder is null || !FolderIsOurs()) return null;
        DailyBest? best = null;
        FileOf(date)?.Load((body, dropped) =>
        {
            if (DailyBest.TryParse(body, out best, out string reason) && best!.Date == date) return 1;
            dropped.Add("the whole ghost (" + (reason.Length == 0 ? "it is for another date" : reason) + ")");
            best = null;
            return 0;
        }, () => best = null);
        return best;
    }

    /// <summary>Saves <paramref name="best"/> as its date's best, then lets days older than those kept go; false when it could not be written.</summary>
    public bool Save(DailyBest best)
    {
        var file = FileOf(best.Date);
        if (file is null || !FolderIsOurs()) return false;
        try
        {
            Directory.CreateDirectory(Folder!);
        }
        catch (Exception e) when (SafeFile.IsIoFailure(e))
        {
            // The save itself says what went wrong.
        }
        if (!file.Save(best.ToJson())) return false;
        Prune(best.Date);
        return true;
    }

    /// <summary>
    /// True when the folder is a folder of ours (or not made yet). A link or a file in its place is
    /// moved aside with one line, so no day is ever read or written through it.
    /// </summary>
    private bool FolderIsOurs()
    {
        var kind = SafeFile.KindOf(Folder!);
        if (kind is PathKind.Missing or PathKind.Directory) return true;
        string fault = kind == PathKind.Link ? "it is a link" : "it is not a folder";
        string? backup = SafeFile.TrySetAside(Folder!, now(), out string error);
        DebugLog.Write(backup is null
            ? $"{folderName}/ is damaged ({fault}) and could not be moved aside ({error}); nothing is kept there this run."
            : $"{folderName}/ is damaged ({fault}); kept it as {Path.GetFileName(backup)} and starting afresh.");
        return backup is not null;
    }

    private SavedFile? FileOf(DateOnly date)
    {
        string? path = PathFor(date);
        return path is null ? null : new SavedFile(path, what + DailyBest.DateText(date), MaxBytes, DebugLog.Warn, now, status);
    }

    /// <summary>Removes our own day files (and their set-aside copies) older than the days kept up to <paramref name="today"/>.</summary>
    public void Prune(DateOnly today)
    {
        if (Folder is null || !Directory.Exists(Folder)) return;
        var oldest = today.AddDays(-(daysKept - 1));
        try
        {
            foreach (string file in Directory.EnumerateFiles(Folder))
            {
                string name = Path.GetFileName(file);
                if (!IsDayFile(name, out var date) || date >= oldest) continue;
                File.Delete(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.Warn($"Old daily bests could not be cleared ({e.Message}); they stay until the next save.");
        }
    }

    /// <summary>Whether <paramref name="name"/> is one of ours: <c>YYYY-MM-DD.json</c>, or such a file set aside.</summary>
    public static bool IsDayFile(string name, out DateOnly date)
    {
        date = default;
        if (name.Length < 15 || !DateOnly.TryParseExact(name.AsSpan(0, 10), "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out date))
            return false;
        var rest = name.AsSpan(10);
        return rest.SequenceEqual(".json") || rest.StartsWith(".json" + SafeFile.DamagedInfix);
    }
}
