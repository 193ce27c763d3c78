using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Laneflight.Engine.Diagnostics;
using Laneflight.Engine.Storage;
using Laneflight.Game.Core;

namespace Laneflight.Game.Services.Profile;

/// <summary>
/// The local game-services profile, <c>profile.json</c> in the data folder:
/// <code>
/// {
///   "version": 1,
///   "signedIn": true,
///   "player": "Ana",
///   "players": [
///     {
///       "name": "Ana",
///       "since": "2026-12-23T14:50:02Z",
///       "achievements": [
///         { "id": "achievement_destroyer", "unlocked": "2026-12-23T15:01:40Z" }
///       ]
///     }
///   ]
/// }
/// </code>
/// <c>signedIn</c> says whether the silent sign-in at start succeeds; <c>player</c> is the display
/// name last signed in (kept after a sign-out, to fill the dialog), or absent; <c>players</c> holds
/// every name that has signed in here, with the achievements unlocked under it (ids are the console
/// names of <see cref="GameServicesIds"/>) and their times, UTC to the second. Names follow
/// <see cref="DisplayName"/>. Nothing else about the machine or the person is kept.
/// Read and saved through <see cref="SavedFile"/>, whole and atomically after each change. Entries are
/// the members, the players and their achievements: one that does not read (a name that is not valid
/// text, a <c>signedIn</c> that is not true or false, an achievement without an id or time) costs only
/// itself, and the file as it stood is kept as <c>profile.json.damaged-STAMP</c> with one log line.
/// A file that is not JSON at all, or not ours to read, is set aside and the profile starts empty.
/// </summary>
public sealed class ProfileFile
{
    public const string FileName = "profile.json";

    /// <summary>A profile holds a few names and their achievements; anything larger is not ours.</summary>
    public const long MaxBytes = 1024 * 1024;

    private readonly Func<DateTimeOffset> now;
    private readonly SavedFile file;

    /// <param name="dataDirectory">The data folder; null keeps everything in memory (a session whose progress cannot be saved).</param>
    /// <param name="status">Where failed saves are reported, for the player's banner.</param>
    public ProfileFile(string? dataDirectory, Func<DateTimeOffset> now, SaveStatus? status = null)
    {
        file = new SavedFile(dataDirectory is null ? null : System.IO.Path.Combine(dataDirectory, FileName), "the profile", MaxBytes, DebugLog.Warn, now, status);
        this.now = now;
    }

    /// <summary>The file, or null when nothing is kept on disk.</summary>
    public string? Path => file.Path;

    public bool SignedIn { get; set; }

    /// <summary>The name last signed in, or null.</summary>
    public string? Player { get; set; }

    public List<PlayerRecord> Players { get; } = new();

    public PlayerRecord? CurrentPlayer => Player is null ? null : Find(Player);

    public PlayerRecord? Find(string name)
    {
        foreach (var p in Players)
            if (DisplayName.Same(p.Name, name)) return p;
        return null;
    }

    /// <summary>The player of that name, added when new.</summary>
    public PlayerRecord FindOrAdd(string name)
    {
        var found = Find(name);
        if (found is not null) return found;
        var player = new PlayerRecord(name, now());
        Players.Add(player);
        return player;
    }

    /// <summary>Reads the file; a missing one means an empty profile, a damaged one is set aside and what reads is kept.</summary>
    public void Load()
    {
        Clear();
        if (file.Load(Read, Clear)) Save();
    }

    /// <summary>The profile in <paramref name="dataDirectory"/> as it stands, read without changing the file or logging; null when there is none to read.</summary>
    public static ProfileFile? Peek(string dataDirectory, out string problem)
    {
        var profile = new ProfileFile(null, () => DateTimeOffset.UnixEpoch);
        var read = SafeFile.Read(System.IO.Path.Combine(dataDirectory, FileName), MaxBytes);
        problem = read.Problem;
        if (read.Status != FileReadStatus.Read) return null;
        try
        {
            var dropped = new List<string>();
            profile.Read(read.Body, dropped);
            if (dropped.Count > 0) problem = SavedFile.Summary(dropped);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            problem = SavedFile.FirstSentence(e.Message);
            return null;
        }
        return profile;
    }

    private void Clear()
    {
        SignedIn = false;
        Player = null;
        Players.Clear();
    }

