using System.Globalization;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Ui;
using Laneflight.Game.Core;
using Laneflight.Game.Flow;

namespace Laneflight.Game.Daily;

/// <summary>The menu's way onto the day's road, and today's best under it with the date.</summary>
public sealed class DailyRoadMenu : Behaviour
{
    public UiText? bestText;
    public UiText? streakText;

    protected override void Start()
    {
        // Back on the menu, PLAY is a normal run again.
        DailyRoadChoice.Of(World).Chosen = false;
        var calendar = World.Calendar;
        var today = calendar.UtcToday;
        var best = new DailyBestStore(DataFolder.Of(World), () => calendar.UtcNow, World.GetService<Laneflight.Engine.Storage.SaveStatus>()).Load(today);
        if (bestText is not null) bestText.Text = Describe(today, best);
        if (streakText is not null) streakText.Text = DailyStreak.Describe(today);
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
