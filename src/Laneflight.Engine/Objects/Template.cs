using Laneflight.Engine.Hosting;

namespace Laneflight.Engine.Objects;

/// <summary>
/// A named recipe for an object tree. Each instantiation builds a fresh, independent copy: the
/// builder creates the objects and wires the references inside them, and the copy wakes only
/// once the builder has returned. The root's place as the builder sets it is the template's own
/// position and rotation.
/// </summary>
public sealed class Template
{
    private readonly Func<GameObject> build;

    public Template(string name, Func<GameObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    /// <summary>A copy at the template's own position and rotation, as a root object.</summary>
    public GameObject Instantiate() => Instantiate(null);

    /// <summary>A copy under <paramref name="parent"/>, its local place being the template's own position and rotation.</summary>
    public GameObject Instantiate(Transform? parent)
    {
        var world = GameWorld.Current;
        return world.BuildTemplate(this, () =>
        {
            var root = build();
            if (parent is not null) root.Transform.SetParent(parent, worldPositionStays: false);
            return root;
        });
    }

    public override string ToString() => Name;
}
