/*
 * Captures how an object is drawn at the moment `Of` is called, so the replay can dress its own
 * actors without the live object. The recorder keeps one look per object and reuses it, so a mesh
 * or material swapped later does not show.
 */
using System.Numerics;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Rendering;
using Laneflight.Game.Core;
using Laneflight.Game.World;

namespace Laneflight.Game.Recap;

/// <summary>How a recorded object looks: its mesh and material, where the mesh sits under the object, and whether it spins.</summary>
public sealed class RecapLook
{
    public RecapLook(string name, RecapSubjectKind kind, Mesh? mesh, Material? material, Vector3 offset, bool spins)
    {
        Name = name;
        Kind = kind;
        Mesh = mesh;
        Material = material;
        Offset = offset;
        Spins = spins;
    }

    public string Name { get; }
    public RecapSubjectKind Kind { get; }
    public Mesh? Mesh { get; }
    public Material? Material { get; }
    public Vector3 Offset { get; }
    public bool Spins { get; }

    /// <summary>The look of <paramref name="subject"/>, from its first mesh renderer.</summary>
    public static RecapLook Of(GameObject subject, out MeshRenderer? renderer)
    {
        // The object's own renderer wins over a child's; `true` lets switched-off children count,
        // since pooled copies may be inactive here.
        renderer = subject.GetComponent<MeshRenderer>() ?? subject.GetComponentInChildren<MeshRenderer>(true);
        // A renderer on the subject itself gets zero, because its local position is the object's
        // own place, which the recording already holds.
        var offset = renderer is null || renderer.GameObject == subject ? Vector3.Zero : renderer.Transform.LocalPosition;
        bool spins = renderer is not null && renderer.GameObject.GetComponent<Spinner>() is not null;
        return new RecapLook(subject.Name, KindOf(subject), renderer?.Mesh, renderer?.Material, offset, spins);
    }

    private static RecapSubjectKind KindOf(GameObject subject)
    {
        // The order decides: traffic that also carries the obstacle tag stays Traffic, and
        // whatever matches no test ends as Pickup.
        if (subject.GetComponent<TrafficVehicle>() is not null) return RecapSubjectKind.Traffic;
        if (subject.CompareTag(Tags.Obstacle)) return RecapSubjectKind.Obstacle;
        if (subject.GetComponent<Gem>() is not null) return RecapSubjectKind.Gem;
        return RecapSubjectKind.Pickup;
    }
}
