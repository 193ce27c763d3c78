/*
 * Checks how PlayGamesManager turns sign-in answers into events, panel text, an analytics event
 * and the stored playGamesEvent flag. ServicesRun holds the start-up sign-in, so that a test can
 * choose whether the analytics check is answered before or after it. A test then sets
 * InteractiveStatus, calls Authenticate or SignOut, and steps the game before it looks at the
 * recorded lists. The last test builds its own host, because the ServicesRun constructor does not
 * return until the first sign-in has been answered.
 */
using Laneflight.Engine.Storage;
using Laneflight.Game.Core;
using Laneflight.Game.Flow;
using Laneflight.Game.Progression;
using Laneflight.Game.Services;
using Laneflight.Game.Tests.Support;
using Laneflight.TestSupport.Services;

namespace Laneflight.Game.Tests.PlatformServices;

public class GameServicesTests
{
    /// <summary>A first start with scripted game services and analytics, the analytics check answered before the sign-in.</summary>
    private sealed class ServicesRun : IDisposable
    {
        public ServicesRun(SignInStatus silent, bool returning = false, bool analyticsFirst = true)
        {
            Game = new GameHost(beforeStart: world =>
            {
                Services = TestGameServicesClient.Install(world);
                Analytics = TestAnalyticsClient.Install(world);
                // Without the hold, the sign-in could answer before the analytics check, and the
                // order under test would be left to timing.
                Services.HoldSignIns = true;
                if (!returning) return;
                Preferences.SetInt("TutorialPassed", 1);
                Preferences.SetInt("privacyAccepted", 1);
            });
            // Answer needs a check that is waiting, so the game runs until one is pending.
            Game.Until(() => Analytics.CheckPending, what: "the analytics check");
            if (analyticsFirst) Analytics.Answer(AnalyticsDependencyStatus.Available);
            // Both handlers are attached before the held sign-in is released; otherwise the first
            // outcome would be missing from Events.
            EventsManager.OnPlayGamesSignin += isSilent => Events.Add(("in", isSilent));
            EventsManager.OnPlayGamesSignOut += isSilent => Events.Add(("out", isSilent));
            Services.ReleaseHeld(silent);
            // The sign-in has to be finished before the late analytics answer below, or its
            // outcome could still find analytics ready.
            Game.Until(() => !PlayGamesManager.Instance!.IsAuthenticating, what: "the first sign-in answer");
            if (!analyticsFirst) Analytics.Answer(AnalyticsDependencyStatus.Available);
        }

        public GameHost Game { get; }
        public TestGameServicesClient Services { get; private set; } = null!;
        public TestAnalyticsClient Analytics { get; private set; } = null!;
        public List<(string Kind, bool IsSilent)> Events { get; } = new();
        public InformationPanel Panel => InformationPanel.Instance!;

        /// <summary>
        /// The query runs anew on each read, so it includes events logged since the last assert.
        /// The first parameter holds the mode, such as "Auto" or "User".
        /// </summary>
        public IEnumerable<string> SignInEvents => Analytics.Events.Where(e => e.Name == "PlayGamesSignIn").Select(e => e.Parameters[0].Text!);

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void Fresh_install_silent_sign_in_fails_quietly_and_reports_Auto_once_until_a_sign_out()
    {
        using var r = new ServicesRun(SignInStatus.SignInScreenRequired);
        // A failed silent sign-in raises the sign-out event, marked as silent.
        Assert.Equal(new[] { ("out", true) }, r.Events);
        Assert.Equal(PlayGamesManager.SignInHeading, r.Panel.Heading);
        Assert.Equal("Not Signed In.", r.Panel.Paragraph);
        // The panel's text is filled in even for a silent failure. Half a second gives the panel
        // time to appear, so finding it hidden shows that it was not opened.
        r.Game.Seconds(0.5);
        Assert.False(r.Game.IsShown("InformationPanel"));
        Assert.Equal(new[] { "Auto" }, r.SignInEvents);
        Assert.Equal(1, Preferences.GetInt("playGamesEvent"));

        r.Services.InteractiveStatus = SignInStatus.Success;
        PlayGamesManager.Instance!.Authenticate();
        r.Game.Step(2);
        Assert.Equal(("in", false), r.Events[^1]);
        // The flag is already 1, so the interactive success raises its game event but adds no
        // analytics event.
        Assert.Equal(new[] { "Auto" }, r.SignInEvents);
        Assert.True(PlayGamesManager.Instance.IsUserAuthenticated);

        // Signing out clears the flag and tries a silent sign-in at once; its outcome is reported again.
        PlayGamesManager.Instance.SignOut();
        Assert.Equal(0, Preferences.GetInt("playGamesEvent"));
        // Checked before any step: SignOut itself starts the new attempt, and the answer arrives
        // in the steps that follow.
        Assert.Equal(SignInInteractivity.MayPromptOnce, r.Services.SignIns[^1]);
        r.Game.Step(2);
        Assert.Equal(("out", true), r.Events[^1]);
        Assert.Equal(new[] { "Auto", "Auto" }, r.SignInEvents);
        Assert.Equal(1, Preferences.GetInt("playGamesEvent"));
    }

