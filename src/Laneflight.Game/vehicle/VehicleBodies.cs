using System.Numerics;
using Laneflight.Engine.Objects;

namespace Laneflight.Game.Vehicle;

/// <summary>
/// The vehicle's bodies, one per template, made once and switched on and off as the vehicle
/// changes form, so a car or plane change creates nothing.
/// </summary>
public sealed class VehicleBodies
{
    private readonly Dictionary<Template, Made> made = new(ReferenceEqualityComparer.Instance);

    /// <summary>The body of <paramref name="template"/>, switched on, under <paramref name="parent"/> in the template's own place.</summary>
    public GameObject Take(Template template, Transform? parent)
    {
        if (made.TryGetValue(template, out var known) && known.Body.IsAlive())
        {
            // A cutscene may have carried it elsewhere since it was last used.
            var t = known.Body.Transform;
            if (t.Parent != parent) t.SetParent(parent, worldPositionStays: false);
            t.LocalPosition = known.Position;
            t.LocalRotation = known.Rotation;
            known.Body.SetActive(true);
            return known.Body;
        }
        return Make(template, parent);
    }

    /// <summary>Makes the bodies of <paramref name="templates"/> that do not exist yet, switched off.</summary>
    public void Prepare(IReadOnlyList<Template> templates, Transform? parent)
    {
        for (int i = 0; i < templates.Count; i++)
        {
            var template = templates[i];
            if (made.TryGetValue(template, out var known) && known.Body.IsAlive()) continue;
            Make(template, parent).SetActive(false);
        }
    }

    private GameObject Make(Template template, Transform? parent)
    {
        var body = parent is null ? template.Instantiate() : template.Instantiate(parent);
        made[template] = new Made(body, body.Transform.LocalPosition, body.Transform.LocalRotation);
        return body;
    }

    private readonly record struct Made(GameObject Body, Vector3 Position, Quaternion Rotation);
}
