using Laneflight.Engine.Objects;
using Laneflight.Game.Core;

namespace Laneflight.Game.World;

/// <summary>The scene service through which the pools create their copies.</summary>
public sealed class Instantiator : Behaviour
{
    /// <summary>The one set when it woke; a destroyed one (an earlier scene's) counts as absent.</summary>
    public static Instantiator? Instance => SingleInstance.Registered<Instantiator>();

    protected override void Awake() => SingleInstance.RegisterFirst(this);

    /// <summary>A copy of the template at its own position and rotation, with no parent.</summary>
    public GameObject Instantiat(Template anOject) => anOject.Instantiate();

    /// <summary>A copy of the template under <paramref name="transform"/>.</summary>
    public GameObject Instantiat(Template anOject, Transform transform) => anOject.Instantiate(transform);
}
