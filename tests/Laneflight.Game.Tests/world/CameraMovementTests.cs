/*
 * Checks how the camera follows its target and how it bends the world left, right, up and down.
 * Follow tests move the target and step the host, then compare the camera position or its current
 * offset with worked values. Bend tests call BendStep directly with a fixed frame time, which lets
 * them count frames and leaves the static VehicleController.canMove out of it. The bend amounts
 * live on a WorldBendController beside the camera, which the tests read back.
 */
using System.Numerics;
using Laneflight.Engine.Hosting;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Rendering;
using Laneflight.Game.World;
using Laneflight.Game.Vehicle;
using static Laneflight.Game.World.CameraMovement;

namespace Laneflight.Game.Tests.World;

public class CameraMovementTests
{
    /// <summary>
    /// The first host step is taken here, so the components have started before a test changes
    /// anything. That step may already move the camera, which is why a test that needs a certain
    /// starting point sets the position afterwards.
    /// </summary>
    private static (CameraMovement Camera, WorldBendController Bend, Transform Target) Rig(HeadlessHost host)
    {
        var target = new GameObject("vehicle").Transform;
        var cameraObject = new GameObject("camera");
        var bend = cameraObject.AddComponent<WorldBendController>();
        var camera = cameraObject.AddComponent(new CameraMovement { offset = new Vector3(0, 12, -25), planeOffset = new Vector3(0, 40, 0), curvedWorld = bend, target = target });
        host.Step();
        return (camera, bend, target);
    }

    [Fact]
    public void With_a_half_share_the_camera_covers_half_the_remaining_distance_each_frame()
    {
        using var host = new HeadlessHost();
        var (camera, _, target) = Rig(host);
        camera.smooth = 0.5f;
        camera.Transform.Position = Vector3.Zero;
        target.Position = new Vector3(0, 0, 100);
        host.Step();
        // The goal on Z is 100 - 25 = 75. From 0 the first frame covers half of it, 37.5, and the
        // second adds half of the remaining 37.5, giving 56.25.
        Assert.Equal(37.5f, camera.Transform.Position.Z, 3); // halfway to 100 - 25
        host.Step();
        Assert.Equal(56.25f, camera.Transform.Position.Z, 3);
    }

    [Fact]
    public void The_default_share_sits_the_camera_on_its_place_and_the_bend_waits_for_the_run_to_move()
    {
        using var host = new HeadlessHost();
        var (camera, bend, target) = Rig(host);
        VehicleController.canMove = false;
        camera.turnDirection = TurnDirection.Left;
        target.Position = new Vector3(4, 0, 300);
        host.Step();
        // One frame is enough to arrive exactly at target plus offset: 0 + 12 = 12 in height and
        // 300 - 25 = 275 on Z. The left turn is already chosen, but the bend must stay at 0 until
        // canMove is true.
        Assert.Equal(new Vector3(4, 12, 275), camera.Transform.Position);
        Assert.Equal(0f, bend.HorizontalAmount);
        VehicleController.canMove = true;
        host.Step();
        Assert.True(bend.HorizontalAmount < 0f);
        // The renderer must hold the same amount in the very frame that changed it, so the bend is
        // applied after the camera has computed it.
        Assert.Equal(bend.HorizontalAmount, host.World.Rendering().AppliedBendHorizontal);
        // The flag is static, so it is put back for whatever runs next.
        VehicleController.canMove = false;
    }

    [Theory]
    // state, the amount it moves, the bound it reaches
    [InlineData(TurnDirection.Left, true, -0.25f)]
    [InlineData(TurnDirection.Right, true, 0.25f)]
    [InlineData(TurnDirection.Top, false, 0.15f)]
    [InlineData(TurnDirection.Bottom, false, -0.15f)]
    public void Each_bend_eases_one_amount_to_its_bound_and_ends_within_the_margin(TurnDirection direction, bool horizontal, float bound)
    {
        using var host = new HeadlessHost();
        var (camera, bend, _) = Rig(host);
        camera.turnDirection = direction;
        // The turn is over when BendStep picks another direction. The cap of 10000 frames keeps a
        // bend that never ends from hanging the test.
        int frames = 0;
        while (camera.turnDirection == direction && frames++ < 10000) camera.BendStep(1f / 60f);
        float moved = horizontal ? bend.HorizontalAmount : bend.VerticalAmount;
        float other = horizontal ? bend.VerticalAmount : bend.HorizontalAmount;
        Assert.True(MathF.Abs(moved - bound) <= camera.minimumErrorMargin + 1e-4f, $"{moved} vs {bound}");
        Assert.True(MathF.Abs(moved) < MathF.Abs(bound)); // ended by the margin, never reached exactly
        Assert.Equal(0f, other);
    }

    [Fact]
    public void A_straight_stretch_lasts_its_time_and_brings_only_the_horizontal_amount_back()
    {
        using var host = new HeadlessHost();
        var (camera, bend, _) = Rig(host);
        bend.HorizontalAmount = 0.01f;
        bend.VerticalAmount = 0.15f;
        // 295 frames of 1/60 second are about 4.92 seconds, just short of the five that a straight
        // stretch lasts.
        for (int i = 0; i < 295; i++) camera.BendStep(1f / 60f);
        Assert.Equal(TurnDirection.Straight, camera.turnDirection);
        // Five more frames would reach 300 exactly. If the direction never changed, the counter
        // would leave the loop at 11 and fail the range check.
        int more = 0;
        while (camera.turnDirection == TurnDirection.Straight && more++ < 10) camera.BendStep(1f / 60f);
        Assert.InRange(more, 4, 7); // five seconds, give or take the float sum
        Assert.NotEqual(TurnDirection.Straight, camera.turnDirection);
        Assert.Equal(0.15f, bend.VerticalAmount);
        Assert.Equal(0f, camera.currentStraightTime);
    }

    [Fact]
    public void The_height_offset_eases_towards_the_plane_offset_while_flying()
    {
        using var host = new HeadlessHost();
        // The target carries a VehicleController here, because the height offset depends on
        // isVehicleUp; the shared helper's target has none.
        var vehicleObject = new GameObject("vehicle");
        var vehicle = vehicleObject.AddComponent<VehicleController>();
        var cameraObject = new GameObject("camera");
        var camera = cameraObject.AddComponent(new CameraMovement { offset = new Vector3(0, 12, -25), planeOffset = new Vector3(0, 40, 0), target = vehicleObject.Transform });
        host.Step();
        vehicle.isVehicleUp = true;
        host.RunSeconds(1);
        Assert.InRange(camera.currentOffset.Y, 20f, 39f);
        host.RunSeconds(5);
        Assert.True(camera.currentOffset.Y > 39f);
        // Only the height is eased from 12 towards 40. The Z offset stays at -25 although
        // planeOffset has 0 there.
        Assert.Equal(-25f, camera.currentOffset.Z);
        vehicle.isVehicleUp = false;
        host.RunSeconds(6);
        Assert.True(camera.currentOffset.Y < 13f);
    }
}
