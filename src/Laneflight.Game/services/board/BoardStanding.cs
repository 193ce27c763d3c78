using System.Globalization;

namespace Laneflight.Game.Services.Board;

/// <summary>
/// The day's board as last read, made whole on the board's worker and handed to the game in one
/// reference, so the game never sees half of an answer. <see cref="Rank"/> is 0 while the player has
/// no accepted run that day.
/// </summary>
public sealed class BoardStanding
{
    public static readonly BoardStanding None = new(default, 0, 0, 0, []);

    public BoardStanding(DateOnly date, int rank, int players, int best, IReadOnlyList<BoardEntryView> top)
    {
        Date = date;
        Rank = rank;
        Players = players;
        Best = best;
        Top = top;
    }

    public DateOnly Date { get; }
    public int Rank { get; }
    public int Players { get; }

    /// <summary>The player's accepted score that day (0 when none).</summary>
    public int Best { get; }

    /// <summary>The day's first ten.</summary>
    public IReadOnlyList<BoardEntryView> Top { get; }

    /// <summary>"#12 of 340 · BEST 19,915", "340 ON THE BOARD" before the player's run counts, or "" for no board.</summary>
    public string Describe()
    {
        if (Rank > 0)
        {
            return "#" + Rank.ToString("n0", CultureInfo.InvariantCulture) + " of " + Players.ToString("n0", CultureInfo.InvariantCulture)
                + " · BEST " + Best.ToString("n0", CultureInfo.InvariantCulture);
        }
        if (Date == default) return "";
        // Before the player's run counts, the day's leader.
        return Top.Count == 0 ? "NO RUNS ON THE BOARD YET" : "LEADER " + Top[0].Name.ToUpperInvariant() + " · " + Top[0].Score.ToString("n0", CultureInfo.InvariantCulture);
    }
}
