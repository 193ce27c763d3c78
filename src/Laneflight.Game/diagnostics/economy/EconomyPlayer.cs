using Laneflight.Engine.Randomness;
using Laneflight.Game.Progression;
using Laneflight.Game.Services;

namespace Laneflight.Game.Diagnostics.Economy;

/// <summary>
/// One player through the economy, run by run, drawing each run from the headless game's sampled
/// runs of the vehicle it drives. Between runs it spends as a saver does: the first upgrade as soon
/// as it can, an upgrade whenever an upgrade mission is open, otherwise the next vehicle in the
/// garage's order, driving the newest vehicle it owns. The missions follow the game's rules: the
/// three lowest open ids are current, each run reports its counters in the game's order, a
/// completion pays its reward.
/// </summary>
public sealed class EconomyPlayer
{
    private static readonly MissionType[] RunReports =
        [MissionType.CollectGems, MissionType.Score, MissionType.CollectPowerUps, MissionType.PlanePowerup, MissionType.VehicleChanger, MissionType.MagnetPowerup];

    private readonly EconomyDesign design;
    private readonly EconomyStrategy strategy;
    private readonly EconomyCosts costs;
    private readonly RandomStream random;
    private readonly List<EconomyRun>[] runsByVehicle;
    private readonly bool[] owned;
    private readonly int[] levels;
    private readonly HashSet<int> completed = new();
    private readonly Dictionary<int, int> startValues = new();
    private readonly List<int> current = new(3);
    private readonly EconomyPace pace;
    private readonly InterstitialPacing interstitials = new();
    private long wallet;
    private int driving;
    private double clock;
    private double freeGemsReadyAt;
    private double adSkipReadyAt;
    private double doubleGemsReadyAt;
    private int lastDay = -1;

    public EconomyPlayer(EconomyDesign design, IReadOnlyList<EconomyRun> samples, EconomyStrategy strategy, ulong seed, EconomyCosts? costs = null)
    {
        this.design = design;
        this.strategy = strategy;
        this.costs = costs ?? new EconomyCosts();
        random = new RandomStream(seed);
        int vehicles = design.VehiclePrices.Length;
        runsByVehicle = new List<EconomyRun>[vehicles];
        for (int i = 0; i < vehicles; i++) runsByVehicle[i] = new List<EconomyRun>();
        foreach (var run in samples)
            if (run.Vehicle >= 0 && run.Vehicle < vehicles) runsByVehicle[run.Vehicle].Add(run);
        // A vehicle with no runs of its own drives as the nearest one below it that has some.
        for (int i = 1; i < vehicles; i++)
            if (runsByVehicle[i].Count == 0) runsByVehicle[i] = runsByVehicle[i - 1];
        if (runsByVehicle[0].Count == 0) throw new ArgumentException("no sampled runs of the free vehicle", nameof(samples));
        owned = new bool[vehicles];
        owned[0] = true;
        levels = new int[design.UpgradeCosts.Length];
        wallet = design.StartingGems;
        freeGemsReadyAt = design.Economy.FreeGemsFirstWaitSeconds;
        pace = new EconomyPace(vehicles);
        pace.VehicleRun[0] = 0;
        pace.VehicleMinute[0] = 0;
        UpdateCurrent();
    }

    private bool TakesAds => strategy is EconomyStrategy.EveryAd or EconomyStrategy.Everything;
    private bool TakesAdSkips => strategy != EconomyStrategy.PlayOnly;
    private bool TakesGemSkips => strategy is EconomyStrategy.EverySkip or EconomyStrategy.Everything;

    /// <summary>Plays until every vehicle is owned or <paramref name="maxMinutes"/> of play have passed.</summary>
    public EconomyPace Play(double maxMinutes)
    {
        while (clock < maxMinutes * 60)
        {
            bool visited = AtTheMenu();
            if (Array.IndexOf(owned, false) < 0) break; // the garage is full: the pace is measured
            // PLAY AGAIN is one scene change; a visit to the menu is two (there, and PLAY).
            SceneChange();
            if (visited) SceneChange();
            Drive();
        }
        pace.Minutes = clock / 60;
        return pace;
    }

    private int TotalCarsUnlocked
    {
        get
        {
            int n = 0;
            for (int i = 1; i < owned.Length; i++) if (owned[i]) n++;
            return n;
        }
    }

    private void Earn(long gems)
    {
        wallet += gems;
        pace.GemsEarned += gems;
        if (clock <= 3600) pace.GemsFirstHour += (int)gems;
    }

    // Every change the player makes allows an interstitial, and one is always ready.
    private void SceneChange()
    {
        if (interstitials.TakeSceneChange(ready: true)) clock += costs.Interstitial;
    }

    /// <summary>Spends between runs; true when that took a visit to the menu.</summary>
    private bool AtTheMenu()
    {
        bool visited = false;
        void Visit()
        {
            if (visited) return;
            visited = true;
            clock += costs.MenuVisit;
        }

        if (TakesAds && clock >= freeGemsReadyAt)
        {
            Visit();
            clock += costs.RewardedAd;
            Earn(100);
            freeGemsReadyAt = clock + design.Economy.FreeGemsCooldownSeconds;
        }
        for (int guard = 0; guard < 50; guard++)
        {
            if (!SkipOne(Visit) && !BuyOne(Visit)) break;
        }
        return visited;
    }

