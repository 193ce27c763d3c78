using System.Globalization;
using Laneflight.Engine.Storage;
using Laneflight.Game.Services.Profile;

namespace Laneflight.Game.YourData;

/// <summary>
/// What the local game-services files hold, read as the profile and the leaderboard read them
/// (<c>profile.json</c>, <c>leaderboard.json</c>), in a few lines of plain words. Names are the cleaned
/// display names, so a hand-made file cannot draw a newline or a thousand letters across the page.
/// Reading never changes a file: one that does not read is reported as such and left where it is.
/// </summary>
public static class ProfileSummary
{
    public static List<string> Read(string dataDirectory)
    {
        var lines = new List<string>();
        ReadProfile(dataDirectory, lines);
        ReadLeaderboard(dataDirectory, lines);
        return lines;
    }

    private static void ReadProfile(string dataDirectory, List<string> lines)
    {
        if (SafeFile.KindOf(Path.Combine(dataDirectory, ProfileFile.FileName)) == PathKind.Missing)
        {
            lines.Add("No game-services profile yet: nobody has signed in on this computer.");
            return;
        }
        var profile = ProfileFile.Peek(dataDirectory, out string problem);
        if (profile is null)
        {
            lines.Add($"{ProfileFile.FileName} could not be read ({problem}).");
            return;
        }
        string? player = profile.Player;
        lines.Add(player is null ? "No one is signed in." : profile.SignedIn ? $"Signed in as {player}; the game signs in on its own at start." : $"Signed out; last signed in as {player}.");
        foreach (var one in profile.Players)
        {
            var names = new List<string>();
            foreach (var a in one.Achievements) names.Add(Title(a.Id));
            string since = " since " + one.Since.UtcDateTime.ToString("d MMM yyyy", CultureInfo.InvariantCulture);
            lines.Add(names.Count == 0
                ? $"{one.Name}{since}: no achievements yet."
                : $"{one.Name}{since}: {string.Join(", ", names)}.");
        }
        if (problem.Length > 0) lines.Add($"Some of {ProfileFile.FileName} does not read and is not shown.");
    }

    private static void ReadLeaderboard(string dataDirectory, List<string> lines)
    {
        if (SafeFile.KindOf(Path.Combine(dataDirectory, LeaderboardFile.FileName)) == PathKind.Missing) return;
        var board = LeaderboardFile.Peek(dataDirectory, out string problem);
        if (board is null)
        {
            lines.Add($"{LeaderboardFile.FileName} could not be read ({problem}).");
            return;
        }
        int rows = 0;
        LeaderboardEntry? best = null;
        foreach (string id in board.Boards)
        {
            foreach (var row in board.Entries(id))
            {
                rows++;
                if (best is null || row.Score > best.Score) best = row;
            }
        }
        lines.Add(best is null
            ? "The leaderboard is empty."
            : $"Leaderboard: {rows} {(rows == 1 ? "row" : "rows")}, the best {best.Score.ToString("n0", CultureInfo.InvariantCulture)} by {best.Name}.");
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
}
