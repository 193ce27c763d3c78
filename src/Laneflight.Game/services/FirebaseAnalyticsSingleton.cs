using Laneflight.Engine.Objects;
using Laneflight.Game.Core;
using Laneflight.Game.Progression;

namespace Laneflight.Game.Services;

/// <summary>
/// The analytics reporter: sends the game's two events to the analytics client (the world's
/// <see cref="IAnalyticsClient"/> service) once the client's dependency check has reported it
/// available. There is no queue: an event raised before that, or while the client is unavailable,
/// is dropped.
/// </summary>
public sealed class FirebaseAnalyticsSingleton : Behaviour
{
    // Written by the dependency check's continuation, which may run on another thread; read on the main thread.
    private int dependencyStatus;

    private IAnalyticsClient? client;
    private readonly AnalyticsParameter[] missionParameters = new AnalyticsParameter[3];
    private readonly AnalyticsParameter[] signInParameters = new AnalyticsParameter[1];

    public FirebaseAnalyticsSingleton()
    {
        dependencyStatus = (int)AnalyticsDependencyStatus.UnavailableDisabled;
    }

    /// <summary>The first reporter woken; later ones remove themselves.</summary>
    public static FirebaseAnalyticsSingleton? Instance => SingleInstance.Registered<FirebaseAnalyticsSingleton>();

    /// <summary>What the dependency check answered (unavailable until it has).</summary>
    public AnalyticsDependencyStatus DependencyStatus => (AnalyticsDependencyStatus)Volatile.Read(ref dependencyStatus);

    protected override void Awake()
    {
        if (!SingleInstance.RegisterFirst(this))
        {
            Enabled = false; // the first reporter stays the one
            return;
        }
        GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        client = World.GetService<IAnalyticsClient>();
        client?.CheckAndFixDependencies(status => Volatile.Write(ref dependencyStatus, (int)status));
    }

    private bool ClientAvailable => client is not null && DependencyStatus == AnalyticsDependencyStatus.Available;

    /// <summary>"MisionCompleted": the mission's id, the name of its kind and how it was completed.</summary>
    public void MissionCompleted(Mission mission, MissionCompletedWith completedWith)
    {
        if (!ClientAvailable) return;
        missionParameters[0] = AnalyticsParameter.Of("MissionIndex", mission.id);
        missionParameters[1] = AnalyticsParameter.Of("Type", mission.missionType.ToString());
        missionParameters[2] = AnalyticsParameter.Of("CompletedWith", completedWith switch
        {
            MissionCompletedWith.WithAd => "WithAd",
            MissionCompletedWith.WithGems => "WithGems",
            MissionCompletedWith.Default => "Default",
            _ => completedWith.ToString(),
        });
        client!.LogEvent("MisionCompleted", missionParameters);
    }

    /// <summary>
    /// "PlayGamesSignIn": whether the first sign-in outcome came from a silent attempt ("Auto") or
    /// the player ("User"). False when the event was dropped because the client is not ready.
    /// </summary>
    public bool GooglePlaySignIn(bool autoSignIn)
    {
        if (!ClientAvailable) return false;
        signInParameters[0] = AnalyticsParameter.Of("mode ", autoSignIn ? "Auto" : "User");
        client!.LogEvent("PlayGamesSignIn", signInParameters);
        return true;
    }
}
