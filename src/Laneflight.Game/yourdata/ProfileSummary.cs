/*
 * Builds the profile panel of the data page as a list of sentences, profile first and leaderboard
 * after it. Read hands one list to both readers, and each appends to it and catches its own read
 * and parse errors, so a damaged profile still leaves the leaderboard readable. Fields are checked
 * for their JSON kind before use, and most that are missing or of another kind get a fallback
 * wording. Title and Day turn stored ids and times into display text and return their input when
 * they cannot.
 */
using System.Globalization;
using System.Text.Json;
using Laneflight.Game.Services.Profile;

namespace Laneflight.Game.YourData;

/// <summary>
/// What the local game-services files hold, read as the profile and the leaderboard write them
/// (<c>profile.json</c>, <c>leaderboard.json</c>), in a few lines of plain words. Reading never
/// changes a file: one that does not read is reported as such and left where it is.
/// </summary>
public static class ProfileSummary
{
    public static List<string> Read(string dataDirectory)
    {
        var lines = new List<string>();
        ReadProfile(Path.Combine(dataDirectory, ProfileFile.FileName), lines);
        ReadLeaderboard(Path.Combine(dataDirectory, LeaderboardFile.FileName), lines);
        return lines;
    }

    private static void ReadProfile(string path, List<string> lines)
    {
        if (!File.Exists(path))
        {
            lines.Add("No game-services profile yet: nobody has signed in on this computer.");
            return;
        }
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions { MaxDepth = 16 });
            var root = doc.RootElement;
            // Only a literal JSON true counts; a missing field or the string "true" reads as
            // signed out.
            bool signedIn = root.TryGetProperty("signedIn", out var s) && s.ValueKind == JsonValueKind.True;
            string? player = root.TryGetProperty("player", out var p) && p.ValueKind == JsonValueKind.String ? p.GetString() : null;
            // The missing player is tested first, because both other sentences need a name. This
            // line is added before the players are walked, so it stays in the list even if a later
            // entry fails.
            lines.Add(player is null ? "No one is signed in." : signedIn ? $"Signed in as {player}; the game signs in on its own at start." : $"Signed out; last signed in as {player}.");
            if (!root.TryGetProperty("players", out var players) || players.ValueKind != JsonValueKind.Array) return;
            foreach (var one in players.EnumerateArray())
            {
                string name = one.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString() ?? "?" : "?";
                var names = new List<string>();
                if (one.TryGetProperty("achievements", out var list) && list.ValueKind == JsonValueKind.Array)
                {
                    foreach (var a in list.EnumerateArray())
                        if (a.TryGetProperty("id", out var id) && id.ValueKind == JsonValueKind.String) names.Add(Title(id.GetString()!));
                }

                // A missing time leaves the phrase out; one that does not parse is shown as
                // stored, through Day.
                string since = one.TryGetProperty("since", out var t) && t.ValueKind == JsonValueKind.String ? " since " + Day(t.GetString()!) : "";
                lines.Add(names.Count == 0
                    ? $"{name}{since}: no achievements yet."
                    : $"{name}{since}: {string.Join(", ", names)}.");
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            // InvalidOperationException is among those caught because TryGetProperty throws it on
            // an element that is not an object, such as a root array or a bare number among the
            // players. Lines added before the failure remain.
            lines.Add($"{ProfileFile.FileName} could not be read ({e.GetType().Name}).");
        }
    }

    private static void ReadLeaderboard(string path, List<string> lines)
    {
        // Unlike the profile, a missing leaderboard adds no line.
        if (!File.Exists(path)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions { MaxDepth = 16 });
            if (!doc.RootElement.TryGetProperty("leaderboards", out var boards) || boards.ValueKind != JsonValueKind.Object) return;
            int rows = 0;
            // Starts below any real score so that the first readable one is taken, even when it is
            // zero or negative.
            long best = long.MinValue;
            string bestName = "";
            foreach (var board in boards.EnumerateObject())
            {
                if (board.Value.ValueKind != JsonValueKind.Array) continue;
                foreach (var row in board.Value.EnumerateArray())
                {
                    // Counted before the score is looked at, so a row without a usable score still
                    // adds to the total.
                    rows++;
                    // TryGetInt64 returns false for a number such as 12.5, which passes the row
                    // over, but throws on a string, which ends in the catch below. The strict
                    // comparison lets the earlier row keep a tie.
                    if (row.TryGetProperty("score", out var sc) && sc.TryGetInt64(out long score) && score > best)
                    {
                        best = score;
                        bestName = row.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString() ?? "" : "";
                    }
                }
            }
            lines.Add(rows == 0
                ? "The leaderboard is empty."
                : $"Leaderboard: {rows} {(rows == 1 ? "row" : "rows")}, the best {best.ToString("n0", CultureInfo.InvariantCulture)} by {bestName}.");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            lines.Add($"{LeaderboardFile.FileName} could not be read ({e.GetType().Name}).");
        }
    }

    /// <summary>
    /// An id that AchievementInfo does not list is shown as it stands.
    /// </summary>
    private static string Title(string id)
    {
        foreach (var a in AchievementInfo.All)
            if (a.Id == id) return a.Title;
        return id;
    }

    /// <summary>
    /// A time without an offset is taken as UTC, and one with an offset is moved to UTC, which can
    /// change the day: 2026-12-23T23:30:00-02:00 gives 24 Dec 2026.
    /// </summary>
    private static string Day(string time) =>
        DateTimeOffset.TryParse(time, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var t)
            ? t.UtcDateTime.ToString("d MMM yyyy", CultureInfo.InvariantCulture)
            : time;
}
