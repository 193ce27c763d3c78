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

    /// <summary>The choice of ghost, shown while the board has a leader's ghost for today: the player's own best, or the leader's.</summary>
    public GameObject? ghostChoice;
    public UiButton? ownGhostButton;
    public UiButton? leaderGhostButton;
    public UiText? ownGhostText;
    public UiText? leaderGhostText;
    public UiText? leaderScoreText;

    public const int TopRows = 10;

    private int boardVersion = -1;
    private bool hasTop;
    private bool hasBest;

    protected override void Start()
    {
        // Back on the menu, PLAY is a normal run again.
        DailyRoadChoice.Of(World).Chosen = false;
        var calendar = World.Calendar;
        var today = calendar.UtcToday;
        var best = new DailyBestStore(DataFolder.Of(World), () => calendar.UtcNow, World.GetService<Laneflight.Engine.Storage.SaveStatus>()).Load(today);
        hasBest = best is not null;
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
        ShowGhostChoice(board);
    }

    private void ShowGhostChoice(BoardClient? board)
    {
        var leader = board?.LeaderOf(World.Calendar.UtcToday);
        ghostChoice?.SetActive(leader is not null);
        if (leader is null) return;
        bool raceLeader = DailyRoadChoice.Of(World).RaceLeader;
        if (ownGhostText is not null) ownGhostText.Text = hasBest ? "YOUR BEST" : "NO GHOST";
        if (leaderGhostText is not null) leaderGhostText.Text = DescribeLeader(leader);
        if (leaderScoreText is not null) leaderScoreText.Text = leader.Score.ToString("n0", CultureInfo.InvariantCulture);
        Mark(ownGhostButton, !raceLeader, ownGhostText);
        Mark(leaderGhostButton, raceLeader, leaderGhostText, leaderScoreText);
    }

    // The chosen ghost in gold, the other as a plain chip.
    private static void Mark(UiButton? choice, bool chosen, UiText? caption, UiText? second = null)
    {
        if (choice?.GetComponent<UiImage>() is { } fill) fill.Color = chosen ? ScreenPalette.Gold : ScreenPalette.Track;
        var color = chosen ? ScreenPalette.CardText : ScreenPalette.HudText;
        if (caption is not null) caption.Color = color;
        if (second is not null) second.Color = color;
    }

    /// <summary>"LEADER ANN LEE", or "LEADER: YOU" when the leader is this player.</summary>
    public static string DescribeLeader(BoardLeader leader) => leader.IsYou ? "LEADER: YOU" : leader.Name.ToUpperInvariant();

    public void RaceOwnBest() => ChooseGhost(false);

    public void RaceLeader() => ChooseGhost(true);

    private void ChooseGhost(bool leader)
    {
        DailyRoadChoice.Of(World).RaceLeader = leader;
        ShowGhostChoice(World.GetService<BoardClient>());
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
