using Laneflight.Engine.Objects;

namespace Laneflight.Game.World;

/// <summary>The scene service through which the pools create their copies.</summary>
public sealed class Instantiator : Behaviour
{
    private static Instantiator? instance;

    /// <summary>The one set when it woke; a destroyed one (an earlier scene's) counts as absent.</summary>
    public static Instantiator? Instance
    {
        get => instance.IsAlive() ? instance : null;
        private set => instance = value;
    }

    protected override void Awake()
    {
        if (!Instance.IsAlive()) Instance = this;
    }

    /// <summary>A copy of the template at its own position and rotation, with no parent.</summary>
    public GameObject Instantiat(Template anOject) => anOject.Instantiate();

    /// <summary>A copy of the template under <paramref name="transform"/>.</summary>
    public GameObject Instantiat(Template anOject, Transform transform) => anOject.Instantiate(transform);
}
