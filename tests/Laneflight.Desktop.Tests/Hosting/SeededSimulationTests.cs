using System.Text.RegularExpressions;

namespace Laneflight.Desktop.Tests.Hosting;

public sealed class SeededSimulationTests
{
    [Fact]
    public void The_headless_simulation_repeats_its_runs_for_one_seed()
    {
        // What the seed decides (the road, the crashes, so the runs and the objects); the speed and
        // the heap's exact bytes are the machine's.
        static string Played((int Code, string Output) run)
        {
            Assert.True(run.Code == 0, run.Output);
            string line = Assert.Single(run.Output.Split('\n'), l => l.StartsWith("sim:", StringComparison.Ordinal));
            var kept = Regex.Matches(line, @"\b(objects_start|objects_end|runs|created_while_driving)=\d+").Select(m => m.Value);
            var perRun = Regex.Matches(run.Output, @"^run \d+: game_time_s=\d+ objects=\d+", RegexOptions.Multiline).Select(m => m.Value);
            return string.Join(' ', kept.Concat(perRun));
        }

        string first = Played(DesktopProcess.RunPlain("--bench-sim", "60", "--seed", "4"));
        string second = Played(DesktopProcess.RunPlain("--bench-sim", "60", "--seed", "4"));

        Assert.Contains("run 1:", first);
        Assert.Equal(first, second);
    }
}
