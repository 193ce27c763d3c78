/*
 * Plays a sign-in and a change of name through the game's real screens and checks what reaches the
 * online board. A typed name goes from the dialog to the local profile, and from there the
 * BoardClient takes it to OneKeyBoard, a handler that remembers one player's name. The game moves
 * only when the test steps it, while the client's worker runs in real time. Waits for the board
 * therefore step frames and sleep in turn, and waits for screens only step.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using Laneflight.Engine.Input;
using Laneflight.Engine.Storage;
using Laneflight.Game.Core;
using Laneflight.Game.Flow;
using Laneflight.Game.Services;
using Laneflight.Game.Services.Board;
using Laneflight.Game.Tests.Support;

namespace Laneflight.Game.Tests.Services;

/// <summary>A name changed through the game's own change-name screen reaches the online board as a rename of the same player.</summary>
public sealed class BoardRenameFlowTests : IDisposable
{
    private static readonly DateTimeOffset Noon = new(2026, 12, 23, 12, 0, 0, TimeSpan.Zero);
    private const string PlayerId = "0123456789abcdef0123456789abcdef";
    private readonly string folder = Path.Combine(Path.GetTempPath(), "laneflight-boardrename-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    /// <summary>A board of one key: it registers the first name, answers "known under another name" for any other, and takes renames.</summary>
    private sealed class OneKeyBoard : HttpMessageHandler
    {
        /// <summary>
        /// Guards the name, which the client's requests write while the test thread reads it
        /// through Name.
        /// </summary>
        private readonly object gate = new();
        private string? name;

        /// <summary>
        /// Filled by the rename address alone, so a first registration doesn't show up here.
        /// </summary>
        public List<string> Renames { get; } = new();

        public string? Name
        {
            get
            {
                lock (gate) return name;
            }
        }

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            string path = request.RequestUri!.AbsolutePath;
            string? asked = null;
            // The body is read before the lock is taken, since C# allows no await inside one. A
            // request with no body, or with no name in it, leaves the asked name null.
            if (request.Content is not null)
            {
                using var body = JsonDocument.Parse(await request.Content.ReadAsByteArrayAsync(cancellationToken));
                asked = body.RootElement.TryGetProperty("name", out var n) ? n.GetString() : null;
            }
            lock (gate)
            {
                // With no name yet, "Ana" is registered, and asking for "Ana" again gets the same
                // answer. "Ana Li" would then fall through to the conflict below, which changes
                // nothing.
                if (path == "/v1/players" && (name is null || name == asked))
                {
                    name = asked;
                    return Json(HttpStatusCode.OK, $"{{\"player\":\"{PlayerId}\",\"name\":\"{asked}\"}}");
                }
                // The conflict carries the player's id, which is the part a client needs to build
                // the rename address.
                if (path == "/v1/players")
                    return Json(HttpStatusCode.Conflict, $"{{\"error\":\"known under another name\",\"code\":\"key-registered\",\"player\":\"{PlayerId}\"}}");
                if (path == $"/v1/players/{PlayerId}/name")
                {
                    name = asked;
                    Renames.Add(asked!);
                    return Json(HttpStatusCode.OK, $"{{\"player\":\"{PlayerId}\",\"name\":\"{asked}\"}}");
                }
            }
            if (path.EndsWith("/top", StringComparison.Ordinal)) return Json(HttpStatusCode.OK, "{\"date\":\"2026-12-23\",\"entries\":[]}");
            return Json(HttpStatusCode.NotFound, "{\"error\":\"this player has no accepted run on that day\"}");
        }

        private static HttpResponseMessage Json(HttpStatusCode status, string json) =>
            new(status) { Content = new StringContent(json, Encoding.UTF8, "application/json") };
    }

    [Fact]
    public void The_change_name_screen_renames_the_player_on_the_board()
    {
        var board = new OneKeyBoard();
        var logged = new List<string>();
        BoardClient? client = null;
        Laneflight.Game.Services.Profile.LocalProfileClient? profile = null;
        // The client is built by hand instead of through BoardClient.Install, so that it can be
        // given the scripted board, the fixed time and a log the test can read. The callback also
        // hands the profile and the client out to the test through the variables above.
        using var game = new GameHost(folder, world =>
        {
            world.Calendar.Freeze(Noon);
            profile = LocalLayers.Profile(world);
            Preferences.SetInt("TutorialPassed", 1);
            Preferences.SetInt("privacyAccepted", 1);
            client = new BoardClient(LocalLayers.DataDirectory(world), () => Noon, board, line => { lock (logged) logged.Add(line); }, world);
            world.SetService(client);
            world.AddSystem(client);
            client.Configure(true, "http://board.test/");
        });
        game.Until(() => game.ActiveScene == (int)SceneIndexs.MainMenu && !GameManager.Instance!.isLoadingScene, 8, "the menu");
        var services = PlayGamesManager.Instance!;

        // Empties the field first, because the change-name screen may open with the current name
        // in it. Sixteen presses are more than either name typed here needs, and surplus ones on
        // an empty field do no harm. Each press and release gets a frame of its own, so the game
        // sees separate key strokes.
        void Type(string text)
        {
            for (int i = 0; i < 16; i++)
            {
                game.Input.PressKey(Key.Backspace);
                game.Step();
                game.Input.ReleaseKey(Key.Backspace);
                game.Step();
            }
            game.Input.TypeText(text);
            game.Step();
            game.Input.PressKey(Key.Enter);
            game.Step();
            game.Input.ReleaseKey(Key.Enter);
            game.Step(3);
        }

        // The board's worker answers in real time, beside the frames.
        void Until(Func<bool> done, string what)
        {
            // A thousand rounds with a 10 ms sleep give the worker at least 10 s, and the step in
            // each round keeps the game running meanwhile.
            for (int i = 0; i < 1000 && !done(); i++)
            {
                game.Step();
                Thread.Sleep(10);
            }
            Assert.True(done(), "waited 10 s for " + what);
        }

        services.Authenticate();
        game.Until(() => profile!.Screens!.SignIn.IsShownFully, 2, "the sign-in dialog");
        Type("Ana");
        // The board stores the name before its answer gets back, so the client's state is awaited
        // too. Without it the name change could start while the sign-in is still under way.
        Until(() => board.Name == "Ana" && client!.State == BoardState.Online, "the sign-in on the board");

        services.ChangeName();
        game.Until(() => profile!.Screens!.SignIn.IsShownFully, 2, "the change-name screen");
        Type("Ana Li");
        // The game shows the new name straight after Enter, before the wait for the board.
        Assert.Equal("Ana Li", services.PlayerName);
        Until(() => board.Name == "Ana Li" && client!.State == BoardState.Online, "the rename on the board");
        // Exactly one rename, holding only the second name: "Ana" arrived as a registration, and
        // the new name was not sent twice.
        Assert.Equal(["Ana Li"], board.Renames);
        Assert.Empty(logged);
    }
}
