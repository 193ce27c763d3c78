using System.Globalization;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Randomness;
using Laneflight.Engine.Rendering;
using Laneflight.Engine.Ui;
using Laneflight.Game.Core;
using Laneflight.Game.Flow;
using Laneflight.Game.Progression;
using Laneflight.Game.Vehicle;
using Laneflight.Game.World;

namespace Laneflight.Game.Daily;

/// <summary>
/// A run on the day's road. The date is read once, when the run's scene starts, and holds for the
/// whole run, past midnight too. The road's rows, top gems and bends draw from streams seeded from
/// that date; today's best (if any), or the online board's leader when the player chose to race
/// them, drives beside the player as a ghost, with a label of the points between them; and at the end of the run
/// the day's best is kept if this run beat it. The game's best score and the leaderboard are left alone.
/// </summary>
public sealed class DailyRun : Behaviour
{
    /// <summary>The heading's colour when the run set a new daily best.</summary>
    public Color bestHeadingColor = Color.FromHex("#FFC928");

    public GhostRecorder? recorder;
    public GhostCar? ghost;
    public UiText? gapCaption;
    public UiText? gapValue;

    /// <summary>The ghost's look while it is the board's leader.</summary>
    public Material? leaderGlass;

    private long shownGap = long.MinValue;
    private int shownSide = 2;
    private int vehicleIndex = -1;
    private float turnSpeed;

    /// <summary>The date this run's road belongs to.</summary>
    public DateOnly Date { get; private set; }

    /// <summary>The day's best as it stood when the run started, or null.</summary>
    public DailyBest? Best { get; private set; }

    /// <summary>The online board's leader the ghost drives, when the player chose to race them and the board had one; else null.</summary>
    public Laneflight.Game.Services.Board.BoardLeader? Leader { get; private set; }

    /// <summary>The run the ghost drives: the leader's or the day's best; null for no ghost.</summary>
    public DailyBest? Rival { get; private set; }

    private string aheadText = "AHEAD OF YOUR BEST", behindText = "BEHIND YOUR BEST", pastText = "PAST YOUR BEST";

    /// <summary>The gems this run paid as the day's first daily run (0 for a later one).</summary>
    public int DayBonus { get; private set; }

    /// <summary>Whether this run became the day's best.</summary>
    public bool SetNewBest { get; private set; }

    public RandomStream Rows { get; private set; } = null!;
    public RandomStream TopGems { get; private set; } = null!;
    public RandomStream Bends { get; private set; } = null!;

    public DailyBestStore Store { get; private set; } = null!;

    /// <summary>The run's lane commands by moving step, kept for a replay of it.</summary>
    public DailyCommandRecorder Commands { get; } = new();

    /// <summary>What a replay needs to drive this run again, once it has ended; null before.</summary>
    public DailyRunRecord? Record { get; private set; }

    /// <summary>This run as a ghost, once it has ended (the board keeps the leader's); null before.</summary>
    public DailyBest? Ghost { get; private set; }

    private bool commandsAttached;

    protected override void Awake()
    {
        Date = World.Calendar.UtcToday;
        Rows = new RandomStream(DailyRoad.Seed(Date, DailyRoad.Stream.Rows));
        TopGems = new RandomStream(DailyRoad.Seed(Date, DailyRoad.Stream.TopGems));
        Bends = new RandomStream(DailyRoad.Seed(Date, DailyRoad.Stream.Bends));
        var calendar = World.Calendar;
        Store = new DailyBestStore(DataFolder.Of(World), () => calendar.UtcNow, World.GetService<Laneflight.Engine.Storage.SaveStatus>());
    }

    protected override void Start()
    {
        var spawner = ObjectsSpawner.Instance;
        if (spawner is not null)
        {
            spawner.rowRandom = Rows;
            spawner.topGemRandom = TopGems;
        }
        var camera = CameraMovement.Instance;
        if (camera is not null) camera.bendRandom = Bends;

        Best = Store.Load(Date);
        // The leader as the board gave it before the run; a board still to answer just leaves the own best.
        if (DailyRoadChoice.Of(World).RaceLeader) Leader = World.GetService<Laneflight.Game.Services.Board.BoardClient>()?.LeaderOf(Date);
        Rival = Leader?.Ghost ?? Best;
        if (Leader is not null)
        {
            if (ghost?.body is not null && leaderGlass is not null) ghost.body.Material = leaderGlass;
            (aheadText, behindText, pastText) = Leader.IsYou
                ? ("AHEAD OF YOUR LEAD", "BEHIND YOUR LEAD", "PAST YOUR LEAD")
                : ("AHEAD OF THE LEADER", "BEHIND THE LEADER", "PAST THE LEADER");
        }
        if (ghost is not null)
        {
            if (Rival is null)
            {
                ghost.GameObject.SetActive(false);
            }
            else
            {
                DressGhost(ghost, Rival.Vehicle);
                ghost.Play(Rival);
            }
        }
        if (Rival is null)
        {
            if (gapCaption is not null) gapCaption.Text = "DAILY ROAD";
            if (gapValue is not null) gapValue.Text = Date.ToString("d MMM", CultureInfo.InvariantCulture).ToUpperInvariant();
        }
    }

