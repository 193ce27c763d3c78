using Laneflight.Game.Core;
using System.Globalization;
using Laneflight.Engine.Diagnostics;

namespace Laneflight.Game.Daily;

/// <summary>
/// The daily bests on disk: one file per date in <c>daily/</c> under the data folder, the last
/// 30 days kept. Each is written whole and atomically; one that cannot be read is moved aside
/// as <c>NAME.damaged-STAMP</c> with one log line, and the other days are kept as they are.
/// </summary>
public sealed class DailyBestStore
{
    public const string FolderName = "daily";

    /// <summary>Days kept, today included.</summary>
    public const int DaysKept = 30;

    private readonly Func<DateTimeOffset> now;

    /// <param name="dataDirectory">The data folder; null keeps nothing (a session whose progress cannot be saved).</param>
    public DailyBestStore(string? dataDirectory, Func<DateTimeOffset> now)
    {
        Folder = dataDirectory is null ? null : Path.Combine(dataDirectory, FolderName);
        this.now = now;
    }

    /// <summary>The folder, or null when nothing is kept on disk.</summary>
    public string? Folder { get; }

    public string? PathFor(DateOnly date) => Folder is null ? null : Path.Combine(Folder, DailyBest.DateText(date) + ".json");

    /// <summary>The best of <paramref name="date"/>, or null when there is none or it could not be read.</summary>
    public DailyBest? Load(DateOnly date)
    {
        string? path = PathFor(date);
        if (path is null) return null;
        byte[]? bytes;
        try
        {
            bytes = AtomicFile.ReadIfExists(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.Write($"The daily best of {DailyBest.DateText(date)} could not be read ({e.Message}); the day starts without a ghost.");
            return null;
        }
        if (bytes is null) return null;
        if (DailyBest.TryParse(bytes, out var best, out string reason) && best!.Date == date) return best;
        if (reason.Length == 0) reason = "it is for another date";
        try
        {
            AtomicFile.SetAside(path, SavedJson.FileStamp(now()), reason);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // SetAside has said why; the day goes on without a ghost.
        }
        return null;
    }

    /// <summary>Saves <paramref name="best"/> as its date's best, then lets days older than the last 30 go; false when it could not be written.</summary>
    public bool Save(DailyBest best)
    {
        string? path = PathFor(best.Date);
        if (path is null) return false;
        if (!AtomicFile.TryWrite(path, best.ToJson(), out string? error))
        {
            DebugLog.Write($"The daily best of {DailyBest.DateText(best.Date)} could not be saved ({error}).");
            return false;
        }
        Prune(best.Date);
        return true;
    }

    /// <summary>Removes our own day files (and their set-aside copies) older than the 30 days up to <paramref name="today"/>.</summary>
    public void Prune(DateOnly today)
    {
        if (Folder is null || !Directory.Exists(Folder)) return;
        var oldest = today.AddDays(-(DaysKept - 1));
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
            DebugLog.Write($"Old daily bests could not be cleared ({e.Message}); they stay until the next save.");
        }
    }

    /// <summary>Whether <paramref name="name"/> is one of ours: <c>YYYY-MM-DD.json</c>, or such a file set aside.</summary>
    public static bool IsDayFile(string name, out DateOnly date)
    {
        date = default;
        if (name.Length < 15 || !DateOnly.TryParseExact(name.AsSpan(0, 10), "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out date))
            return false;
        var rest = name.AsSpan(10);
        return rest.SequenceEqual(".json") || rest.StartsWith(".json" + AtomicFile.DamagedInfix);
    }
}
