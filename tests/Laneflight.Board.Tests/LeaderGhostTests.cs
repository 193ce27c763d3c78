using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Laneflight.Engine.Hosting;
using Laneflight.Engine.Input;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Storage;
using Laneflight.Engine.Ui;
using Laneflight.Game.Core;
using Laneflight.Game.Daily;
using Laneflight.Game.Flow;
using Laneflight.Game.Scenes;
using Laneflight.Game.Services.Board;
using Laneflight.Game.Vehicle;

namespace Laneflight.Board.Tests;

/// <summary>
/// The whole game, headless, with its board client against a real board on loopback: the day's
/// leader is offered on the daily card and drives the leader's own path as a ghost; with no
/// leader, or no board, the daily road races the player's own best and nothing waits.
/// </summary>
public sealed class LeaderGhostTests : IDisposable
{
    private static readonly DateOnly Today = new(2026, 12, 23);
    private readonly string data = Path.Combine(Path.GetTempPath(), "laneflight-leader-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
    }

    /// <summary>The game on the menu, its board client on and pointed at a board address.</summary>
    private sealed class Game : IDisposable
    {
        public Game(string dataDirectory, DateTimeOffset now, string address)
        {
            Host = new HeadlessHost(1.0 / 60.0, dataDirectory);
            var world = Host.World;
            InputSystem.Install(world, new ScriptedInputSource());
            UiEventSystem.Install(world);
            world.Calendar.Freeze(now);
            Preferences.SetInt("TutorialPassed", 1);
            Preferences.SetInt("privacyAccepted", 1);
            Preferences.SetInt(BoardSettings.EnabledKey, 1);
            Preferences.SetString(BoardSettings.AddressKey, address);
            Board = BoardClient.Install(world, dataDirectory);
            GameSetup.Install(world);
            Until(() => world.Scenes.ActiveSceneIndex == (int)SceneIndexs.MainMenu && GameManager.Instance is { isLoadingScene: false }, "the menu");
            Menu = world.FindObjectOfType<DailyRoadMenu>()!;
        }

        public HeadlessHost Host { get; }
        public BoardClient Board { get; }
        public DailyRoadMenu Menu { get; }

        /// <summary>Frames until <paramref name="done"/>, in real time too: the board answers on its own worker.</summary>
        public void Until(Func<bool> done, string what, double seconds = 60)
        {
            var clock = Stopwatch.StartNew();
            while (!done())
            {
                Assert.True(clock.Elapsed.TotalSeconds < seconds, $"waited {seconds} s for {what}");
                Host.Step();
                if (clock.ElapsedMilliseconds > 200) Thread.Sleep(2);
            }
        }

        /// <summary>Chooses the ghost (on the daily card, when it is shown) and starts the day's road; returns when the vehicle moves.</summary>
        public DailyRun StartDaily(bool raceLeader)
        {
            if (Menu.ghostChoice!.ActiveInHierarchy) (raceLeader ? Menu.leaderGhostButton : Menu.ownGhostButton)!.Click();
            else DailyRoadChoice.Of(Host.World).RaceLeader = raceLeader; // a choice made earlier in the session
            Assert.Equal(raceLeader, DailyRoadChoice.Of(Host.World).RaceLeader);
            Menu.PlayDailyRoad();
            Until(() => VehicleController.canMove && Gameplay.Instance?.dailyRun is not null, "the daily run", 30);
            return Gameplay.Instance!.dailyRun!;
        }

        public void Dispose()
        {
            Board.Dispose();
            Host.Dispose();
        }
    }

    /// <summary>Notes, each moving step, the vehicle's lane and the ghost's (once it drove the step).</summary>
    private sealed class LaneProbe : Behaviour
    {
        public readonly List<int> VehicleLanes = new();
        public readonly List<int> GhostLanes = new();

        protected override void FixedUpdate()
        {
            if (!VehicleController.canMove) return;
            VehicleLanes.Add(VehicleController.Instance!.currentPosition);
            var ghost = Gameplay.Instance?.dailyRun?.ghost;
            if (ghost is not null && ghost.GameObject.ActiveSelf && ghost.Step > GhostLanes.Count) GhostLanes.Add(ghost.Lane);
        }
    }

    private static async Task SubmitAsync(BoardServer board, TestPlayer player, DailyRunRecord record)
    {
        var registered = await board.Http.SendAsync(player.Signed("/v1/players", player.Registration()));
        player.Id = System.Text.Json.JsonDocument.Parse(await registered.Content.ReadAsStringAsync()).RootElement.GetProperty("player").GetString()!;
        string run = Guid.NewGuid().ToString("N");
        Assert.Equal(HttpStatusCode.Accepted, (await board.Http.SendAsync(player.Signed("/v1/daily/2026-12-23/runs", player.Submission(run, record.ToJson())))).StatusCode);
        for (int i = 0; i < 600 && !(await board.Http.GetStringAsync("/v1/runs/" + run)).Contains("accepted", StringComparison.Ordinal); i++) await Task.Delay(100);
    }

