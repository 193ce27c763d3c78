using System.Net;
using System.Net.Sockets;
using Laneflight.Engine.Storage;
using Laneflight.Game.Flow;
using Laneflight.Game.Services.Board;
using Laneflight.Game.Tests.Daily;
using Laneflight.TestSupport;

namespace Laneflight.Game.Tests.Services;

/// <summary>The online board's client inside a running game, with no board at its address: the game plays on.</summary>
public sealed class BoardClientRunTests : IDisposable
{
    private static readonly DateTimeOffset Noon = new(2026, 12, 23, 12, 0, 0, TimeSpan.Zero);
    private static readonly Dictionary<int, int> Weave = new() { [40] = 1, [160] = -1, [175] = -1, [330] = -1 };
    private readonly string folder = Path.Combine(Path.GetTempPath(), "laneflight-boardrun-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    // A loopback port nobody listens on: the board is away.
    private static string AbsentBoard()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return $"http://127.0.0.1:{port}/";
    }

    private static DailyDrive Drive(string dir, bool on) => new(dir, Noon, Weave, setUp: world =>
    {
        world.GetService<PreferenceStore>()!.SetInt(BoardSettings.EnabledKey, on ? 1 : 0);
        world.GetService<PreferenceStore>()!.SetString(BoardSettings.AddressKey, AbsentBoard());
        BoardClient.Install(world, Laneflight.Game.Core.DataFolder.Of(world));
    });

    [Fact]
    public void With_the_board_away_a_daily_run_ends_as_ever_and_waits_in_the_queue()
    {
        string dir = Path.Combine(folder, "away");
        using var drive = Drive(dir, on: true);
        var board = drive.Game.World.GetService<BoardClient>()!;
        drive.Drive(300);
        drive.End();
        drive.Game.Until(() => drive.Run.animator!.IsInState("GameOverOpen"), 5, "the game-over panel");
        Assert.Single(Directory.GetFiles(Path.Combine(dir, BoardRetryQueue.FolderName), "*.json"));
        Assert.Equal(drive.Daily!.Record!.Score, board.Queue.Pending()[0].Record is { } r ? Laneflight.Game.Daily.DailyRunRecord.FromJson(r, out _)!.Score : -1);

        // Back to the menu and into the next run: no scene change waits for the board.
        var ended = drive.Run;
        ended.PlayAgain();
        drive.Game.Until(() => Gameplay.Instance is { dailyRun: not null } run && run != ended && Laneflight.Game.Vehicle.VehicleController.canMove, 40, "the next run");
    }

    [Fact]
    public void With_the_board_off_nothing_is_queued_and_no_request_is_made()
    {
        string dir = Path.Combine(folder, "off");
        using var drive = Drive(dir, on: false);
        var board = drive.Game.World.GetService<BoardClient>()!;
        drive.Drive(200);
        drive.End();
        Assert.Equal(BoardState.Off, board.State);
        Assert.False(Directory.Exists(Path.Combine(dir, BoardRetryQueue.FolderName)));
        Assert.False(File.Exists(Path.Combine(dir, BoardKeyFile.FileName)));
    }

    [Trait(Allocations.Category, Allocations.ZeroAllocation)]
    [Fact]
    public void Driving_with_the_board_away_allocates_nothing_per_frame()
    {
        using var drive = Drive(Path.Combine(folder, "steady"), on: true);
        var board = drive.Game.World.GetService<BoardClient>()!;
        drive.Driver.Enabled = false;
        drive.RecordsSpawns = false;
        var spawner = Laneflight.Game.World.ObjectsSpawner.Instance!;
        spawner.breaksBetweenPowerups = int.MaxValue;
        spawner.currentpowerUpBreak = 0;
        // What a busy machine moves later must come before the measure, not into it: the start-up
        // workers' sounds and pictures (a first use of one still being made is not steady driving),
        // and the worker's first answer, which the settings row shows once. Both run on their own
        // threads in real time, so they are waited for in real time, the game held meanwhile.
        Assert.True(SpinWait.SpinUntil(() => Laneflight.Game.Content.GameContent.IsReady, TimeSpan.FromSeconds(120)), "the start-up workers did not finish");
        Assert.True(SpinWait.SpinUntil(() => board.State == BoardState.Offline, TimeSpan.FromSeconds(60)), $"the board's first answer, still {board.State}");
        drive.Game.Seconds(4);
        int hits = Gameplay.Instance!.TotalCollisions;
        long total = Allocations.During(() => drive.Game.Step(600));
        Assert.True(total == 0, $"{total} bytes over 600 frames");
        Assert.True(Gameplay.Instance!.TotalCollisions > hits, "no hit while measuring"); // hits are part of driving
        Assert.Equal(BoardState.Offline, board.State);
    }
}
