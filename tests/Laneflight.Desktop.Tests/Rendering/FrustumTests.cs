using System.Numerics;
using Laneflight.Desktop.Rendering;

namespace Laneflight.Desktop.Tests.Rendering;

public class FrustumTests
{
    // 90 degrees both ways: a point is inside while |x| and |y| stay under its depth.
    private static Frustum Make(Vector2 bend = default) => new(1f, 1f, 0.5f, 600f, bend);

    [Theory]
    [InlineData(0f, 0f, -100f, 1f, true)]     // straight ahead
    [InlineData(0f, 0f, 10f, 1f, false)]      // behind the eye
    [InlineData(0f, 0f, -0.2f, 1f, true)]     // reaches past the near plane
    [InlineData(0f, 0f, 0.6f, 1f, false)]     // wholly on the eye side of it
    [InlineData(0f, 0f, -700f, 50f, false)]   // beyond the far plane
    [InlineData(150f, 0f, -100f, 10f, false)] // off to the side
    [InlineData(105f, 0f, -100f, 10f, true)]  // its edge pokes in
    [InlineData(0f, -150f, -100f, 10f, false)]
    public void Keeps_what_the_camera_can_see(float x, float y, float z, float radius, bool seen) =>
        Assert.Equal(seen, Make().Sees(new Vector3(x, y, z), radius, bends: true));

    [Fact]
    public void A_sphere_the_bend_carries_into_view_is_kept_and_one_it_carries_out_is_dropped()
    {
        // The bend moves a point at depth 200 by 0.002 * 200^2 = 80 sideways.
        var bent = Make(new Vector2(0.002f, 0f));
        Assert.True(bent.Sees(new Vector3(-250f, 0f, -200f), 1f, bends: true));
        Assert.False(bent.Sees(new Vector3(-250f, 0f, -200f), 1f, bends: false));
        Assert.False(bent.Sees(new Vector3(150f, 0f, -200f), 1f, bends: true));
        Assert.True(Make().Sees(new Vector3(150f, 0f, -200f), 1f, bends: true));
    }

    // Boxes given in view space (the camera looks down -z from the origin).
    [Theory]
    [InlineData(-60f, -14f, -10f, 60f, -13f, 30f, false)]     // ground under and behind the eye: below the view at every corner
    [InlineData(-60f, -14f, -40f, 60f, -13f, 0f, true)]       // ground reaching ahead
    [InlineData(-500f, -1f, -101f, 500f, 1f, -99f, true)]     // a bar across the view, its ends outside on both sides
    [InlineData(-20f, -1f, -700f, 20f, 1f, -650f, false)]     // beyond the far plane
    public void A_box_is_dropped_only_when_all_its_corners_are_outside_one_side(float x0, float y0, float z0, float x1, float y1, float z1, bool seen) =>
        Assert.Equal(seen, Make().SeesBox(Matrix4x4.Identity, new Vector3(x0, y0, z0), new Vector3(x1, y1, z1), bends: true));

    [Fact]
    public void A_box_the_bend_carries_into_view_is_kept()
    {
        var bent = Make(new Vector2(0.002f, 0f));
        var min = new Vector3(-251f, -1f, -201f);
        var max = new Vector3(-249f, 1f, -199f);
        Assert.True(bent.SeesBox(Matrix4x4.Identity, min, max, bends: true));
        Assert.False(bent.SeesBox(Matrix4x4.Identity, min, max, bends: false));
        // Placed by its transform: the same box moved 400 to the right is out of view either way.
        Assert.False(bent.SeesBox(Matrix4x4.CreateTranslation(400f, 0f, 0f), min, max, bends: true));
    }
}