    [Fact]
    public void A_first_sign_in_outcome_before_analytics_is_ready_is_reported_at_the_next_outcome()
    {
        using var r = new ServicesRun(SignInStatus.SignInScreenRequired, analyticsFirst: false);
        Assert.Empty(r.SignInEvents);
        // The flag must stay unset when the event could not be logged, or the next outcome would
        // be taken as already reported.
        Assert.NotEqual(1, Preferences.GetInt("playGamesEvent"));

        r.Services.InteractiveStatus = SignInStatus.Success;
        PlayGamesManager.Instance!.Authenticate();
        r.Game.Step(2);
        // The outcome that gets through is the interactive one, so the mode is "User" and the lost
        // silent one is not sent afterwards.
        Assert.Equal(new[] { "User" }, r.SignInEvents);
        Assert.Equal(1, Preferences.GetInt("playGamesEvent"));
    }

    /// <summary>
    /// Each status has a paragraph of its own. Unlike the silent failure at start-up, a failure the
    /// player asked for opens the panel, and its event carries false for silent.
    /// </summary>
    [Theory]
    [InlineData(SignInStatus.Cancelled, "Sign In Cancelled.")]
    [InlineData(SignInStatus.NetworkError, "Cannot Sign in Check Internet.")]
    [InlineData(SignInStatus.DeveloperError, "Unexpected error please contact developer to fix the issue.")]
    public void A_failed_interactive_sign_in_opens_the_panel_with_its_reason_and_raises_the_sign_out_event(SignInStatus status, string paragraph)
    {
        using var r = new ServicesRun(SignInStatus.SignInScreenRequired);
        r.Services.InteractiveStatus = status;
        PlayGamesManager.Instance!.Authenticate();
        r.Game.Seconds(0.5);
        Assert.Equal(("out", false), r.Events[^1]);
        Assert.True(r.Game.IsShown("InformationPanel"));
        Assert.Equal(PlayGamesManager.SignInHeading, r.Panel.Heading);
        Assert.Equal(paragraph, r.Panel.Paragraph);
    }

    [Fact]
    public void Sign_out_while_signed_out_does_nothing()
    {
        using var r = new ServicesRun(SignInStatus.SignInScreenRequired);
        // The start-up attempt is already in the list, so the count is compared with this baseline
        // and not with zero.
        int attempts = r.Services.SignIns.Count;
        PlayGamesManager.Instance!.SignOut();
        r.Game.Step(2);
        Assert.Equal(attempts, r.Services.SignIns.Count);
        Assert.Equal(0, r.Services.SignOuts);
        // The flag stays 1, so a sign-out with nobody signed in does not cause the start-up
        // outcome to be reported again.
        Assert.Equal(1, Preferences.GetInt("playGamesEvent"));
    }

    [Fact]
    public void A_sign_in_that_never_answers_holds_the_first_scene_change_five_seconds_then_the_menu_comes_signed_out()
    {
        TestGameServicesClient? services = null;
        using var game = new GameHost(beforeStart: world =>
        {
            services = TestGameServicesClient.Install(world);
            services.HoldSignIns = true;
            Preferences.SetInt("TutorialPassed", 1);
            Preferences.SetInt("privacyAccepted", 1);
        });
        // Half a second short of the five-second hold, the game must still sit on the loading
        // panel. The 1.5 seconds allowed below bring the total to 6.
        game.Seconds(4.5);
        Assert.True(PlayGamesManager.Instance!.IsAuthenticating);
        Assert.True(game.IsShown("LoadingPanel"));
        Assert.Equal((int)SceneIndexs.Persistent, game.ActiveScene);

        game.Until(() => game.ActiveScene == (int)SceneIndexs.MainMenu && !GameManager.Instance!.isLoadingScene, 1.5, "the menu within 6 s of the start");
        Assert.False(PlayGamesManager.Instance.IsUserAuthenticated);

        // A late answer is still taken.
        services!.ReleaseHeld(SignInStatus.Success);
        game.Step(2);
        Assert.True(PlayGamesManager.Instance.IsUserAuthenticated);
    }
}
