using Laneflight.Engine.Diagnostics;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Routines;
using Laneflight.Engine.Storage;
using Laneflight.Game.Core;
using Laneflight.Game.Flow;
using Laneflight.Game.Progression;

namespace Laneflight.Game.Services;

/// <summary>
/// The game-services account (the world's <see cref="IGameServicesClient"/> service): the silent
/// sign-in at start, the interactive sign-in and the sign-out for the menu, the best score on the
/// leaderboard, achievements, and the service's own screens. Every sign-in outcome is written into
/// the information panel (opened only for interactive attempts) and broadcast through
/// <see cref="EventsManager"/>. With no client installed, every sign-in answers "not signed in".
/// </summary>
public sealed class PlayGamesManager : Behaviour
{
    /// <summary>The longest the first scene change waits for the first sign-in answer before it goes on signed out.</summary>
    public const float FirstAnswerTimeoutSeconds = 5f;

    private const string SignInEventKey = "playGamesEvent";


    private IGameServicesClient? client;
    private readonly Action<SignInStatus> silentAnswer;
    private readonly Action<SignInStatus> interactiveAnswer;
    private readonly Action<bool> ignoreResult = static _ => { };

    public PlayGamesManager()
    {
        IsAuthenticating = true;
        silentAnswer = status => AuthenticationCallback(status, true);
        interactiveAnswer = status => AuthenticationCallback(status, false);
    }

    public static PlayGamesManager? Instance => SingleInstance.Find<PlayGamesManager>();

    /// <summary>True from creation until the first sign-in answer (or until the wait for it gave up); never true again.</summary>
    public bool IsAuthenticating { get; private set; }

    /// <summary>Whether the player is signed in to the game services now.</summary>
    public bool IsUserAuthenticated => client?.IsAuthenticated ?? false;

    /// <summary>The signed-in player's display name, or null.</summary>
    public string? PlayerName => IsUserAuthenticated ? client!.PlayerName : null;

    /// <summary>Best scores submitted to <see cref="GameServicesIds.LeaderboardEndless"/> in this process, in order.</summary>
    public List<int> SubmittedScores { get; } = new();

    /// <summary>Achievement identifiers reported in this process, in order (again each time a run earns one).</summary>
    public List<string> UnlockedAchievements { get; } = new();

    protected override void Start()
    {
        GameObject.DontDestroyOnLoad(GameObject);
        client = World.GetService<IGameServicesClient>();
        client?.Initialize();
        AuthenticateSilent();
        StartRoutine(GiveUpOnTheFirstAnswer());
    }

    /// <summary>Interactive sign-in: the client may show its sign-in screen.</summary>
    public void Authenticate() => SignIn(SignInInteractivity.MayAlwaysPrompt, interactiveAnswer, isSilent: false);

    /// <summary>Silent sign-in: succeeds only where no sign-in screen is needed.</summary>
    public void AuthenticateSilent() => SignIn(SignInInteractivity.MayPromptOnce, silentAnswer, isSilent: true);

    private void SignIn(SignInInteractivity interactivity, Action<SignInStatus> answer, bool isSilent)
    {
        if (client is not null) client.Authenticate(interactivity, answer);
        else StartRoutine(AnswerWithoutClient(isSilent));
    }

    // No game services here: the answer is "not signed in", a frame later as a client would give it.
    private IEnumerator<Wait> AnswerWithoutClient(bool isSilent)
    {
        yield return Wait.NextFrame;
        AuthenticationCallback(SignInStatus.NotAuthenticated, isSilent);
    }

    // A client that never answers must not hold the game in the start scene.
    private IEnumerator<Wait> GiveUpOnTheFirstAnswer()
    {
        yield return Wait.ForRealSeconds(FirstAnswerTimeoutSeconds);
        if (!IsAuthenticating) yield break;
        IsAuthenticating = false;
        DebugLog.Warn("The game services did not answer the sign-in in time; going on signed out.");
    }

