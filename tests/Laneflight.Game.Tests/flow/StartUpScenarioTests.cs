/*
 * Starts whole games and follows the way from consent to the tutorial run or the menu, then checks
 * the scene loading and saved values that this way rests on. Each test builds its own GameHost;
 * values a start should find already saved are written in beforeStart, before the game reads them.
 * Waits go through Until with a condition, because loads and cutscenes take a varying number of
 * frames. One test shares a folder between two hosts to show what survives a restart.
 */
using Laneflight.Engine.Storage;
using Laneflight.Engine.Timing;
using Laneflight.Game.Core;
using Laneflight.Game.Flow;
using Laneflight.Game.Services;
using Laneflight.Game.Tests.Support;
using Laneflight.Game.Vehicle;
using Laneflight.TestSupport.Services;

namespace Laneflight.Game.Tests.Flow;

public class StartUpScenarioTests
{
    [Fact]
    public void First_start_consent_then_tutorial_run_then_a_later_start_goes_to_the_menu()
    {
        // A unique folder keeps parallel or repeated runs from reading each other's saved values.
        var dir = Path.Combine(Path.GetTempPath(), "laneflight-scenario-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var game = new GameHost(dir))
            {
                // Three seconds without an answer show that the game stays in the persistent scene
                // until consent is given.
                game.Seconds(3);
                Assert.True(game.IsShown("PrivacyCanvas"));
                Assert.Equal((int)SceneIndexs.Persistent, game.ActiveScene);
                Assert.False(GameManager.Instance!.isLoadingScene);
                Assert.Equal(50, Preferences.GetInt("Diamonds"));
                Assert.Equal("50", GameManager.Instance.GemsText!.Text);

                game.Click("AcceptButton");
                Assert.True(GameManager.PrivacyAccepted);
                Assert.True(game.IsShown("LoadingPanel"));
                game.Until(() => game.ActiveScene == (int)SceneIndexs.Gameplay && !GameManager.Instance!.isLoadingScene, what: "the gameplay scene");
                game.Until(() => game.IsShown("TutorialPanel"), what: "the end of the opening cutscene");

                Assert.True(game.IsShown("TutorialPanel"));
                Assert.False(game.IsShown("ButtonControls"));
                Assert.Equal(Control.Swipe, GameManager.CurrentControl);
                Assert.False(VehicleController.canMove);
                // Two more seconds show that the run waits for the card to be closed, not for a
                // timer.
                game.Seconds(2);
                Assert.False(VehicleController.canMove);

                game.Click("CloseButton");
                Assert.True(GameManager.TutorialPassed);
                Assert.True(VehicleController.canMove);
                Assert.False(game.IsShown("TutorialPanel"));
                Assert.False(game.IsShown("CountDownPanel"));
            }

            // The first host is disposed by now, and this one reads the same folder. The wallet
            // still holds 50, so the starting gems are not given a second time.
            using (var game = new GameHost(dir))
            {
                game.Step();
                Assert.False(game.IsShown("PrivacyCanvas"));
                game.Until(() => game.ActiveScene == (int)SceneIndexs.MainMenu && !GameManager.Instance!.isLoadingScene, what: "the main menu");
                Assert.True(game.IsShown("GemsText"));
                Assert.True(game.IsShown("PlayButton"));
                Assert.Equal(50, GameManager.Gems);
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Consent_given_but_tutorial_never_closed_returns_to_the_tutorial_run()
    {
        using var game = new GameHost(beforeStart: _ => Preferences.SetInt("privacyAccepted", 1));
        game.Until(() => game.ActiveScene == (int)SceneIndexs.Gameplay, what: "the tutorial run");
        game.Until(() => game.IsShown("TutorialPanel"), what: "the end of the opening cutscene");
    }

    [Fact]
    public void A_scene_change_waits_for_the_first_sign_in_with_the_loading_panel_shown_and_a_second_request_is_dropped()
    {
        // Filled in by beforeStart, which runs inside the constructor below, so it is set by the
        // next statement.
        TestGameServicesClient? services = null;
        using var game = new GameHost(beforeStart: world => services = TestGameServicesClient.Install(world));
        // The answer takes 20 frames and the checks come after 5, so they fall while the sign-in
        // is still open.
        services!.AnswerDelayFrames = 20;
        var manager = GameManager.Instance!;
        // The first request wins: the menu is loaded and the gameplay request made during the wait
        // is dropped.
        manager.LoadScene(SceneIndexs.MainMenu, false);
        manager.LoadScene(SceneIndexs.Gameplay, false);
        game.Step(5);
        Assert.True(PlayGamesManager.Instance!.IsAuthenticating);
        Assert.True(game.IsShown("LoadingPanel"));
        Assert.Equal((int)SceneIndexs.Persistent, game.ActiveScene);

        game.Until(() => !manager.isLoadingScene, what: "the load");
        Assert.Equal((int)SceneIndexs.MainMenu, game.ActiveScene);
        Assert.False(game.IsShown("LoadingPanel"));
        // A request that was queued instead of dropped would have changed the scene by now.
        game.Seconds(2);
        Assert.Equal((int)SceneIndexs.MainMenu, game.ActiveScene);
    }

    [Theory]
    [InlineData(999, "999")]
    [InlineData(1000, "1,000")]
    [InlineData(1234567, "1,234,567")]
    public void The_wallet_label_groups_thousands(int gems, string shown)
    {
        using var game = new GameHost();
        // Setting the property updates both the label and the saved value at once, with no frame
        // stepped in between.
        GameManager.Gems = gems;
        Assert.Equal(shown, GameManager.Instance!.GemsText!.Text);
        Assert.Equal(gems, Preferences.GetInt("Diamonds"));
    }

    [Fact]
    public void The_best_score_only_grows()
    {
        using var game = new GameHost();
        GameManager.Score = 500;
        // A lower score is ignored, so 500 stays; only 501 replaces it and is saved.
        GameManager.Score = 499;
        GameManager.Score = 500;
        Assert.Equal(500, GameManager.Score);
        GameManager.Score = 501;
        Assert.Equal(501, Preferences.GetInt("highScore"));
    }

    [Fact]
    public void Flags_read_true_for_any_non_zero_value_and_the_pause_restores_time_on_a_scene_change()
    {
        using var game = new GameHost(beforeStart: _ =>
        {
            Preferences.SetInt("TutorialPassed", 2);
            Preferences.SetInt("privacyAccepted", 2);
        });
        Assert.True(GameManager.TutorialPassed);
        game.Until(() => game.ActiveScene == (int)SceneIndexs.MainMenu && !GameManager.Instance!.isLoadingScene, what: "the menu");
        // The load has to finish while game time stands still, and the scale must be back at 1 in
        // the new scene.
        Time.TimeScale = 0f;
        GameManager.Instance!.LoadScene(SceneIndexs.Gameplay, true);
        game.Until(() => game.ActiveScene == (int)SceneIndexs.Gameplay, what: "the gameplay scene");
        Assert.Equal(1f, Time.TimeScale);
    }
}
