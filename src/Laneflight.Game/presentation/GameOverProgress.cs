using Laneflight.Engine.Objects;
using Laneflight.Engine.Rendering;
using Laneflight.Engine.Ui;
using Laneflight.Game.Core;
using Laneflight.Game.Flow;
using Laneflight.Game.Progression;

namespace Laneflight.Game.Presentation;

/// <summary>
/// The game-over panel's progress card: the best score, the wallet after the run, and the three
/// missions that were open during the run with how far this run took each (or that it completed it).
/// It sits on an object that is always active, so it sees the run start before the card ever shows.
/// </summary>
public sealed class GameOverProgress : Behaviour
{
    public sealed class Row
    {
        public GameObject? root;
        public UiText? heading;
        public UiText? progress;
        public UiImage? bar;
    }

    public Gameplay? run;

    /// <summary>The card; it shows with the game-over panel, once the run's results are in.</summary>
    public GameObject? card;
    public UiText? bestCaptionText;
    public UiText? bestText;
    public UiText? walletText;
    public Row[] rows = Array.Empty<Row>();
    public Color doneColor = ScreenPalette.Gold;
    public Color openColor = ScreenPalette.SubtleText;

    // The missions open while the run was played: nothing changes them before its results.
    private readonly int[] openIds = new int[MissionsScriptable.CurrentMissionCount];
    private readonly int[] startValues = new int[MissionsScriptable.CurrentMissionCount];
    private int openCount;
    private bool shown;

    protected override void Start() => TakeOpenMissions();

    /// <summary>Remembers the current missions and their starting values (done when the run starts).</summary>
    public void TakeOpenMissions()
    {
        openCount = 0;
        var missions = MissionsScriptable.Instance;
        if (missions is null) return;
        missions.InitCurrentMisions();
        for (int i = 0; i < missions.currentMissions.Count && i < openIds.Length; i++)
        {
            int id = missions.currentMissions[i];
            openIds[openCount] = id;
            startValues[openCount] = missions.StartingValue(id);
            openCount++;
        }
    }

    // The card shows once the run's results are in: the wallet banked, the missions told. The
    // wallet follows a later reward (the doubled gems).
    protected override void Update()
    {
        if (card is null || !card.ActiveInHierarchy) return;
        if (!shown)
        {
            shown = true;
            ShowBest();
            ShowMissions();
        }
        walletText?.SetNumber(GameManager.Gems);
    }

    // A daily run keeps the lifetime best as it is, so the card shows the day's best beside the day's heading.
    private void ShowBest()
    {
        var daily = run?.dailyRun;
        if (daily is null)
        {
            bestText?.SetNumber(GameManager.Score);
            return;
        }
        if (bestCaptionText is not null) bestCaptionText.Text = "DAY'S BEST";
        bestText?.SetNumber(daily.SetNewBest ? run!.Score : daily.Best?.Score ?? 0);
    }

    private void ShowMissions()
    {
        var missions = MissionsScriptable.Instance;
        for (int i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            var mission = i < openCount ? missions?.Find(openIds[i]) : null;
            row.root?.SetActive(mission is not null);
            if (mission is null || missions is null) continue;
            if (row.heading is not null) row.heading.Text = mission.heading;
            if (missions.IsCompleted(mission.id))
            {
                Show(row, "DONE  +" + NumberText.N0(mission.Reward), 1f, doneColor);
                continue;
            }
            switch (mission.missionType)
            {
                case MissionType.BuyVehicle:
                    Show(row, "IN THE GARAGE", 0f, openColor);
                    break;
                case MissionType.upgradeAnyPowerup:
                    Show(row, "IN THE UPGRADES", 0f, openColor);
                    break;
                default:
                    long reached = Math.Clamp((long)RunValue(mission.missionType) - startValues[i], 0, mission.ValueToReach);
                    Show(row, NumberText.N0((int)reached) + " / " + NumberText.N0(mission.ValueToReach),
                        mission.ValueToReach > 0 ? reached / (float)mission.ValueToReach : 0f, openColor);
                    break;
            }
        }
    }

    private int RunValue(MissionType type)
    {
        if (run is null) return 0;
        return type switch
        {
            MissionType.CollectGems => run.CollectedGems,
            MissionType.Score => run.Score,
            MissionType.CollectPowerUps => run.CollectedPowerUps,
            MissionType.PlanePowerup => run.CollectPlanes,
            MissionType.VehicleChanger => run.CollectedVehicleChangers,
            MissionType.MagnetPowerup => run.CollectedMagnets,
            _ => 0,
        };
    }

    private static void Show(Row row, string text, float fill, Color color)
    {
        if (row.progress is not null)
        {
            row.progress.Text = text;
            row.progress.Color = color;
        }
        if (row.bar is not null) row.bar.FillAmount = fill;
    }
}
