using Laneflight.Game.Core;
using System.Buffers;
using System.Text.Json;
using Laneflight.Engine.Diagnostics;

namespace Laneflight.Game.Services.Profile;

/// <summary>
/// The local leaderboards, <c>leaderboard.json</c> in the data folder:
/// <code>
/// {
///   "version": 1,
///   "leaderboards": {
///     "leaderboard_endless": [
///       { "name": "Ana", "score": 123456, "date": "2026-12-23T15:01:40Z" }
///     ]
///   }
/// }
/// </code>
/// Each board lists at most <see cref="MaxEntries"/> rows, highest score first (on a tie, the
/// earlier one first). A submission becomes a row when it beats every row of the same name: the
/// board keeps each player's personal bests as they were reached, and the game, which submits the
/// stored best score after every run, adds a row only when that best has grown. Dates are UTC to
/// the second. Saved and set aside like <see cref="ProfileFile"/>.
/// </summary>
public sealed class LeaderboardFile
{
    public const string FileName = "leaderboard.json";
    public const int MaxEntries = 10;

    private readonly Dictionary<string, List<LeaderboardEntry>> boards = new(StringComparer.Ordinal);
    private readonly Func<DateTimeOffset> now;
    private readonly SavedJsonFile file;

    /// <param name="dataDirectory">The data folder; null keeps everything in memory (a session whose progress cannot be saved).</param>
    public LeaderboardFile(string? dataDirectory, Func<DateTimeOffset> now)
    {
        file = new SavedJsonFile(dataDirectory, FileName, "the leaderboard", now);
        this.now = now;
    }

    /// <summary>The file, or null when nothing is kept on disk.</summary>
    public string? Path => file.Path;

    /// <summary>The rows of a board, highest first (empty for an unknown board).</summary>
    public IReadOnlyList<LeaderboardEntry> Entries(string leaderboardId) =>
        boards.TryGetValue(leaderboardId, out var rows) ? rows : Array.Empty<LeaderboardEntry>();

    /// <summary>Adds the score when it is a new best for <paramref name="name"/>; true when the board changed.</summary>
    public bool Submit(string leaderboardId, string name, long score)
    {
        if (!boards.TryGetValue(leaderboardId, out var rows)) boards[leaderboardId] = rows = new List<LeaderboardEntry>();
        foreach (var row in rows)
            if (DisplayName.Same(row.Name, name) && row.Score >= score) return false;
        Insert(rows, new LeaderboardEntry(name, score, now()));
        return true;
    }

    private static void Insert(List<LeaderboardEntry> rows, LeaderboardEntry entry)
    {
        int at = 0;
        while (at < rows.Count && rows[at].Score >= entry.Score) at++;
        rows.Insert(at, entry);
        if (rows.Count > MaxEntries) rows.RemoveRange(MaxEntries, rows.Count - MaxEntries);
    }

    public void Load()
    {
        boards.Clear();
        file.Load(Read, () =>
        {
            boards.Clear();
        }, "the leaderboard starts empty for this run and the file is not saved over.");
    }

    private void Read(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the file is not a JSON object");
        if (!root.TryGetProperty("leaderboards", out var all) || all.ValueKind != JsonValueKind.Object) return;
        int skipped = 0;
        foreach (var board in all.EnumerateObject())
        {
            if (board.Value.ValueKind != JsonValueKind.Array)
            {
                skipped++;
                continue;
            }
            var rows = new List<LeaderboardEntry>();
            foreach (var row in board.Value.EnumerateArray())
            {
                string name = row.ValueKind == JsonValueKind.Object ? DisplayName.Clean(SavedJson.Text(row, "name")) : "";
                if (name.Length == 0 || !row.TryGetProperty("score", out var s) || !s.TryGetInt64(out long score) || score < 0
                    || !SavedJson.TryTime(row, "date", out var date))
                {
                    skipped++;
                    continue;
                }
                Insert(rows, new LeaderboardEntry(name, score, date));
            }
            boards[board.Name] = rows;
        }
        if (skipped > 0) DebugLog.Write($"{FileName}: skipped {skipped} entr{(skipped == 1 ? "y" : "ies")} that could not be read.");
    }

    public bool Save()
    {
        return file.Save(w =>
        {
            w.WriteStartObject();
            w.WriteNumber("version", 1);
            w.WriteStartObject("leaderboards");
            foreach (var (id, rows) in boards)
            {
                w.WriteStartArray(id);
                foreach (var row in rows)
                {
                    w.WriteStartObject();
                    w.WriteString("name", row.Name);
                    w.WriteNumber("score", row.Score);
                    w.WriteString("date", SavedJson.FormatTime(row.Date));
                    w.WriteEndObject();
                }
                w.WriteEndArray();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        });
    }
}
