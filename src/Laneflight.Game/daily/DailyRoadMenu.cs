using System.Globalization;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Ui;
using Laneflight.Game.Core;
using Laneflight.Game.Flow;
using Laneflight.Game.Presentation;
using Laneflight.Game.Services.Board;

namespace Laneflight.Game.Daily;

/// <summary>The menu's way onto the day's road, and today's best under it with the date.</summary>
public sealed class DailyRoadMenu : Behaviour
{
    public UiText? bestText;
    public UiText? streakText;

    /// <summary>The day's rank on the online board, when the player has turned it on.</summary>
    public UiText? boardText;

    /// <summary>The small mark shown while the board cannot be reached.</summary>
    public GameObject? offlineMark;

    /// <summary>The card of the day's first ten, and its lines.</summary>
    public GameObject? topCard;
    public UiText[] topNames = [];
    public UiText[] topScores = [];
    public UiButton? button;

    public const int TopRows = 10;

    private int boardVersion = -1;
    private bool hasTop;

    protected override void Start()
    {
        // Back on the menu, PLAY is a normal run again.
        DailyRoadChoice.Of(World).Chosen = false;
        var calendar = World.Calendar;
        var today = calendar.UtcToday;
        var best = new DailyBestStore(DataFolder.Of(World), () => calendar.UtcNow, World.GetService<Laneflight.Engine.Storage.SaveStatus>()).Load(today);
        if (bestText is not null) bestText.Text = Describe(today, best);
        if (streakText is not null) streakText.Text = DailyStreak.Describe(today);
        var board = World.GetService<BoardClient>();
        board?.Refresh();
        ShowBoard(board);
    }

    protected override void Update()
    {
        // The board answers on its own worker; the card is rewritten only when an answer changed it.
        var board = World.GetService<BoardClient>();
        if (board is not null && board.Version != boardVersion) ShowBoard(board);
        bool showTop = hasTop && button is not null && (button.IsHovered || button.HasVisibleFocus);
        if (topCard is not null && topCard.ActiveSelf != showTop) topCard.SetActive(showTop);
    }

    private void ShowBoard(BoardClient? board)
    {
        boardVersion = board?.Version ?? -1;
        var state = board?.State ?? BoardState.Off;
        offlineMark?.SetActive(state == BoardState.Offline);
        var standing = board?.Standing ?? BoardStanding.None;
        bool current = state is not (BoardState.Off or BoardState.Offline) && standing.Date == World.Calendar.UtcToday;
        if (boardText is not null) boardText.Text = current ? standing.Describe() : "";
        hasTop = current && standing.Top.Count > 0;
        if (topCard?.GetComponent<UiRect>() is { } rect) rect.Size = new System.Numerics.Vector2(rect.Size.X, 48f + Math.Max(1, standing.Top.Count) * 24f);
        for (int i = 0; i < topNames.Length && i < topScores.Length; i++)
        {
            bool shown = current && i < standing.Top.Count;
            var entry = shown ? standing.Top[i] : null;
            topNames[i].Text = entry is null ? "" : entry.Rank.ToString(CultureInfo.InvariantCulture) + ".  " + entry.Name;
            topScores[i].Text = entry is null ? "" : entry.Score.ToString("n0", CultureInfo.InvariantCulture);
            // The player's own line in gold.
            var color = entry is not null && entry.Rank == standing.Rank ? ScreenPalette.Gold : ScreenPalette.HudText;
            topNames[i].Color = color;
            topScores[i].Color = color;
        }
    }

    /// <summary>"23 DEC · BEST 48,210", or "23 DEC · NOT DRIVEN YET".</summary>
    public static string Describe(DateOnly date, DailyBest? best) =>
        date.ToString("d MMM", CultureInfo.InvariantCulture).ToUpperInvariant() + " · " +
        (best is null ? "NOT DRIVEN YET" : "BEST " + best.Score.ToString("n0", CultureInfo.InvariantCulture));

    public void PlayDailyRoad()
    {
        var manager = GameManager.Instance;
        if (manager is null || manager.isLoadingScene) return; // a change already under way is not turned into a daily run
        DailyRoadChoice.Of(World).Chosen = true;
        manager.LoadScene(SceneIndexs.Gameplay, true);
    }
}
