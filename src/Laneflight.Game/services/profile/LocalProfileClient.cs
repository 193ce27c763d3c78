using Laneflight.Engine.Diagnostics;
using Laneflight.Engine.Hosting;

namespace Laneflight.Game.Services.Profile;

/// <summary>
/// The game-services client of the desktop: a local player profile (<see cref="ProfileFile"/>) and
/// leaderboard (<see cref="LeaderboardFile"/>) in the data folder, and the service's own screens
/// (the sign-in dialog, the leaderboard, the achievements) drawn above the game. Nothing leaves the
/// computer. The silent sign-in succeeds once a name has signed in here and not signed out; the
/// interactive one shows the dialog (Sign In, or Cancel for the cancelled status). Score and
/// achievement reports count only while signed in, as with an online service.
/// Answers are raised at the start of a later frame, never inside the call that asked.
/// </summary>
public sealed class LocalProfileClient : IGameServicesClient, IWorldSystem
{
    private readonly GameWorld world;
    private readonly List<Action> pending = new();
    private readonly List<Action> due = new();
    private GameServicesScreens? screens;
    private Action<SignInStatus>? dialogAnswer;
    private Action<ChangeNameResult>? renameAnswer;
    private bool initialized;

    public LocalProfileClient(GameWorld world, string? dataDirectory)
    {
        this.world = world;
        var calendar = world.Calendar;
        var status = world.GetService<Laneflight.Engine.Storage.SaveStatus>();
        Profile = new ProfileFile(dataDirectory, () => calendar.UtcNow, status);
        Leaderboard = new LeaderboardFile(dataDirectory, () => calendar.UtcNow, status);
    }

    /// <summary>Creates a client that keeps its files in <paramref name="dataDirectory"/> (null: in memory only) and installs it in <paramref name="world"/>.</summary>
    public static LocalProfileClient Install(GameWorld world, string? dataDirectory)
    {
        var client = new LocalProfileClient(world, dataDirectory);
        world.SetService<IGameServicesClient>(client);
        world.AddSystem(client);
        return client;
    }

    public ProfileFile Profile { get; }
    public LeaderboardFile Leaderboard { get; }

    /// <summary>When false, sign-in attempts are never answered (a service that hangs; for tests and tooling).</summary>
    public bool AnswersSignIn { get; set; } = true;

    /// <summary>The screens, once <see cref="Initialize"/> has built them.</summary>
    public GameServicesScreens? Screens => screens;

    public bool IsAuthenticated => Profile.SignedIn && Profile.Player is not null;

    public string? PlayerName => IsAuthenticated ? Profile.Player : null;

    public bool IsSignInDialogOpen => dialogAnswer is not null || renameAnswer is not null;

    public void Initialize()
    {
        if (initialized) return;
        initialized = true;
        Profile.Load();
        Leaderboard.Load();
        screens = GameServicesScreens.Build(this);
    }

    public void Authenticate(SignInInteractivity interactivity, Action<SignInStatus> answered)
    {
        ArgumentNullException.ThrowIfNull(answered);
        if (!AnswersSignIn) return;
        if (IsSignInDialogOpen)
        {
            Answer(answered, SignInStatus.SignInInProgress);
            return;
        }
        if (IsAuthenticated)
        {
            Answer(answered, SignInStatus.Success);
            return;
        }
        if (interactivity == SignInInteractivity.MayPromptOnce || screens is null)
        {
            Answer(answered, SignInStatus.SignInScreenRequired);
            return;
        }
        dialogAnswer = answered;
        screens.SignIn.Open(Profile.Player ?? "");
    }

    public void ChangeName(Action<ChangeNameResult> answered)
    {
        ArgumentNullException.ThrowIfNull(answered);
        if (!IsAuthenticated || IsSignInDialogOpen || screens is null)
        {
            pending.Add(() => answered(ChangeNameResult.NotSignedIn));
            return;
        }
        renameAnswer = answered;
        screens.SignIn.OpenRename(Profile.Player!);
    }

