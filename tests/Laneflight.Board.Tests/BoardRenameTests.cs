using System.Net;
using System.Text;
using System.Text.Json;

namespace Laneflight.Board.Tests;

/// <summary>A player's signed change of name: the key stays the player's, past runs show the new name, and a bad change stores nothing.</summary>
public sealed class BoardRenameTests
{
    private const string Today = "2026-12-23";

    private static byte[] NameBody(string name) => Encoding.UTF8.GetBytes(JsonSerializer.Serialize(new Dictionary<string, string> { ["name"] = name }));

    private static Task<HttpResponseMessage> Rename(BoardServer board, TestPlayer player, string name, string? signature = null) =>
        board.Http.SendAsync(player.Signed($"/v1/players/{player.Id}/name", NameBody(name), signature));

    private static async Task<string> NameOf(BoardServer board, TestPlayer player) => (await board.Store.PlayerAsync(player.Id, default))!.Value.Name;

    [Theory]
    [MemberData(nameof(BoardApiTests.Engines), MemberType = typeof(BoardApiTests))]
    public async Task A_renamed_player_keeps_the_key_and_the_boards_show_the_new_name_for_past_runs(string engine)
    {
        await using var board = await BoardServer.StartOnAsync(engine);
        using var ann = new TestPlayer("Ann Lee");
        await board.RegisterAsync(ann);
        string run = Guid.NewGuid().ToString("N");
        Assert.Equal(HttpStatusCode.Accepted, (await board.Http.SendAsync(ann.Signed($"/v1/daily/{Today}/runs", ann.Submission(run, Records.Honest(new DateOnly(2026, 12, 23)).ToJson())))).StatusCode);
        for (int i = 0; i < 600 && (await board.Store.RunAsync(run, default))?.Status != "accepted"; i++) await Task.Delay(100);

        // The key under a new name: the board says whose it is, and the player renames.
        var known = await board.Http.SendAsync(ann.Signed("/v1/players", Encoding.UTF8.GetBytes(JsonSerializer.Serialize(new Dictionary<string, string> { ["name"] = "Ann Reyes", ["publicKey"] = ann.PublicKey }))));
        var knownJson = await BoardServer.JsonOf(known);
        Assert.Equal(HttpStatusCode.Conflict, known.StatusCode);
        Assert.Equal(("key-registered", ann.Id), (knownJson.GetProperty("code").GetString(), knownJson.GetProperty("player").GetString()));
        var renamed = await Rename(board, ann, "Ann Reyes");
        Assert.True(renamed.StatusCode == HttpStatusCode.OK, await renamed.Content.ReadAsStringAsync());

        foreach (string path in new[] { $"/v1/daily/{Today}/top", $"/v1/daily/{Today}/around/{ann.Id}", "/v1/alltime/top" })
            Assert.Equal("Ann Reyes", (await BoardServer.JsonOf(await board.Http.GetAsync(path))).GetProperty("entries")[0].GetProperty("name").GetString());
        // Her own name in other letters is hers; the one she left is free for another.
        Assert.Equal(HttpStatusCode.OK, (await Rename(board, ann, "ANN REYES")).StatusCode);
        using var other = new TestPlayer("ann lee");
        await board.RegisterAsync(other);
    }

    public static TheoryData<string, string, HttpStatusCode, string> Refusals
    {
        get
        {
            var all = new TheoryData<string, string, HttpStatusCode, string>();
            foreach (var engine in BoardApiTests.Engines)
            {
                foreach (var (what, status, expected) in new (string, HttpStatusCode, string)[]
                {
                    ("another's name in other letters", HttpStatusCode.Conflict, "taken"),
                    ("a name outside the rule", HttpStatusCode.BadRequest, "name:"),
                    ("another key's signature", HttpStatusCode.Unauthorized, "signature"),
                    ("no signature", HttpStatusCode.Unauthorized, "signature"),
                    ("an unknown player", HttpStatusCode.NotFound, "register first"),
                    ("not a player id", HttpStatusCode.BadRequest, "player id"),
                    ("not JSON", HttpStatusCode.BadRequest, "not JSON"),
                    ("too many changes in a day", HttpStatusCode.TooManyRequests, "name changes a day"),
                })
                {
                    all.Add(engine, what, status, expected);
                }
            }
            return all;
        }
    }

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_bad_rename_gets_one_line_and_the_name_stays(string engine, string what, HttpStatusCode status, string expected)
    {
        await using var board = await BoardServer.StartOnAsync(engine);
        using var ann = new TestPlayer("Ann");
        using var bob = new TestPlayer("Bob");
        await board.RegisterAsync(ann);
        await board.RegisterAsync(bob);
        string path = $"/v1/players/{ann.Id}/name";
        byte[] body = NameBody("Ann Reyes");
        string? signature = null;
        switch (what)
        {
            case "another's name in other letters": body = NameBody("BOB"); break;
            case "a name outside the rule": body = NameBody("Ann  <b>"); break;
            case "another key's signature": signature = bob.Sign(body); break;
            case "no signature": signature = ""; break;
            case "an unknown player": path = $"/v1/players/{new string('a', 32)}/name"; break;
            case "not a player id": path = "/v1/players/..%2f..%2fetc/name"; break;
            case "not JSON": body = Encoding.UTF8.GetBytes("{\"name\":"); break;
            case "too many changes in a day":
                for (int i = 0; i < Laneflight.Board.Api.BoardLimits.RenamesPerPlayerPerDay; i++)
                    Assert.Equal(HttpStatusCode.OK, (await Rename(board, ann, "Ann " + (char)('A' + i))).StatusCode);
                break;
        }
        string before = await NameOf(board, ann);
        var response = await board.Http.SendAsync(ann.Signed(path, body, signature));
        string text = await response.Content.ReadAsStringAsync();
        Assert.True(status == response.StatusCode, $"{what}: {(int)response.StatusCode} {text}");
        Assert.Contains(expected, JsonDocument.Parse(text).RootElement.GetProperty("error").GetString(), StringComparison.Ordinal);
        Assert.Equal(before, await NameOf(board, ann));
        Assert.Equal("Bob", await NameOf(board, bob));
        if (status == HttpStatusCode.TooManyRequests)
        {
            // A day from the first change, which the board's clock made a moment ago.
            var wait = response.Headers.RetryAfter?.Delta;
            Assert.True(wait is { TotalHours: > 23 and <= 24 }, $"Retry-After: {wait}");
        }
    }
}