    [Fact]
    public async Task The_leaders_ghost_is_offered_on_the_daily_card_and_drives_the_leaders_path()
    {
        await using var board = await BoardServer.StartAsync();
        var record = Records.Honest(Today);
        using (var ann = new TestPlayer("Ann Lee")) await SubmitAsync(board, ann, record);

        using var game = new Game(data, board.Time.Now, board.Address.AbsoluteUri);
        game.Until(() => game.Board.LeaderOf(Today) is not null, "the leader's ghost");
        var leader = game.Board.LeaderOf(Today)!;
        Assert.Equal(("Ann Lee", record.Score, false), (leader.Name, leader.Score, leader.IsYou));
        Assert.True(File.Exists(Path.Combine(data, DailyBestStore.LeaderFolderName, "2026-12-23.json")));
        game.Until(() => game.Menu.ghostChoice!.ActiveSelf, "the choice of ghost");
        Assert.Equal(("ANN LEE", record.Score.ToString("n0", System.Globalization.CultureInfo.InvariantCulture), "NO GHOST"),
            (game.Menu.leaderGhostText!.Text, game.Menu.leaderScoreText!.Text, game.Menu.ownGhostText!.Text));

        // The player drives the leader's own commands: the leader's ghost is in the same lane at every step.
        var daily = game.StartDaily(raceLeader: true);
        Assert.Same(leader, daily.Leader);
        Assert.Same(leader.Ghost, daily.Rival);
        VehicleController.Instance!.commandLog = new DailyCommandReplay(record.Commands);
        var probe = new GameObject("LaneProbe").AddComponent(new LaneProbe());
        game.Until(() => daily.ghost!.Finished, "the leader's ghost to finish", 120);
        Assert.Equal(record.MovingSteps, probe.GhostLanes.Count);
        Assert.Equal(probe.VehicleLanes.Take(probe.GhostLanes.Count), probe.GhostLanes);
        // The path weaves: a lane change after the first command at step 40, another after the one at 177.
        int start = probe.GhostLanes[0];
        Assert.Equal(start, probe.GhostLanes[38]);
        Assert.NotEqual(start, probe.GhostLanes[60]);
        Assert.NotEqual(probe.GhostLanes[60], probe.GhostLanes[200]);
        Assert.Equal(record.Score, Gameplay.Instance!.Score);
    }

    [Fact]
    public async Task A_player_who_leads_is_told_so()
    {
        await using var board = await BoardServer.StartAsync();
        using var client = new BoardClient(data, () => board.Time.Now);
        client.SetPlayerName("Ann Lee");
        client.Configure(true, board.Address.AbsoluteUri);
        client.Submit(Records.Honest(Today));
        for (int i = 0; i < 600 && client.Leader is null; i++) await Task.Delay(100);
        var leader = client.LeaderOf(Today)!;
        Assert.True(leader.IsYou);
        Assert.Equal("LEADER: YOU", DailyRoadMenu.DescribeLeader(leader));
    }

    [Fact]
    public async Task A_board_with_no_run_today_offers_no_leader_and_the_own_best_is_raced()
    {
        await using var board = await BoardServer.StartAsync();
        using var game = new Game(data, board.Time.Now, board.Address.AbsoluteUri);
        game.Until(() => game.Board.State is BoardState.NeedsName or BoardState.Online, "the board's answer");
        game.Host.RunFrames(10);
        Assert.Null(game.Board.Leader);
        Assert.False(game.Menu.ghostChoice!.ActiveSelf);
        var daily = game.StartDaily(raceLeader: true);
        Assert.Null(daily.Leader);
        Assert.Null(daily.Rival);
        Assert.Equal("DAILY ROAD", daily.gapCaption!.Text);
    }

    [Fact]
    public void With_the_board_down_the_daily_road_races_the_own_best_at_once()
    {
        var now = new DateTimeOffset(2026, 12, 23, 15, 0, 0, TimeSpan.Zero);
        var best = new DailyBest
        {
            Date = Today, Score = 1234, Vehicle = 0, TurnSpeed = 60, StartX = 4.5f, StartZ = 60, StartLane = 2, Steps = 10,
            Events = [new GhostEvent(0, GhostEventKind.Speed, 92), new GhostEvent(0, GhostEventKind.Target, 2), new GhostEvent(0, GhostEventKind.Lane, 2)],
        };
        Assert.True(new DailyBestStore(data, () => now).Save(best));
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();

        using var game = new Game(data, now, $"http://127.0.0.1:{port}/");
        var daily = game.StartDaily(raceLeader: true);
        Assert.Null(daily.Leader);
        Assert.Equal(best.Score, daily.Rival!.Score);
        Assert.Null(daily.Rival.Driver);
        game.Until(() => game.Board.State == BoardState.Offline, "the board to count as away");
        Assert.Null(game.Board.Leader);
    }
}