    private bool SkipOne(Action visit)
    {
        foreach (int id in current)
        {
            var mission = design.Missions[id];
            if (TakesAdSkips && mission.skipableType == SkipableType.WithAd && clock >= adSkipReadyAt)
            {
                visit();
                clock += costs.RewardedAd;
                adSkipReadyAt = clock + design.Economy.SkipMissionCooldownSeconds;
                Complete(id);
                return true;
            }
            if (TakesGemSkips && mission.skipableType == SkipableType.WithGems && wallet >= mission.costToSkip)
            {
                visit();
                // A skip's price counts against what the player earns: the pace is in gems to spend.
                Earn(-mission.costToSkip);
                Complete(id);
                return true;
            }
        }
        return false;
    }

    private bool BuyOne(Action visit)
    {
        bool upgradeWanted = pace.FirstUpgradeRun < 0 || HasCurrent(MissionType.upgradeAnyPowerup);
        if (upgradeWanted && CheapestUpgrade(out int ladder, out int price) && wallet >= price)
        {
            visit();
            wallet -= price;
            levels[ladder]++;
            if (pace.FirstUpgradeRun < 0)
            {
                pace.FirstUpgradeRun = pace.Runs;
                pace.FirstUpgradeMinute = clock / 60;
            }
            Report(MissionType.upgradeAnyPowerup, 1);
            return true;
        }
        // Until the first upgrade is bought, the gems go to it.
        if (pace.FirstUpgradeRun < 0 && CheapestUpgrade(out _, out _)) return false;
        int next = Array.IndexOf(owned, false);
        if (next < 0 || wallet < design.VehiclePrices[next]) return false;
        visit();
        owned[next] = true;
        driving = next;
        pace.VehicleRun[next] = pace.Runs;
        pace.VehicleMinute[next] = clock / 60;
        // The purchase is reported before the price is taken, as the garage does.
        Report(MissionType.BuyVehicle, TotalCarsUnlocked);
        wallet -= design.VehiclePrices[next];
        return true;
    }

    private bool CheapestUpgrade(out int ladder, out int price)
    {
        ladder = -1;
        price = int.MaxValue;
        for (int i = 0; i < levels.Length; i++)
        {
            var ladderCosts = design.UpgradeCosts[i];
            if (levels[i] + 1 >= ladderCosts.Length) continue;
            int cost = ladderCosts[levels[i] + 1];
            if (cost < price)
            {
                price = cost;
                ladder = i;
            }
        }
        return ladder >= 0;
    }

    private void Drive()
    {
        int day = (int)(clock / (costs.MinutesPerDay * 60));
        if (day != lastDay)
        {
            lastDay = day;
            Earn(design.Economy.DailyFirstRunGems); // the day's first run is on the daily road
        }
        var pool = runsByVehicle[driving];
        var run = pool[random.Range(0, pool.Count)];
        int gems = run.Gems, score = run.Score, powerUps = run.PowerUps, planes = run.Planes, changers = run.CarChangers, magnets = run.Magnets;
        double seconds = run.SceneSeconds + costs.BetweenRuns;
        double drove = run.DrivingSeconds;
        if (TakesAds)
        {
            // The free life: the run goes on as another run's drive would, from its countdown.
            var more = pool[random.Range(0, pool.Count)];
            gems += more.Gems;
            score += more.Score;
            powerUps += more.PowerUps;
            planes += more.Planes;
            changers += more.CarChangers;
            magnets += more.Magnets;
            seconds += costs.RewardedAd + more.DrivingSeconds + 3;
            drove += more.DrivingSeconds;
        }
        interstitials.Drove((float)drove);
        int collected = gems;
        clock += seconds;
        if (TakesAds && clock >= doubleGemsReadyAt)
        {
            // Double gems at the end, when its cooldown allows.
            gems *= 2;
            clock += costs.RewardedAd;
            doubleGemsReadyAt = clock + design.Economy.DoubleGemsCooldownSeconds;
        }
        pace.Runs++;
        Earn(gems);
        int[] values = [collected, score, powerUps, planes, changers, magnets];
        for (int i = 0; i < RunReports.Length; i++) Report(RunReports[i], values[i]);
    }

    private bool HasCurrent(MissionType type)
    {
        foreach (int id in current)
            if (design.Missions[id].missionType == type) return true;
        return false;
    }

    // As the game's progress report: the lowest current mission of the type, measured from its start.
    private void Report(MissionType type, int value)
    {
        foreach (int id in current)
        {
            var mission = design.Missions[id];
            if (mission.missionType != type) continue;
            int start = startValues.TryGetValue(id, out int s) ? s : 0;
            if (value >= start + mission.ValueToReach) Complete(id);
            return;
        }
    }

    private void Complete(int id)
    {
        if (!completed.Add(id)) return;
        Earn(design.Missions[id].Reward);
        UpdateCurrent();
    }

    private void UpdateCurrent()
    {
        current.Clear();
        for (int id = 0; id < design.Missions.Count && current.Count < 3; id++)
        {
            if (completed.Contains(id)) continue;
            current.Add(id);
            if (!startValues.ContainsKey(id))
                startValues[id] = design.Missions[id].missionType == MissionType.BuyVehicle ? TotalCarsUnlocked : 0;
        }
    }
}
