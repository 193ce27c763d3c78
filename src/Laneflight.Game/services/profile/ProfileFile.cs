using Laneflight.Game.Core;
using System.Buffers;
using System.Text.Json;
using Laneflight.Engine.Diagnostics;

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
/// Saved whole and atomically after each change (<see cref="AtomicFile"/>). A file that cannot be
/// read is moved aside as <c>profile.json.damaged-STAMP</c> and the profile starts empty; entries
/// that do not read (a player without a name, an achievement without an id or time) are skipped
/// with one log line.
/// </summary>
public sealed class ProfileFile
{
    public const string FileName = "profile.json";

    private readonly Func<DateTimeOffset> now;
    private readonly SavedJsonFile file;

    /// <param name="dataDirectory">The data folder; null keeps everything in memory (a session whose progress cannot be saved).</param>
    public ProfileFile(string? dataDirectory, Func<DateTimeOffset> now)
    {
        file = new SavedJsonFile(dataDirectory, FileName, "the profile", now);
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

    /// <summary>Reads the file; a missing one means an empty profile, a damaged one is set aside.</summary>
    public void Load()
    {
        SignedIn = false;
        Player = null;
        Players.Clear();
        file.Load(Read, () =>
        {
            SignedIn = false;
            Player = null;
            Players.Clear();
        }, "signed out for this run, and the file is not saved over.");
    }

    private void Read(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the file is not a JSON object");
        int skipped = 0;
        if (root.TryGetProperty("players", out var players) && players.ValueKind == JsonValueKind.Array)
        {
            foreach (var p in players.EnumerateArray())
            {
                string name = p.ValueKind == JsonValueKind.Object ? DisplayName.Clean(SavedJson.Text(p, "name")) : "";
                if (name.Length == 0 || Find(name) is not null)
                {
                    skipped++;
                    continue;
                }
                var player = new PlayerRecord(name, SavedJson.TryTime(p, "since", out var since) ? since : now());
                if (p.TryGetProperty("achievements", out var achievements) && achievements.ValueKind == JsonValueKind.Array)
                {
                    foreach (var a in achievements.EnumerateArray())
                    {
                        string? id = a.ValueKind == JsonValueKind.Object ? SavedJson.Text(a, "id") : null;
                        if (id is null || !GameServicesIds.IsAchievement(id) || !SavedJson.TryTime(a, "unlocked", out var at) || player.Find(id) is not null)
                        {
                            skipped++;
                            continue;
                        }
                        player.Achievements.Add(new AchievementRecord(id, at));
                    }
                }
                Players.Add(player);
            }
        }
        string? last = SavedJson.Text(root, "player");
        if (last is not null)
        {
            var current = Find(DisplayName.Clean(last));
            Player = current?.Name;
        }
        SignedIn = SavedJson.Flag(root, "signedIn") && Player is not null;
        if (skipped > 0) DebugLog.Write($"{FileName}: skipped {skipped} entr{(skipped == 1 ? "y" : "ies")} that could not be read.");
    }

    /// <summary>Writes the whole profile; a failure is logged once per run of failures and retried at the next change.</summary>
    public bool Save()
    {
        return file.Save(w =>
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
        });
    }
}