    /// <summary>The outcome of a sign-in attempt: the panel's texts, the events, and the first outcome's analytics event.</summary>
    public void AuthenticationCallback(SignInStatus status, bool isSilent)
    {
        IsAuthenticating = false;
        var info = InformationPanel.Instance;
        // Our own game services: the notice says what happened, not a platform's name.
        if (info is not null) info.Heading = status == SignInStatus.Success ? SignedInHeading : SignInHeading;
        if (status == SignInStatus.Success)
        {
            if (info is not null) info.Paragraph = PlayerName is { Length: > 0 } name ? "Signed in as " + name + "." : Paragraph(status);
            // What was driven before signing in counts: the stored best and the achievements it met.
            StoredRecords.CatchUp(this);
            EventsManager.RaiseSignIn(isSilent);
        }
        else
        {
            EventsManager.RaiseSignOut(isSilent);
            if (info is not null) info.Paragraph = Paragraph(status);
        }
        if (!isSilent) info?.Open();
        // The flag marks the event as logged: one dropped while analytics is not yet ready is tried at the next outcome.
        if (Preferences.GetInt(SignInEventKey, 0) != 1 && FirebaseAnalyticsSingleton.Instance?.GooglePlaySignIn(isSilent) == true)
            Preferences.SetInt(SignInEventKey, 1);
    }

    /// <summary>The notice's heading after a sign-in that succeeded.</summary>
    public const string SignedInHeading = "SIGNED IN";

    /// <summary>The notice's heading after a sign-in that did not succeed.</summary>
    public const string SignInHeading = "SIGN-IN";

    /// <summary>What the information panel says for a sign-in that did not succeed.</summary>
    public static string Paragraph(SignInStatus status) => status switch
    {
        SignInStatus.DeveloperError => "Unexpected error please contact developer to fix the issue.",
        SignInStatus.NetworkError => "Cannot Sign in Check Internet.",
        SignInStatus.InternalError => "An Error occurred please try again later.",
        SignInStatus.Failed => "An Error occurred please try again later.",
        SignInStatus.Cancelled => "Sign In Cancelled.",
        SignInStatus.SignInInProgress => "Signing In Please Wait.",
        SignInStatus.Success => "Signed in Successfully",
        _ => "Not Signed In.",
    };

    /// <summary>Signs out, clears the analytics flag and tries a silent sign-in, whose answer tells the menu.</summary>
    public void SignOut()
    {
        if (!IsUserAuthenticated) return;
        client!.SignOut();
        Preferences.SetInt(SignInEventKey, 0);
        AuthenticateSilent();
    }

    /// <summary>The signed-in player chooses another display name on the service's own screen; the panel says how it went.</summary>
    public void ChangeName()
    {
        if (client is null || !IsUserAuthenticated) return;
        client.ChangeName(result =>
        {
            var info = InformationPanel.Instance;
            if (info is null || result == ChangeNameResult.Cancelled) return;
            info.Heading = "CHANGE NAME";
            info.Paragraph = result switch
            {
                ChangeNameResult.Changed => "You are " + PlayerName + " now.",
                ChangeNameResult.NameTaken => "Another player here has that name. Pick another.",
                _ => "Sign in first.",
            };
            info.Open();
        });
    }

    /// <summary>Submits the stored best score to the leaderboard; the outcome is not looked at.</summary>
    public void ReportScore()
    {
        int best = GameManager.Score;
        SubmittedScores.Add(best);
        client?.ReportScore(best, GameServicesIds.LeaderboardEndless, ignoreResult);
    }

    /// <summary>Reports the achievement complete; the outcome is not looked at.</summary>
    public void UnlockAchievement(string achievementId)
    {
        UnlockedAchievements.Add(achievementId);
        client?.ReportProgress(achievementId, 100.0, ignoreResult);
    }

    public void ShowAchievementsUI() => client?.ShowAchievementsUI();

    public void ShowLeaderboardUI() => client?.ShowLeaderboardUI();
}