    private static void DressGhost(GhostCar car, int vehicle)
    {
        var catalogue = AllVehicles.Instance;
        if (catalogue is null) return;
        if (catalogue.vehicles.Length > 0) car.carMesh = MeshOf(catalogue.vehicles[Math.Clamp(vehicle, 0, catalogue.vehicles.Length - 1)]);
        if (catalogue.planes.Length > 0) car.planeMesh = MeshOf(catalogue.planes[0]);
    }

    // The template's mesh, from a copy that goes again at once (it is never part of the physics).
    private static Mesh? MeshOf(Template template)
    {
        var copy = template.Instantiate();
        copy.SetActive(false);
        var mesh = copy.GetComponent<MeshRenderer>()?.Mesh ?? copy.GetComponentInChildren<MeshRenderer>(true)?.Mesh;
        Destroy(copy);
        return mesh;
    }

    protected override void Update()
    {
        var vehicle = VehicleController.Instance;
        if (vehicle is null) return;
        if (!commandsAttached)
        {
            // Before the first moving step (the countdown stands still); a replay brings its own log.
            commandsAttached = true;
            vehicle.commandLog ??= Commands;
        }
        if (vehicleIndex < 0 && VehicleController.canMove)
        {
            vehicleIndex = vehicle.currentVehicleBodyIndex;
            turnSpeed = vehicle.turnSpeed;
        }
        if (Rival is null || ghost is null) return;
        // Both runs speed up on the same clock, so on the same car they share the road's distance;
        // what sets them apart is the score. Points ahead (+) or behind (-) of the ghost's run at this
        // same moment, or of its final score once it has ended; rewritten only when they change.
        var run = Gameplay.Instance;
        if (run is null) return;
        long gap = run.Score - (long)(ghost.Finished ? Rival.Score : ghost.Score);
        int side = ghost.Finished && gap >= 0 ? 1 : gap >= 0 ? 0 : -1;
        if (side != shownSide && gapCaption is not null)
        {
            shownSide = side;
            gapCaption.Text = side switch { 1 => pastText, 0 => aheadText, _ => behindText };
        }
        if (gap != shownGap && gapValue is not null)
        {
            shownGap = gap;
            gapValue.SetNumber(Math.Abs(gap), UiNumberFormat.Grouped, " PTS");
        }
    }

    /// <summary>
    /// The run has ended for good: keeps it as the day's best when it beat the one before (an
    /// equal score keeps the earlier), and says so in <paramref name="heading"/>.
    /// </summary>
    public void RunEnded(int score, int gems, UiText? heading)
    {
        var driven = VehicleController.Instance;
        Record = new DailyRunRecord
        {
            Version = GameVersion.Build,
            Date = Date,
            Vehicle = Math.Max(0, vehicleIndex),
            MagnetSeconds = GameManager.MagnetPowerUpTime,
            ShieldSeconds = GameManager.ShieldPowerUpTime,
            PlaneSeconds = GameManager.PlanePowerUpTime,
            SecondChance = Gameplay.Instance?.freeLifeAlreadyGranted ?? false,
            Score = score,
            MovingSteps = driven?.MovingSteps ?? 0,
            Trace = Commands.Trace,
            Commands = Commands.Commands.ToArray(),
        };
        // Queued on disk here and sent off the frame; an absent board changes nothing for the run.
        World.GetService<Laneflight.Game.Services.Board.BoardClient>()?.Submit(Record);
        // The streak counts the date the road belongs to, the one fixed when the run started.
        DayBonus = DailyStreak.RunEnded(Date);
        Ghost = recorder?.ToBest(Date, score, gems, Math.Max(0, vehicleIndex), turnSpeed > 0 ? turnSpeed : driven?.turnSpeed ?? 1f);
        SetNewBest = Ghost is not null && (Best is null || score > Best.Score);
        if (SetNewBest) Store.Save(Ghost!);
        if (heading is null) return;
        heading.Text = SetNewBest ? "NEW DAILY BEST" : "DAILY ROAD";
        if (SetNewBest) heading.Color = bestHeadingColor;
    }
}
