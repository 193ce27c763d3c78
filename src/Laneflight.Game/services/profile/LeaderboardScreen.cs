/*
 * Shows the endless board in a fixed set of pre-built rows, reusing them at each opening. Bind and
 * the row array come from the builder; Open then copies the client's current entries into the rows
 * before showing the panel. Entries arrive sorted, highest first, so a row's index gives its rank.
 */
using Laneflight.Engine.Objects;
using Laneflight.Engine.Ui;
using Laneflight.Game.Core;

namespace Laneflight.Game.Services.Profile;

/// <summary>The local leaderboard: the ten best scores with names and dates, the signed-in player's best highlighted.</summary>
public sealed class LeaderboardScreen : ServiceScreen
{
    /// <summary>One pre-built row of the table.</summary>
    public sealed class Row
    {
        public Row(GameObject root, UiImage highlight, UiText rank, UiText name, UiText score, UiText date)
        {
            Root = root;
            Highlight = highlight;
            Rank = rank;
            Name = name;
            Score = score;
            Date = date;
        }

        public GameObject Root { get; }
        public UiImage Highlight { get; }
        public UiText Rank { get; }
        public UiText Name { get; }
        public UiText Score { get; }
        public UiText Date { get; }
    }

    public Row[] rows = Array.Empty<Row>();
    public GameObject? emptyNote;

    private LocalProfileClient? client;

    /// <summary>
    /// Until this is called, Fill finds no entries and shows the empty note.
    /// </summary>
    internal void Bind(LocalProfileClient owner) => client = owner;

    /// <summary>The row highlighted as the player's, or -1.</summary>
    public int HighlightedRow { get; private set; } = -1;

    /// <summary>Rows shown now.</summary>
    public int ShownRows { get; private set; }

    public void Open()
    {
        Fill();
        Show();
    }

    public void Close() => Hide();

    private void Fill()
    {
        var entries = client?.Leaderboard.Entries(GameServicesIds.LeaderboardEndless) ?? Array.Empty<LeaderboardEntry>();
        // Null while signed out, so the scores still show but no row is highlighted.
        string? me = client?.PlayerName;
        HighlightedRow = -1;
        ShownRows = Math.Min(entries.Count, rows.Length);
        // Runs over all rows, not just the filled ones, to hide any left active by an earlier,
        // longer fill.
        for (int i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            if (i >= ShownRows)
            {
                row.Root.SetActive(false);
                continue;
            }
            var entry = entries[i];
            // The player's best is their highest row, the first of their name from the top.
            bool mine = HighlightedRow < 0 && me is not null && DisplayName.Same(entry.Name, me);
            // A name can hold several rows, one per personal best: after 100 and then 200, only
            // the 200 row is marked.
            if (mine) HighlightedRow = i;
            row.Root.SetActive(true);
            row.Highlight.GameObject.SetActive(mine);
            row.Rank.Text = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            row.Name.Text = entry.Name;
            row.Name.Bold = mine;
            // Scores are long but are formatted as int. Clamping before the cast makes
            // 3,000,000,000 show as 2,147,483,647 instead of wrapping to a negative number.
            row.Score.Text = NumberText.N0((int)Math.Min(entry.Score, int.MaxValue));
            row.Date.Text = entry.Date.UtcDateTime.ToString("d MMM yyyy", System.Globalization.CultureInfo.InvariantCulture);
        }
        emptyNote?.SetActive(ShownRows == 0);
    }
}
