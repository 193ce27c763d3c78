using Laneflight.Engine.Objects;

namespace Laneflight.Game.World;

/// <summary>The scene service through which the pools create their copies.</summary>
public sealed class Instantiator : Behaviour
{
    public static Instantiator? Instance;

    protected override void Awake()
    {
        if (!Instance.IsAlive()) Instance = this;
    }

    /// <summary>A copy of the template at its own position and rotation, with no parent.</summary>
    public GameObject Instantiat(Template anOject) => anOject.Instantiate();

    /// <summary>A copy of the template under <paramref name="transform"/>.</summary>
    public GameObject Instantiat(Template anOject, Transform transform) => anOject.Instantiate(transform);
}
