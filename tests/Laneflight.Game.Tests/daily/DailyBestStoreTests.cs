/*
 * Exercises DailyBestStore against real files: one JSON file per day, named by its date. Each test
 * case gets its own temporary folder, because xUnit builds a new instance per case, and Dispose
 * removes it. The store's clock is fixed on the same day as Today, so the dates that are kept or
 * dropped can be worked out by hand.
 */
using System.Text;
using Laneflight.Game.Daily;

namespace Laneflight.Game.Tests.Daily;

public sealed class DailyBestStoreTests : IDisposable
{
    private static readonly DateOnly Today = new(2026, 12, 23);
    private readonly string folder = Path.Combine(Path.GetTempPath(), "laneflight-bests-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    private DailyBestStore Store() => new(folder, () => new DateTimeOffset(2026, 12, 23, 15, 0, 0, TimeSpan.Zero));

    /// <summary>
    /// The fractions used (812.5, 101.5, 4.5) are exact in binary, so a round trip can be compared
    /// without a tolerance. Event steps never go back (0, 0, 40, 48) and stay within the 300 steps,
    /// as a loadable best needs.
    /// </summary>
    private static DailyBest Best(DateOnly date, int score) => new()
    {
        Date = date, Score = score, Gems = 3, Distance = 812.5f, Vehicle = 1, TurnSpeed = 60f, StartX = 4.5f, StartZ = 60f, StartLane = 2, Steps = 300,
        Events = new[] { new GhostEvent(0, GhostEventKind.Speed, 101.5f), new GhostEvent(0, GhostEventKind.Lane, 2), new GhostEvent(40, GhostEventKind.Target, 3), new GhostEvent(48, GhostEventKind.Lane, 3) },
    };

    [Fact]
    public void A_best_round_trips_whole()
    {
        var store = Store();
        Assert.True(store.Save(Best(Today, 4321)));
        var back = store.Load(Today)!;
        Assert.Equal(4321, back.Score);
        Assert.Equal(812.5f, back.Distance);
        // The events don't depend on the score, so a second Best with score 0 supplies the
        // expected list, compared element by element.
        Assert.Equal(Best(Today, 0).Events, back.Events);
        Assert.Null(store.Load(Today.AddDays(-1)));
    }

    [Fact]
    public void A_link_in_the_folders_place_is_moved_aside_never_written_through()
    {
        var store = Store();
        string elsewhere = Directory.CreateDirectory(Path.Combine(folder, "elsewhere")).FullName;
        // The link can only be created once its parent directory exists, and nothing may yet stand
        // at store.Folder itself.
        Directory.CreateDirectory(Path.GetDirectoryName(store.Folder!)!);
        Directory.CreateSymbolicLink(store.Folder!, elsewhere);

        Assert.True(store.Save(Best(Today, 5)));
        Assert.Empty(Directory.GetFileSystemEntries(elsewhere));
        Assert.Equal(5, store.Load(Today)!.Score);
        var aside = Assert.Single(Directory.GetFileSystemEntries(Path.GetDirectoryName(store.Folder!)!, "daily.damaged-*"));
        // The entry set aside still has its link target, so the link itself was renamed rather
        // than its target copied or moved.
        Assert.Equal(elsewhere, new FileInfo(aside).LinkTarget);
    }

    /// <summary>
    /// In order: broken syntax, an array as root, a date that differs from the file's name, an
    /// event refused although its step 3 lies within the 10 steps, events going back from step 5 to
    /// 4, and a missing distance.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("[]")]
    [InlineData("{\"version\":1,\"date\":\"2026-12-22\",\"score\":1,\"gems\":0,\"distance\":1,\"vehicle\":0,\"turnSpeed\":60,\"startX\":0,\"startZ\":0,\"startLane\":2,\"steps\":10,\"events\":[]}")]
    [InlineData("{\"version\":1,\"date\":\"2026-12-23\",\"score\":1,\"gems\":0,\"distance\":1,\"vehicle\":0,\"turnSpeed\":60,\"startX\":0,\"startZ\":0,\"startLane\":2,\"steps\":10,\"events\":[[3,1,7]]}")]
    [InlineData("{\"version\":1,\"date\":\"2026-12-23\",\"score\":1,\"gems\":0,\"distance\":1,\"vehicle\":0,\"turnSpeed\":60,\"startX\":0,\"startZ\":0,\"startLane\":2,\"steps\":10,\"events\":[[5,2,90],[4,2,95]]}")]
    [InlineData("{\"version\":1,\"date\":\"2026-12-23\",\"score\":1,\"gems\":0,\"vehicle\":0,\"turnSpeed\":60,\"startX\":0,\"startZ\":0,\"startLane\":2,\"steps\":10,\"events\":[]}")]
    public void A_damaged_best_is_set_aside_and_the_other_days_are_kept(string contents)
    {
        var store = Store();
        store.Save(Best(Today.AddDays(-1), 99));
        Directory.CreateDirectory(store.Folder!);
        File.WriteAllText(store.PathFor(Today)!, contents, Encoding.UTF8);

        // Load does the moving itself, so the checks on the folder have to come after it.
        Assert.Null(store.Load(Today));
        Assert.False(File.Exists(store.PathFor(Today)));
        var aside = Assert.Single(Directory.GetFiles(store.Folder!, "2026-12-23.json.damaged-*"));
        Assert.Equal(contents, File.ReadAllText(aside));
        Assert.Equal(99, store.Load(Today.AddDays(-1))!.Score);

        Assert.True(store.Save(Best(Today, 5)));
        Assert.Equal(5, store.Load(Today)!.Score);
    }

    [Fact]
    public void Saving_keeps_the_last_thirty_days_and_nothing_that_is_not_ours_goes()
    {
        var store = Store();
        // Saves from the oldest day to yesterday, with the age as score. With today's save the
        // window is 30 days counting today, so the oldest kept is 23 December less 29 days, 24
        // November.
        for (int age = 35; age >= 1; age--) store.Save(Best(Today.AddDays(-age), age));
        File.WriteAllText(Path.Combine(store.Folder!, "notes.txt"), "mine");
        File.WriteAllText(Path.Combine(store.Folder!, "2026-10-01.json.damaged-20261001-120000"), "{");
        store.Save(Best(Today, 1));

        // Neither notes.txt nor the damaged copy ends in .json, so they stay out of the count.
        // Names in year-month-day form sort by date.
        var days = Directory.GetFiles(store.Folder!, "*.json").Select(Path.GetFileName).Order().ToList();
        Assert.Equal(30, days.Count);
        Assert.Equal("2026-11-24.json", days[0]);
        Assert.Equal("2026-12-23.json", days[^1]);
        Assert.True(File.Exists(Path.Combine(store.Folder!, "notes.txt")));
        // A damaged copy ages out by the day in its name, unlike notes.txt, which carries none.
        Assert.False(File.Exists(Path.Combine(store.Folder!, "2026-10-01.json.damaged-20261001-120000")));
    }
}
