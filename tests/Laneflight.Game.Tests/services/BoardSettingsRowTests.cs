/*
 * Works the online board's row in the settings by clicks and keys and checks three things against
 * each other: the stored BoardSettings, the live BoardClient and the text on screen. Each test
 * begins with AtSettings, which starts a game, installs the client and opens the panel. A click on
 * the address field starts the typing and the next click on it tries to save, so clicks there come
 * in pairs and their order matters.
 */
using Laneflight.Engine.Input;
using Laneflight.Engine.Storage;
using Laneflight.Engine.Ui;
using Laneflight.Game.Core;
using Laneflight.Game.Flow;
using Laneflight.Game.Services.Board;
using Laneflight.Game.Tests.Support;

namespace Laneflight.Game.Tests.Services;

/// <summary>The settings row of the online board: off by default, the address typed in place and saved only when it is one.</summary>
public sealed class BoardSettingsRowTests
{
    /// <summary>
    /// The client is installed before the game starts, so it is there when the settings are built.
    /// Clicking has to wait until the panel is interactable, not merely present, and one more frame
    /// then lets it settle. The caller owns the returned game and disposes it.
    /// </summary>
    private static GameHost AtSettings()
    {
        var game = new GameHost(null, beforeStart: world =>
        {
            Preferences.SetInt("privacyAccepted", 1);
            Preferences.SetInt("TutorialPassed", 1);
            BoardClient.Install(world, null);
        });
        game.Until(() => game.ActiveScene == (int)SceneIndexs.MainMenu && !GameManager.Instance!.isLoadingScene, what: "the main menu");
        game.Click("SettingsButton");
        game.Until(() => game.Find("SettingsPanel")?.GetComponent<UiGroup>()?.Interactable == true, 2, "the settings to open");
        game.Step();
        return game;
    }

    /// <summary>
    /// Looks the label up anew at each call, so it reads the text as it stands after the latest
    /// frame.
    /// </summary>
    private static string Status(GameHost game) => game.Find("BoardStatus")!.GetComponent<UiText>()!.Text;

    private static void Type(GameHost game, string text)
    {
        game.Input.TypeText(text);
        game.Step();
    }

    [Fact]
    public void The_board_is_off_until_turned_on_and_only_a_real_address_is_saved()
    {
        using var game = AtSettings();
        var board = game.World.GetService<BoardClient>()!;
        Assert.False(BoardSettings.Enabled);
        Assert.StartsWith("Off: the game stays offline", Status(game), StringComparison.Ordinal);

        game.Click("OnlineBoardON");
        Assert.True(BoardSettings.Enabled);
        Assert.Equal(BoardState.Off, board.State); // on, but no address yet: nothing is sent anywhere
        Assert.StartsWith("Type the board's address", Status(game), StringComparison.Ordinal);

        game.Click("BoardAddress");
        Type(game, "ftp://board.example.org");
        // The second click tries to save. A refusal tells the reason in the status line and leaves
        // the stored address empty.
        game.Click("BoardAddress");
        Assert.Equal("Not saved: the address must start with http:// or https://.", Status(game));
        Assert.Equal("", BoardSettings.Address);

        // The refused text stays in the field with the typing still open, so it is rubbed out one
        // character a frame, 23 in all, before the next address is typed.
        for (int i = 0; i < "ftp://board.example.org".Length; i++)
        {
            game.Input.TapKey(Key.Backspace);
            game.Step();
        }
        Type(game, "http://127.0.0.1:9");
        game.Click("BoardAddress");
        // The address is stored with a slash at its end, though it was typed without one. Only
        // now, with the switch on and an address saved, does the client count as enabled.
        Assert.Equal("http://127.0.0.1:9/", BoardSettings.Address);
        Assert.True(board.Enabled);

        // What is typed and not saved goes with the closing settings.
        game.Click("BoardAddress");
        Type(game, "zzz");
        game.Click("DoneButton");
        game.Step(30);
        Assert.Equal("http://127.0.0.1:9/", BoardSettings.Address);
        game.Click("SettingsButton");
        game.Step(30);
        // The text shown in the address field sits on its first child, not on the field's own
        // object.
        Assert.Equal("http://127.0.0.1:9/", game.Find("BoardAddress")!.Transform.GetChild(0).GameObject.GetComponent<UiText>()!.Text);
        game.Click("OnlineBoardOFF");
        Assert.False(BoardSettings.Enabled);
        Assert.Equal(BoardState.Off, board.State);
    }

