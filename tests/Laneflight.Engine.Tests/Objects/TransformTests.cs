/*
 * Checks how local and world placement relate through parents, and that Euler angles survive the
 * trip through a quaternion. The transform tests set up a parent and child inside a host's world
 * and compare world positions; the rotation test needs no world.
 */
using System.Numerics;
using Laneflight.Engine.Hosting;
using Laneflight.Engine.Objects;

namespace Laneflight.Engine.Tests.Objects;

public class TransformTests
{
    /// <summary>
    /// Compares by distance with a small tolerance, because rotations leave rounding errors that an
    /// exact comparison would reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_position_follows_parent_translation_rotation_and_scale()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("p");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0); // +z turns towards +x
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // The local (0, 0, 1) is scaled to (0, 0, 2), turned to (2, 0, 0) and then moved by (10,
        // 0, 0), which gives (12, 0, 0).
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        // Forward takes on the parent's rotation but not its scale, so its length stays 1.
        Near(new Vector3(1, 0, 0), child.Transform.Forward);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_or_resets_the_world_place(bool worldPositionStays)
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(0, 5, 100);
        var child = new GameObject("c");
        child.Transform.Position = new Vector3(1, 2, 3);

        child.Transform.SetParent(parent.Transform, worldPositionStays);

        // When the world place is not kept, the old position (1, 2, 3) becomes the local one, and
        // the parent's (0, 5, 100) is added to it.
        Near(worldPositionStays ? new Vector3(1, 2, 3) : new Vector3(1, 7, 103), child.Transform.Position);
        // Detaching with worldPositionStays set must leave the child where it is, whichever way it
        // was attached.
        child.Transform.SetParent(null, worldPositionStays: true);
        Near(worldPositionStays ? new Vector3(1, 2, 3) : new Vector3(1, 7, 103), child.Transform.Position);
    }

    [Fact]
    public void Setting_the_world_position_under_a_moved_parent_lands_there()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("p");
        parent.Transform.LocalPosition = new Vector3(3, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);
        // The setter has to undo the parent's shift and 30 degree turn to find the local position
        // that lands on this point.
        child.Transform.Position = new Vector3(-4, 8, 2);
        Near(new Vector3(-4, 8, 2), child.Transform.Position);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(350, 45, 5)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = Rotations.FromEulerDegrees(x, y, z);
        var back = Rotations.FromEulerDegrees(Rotations.ToEulerDegrees(q));
        // Compares rotations and not angles, since different angles such as 350 and -10 can mean
        // the same turn. The absolute value is needed because q and -q are the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }

    [Fact]
    public void An_object_cannot_become_its_own_descendant()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("a");
        var b = new GameObject("b");
        b.Transform.SetParent(a.Transform);
        // b is already a child of a, so this call would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }
}
