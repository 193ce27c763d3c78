/*
 * Plays one whole session through the real menus, with the local profile and analytics layers and
 * a scripted ad network, then reads what it left on disk. The order matters: the start-up sign-in,
 * a typed sign-in as Ana, a mission skipped with an ad, then three runs that each end in a game
 * over. The files are read after the last run, so the expected event list is the trace of all
 * these steps. CloseNotice and InMenu wait on game state, which keeps each click from landing
 * before its screen is there.
 */
using System.Text.Json;
using Laneflight.Engine.Input;
using Laneflight.Engine.Storage;
using Laneflight.Game.Core;
using Laneflight.Game.Flow;
using Laneflight.Game.Services;
using Laneflight.Game.Services.EventLog;
using Laneflight.Game.Services.Profile;
using Laneflight.Game.Tests.Support;
using Laneflight.Game.Vehicle;
using Laneflight.TestSupport.Services;

namespace Laneflight.Game.Tests.PlatformServices;

public class EventLogScenarioTests
{
    [Fact]
    public void Three_runs_leave_the_expected_events_and_nothing_about_the_machine_or_the_person_but_the_typed_name()
    {
        TestAdNetwork? ads = null;
        using var game = new GameHost(beforeStart: world =>
        {
            LocalLayers.Profile(world);
            LocalLayers.Analytics(world);
            ads = TestAdNetwork.Install(world);
            ads.RewardedReady = true;
            Preferences.SetInt("TutorialPassed", 1);
            Preferences.SetInt("privacyAccepted", 1);
        });
        string dir = LocalLayers.DataDirectory(game.World);
        game.Step();
        // The check answers from its own thread; the start-up sign-in answers a quarter second later.
        Assert.True(SpinWait.SpinUntil(() => FirebaseAnalyticsSingleton.Instance!.DependencyStatus == AnalyticsDependencyStatus.Available, 10_000));
        game.Until(InMenu, what: "the menu");

        game.Click("PlayGamesButton");
        game.Seconds(0.5);
        game.Input.TypeText("Ana");
        game.Step();
        // Press and release go in separate steps, so the game sees Enter held for a whole frame.
        game.Input.PressKey(Key.Enter);
        game.Step();
        game.Input.ReleaseKey(Key.Enter);
        game.Until(() => PlayGamesManager.Instance!.IsUserAuthenticated, 2, "the sign-in");
        CloseNotice("Signed in as Ana.");

        game.Click("SkipWithAdButton"); // mission 2, skipped with an ad
        game.Seconds(1);
        CloseNotice("Congratulations you have earned 50 Gems");

        for (int run = 0; run < 3; run++)
        {
            if (run == 0) game.Click("PlayButton");
            else Gameplay.Instance!.PlayAgain();
            game.Until(() => VehicleController.canMove, 30, $"run {run + 1} to move");
            // Run by run: the first mission's 20 gems, the second's 2 power-ups, then 50 gems for the one that opened.
            if (run == 1) Gameplay.Instance!.CollectedPowerUps = 2;
            else Gameplay.Instance!.CollectedGems = run == 0 ? 25 : 50;
            // Health below zero ends the run, which first brings up the free-life offer; closing
            // that offer is what leads to the game over.
            VehicleController.Instance!.CurrentHealth = -1;
            game.Until(() => game.IsShown("FreeLifeAdPanel"), 15, "the offer");
            game.Seconds(0.3);
            game.Click("CloseFreeLifeButton");
            game.Until(() => Gameplay.Instance!.IsGameOver, 5, $"the game over of run {run + 1}");
            game.Seconds(3);
            // A completed mission may open a notice. Its own current text is passed in, so the
            // wait in CloseNotice holds for any wording.
            if (game.IsShown("InformationPanel")) CloseNotice(Laneflight.Game.Progression.InformationPanel.Instance!.Paragraph);
        }

        var lines = File.ReadAllLines(Path.Combine(dir, EventLogFile.FileName));
        var events = lines.Select(l => JsonDocument.Parse(l).RootElement).ToList();
        // Sequence equality also fixes the order of the three properties in each line.
        Assert.All(events, e => Assert.Equal(new[] { "time", "event", "parameters" }, e.EnumerateObject().Select(p => p.Name)));
        // Ana's typed sign-in adds no second PlayGamesSignIn line, because the start-up outcome
        // was already reported. Names and values are joined with "=", so "mode =Auto" means that
        // the parameter's name ends in a space.
        Assert.Equal(
            new[]
            {
                "PlayGamesSignIn mode =Auto",
                "MisionCompleted MissionIndex=2 Type=Score CompletedWith=WithAd",
                "MisionCompleted MissionIndex=0 Type=CollectGems CompletedWith=Default",
                "MisionCompleted MissionIndex=1 Type=CollectPowerUps CompletedWith=Default",
                "MisionCompleted MissionIndex=5 Type=CollectGems CompletedWith=Default",
            },
            events.Select(e => e.GetProperty("event").GetString() + " "
                + string.Join(" ", e.GetProperty("parameters").EnumerateObject().Select(p => p.Name + "=" + p.Value.ToString()))));
        // The joined text above looks the same for the number 2 and the string "2", so the JSON
        // kind is checked apart.
        Assert.Equal(JsonValueKind.Number, events[1].GetProperty("parameters").GetProperty("MissionIndex").ValueKind);

        string everything = string.Join("\n", lines) + File.ReadAllText(Path.Combine(dir, ProfileFile.FileName))
            + File.ReadAllText(Path.Combine(dir, LeaderboardFile.FileName));
        // Finding the typed name proves that the files hold player data, so the absence checks
        // below are not passing on empty text.
        Assert.Contains("Ana", everything);
        // Values of one or two characters are skipped, since they could turn up in ordinary text
        // by chance.
        foreach (var secret in new[] { Environment.MachineName, Environment.UserName, dir, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) })
            if (secret.Length > 2) Assert.DoesNotContain(secret, everything, StringComparison.OrdinalIgnoreCase);

        void CloseNotice(string paragraph)
        {
            game.Until(() => game.IsShown("InformationPanel") && Laneflight.Game.Progression.InformationPanel.Instance!.Paragraph == paragraph, 3, paragraph);
            game.Seconds(0.5);
            game.Click("CloseButton");
            game.Seconds(0.5);
        }

        // The active scene alone is not enough: the menu counts as reached once the loading flag
        // has dropped too.
        bool InMenu() => game.ActiveScene == (int)SceneIndexs.MainMenu && !GameManager.Instance!.isLoadingScene;
    }
}
