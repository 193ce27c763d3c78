using Laneflight.Game.Diagnostics.Economy;
using Laneflight.Game.Progression;
using static Laneflight.Game.Tests.Support.MissionFixture;

namespace Laneflight.Game.Tests.Diagnostics;

public class EconomySimulationTests
{
    // Runs like the headless driver's (about 14 gems and 20 s of driving in a 31-second scene).
    private static List<EconomyRun> TypicalRuns(int vehicles)
    {
        var runs = new List<EconomyRun>();
        for (int v = 0; v < vehicles; v++)
        {
            runs.Add(new EconomyRun(v, 8, 9_000, 0, 0, 0, 0, 0, 24, 13));
            runs.Add(new EconomyRun(v, 14, 18_000, 1, 0, 1, 0, 0, 31, 20));
            runs.Add(new EconomyRun(v, 20, 30_000, 1, 1, 0, 0, 0, 38, 27));
        }
        return runs;
    }

    // The median over 41 players; a milestone never reached counts as after every reached one.
    private static double MedianOf(EconomyDesign design, List<EconomyRun> runs, EconomyStrategy strategy, Func<EconomyPace, double> value)
    {
        var values = Enumerable.Range(0, 41)
            .Select(p => value(new EconomyPlayer(design, runs, strategy, (ulong)p + 1).Play(24 * 60)))
            .Select(v => v < 0 ? double.MaxValue : v).Order().ToArray();
        return values[values.Length / 2];
    }

    [Fact]
    public void With_the_shipped_data_the_pace_meets_its_targets_and_ads_and_skips_at_most_about_double_it()
    {
        var design = EconomyDesign.Shipped();
        var runs = TypicalRuns(design.VehiclePrices.Length);
        int last = design.VehiclePrices.Length - 1;

        double firstUpgradeRuns = MedianOf(design, runs, EconomyStrategy.PlayOnly, p => p.FirstUpgradeRun);
        double firstVehicleMinutes = MedianOf(design, runs, EconomyStrategy.PlayOnly, p => p.VehicleMinute[1]);
        double dearestMinutes = MedianOf(design, runs, EconomyStrategy.PlayOnly, p => p.VehicleMinute[last]);
        Assert.InRange(firstUpgradeRuns, 3, 5);
        Assert.InRange(firstVehicleMinutes, 3, 15);
        Assert.True(dearestMinutes > 180, $"the dearest vehicle after {dearestMinutes:0} minutes of play");

        double playPerMinute = MedianOf(design, runs, EconomyStrategy.PlayOnly, p => p.GemsFirstHour / 60.0);
        foreach (var strategy in new[] { EconomyStrategy.EveryAd, EconomyStrategy.EverySkip, EconomyStrategy.Everything })
        {
            double perMinute = MedianOf(design, runs, strategy, p => p.GemsFirstHour / 60.0);
            Assert.True(perMinute <= 2.4 * playPerMinute, $"{strategy}: {perMinute:0.0} gems a minute against {playPerMinute:0.0} by play");
            // Every vehicle, the first one too (a FREE 100 at once made that one 2.2 times as near).
            for (int v = 1; v <= last; v++)
            {
                int vehicle = v;
                double byPlay = MedianOf(design, runs, EconomyStrategy.PlayOnly, p => p.VehicleMinute[vehicle]);
                double with = MedianOf(design, runs, strategy, p => p.VehicleMinute[vehicle]);
                Assert.True(with >= byPlay / 2.1, $"{strategy}: vehicle {v} after {with:0} minutes against {byPlay:0} by play");
            }
        }
    }

    [Fact]
    public void The_player_follows_the_missions_rules_and_spends_as_a_saver()
    {
        var economy = EconomyData.Shipped;
        var design = new EconomyDesign(["Free", "Next"], [0, 100],
            Of(M(MissionType.CollectGems, 10, reward: 30), M(MissionType.BuyVehicle, 1, reward: 20), M(MissionType.Score, 1_000_000, reward: 500)).Values.ToList(),
            [[0]], 0, economy);
        var runs = new List<EconomyRun> { new(0, 12, 1000, 0, 0, 0, 0, 0, 30, 20), new(1, 12, 1000, 0, 0, 0, 0, 0, 30, 20) };
        var pace = new EconomyPlayer(design, runs, EconomyStrategy.PlayOnly, 7).Play(60);
        // Run 1: 12 gems, the daily bonus and the 10-gem mission's 30; run 2: 12 more. There is no
        // upgrade to buy, so the gems go to the vehicle once the wallet holds its price.
        int afterTwo = 12 + economy.DailyFirstRunGems + 30 + 12;
        int runsToVehicle = afterTwo >= 100 ? 2 : 2 + (int)Math.Ceiling((100 - afterTwo) / 12.0);
        Assert.True(runsToVehicle == pace.VehicleRun[1], $"earned {pace.GemsEarned} in {pace.Runs} runs, vehicle at {pace.VehicleRun[1]}");
        Assert.Equal(-1, pace.FirstUpgradeRun);
        Assert.Equal(runsToVehicle, pace.Runs); // it stops once every vehicle is owned
        Assert.Equal(12L * runsToVehicle + economy.DailyFirstRunGems + 30 + 20, pace.GemsEarned); // the purchase completed the vehicle mission
    }

    // Runs of one length, nothing to buy or skip: each run starts with one scene change (PLAY AGAIN),
    // and an interstitial comes at the first change after 180 s of driving, at most every second change.
    [Theory]
    [InlineData(20.0, 10, 9)]
    [InlineData(60.0, 4, 3)]
    [InlineData(200.0, 2, 2)]
    public void Interstitials_come_by_the_games_driving_rule(double driving, int firstAt, int every)
    {
        var design = new EconomyDesign(["Free", "Dear"], [0, 1_000_000],
            Of(M(MissionType.Score, 1_000_000_000, reward: 1)).Values.ToList(), [[0]], 0, EconomyData.Shipped);
        var runs = new List<EconomyRun> { new(0, 1, 10, 0, 0, 0, 0, 0, driving + 10, driving) };
        var costs = new EconomyCosts();
        var pace = new EconomyPlayer(design, runs, EconomyStrategy.PlayOnly, 3, costs).Play(60);

        int shows = pace.Runs < firstAt ? 0 : ((pace.Runs - firstAt) / every) + 1;
        Assert.Equal(pace.Runs * (driving + 10 + costs.BetweenRuns) + (shows * costs.Interstitial), pace.Minutes * 60, 6);
    }

    [Fact]
    public void The_sampler_plays_real_runs_in_every_vehicle()
    {
        var runs = new EconomyRunSampler().Sample(1, seed: 3);
        int vehicles = EconomyDesign.Shipped().VehiclePrices.Length;
        Assert.Equal(Enumerable.Range(0, vehicles), runs.Select(r => r.Vehicle));
        Assert.All(runs, r =>
        {
            Assert.True(r.DrivingSeconds > 1, $"vehicle {r.Vehicle} drove {r.DrivingSeconds:0.0} s");
            Assert.True(r.SceneSeconds > r.DrivingSeconds);
        });
        string report = EconomySimulation.Report(runs, EconomyDesign.Shipped(), 5, 3, 0.3f, 0.03f);
        Assert.Contains("| first upgrade |", report);
        Assert.Contains("pickups: per_driving_min=", report);
    }
}
