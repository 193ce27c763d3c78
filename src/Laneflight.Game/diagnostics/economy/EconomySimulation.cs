/*
 * Plays sampled runs of the real game and turns them into a text report on how fast gems, upgrades
 * and vehicles come. Run samples the runs and passes them on to Report, which can also be called
 * alone with runs kept from earlier. Report first prints averages of the samples, then sends the
 * same number of simulated players through the economy for each strategy and hands their paces to
 * Row, which prints one table line of medians. Nothing is kept between calls, and the seed fixes
 * both the sampling and the players' draws.
 */
using System.Globalization;
using System.Text;

namespace Laneflight.Game.Diagnostics.Economy;

/// <summary>
/// The economy's pace, measured: seeded runs of the real game, headless, in every vehicle, then
/// many players drawn from those runs through the missions, the garage, the upgrades and the ads,
/// per strategy. Prints gems per minute and the runs and minutes to the first upgrade and to each
/// vehicle (medians over the players).
/// </summary>
public static class EconomySimulation
{
    /// <summary>Plays the runs, then the players; returns the report.</summary>
    public static string Run(int runsPerVehicle, int players, ulong seed, Action<string>? progress = null)
    {
        var sampler = new EconomyRunSampler();
        var runs = sampler.Sample(runsPerVehicle, seed, progress);
        // The reaction time and miss rate are only printed in the report's header; they already
        // took effect while sampling.
        return Report(runs, EconomyDesign.Shipped(), players, seed, sampler.ReactionSeconds, sampler.MissRate);
    }

    /// <summary>The report for runs already sampled.</summary>
    public static string Report(IReadOnlyList<EconomyRun> runs, EconomyDesign design, int players, ulong seed, float reaction, float missRate, double maxMinutes = 24 * 60)
    {
        var sb = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        double driving = 0, scene = 0;
        int pickups = 0, planes = 0, changers = 0, magnets = 0, shields = 0, gems = 0;
        foreach (var r in runs)
        {
            driving += r.DrivingSeconds;
            scene += r.SceneSeconds;
            pickups += r.PowerUps;
            planes += r.Planes;
            changers += r.CarChangers;
            magnets += r.Magnets;
            shields += r.Shields;
            gems += r.Gems;
        }
        // The tiny floor keeps the per-minute rates from dividing by zero when no driving time was
        // sampled.
        double minutes = Math.Max(driving / 60, 1e-9);
        sb.AppendLine(string.Create(inv, $"economy: runs_sampled={runs.Count} reaction_s={reaction:0.00} miss_rate={missRate:0.00} players={players} seed={seed}"));
        sb.AppendLine(string.Create(inv, $"runs: driving_s_mean={driving / Math.Max(1, runs.Count):0} scene_s_mean={scene / Math.Max(1, runs.Count):0} gems_per_run={gems / (double)Math.Max(1, runs.Count):0.0} gems_per_driving_min={gems / minutes:0.0}"));
        sb.AppendLine(string.Create(inv, $"pickups: per_driving_min={pickups / minutes:0.00} car_changer={changers / minutes:0.00} plane={planes / minutes:0.00} magnet={magnets / minutes:0.00} shield={shields / minutes:0.00}"));
        for (int v = 0; v < design.VehiclePrices.Length; v++)
        {
            int n = 0;
            double d = 0;
            int g = 0;
            foreach (var r in runs)
                if (r.Vehicle == v) { n++; d += r.DrivingSeconds; g += r.Gems; }
            // A vehicle without samples gets no line here, yet players may still own it:
            // EconomyPlayer then draws from the nearest lower vehicle that has runs.
            if (n > 0) sb.AppendLine(string.Create(inv, $"  vehicle {v} {design.VehicleNames[v]}: runs={n} driving_s_mean={d / n:0} gems_per_run={g / (double)n:0.0}"));
        }

        var strategies = Enum.GetValues<EconomyStrategy>();
        var paces = new List<EconomyPace>[strategies.Length];
        for (int s = 0; s < strategies.Length; s++)
        {
            paces[s] = new List<EconomyPace>(players);
            // Player p starts from the same seed under every strategy. With seed 2, players 0 and
            // 1 get 2000006 and 2000007.
            for (int p = 0; p < players; p++)
                paces[s].Add(new EconomyPlayer(design, runs, strategies[s], seed * 1000003UL + (ulong)p).Play(maxMinutes));
        }

        sb.AppendLine("| milestone (median: runs / minutes) | " + string.Join(" | ", Array.ConvertAll(strategies, Name)) + " |");
        sb.AppendLine("|---|" + string.Concat(Enumerable.Repeat("---|", strategies.Length)));
        // Divides by the time really played when that is under an hour: a player who owns every
        // vehicle after 40 minutes is divided by 40, not 60.
        Row(sb, "gems per minute, first hour", paces, p => p.GemsFirstHour / Math.Min(60.0, Math.Max(p.Minutes, 1e-9)), null);
        Row(sb, "first upgrade", paces, p => p.FirstUpgradeRun, p => p.FirstUpgradeMinute);
        for (int v = 1; v < design.VehiclePrices.Length; v++)
        {
            int vehicle = v;
            Row(sb, string.Create(inv, $"{design.VehicleNames[v]} ({design.VehiclePrices[v]:n0})"), paces, p => p.VehicleRun[vehicle], p => p.VehicleMinute[vehicle]);
        }
        return sb.ToString().TrimEnd();
    }

    private static string Name(EconomyStrategy s) => s switch
    {
        EconomyStrategy.PlayOnly => "play only",
        EconomyStrategy.EveryAd => "play + every ad",
        EconomyStrategy.EverySkip => "play + every skip",
        _ => "every ad and skip",
    };

    private static void Row(StringBuilder sb, string label, List<EconomyPace>[] paces, Func<EconomyPace, double> first, Func<EconomyPace, double>? second)
    {
        var inv = CultureInfo.InvariantCulture;
        sb.Append("| ").Append(label).Append(" |");
        foreach (var list in paces)
        {
            double a = Median(list, first);
            if (second is null)
            {
                sb.Append(string.Create(inv, $" {a:0.0} |"));
                continue;
            }
            double b = Median(list, second);
            // Testing the run is enough, because a milestone's run and minute are set together.
            // The two medians are taken separately, so the pair need not belong to one player.
            sb.Append(a < 0 ? " never |" : string.Create(inv, $" {a:0} / {Minutes(b)} |"));
        }
        sb.AppendLine();
    }

    private static string Minutes(double minutes) =>
        minutes >= 120 ? string.Create(CultureInfo.InvariantCulture, $"{minutes / 60:0.0} h") : string.Create(CultureInfo.InvariantCulture, $"{minutes:0} min");

    // A milestone never reached counts as after every reached one.
    private static double Median(List<EconomyPace> list, Func<EconomyPace, double> value)
    {
        // Needs at least one player, as the middle element is read unconditionally.
        var values = new double[list.Count];
        for (int i = 0; i < values.Length; i++)
        {
            double v = value(list[i]);
            values[i] = v < 0 ? double.MaxValue : v;
        }
        Array.Sort(values);
        // With an even count this takes the upper of the two middle values: for 3, 5, 8 and never
        // it gives 8. The result is -1 once at least half of an even count never got there.
        double m = values[values.Length / 2];
        return m == double.MaxValue ? -1 : m;
    }
}
