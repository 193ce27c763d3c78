using Laneflight.Engine.Objects;
using Laneflight.Game.Core;

namespace Laneflight.Game.Services;

/// <summary>The analytics reporter. No analytics client is connected yet, so events are dropped.</summary>
public sealed class FirebaseAnalyticsSingleton : Behaviour
{
    private static FirebaseAnalyticsSingleton? instance;

    public static FirebaseAnalyticsSingleton? Instance => SingleInstance.Find(ref instance);

    protected override void Start() => GameObject.DontDestroyOnLoad(GameObject);

    /// <summary>"MisionCompleted": the mission's id, its kind and how it was completed.</summary>
    public void MissionCompleted(int missionId, Progression.MissionType missionType, string completedWith)
    {
    }

    public void GooglePlaySignIn(bool autoSignIn)
    {
    }
}
