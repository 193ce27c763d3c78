using Laneflight.Engine.Diagnostics;
using Laneflight.Engine.Hosting;

using Laneflight.Game.Services;

namespace Laneflight.TestSupport.Services;

/// <summary>
/// A game-services client whose answers a test sets: the status of silent and interactive
/// sign-ins, or no answer at all until the test releases it. Answers are raised at the start of the
/// next frame (or <see cref="AnswerDelayFrames"/> later), as a real client raises them from the game
/// loop. It records what the game asked of it.
/// </summary>
public sealed class TestGameServicesClient : IGameServicesClient, IWorldSystem
{
    private readonly List<(long Due, Action Answer)> pending = new();
    private readonly List<Action<SignInStatus>> held = new();
    private long frame;

    /// <summary>Creates a client and installs it in <paramref name="world"/>.</summary>
    public static TestGameServicesClient Install(GameWorld world)
    {
        var client = new TestGameServicesClient();
        world.SetService<IGameServicesClient>(client);
        world.AddSystem(client);
        return client;
    }

    // ---- answers the test sets ----

    public SignInStatus SilentStatus { get; set; } = SignInStatus.SignInScreenRequired;
    public SignInStatus InteractiveStatus { get; set; } = SignInStatus.Success;

    /// <summary>While true, sign-in attempts get no answer until <see cref="ReleaseHeld"/>.</summary>
    public bool HoldSignIns { get; set; }

    public int AnswerDelayFrames { get; set; }

    // ---- what the game asked ----

    public bool IsAuthenticated { get; set; }
    public string? PlayerName { get; set; } = "Tester";
    public int Initializations { get; private set; }
    public List<SignInInteractivity> SignIns { get; } = new();
    public int SignOuts { get; private set; }
    public List<long> Scores { get; } = new();
    public List<string> Achievements { get; } = new();
    public int AchievementScreens { get; private set; }

    /// <summary>The names a change of name is answered with, in turn: a name to change to, or null for a cancel.</summary>
    public Queue<string?> NameChanges { get; } = new();
    public int LeaderboardScreens { get; private set; }

    public void Initialize() => Initializations++;

    public void Authenticate(SignInInteractivity interactivity, Action<SignInStatus> answered)
    {
        SignIns.Add(interactivity);
        if (HoldSignIns)
        {
            held.Add(answered);
            return;
        }
        var status = interactivity == SignInInteractivity.MayPromptOnce ? SilentStatus : InteractiveStatus;
        Queue(() =>
        {
            IsAuthenticated = status == SignInStatus.Success;
            answered(status);
        });
    }

    /// <summary>Answers every held sign-in with <paramref name="status"/> at the next frame.</summary>
    public void ReleaseHeld(SignInStatus status)
    {
        HoldSignIns = false;
        foreach (var answered in held)
        {
            Queue(() =>
            {
                IsAuthenticated = status == SignInStatus.Success;
                answered(status);
            });
        }

        held.Clear();
    }

    public void ChangeName(Action<ChangeNameResult> answered)
    {
        string? name = null;
        var result = !IsAuthenticated ? ChangeNameResult.NotSignedIn
            : NameChanges.TryDequeue(out name) && name is not null ? ChangeNameResult.Changed : ChangeNameResult.Cancelled;
        if (result == ChangeNameResult.Changed) PlayerName = name;
        Queue(() => answered(result));
    }

    public void SignOut()
    {
        SignOuts++;
        IsAuthenticated = false;
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> completed)
    {
        Scores.Add(score);
        bool ok = IsAuthenticated;
        Queue(() => completed(ok));
    }

    public void ReportProgress(string achievementId, double progress, Action<bool> completed)
    {
        Achievements.Add(achievementId);
        bool ok = IsAuthenticated;
        Queue(() => completed(ok));
    }

    public void ShowAchievementsUI() => AchievementScreens++;

    public void ShowLeaderboardUI() => LeaderboardScreens++;

    private void Queue(Action answer) => pending.Add((frame + 1 + Math.Max(0, AnswerDelayFrames), answer));

    void IWorldSystem.OnFrameStart()
    {
        frame++;
        for (int i = 0; i < pending.Count;)
        {
            if (pending[i].Due > frame)
            {
                i++;
                continue;
            }
            var answer = pending[i].Answer;
            pending.RemoveAt(i);
            try
            {
                answer();
            }
            catch (Exception e)
            {
                DebugLog.Error($"A game-services answer failed: {e}");
            }
        }
    }
}