    /// <summary>The dialog's answer: a cleaned name to sign in with (or change to), or null for Cancel.</summary>
    internal void OnDialogClosed(string? name)
    {
        if (renameAnswer is { } renamed)
        {
            renameAnswer = null;
            var result = Rename(DisplayName.Clean(name));
            pending.Add(() => renamed(result));
            return;
        }
        var answered = dialogAnswer;
        dialogAnswer = null;
        if (answered is null) return;
        string clean = DisplayName.Clean(name);
        if (clean.Length == 0)
        {
            Answer(answered, SignInStatus.Cancelled);
            return;
        }
        var player = Profile.FindOrAdd(clean);
        Profile.Player = player.Name;
        Profile.SignedIn = true;
        Profile.Save();
        Answer(answered, SignInStatus.Success);
    }

    private ChangeNameResult Rename(string clean)
    {
        var player = Profile.CurrentPlayer;
        if (player is null || !Profile.SignedIn) return ChangeNameResult.NotSignedIn;
        if (clean.Length == 0 || clean == player.Name) return ChangeNameResult.Cancelled;
        var other = Profile.Find(clean);
        if (other is not null && other != player) return ChangeNameResult.NameTaken;
        string old = player.Name;
        player.Name = clean;
        Profile.Player = clean;
        Profile.Save();
        if (Leaderboard.Rename(old, clean)) Leaderboard.Save();
        return ChangeNameResult.Changed;
    }

    public void SignOut()
    {
        if (!Profile.SignedIn) return;
        Profile.SignedIn = false;
        Profile.Save();
    }

    /// <summary>
    /// Starts the profile and the leaderboard afresh for a progress reset: both files are moved
    /// aside as <c>NAME.reset-STAMP</c>, and no one is signed in. False, with nothing cleared, when a file could not be moved.
    /// </summary>
    public bool ClearForReset(string stamp, out string? error)
    {
        error = null;
        foreach (string? path in new[] { Profile.Path, Leaderboard.Path })
        {
            if (path is not null && !Laneflight.Engine.Storage.SafeFile.TryMoveAsideForReset(path, stamp, out error)) return false;
        }
        Profile.Load();
        Leaderboard.Load();
        return true;
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> completed)
    {
        bool ok = IsAuthenticated && score >= 0;
        if (ok && Leaderboard.Submit(leaderboardId, Profile.Player!, score))
        {
            // The best score goes to the disk first: a kill between the two saves then leaves the
            // leaderboard a run behind the best score, never a row the best score does not have.
            world.GetService<Laneflight.Engine.Storage.PreferenceStore>()?.Flush();
            Leaderboard.Save();
        }
        Answer(completed, ok);
    }

    public void ReportProgress(string achievementId, double progress, Action<bool> completed)
    {
        bool ok = IsAuthenticated && GameServicesIds.IsAchievement(achievementId);
        if (ok && progress >= 100.0)
        {
            var player = Profile.CurrentPlayer!;
            if (player.Find(achievementId) is null)
            {
                player.Achievements.Add(new AchievementRecord(achievementId, world.Calendar.UtcNow));
                Profile.Save();
            }
        }
        else if (!GameServicesIds.IsAchievement(achievementId))
        {
            DebugLog.Warn($"The game services know no achievement '{achievementId}'.");
        }
        Answer(completed, ok);
    }

    public void ShowAchievementsUI() => screens?.Achievements.Open();

    public void ShowLeaderboardUI() => screens?.Leaderboard.Open();

    // The profile is a file already read, so there is no round trip to imitate: the first scene
    // change, which waits for the silent sign-in, goes on at the next frame.
    private void Answer(Action<SignInStatus> answered, SignInStatus status) => pending.Add(() => answered(status));

    private void Answer(Action<bool> completed, bool ok) => pending.Add(() => completed(ok));

    void IWorldSystem.OnFrameStart()
    {
        if (pending.Count == 0) return;
        // Answers asked for while these run wait for the next frame.
        due.Clear();
        due.AddRange(pending);
        pending.Clear();
        for (int i = 0; i < due.Count; i++)
        {
            try
            {
                due[i]();
            }
            catch (Exception e)
            {
                DebugLog.Error($"A game-services answer failed: {e}");
            }
        }
        due.Clear();
    }
}