    private int Read(ReadOnlySpan<byte> body, List<string> dropped)
    {
        var reader = new Utf8JsonReader(body, SavedJson.ReaderOptions);
        int kept = 0;
        bool signedIn = false;
        string? last = null;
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
                bool known = reader.ValueTextEquals("version") || reader.ValueTextEquals("signedIn") || reader.ValueTextEquals("player") || reader.ValueTextEquals("players");
                reader.Read();
                switch (known ? member : "")
                {
                    case "version":
                        if (reader.TokenType != JsonTokenType.Number) dropped.Add("version (" + SavedJson.Describe(reader.TokenType) + ", not a number)");
                        break;
                    case "signedIn":
                        if (reader.TokenType is JsonTokenType.True or JsonTokenType.False)
                        {
                            signedIn = reader.TokenType == JsonTokenType.True;
                            kept++;
                        }
                        else
                        {
                            dropped.Add("signedIn (" + SavedJson.Describe(reader.TokenType) + ", not true or false)");
                        }
                        break;
                    case "player":
                        if (reader.TokenType == JsonTokenType.String && SavedJson.TryText(ref reader, out last)) kept++;
                        else if (reader.TokenType != JsonTokenType.Null) dropped.Add("player (" + (reader.TokenType == JsonTokenType.String ? "not valid text" : SavedJson.Describe(reader.TokenType) + ", not a name") + ")");
                        break;
                    case "players" when reader.TokenType == JsonTokenType.StartArray:
                        int index = 0;
                        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                        {
                            using var entry = JsonDocument.ParseValue(ref reader);
                            kept += ReadPlayer(entry.RootElement, index++, dropped);
                        }
                        break;
                    default:
                        dropped.Add(member + (known ? " (" + SavedJson.Describe(reader.TokenType) + ", not a list)" : " (unknown member)"));
                        break;
                }
                reader.Skip();
            }
        }
        catch (JsonException e)
        {
            // Everything before the break is kept.
            dropped.Add(SavedJson.RestOfFile(reader.BytesConsumed, e));
        }
        if (last is not null)
        {
            var current = Find(DisplayName.Clean(last));
            Player = current?.Name;
        }
        SignedIn = signedIn && Player is not null;
        return kept;
    }

    private int ReadPlayer(JsonElement p, int index, List<string> dropped)
    {
        string where = "players[" + index.ToString(CultureInfo.InvariantCulture) + "]";
        if (!SavedJson.TryText(p, "name", out string? raw) || p.ValueKind != JsonValueKind.Object)
        {
            dropped.Add(where + " (the name is not valid text)");
            return 0;
        }
        string name = DisplayName.Clean(raw);
        if (name.Length == 0 || Find(name) is not null)
        {
            dropped.Add(where + (name.Length == 0 ? " (no name)" : " (" + name + " is given twice)"));
            return 0;
        }
        var player = new PlayerRecord(name, SavedJson.TryTime(p, "since", out var since) ? since : now());
        int kept = 1;
        if (p.TryGetProperty("achievements", out var achievements))
        {
            if (achievements.ValueKind != JsonValueKind.Array)
            {
                dropped.Add(where + ".achievements (not a list)");
            }
            else
            {
                int at = 0;
                foreach (var a in achievements.EnumerateArray())
                {
                    string? id = SavedJson.Text(a, "id");
                    if (id is null || !GameServicesIds.IsAchievement(id) || !SavedJson.TryTime(a, "unlocked", out var unlocked) || player.Find(id) is not null)
                    {
                        dropped.Add(where + ".achievements[" + at.ToString(CultureInfo.InvariantCulture) + "]");
                    }
                    else
                    {
                        player.Achievements.Add(new AchievementRecord(id, unlocked));
                        kept++;
                    }
                    at++;
                }
            }
        }
        Players.Add(player);
        return kept;
    }

    /// <summary>Writes the whole profile; a failure is logged once per run of failures and retried at the next change.</summary>
    public bool Save()
    {
        var buffer = new ArrayBufferWriter<byte>(512);
        using (var w = new Utf8JsonWriter(buffer, SavedJson.WriteOptions))
        {
            w.WriteStartObject();
            w.WriteNumber("version", 1);
            w.WriteBoolean("signedIn", SignedIn);
            if (Player is not null) w.WriteString("player", Player);
            w.WriteStartArray("players");
            foreach (var p in Players)
            {
                w.WriteStartObject();
                w.WriteString("name", p.Name);
                w.WriteString("since", SavedJson.FormatTime(p.Since));
                w.WriteStartArray("achievements");
                foreach (var a in p.Achievements)
                {
                    w.WriteStartObject();
                    w.WriteString("id", a.Id);
                    w.WriteString("unlocked", SavedJson.FormatTime(a.Unlocked));
                    w.WriteEndObject();
                }
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return file.Save(buffer.WrittenSpan);
    }
}
