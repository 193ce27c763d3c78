/*
 * Checks how a mesh is linked to a simpler far version, from the unlinked defaults through a
 * successful link to the arguments WithFarVersion refuses.
 */
using Laneflight.Engine.Rendering;

namespace Laneflight.Engine.Tests.Rendering;

public class MeshTests
{
    private static Mesh Box(string name) => new MeshBuilder().AddBox(default, System.Numerics.Vector3.One, Color.White).Build(name);

    [Fact]
    public void A_far_version_is_kept_with_its_distance_and_none_means_never()
    {
        Mesh near = Box("near"), far = Box("far");
        Assert.Null(near.FarVersion);
        // Infinity lets a plain distance comparison work without a null check, since no finite
        // distance reaches it.
        Assert.Equal(float.PositiveInfinity, near.FarFrom);

        Assert.Same(near, near.WithFarVersion(far, 150f));
        Assert.Same(far, near.FarVersion);
        Assert.Equal(150f, near.FarFrom);
    }

    [Fact]
    public void A_far_version_of_itself_a_chain_of_them_or_no_distance_is_refused()
    {
        Mesh near = Box("near"), far = Box("far"), farther = Box("farther");
        far.WithFarVersion(farther, 300f);
        Assert.Throws<ArgumentException>(() => near.WithFarVersion(near, 100f));
        Assert.Throws<ArgumentException>(() => near.WithFarVersion(far, 100f));
        // The mesh farther has no far version of its own, so only the distance can be at fault
        // here. NaN needs its own case because a test such as distance <= 0 is false for it.
        Assert.Throws<ArgumentOutOfRangeException>(() => near.WithFarVersion(farther, 0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => near.WithFarVersion(farther, float.NaN));
    }
}
