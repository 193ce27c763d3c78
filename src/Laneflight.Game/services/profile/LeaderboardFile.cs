using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Laneflight.Engine.Diagnostics;
using Laneflight.Engine.Storage;
using Laneflight.Game.Core;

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
/// the second. Read and saved through <see cref="SavedFile"/>: a row that does not read (a name that is
/// not valid text, a score that is not a whole number) costs only that row, and the file as it stood is
/// kept as <c>leaderboard.json.damaged-STAMP</c> with one log line.
/// </summary>
public sealed class LeaderboardFile
{
    public const string FileName = "leaderboard.json";
    public const int MaxEntries = 10;

    /// <summary>A few boards of ten rows; anything larger is not ours.</summary>
    public const long MaxBytes = 1024 * 1024;

    private readonly Dictionary<string, List<LeaderboardEntry>> boards = new(StringComparer.Ordinal);
    private readonly Func<DateTimeOffset> now;
    private readonly SavedFile file;

    /// <param name="dataDirectory">The data folder; null keeps everything in memory (a session whose progress cannot be saved).</param>
    /// <param name="status">Where failed saves are reported, for the player's banner.</param>
    public LeaderboardFile(string? dataDirectory, Func<DateTimeOffset> now, SaveStatus? status = null)
    {
        file = new SavedFile(dataDirectory is null ? null : System.IO.Path.Combine(dataDirectory, FileName), "the leaderboard", MaxBytes, DebugLog.Warn, now, status);
        this.now = now;
    }

    /// <summary>The ids of the boards that hold rows.</summary>
    public IEnumerable<string> Boards => boards.Keys;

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

    /// <summary>The rows of <paramref name="from"/> now carry the name <paramref name="to"/> (a player renamed); true when any did.</summary>
    public bool Rename(string from, string to)
    {
        bool changed = false;
        foreach (var rows in boards.Values)
        {
            for (int i = 0; i < rows.Count; i++)
            {
                if (!DisplayName.Same(rows[i].Name, from)) continue;
                rows[i] = rows[i] with { Name = to };
                changed = true;
            }
        }
        return changed;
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
        if (file.Load(Read, boards.Clear)) Save();
    }

    /// <summary>The leaderboard in <paramref name="dataDirectory"/> as it stands, read without changing the file or logging; null when there is none to read.</summary>
    public static LeaderboardFile? Peek(string dataDirectory, out string problem)
    {
        var board = new LeaderboardFile(null, () => DateTimeOffset.UnixEpoch);
        var read = SafeFile.Read(System.IO.Path.Combine(dataDirectory, FileName), MaxBytes);
        problem = read.Problem;
        if (read.Status != FileReadStatus.Read) return null;
        var dropped = new List<string>();
        board.Read(read.Body, dropped);
        if (dropped.Count > 0) problem = SavedFile.Summary(dropped);
        return board;
    }

    private int Read(ReadOnlySpan<byte> body, List<string> dropped)
    {
        var reader = new Utf8JsonReader(body, SavedJson.ReaderOptions);
        int kept = 0;
        try
        {
            reader.Read();
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                dropped.Add("everything (the top level is " + SavedJson.Describe(reader.TokenType) + ", not an object)");
                return 0;
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string member = SavedJson.NameForLog(ref reader);
                bool isVersion = reader.ValueTextEquals("version");
                bool isBoards = reader.ValueTextEquals("leaderboards");
                reader.Read();
                if (isVersion && reader.TokenType == JsonTokenType.Number)
                {
                    continue;
                }
                if (isBoards && reader.TokenType == JsonTokenType.StartObject)
                {
                    ReadBoards(ref reader, dropped);
                    continue;
                }
                dropped.Add(member + (isVersion || isBoards ? " (" + SavedJson.Describe(reader.TokenType) + ", not " + (isVersion ? "a number)" : "an object)") : " (unknown member)"));
                reader.Skip();
            }
        }
        catch (JsonException e)
        {
            // Every row before the break is kept.
            dropped.Add(SavedJson.RestOfFile(reader.BytesConsumed, e));
        }
        // Counted from what is on the boards: a break in the middle of a board keeps the rows before it.
        foreach (var rows in boards.Values) kept += rows.Count;
        return kept;
    }

    private void ReadBoards(ref Utf8JsonReader reader, List<string> dropped)
    {
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            bool idOk = SavedJson.TryText(ref reader, out string? id) && id!.Length > 0;
            string name = SavedJson.NameForLog(ref reader);
            reader.Read();
            if (!idOk || reader.TokenType != JsonTokenType.StartArray)
            {
                dropped.Add(name + (idOk ? " (" + SavedJson.Describe(reader.TokenType) + ", not a list of rows)" : " (the board's id is not valid text)"));
                reader.Skip();
                continue;
            }
            if (!boards.TryGetValue(id!, out var rows)) boards[id!] = rows = new List<LeaderboardEntry>();
            int index = 0;
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                using var entry = JsonDocument.ParseValue(ref reader);
                var row = entry.RootElement;
                string where = name + "[" + index.ToString(CultureInfo.InvariantCulture) + "]";
                index++;
                string cleaned = SavedJson.TryText(row, "name", out string? raw) ? DisplayName.Clean(raw) : "";
                if (row.ValueKind != JsonValueKind.Object || cleaned.Length == 0)
                {
                    dropped.Add(where + " (no name that is valid text)");
                    continue;
                }
                if (!row.TryGetProperty("score", out var s) || s.ValueKind != JsonValueKind.Number || !s.TryGetInt64(out long score) || score < 0)
                {
                    dropped.Add(where + " (the score is not a whole number of at least 0)");
                    continue;
                }
                if (!SavedJson.TryTime(row, "date", out var date))
                {
                    dropped.Add(where + " (no date)");
                    continue;
                }
                Insert(rows, new LeaderboardEntry(cleaned, score, date));
            }
        }
    }

    public bool Save()
    {
        var buffer = new ArrayBufferWriter<byte>(512);
        using (var w = new Utf8JsonWriter(buffer, SavedJson.WriteOptions))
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
        }
        return file.Save(buffer.WrittenSpan);
    }
}
