using Laneflight.Engine.Objects;
using Laneflight.Game.Core;

namespace Laneflight.Game.Services;

/// <summary>The analytics reporter. No analytics client is connected yet, so events are dropped.</summary>
public sealed class FirebaseAnalyticsSingleton : Behaviour
{
    private static FirebaseAnalyticsSingleton? instance;

    public static FirebaseAnalyticsSingleton? Instance => SingleInstance.Find(ref instance);

    protected override void Start() => GameObject.DontDestroyOnLoad(GameObject);

    public void GooglePlaySignIn(bool autoSignIn)
    {
    }
}