    [Fact]
    public void The_status_line_follows_the_board_only_while_the_settings_show_it()
    {
        using var game = AtSettings();
        var board = game.World.GetService<BoardClient>()!;
        var status = game.Find("BoardStatus")!.GetComponent<UiText>()!;
        game.Click("DoneButton");
        game.Step(30);
        // The version serves as a mark of writes to the label: if it is the same later, the text
        // was not set again in between.
        int shown = status.Version;

        // Turned on from elsewhere while the settings are closed: connecting, then away (nothing listens).
        BoardSettings.Enabled = true;
        BoardSettings.Address = "http://127.0.0.1:9";
        // Changing the settings directly goes round the row and its clicks, so the client is told
        // of the new address by hand.
        board.Configure(true, BoardSettings.Address);
        game.Step();
        // The worker fails to connect in real time, and the game is held meanwhile. The frames
        // stepped afterwards are the closed row's chance to take up the new state, which it must
        // let pass.
        Assert.True(SpinWait.SpinUntil(() => board.State == BoardState.Offline, TimeSpan.FromSeconds(30)), $"still {board.State}");
        game.Step(5);
        Assert.Equal(shown, status.Version);

        game.Click("SettingsButton");
        game.Step(30);
        Assert.Equal("Board offline: trying again later.", status.Text);
        // Opening the settings brought the text up to date, so the mark is taken anew. Thirty more
        // frames with an unchanged state must then leave the label alone.
        shown = status.Version;
        game.Step(30);
        Assert.Equal(shown, status.Version);
    }

    [Fact]
    public void A_progress_reset_turns_the_board_off_again()
    {
        using var game = AtSettings();
        var board = game.World.GetService<BoardClient>()!;
        game.Click("OnlineBoardON");
        game.Click("BoardAddress");
        Type(game, "http://127.0.0.1:9");
        game.Click("BoardAddress");
        // Makes sure the board really was on, or the checks after the reset would pass without
        // proving anything.
        Assert.True(board.Enabled);

        Assert.True(Laneflight.Game.Presentation.ProgressReset.Run(() => { }));
        Assert.False(BoardSettings.Enabled);
        // The reset has to reach the running client as well as the stored setting, or it would go
        // on using the old address until the next start.
        Assert.False(board.Enabled);
        Assert.Equal(BoardState.Off, board.State);
    }

    [Fact]
    public void Escape_while_typing_drops_the_typing_and_keeps_the_settings_open()
    {
        using var game = AtSettings();
        game.Click("OnlineBoardON");
        game.Click("BoardAddress");
        Type(game, "http://127.0.0.1:9");
        game.Click("BoardAddress");
        // The address was saved by the click before. This one opens the field again, so "zzz" is
        // unsaved typing on top of a good address.
        game.Click("BoardAddress");
        Type(game, "zzz");

        // Escape has two meanings here, and one press may do only one of them: while the field is
        // being typed in it ends the typing and brings back the saved address. Thirty frames leave
        // time for a wrongly started closing to show.
        game.Input.TapKey(Key.Escape);
        game.Step(30);
        var panel = game.Find("SettingsPanel")!.GetComponent<UiGroup>()!;
        Assert.True(panel.Interactable, "the settings closed on the Escape that ended the typing");
        Assert.Equal("http://127.0.0.1:9/", game.Find("BoardAddress")!.Transform.GetChild(0).GameObject.GetComponent<UiText>()!.Text);
        Assert.Equal("http://127.0.0.1:9/", BoardSettings.Address);

        // Not typing any more: Escape backs out of the settings as ever.
        game.Input.TapKey(Key.Escape);
        game.Step(30);
        Assert.False(panel.Interactable);
    }
}
