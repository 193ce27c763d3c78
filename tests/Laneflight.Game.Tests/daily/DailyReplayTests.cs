/*
 * Records daily runs by steering the real game through DailyDrive, then has DailyReplay play the
 * record again and compares the result with what the record claims. One long recording is shared
 * through a static Lazy, so tests make changed copies with "with" and leave the shared one as it
 * is. The second-chance test records its own run because it needs a rewarded ad. The last tests
 * stop at DailyRunRecord.FromJson, which must refuse bad input with a short reason.
 */
using System.Text;
using Laneflight.Game.Daily;

namespace Laneflight.Game.Tests.Daily;

public sealed class DailyReplayTests : IDisposable
{
    private static readonly DateTimeOffset Noon = new(2026, 12, 23, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Keys are moving steps, values the side: 1 is right, -1 is left. The driver sets a command at
    /// its step and the vehicle picks it up on the next. Neighbouring keys test quick input: 330
    /// and 331 are opposite, 760 and 761 the same side.
    /// </summary>
    private static readonly Dictionary<int, int> Weave = new()
    {
        [40] = 1, [160] = -1, [175] = -1, [330] = -1, [331] = 1, [520] = 1, [700] = -1, [760] = -1, [761] = -1,
        [900] = 1, [1000] = 1, [1300] = -1, [1600] = 1, [2000] = -1,
    };

    /// <summary>
    /// Recorded on first use and then reused, since playing a run to its end is slow. Lazy also
    /// keeps an exception, so a failed recording fails each test that reads Value.
    /// </summary>
    private static readonly Lazy<DailyRunRecord> Recorded = new(RecordARun);

    private readonly string folder = Path.Combine(Path.GetTempPath(), "laneflight-replay-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    // A daily run played to its natural end, at a player's 144 frames a second.
    private static DailyRunRecord RecordARun()
    {
        string dir = Path.Combine(Path.GetTempPath(), "laneflight-replay-rec-" + Guid.NewGuid().ToString("N"));
        try
        {
            // With realHealth the vehicle keeps its normal health instead of the 1000 DailyDrive
            // would set, so the run can end by crashing. The drive is disposed on leaving the try
            // block, before finally deletes its directory.
            using var drive = new DailyDrive(dir, Noon, Weave, frameSeconds: 1.0 / 144.0, realHealth: true);
            drive.Game.Until(() => drive.Run.IsGameOver, 900, "the run's end");
            return drive.Daily!.Record!;
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_replay_of_a_recorded_daily_run_reaches_its_score_and_steps()
    {
        var record = Recorded.Value;
        // Without these floors, an empty or very short run could match its replay and prove
        // little.
        Assert.True(record.Commands.Count >= 5, $"{record.Commands.Count} commands");
        Assert.True(record.Score > 0 && record.MovingSteps > 100, $"score {record.Score}, steps {record.MovingSteps}");

        // Going through JSON first shows that the saved fields alone are enough to replay the run.
        var again = DailyRunRecord.FromJson(record.ToJson(), out string problem);
        Assert.True(again is not null, problem);
        var replayed = DailyReplay.Run(again!);
        Assert.True(replayed.Ran, replayed.Problem);
        Assert.Equal((record.Score, record.MovingSteps), (replayed.Score, replayed.MovingSteps));
        Assert.True(replayed.Matches(again!));
    }

    [Fact]
    public void A_run_that_took_its_second_chance_replays_to_its_score_and_one_that_did_not_cannot_claim_it()
    {
        string dir = Path.Combine(folder, "second");
        DailyRunRecord record;
        using (var drive = new DailyDrive(dir, Noon, Weave, frameSeconds: 1.0 / 144.0, realHealth: true, rewardedAds: true))
        {
            // The ad can be played only once the offer is on screen, so the wait must come before
            // PlayFreeLifeAd.
            drive.Game.Until(() => drive.Run.FreeLifeAdPanel!.ActiveInHierarchy, 900, "the second-chance offer");
            drive.Run.PlayFreeLifeAd();
            drive.Game.Until(() => drive.Run.IsGameOver, 900, "the run's end after its second chance");
            record = drive.Daily!.Record!;
        }
        Assert.True(record.SecondChance);
        var replayed = DailyReplay.Run(record);
        Assert.True(replayed.Matches(record), replayed.Mismatch(record));

        // The same commands claimed without the second chance end sooner, on another score.
        var without = record with { SecondChance = false };
        Assert.NotNull(DailyReplay.Run(without).Mismatch(without));
    }

    /// <summary>
    /// Each label picks an arm of the switch in the test below. "a command dropped" is handled by
    /// the discard arm, so a new label needs an arm of its own.
    /// </summary>
    public static TheoryData<string> Tamperings => new() { "score + 1", "the next day", "a command moved a step", "a command dropped" };

    [Theory]
    [MemberData(nameof(Tamperings))]
    public void A_tampered_record_does_not_replay_to_its_claim(string tampering)
    {
        var r = Recorded.Value;
        // A copy, so the shared record keeps its commands. The drop removes the middle one (index
        // 2 of 5). The move shifts the first by one step, and as the weave's next command comes
        // 120 steps later, the order stays valid.
        var commands = r.Commands.ToList();
        int i = commands.Count / 2;
        var claim = tampering switch
        {
            "score + 1" => r with { Score = r.Score + 1 },
            "the next day" => r with { Date = r.Date.AddDays(1) },
            "a command moved a step" => r with { Commands = commands.Select((c, k) => k == 0 ? c with { Step = c.Step + 1 } : c).ToList() },
            _ => r with { Commands = commands.Where((_, k) => k != i).ToList() },
        };
        var replayed = DailyReplay.Run(claim);
        Assert.False(replayed.Matches(claim), tampering);
        Assert.NotNull(replayed.Mismatch(claim));
    }

    /// <summary>
    /// The second value is a fragment of the expected reason. Commands are a flat list of step and
    /// direction pairs: [3,2] has direction 2, [4,1,2,1] goes back from step 4 to 2, and [9,1] lies
    /// beyond the 5 steps. The version is a string, so the number 5 has the wrong type.
    /// </summary>
    [Theory]
    [InlineData("", "not JSON")]
    [InlineData("[]", "not a JSON object")]
    [InlineData("{\"version\":\"1\"}", "lacks a field")]
    [InlineData("{\"version\":\"1\",\"date\":\"2026-13-40\",\"vehicle\":0,\"magnet\":7,\"shield\":7,\"plane\":9,\"secondChance\":false,\"score\":1,\"steps\":5,\"trace\":\"00000000000000ff\",\"commands\":[]}", "not a day")]
    [InlineData("{\"version\":\"1\",\"date\":\"2026-12-23\",\"vehicle\":0,\"magnet\":7,\"shield\":7,\"plane\":9,\"secondChance\":false,\"score\":1,\"steps\":5,\"trace\":\"00000000000000ff\",\"commands\":[3,2]}", "direction")]
    [InlineData("{\"version\":\"1\",\"date\":\"2026-12-23\",\"vehicle\":0,\"magnet\":7,\"shield\":7,\"plane\":9,\"secondChance\":false,\"score\":1,\"steps\":5,\"trace\":\"00000000000000ff\",\"commands\":[4,1,2,1]}", "in order")]
    [InlineData("{\"version\":\"1\",\"date\":\"2026-12-23\",\"vehicle\":0,\"magnet\":7,\"shield\":7,\"plane\":9,\"secondChance\":false,\"score\":1,\"steps\":5,\"trace\":\"00000000000000ff\",\"commands\":[9,1]}", "after the run's last step")]
    [InlineData("{\"version\":\"1\",\"date\":\"2026-12-23\",\"vehicle\":-1,\"magnet\":7,\"shield\":7,\"plane\":9,\"secondChance\":false,\"score\":1,\"steps\":5,\"trace\":\"00000000000000ff\",\"commands\":[]}", "out of range")]
    [InlineData("{\"version\":5,\"date\":\"2026-12-23\"}", "wrong type")]
    public void A_bad_record_is_refused_with_one_line(string json, string expected)
    {
        Assert.Null(DailyRunRecord.FromJson(Encoding.UTF8.GetBytes(json), out string problem));
        Assert.Contains(expected, problem, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', problem);
    }

    [Fact]
    public void A_record_larger_than_its_cap_is_refused_before_it_is_read()
    {
        // One byte over the cap. The zero bytes are not JSON either, so getting "more than" as the
        // reason shows that the size is checked before parsing.
        var big = new byte[DailyRunRecord.MaxBytes + 1];
        Assert.Null(DailyRunRecord.FromJson(big, out string problem));
        Assert.Contains("more than", problem, StringComparison.Ordinal);
    }
}
