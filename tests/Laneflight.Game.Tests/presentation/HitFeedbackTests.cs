/*
 * Drives a real run into a loss of health and checks what the player sees and hears. The first
 * test drops an obstacle onto the vehicle and lets the physics report the hit, then follows the
 * edge flash, camera shake and sound until the flash time is over. The second lowers the health
 * directly and follows the trail image behind the health gauge. Both get at the run through AdRun
 * and the vehicle's static instance, so the AdRun must exist before anything is looked up.
 */
using System.Numerics;
using Laneflight.Engine.Audio;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Physics;
using Laneflight.Engine.Rendering;
using Laneflight.Engine.Ui;
using Laneflight.Game.Core;
using Laneflight.Game.Presentation;
using Laneflight.Game.Presentation.Media;
using Laneflight.Game.Tests.Support;
using Laneflight.Game.Vehicle;

namespace Laneflight.Game.Tests.Presentation;

public class HitFeedbackTests
{
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_hit_flashes_the_edges_in_its_colour_shakes_the_picture_and_sounds_unless_motion_is_reduced(bool shielded, bool reducedMotion)
    {
        // Reduced motion goes in through the setUp callback, so the choice belongs to the run's
        // own setup and isn't switched halfway through.
        using var r = new AdRun(rewardedReady: false, setUp: _ => GameSettings.ReducedMotion = reducedMotion);
        var game = r.Game;
        var vehicle = VehicleController.Instance!;
        var feedback = GameObject.FindObjectOfType<HitFeedback>()!;
        var flash = game.Find("HitFlash")!.GetComponent<UiImage>()!;
        var camera = r.Run.GameplayCameraObject!.GetComponent<Camera>()!;
        vehicle.ShieldActive = shielded;
        int health = vehicle.CurrentHealth;
        // Emptied just before the hit, so the count of one further down covers only sounds played
        // from here on.
        game.Audio.Clear();

        var cone = new GameObject("cone") { Tag = Tags.Obstacle };
        // The box is two units a side and centred one unit above the vehicle's position, so it
        // reaches down to that position and they touch without any driving.
        cone.Transform.Position = vehicle.Transform.Position + new Vector3(0, 1, 0);
        cone.AddComponent(new BoxCollider { Size = new Vector3(2, 2, 2) });
        game.Until(() => feedback.Hits == 1, 1, "the hit");
        game.Step();

        Assert.Equal(shielded ? health : health - 1, vehicle.CurrentHealth);
        Assert.Equal(shielded, feedback.LastHitShielded);
        Assert.Equal(1, game.Audio.Count(AudioEventKind.OneShot, shielded ? FeedbackSounds.ShieldHitClip : FeedbackSounds.HitClip));
        Assert.Equal(!reducedMotion, flash.Enabled);
        Assert.Equal(!reducedMotion, camera.ShakeOffset != Vector3.Zero);
        if (!reducedMotion)
        {
            // Only red, green and blue are compared, so the check doesn't depend on how strong the
            // flash is on this frame.
            var expected = shielded ? HitFeedback.ShieldColor : HitFeedback.HitColor;
            Assert.Equal((expected.R, expected.G, expected.B), (flash.Color.R, flash.Color.G, flash.Color.B));
        }
        // The extra 0.05 s takes the clock past the end of the flash; flash and shake must both be
        // back at rest by then.
        game.Seconds(HitFeedback.FlashSeconds + 0.05);
        Assert.False(flash.Enabled);
        Assert.Equal(Vector3.Zero, camera.ShakeOffset);
        Assert.Equal(r.Run.GameplayCameraObject!.Transform.Position, camera.Transform.Position); // the chase camera never moved for it
    }

    [Fact]
    public void The_gauge_trail_holds_what_a_hit_took_then_drains_to_the_gauge()
    {
        using var r = new AdRun(rewardedReady: false);
        var game = r.Game;
        var vehicle = VehicleController.Instance!;
        var trail = game.Find("GaugeTrail")!.GetComponent<UiImage>()!;
        game.Step();
        Assert.Equal(1f, trail.FillAmount);
        Assert.False(trail.Enabled); // covered by the full gauge, so not drawn
        vehicle.CurrentHealth -= 1;
        // Read before any step: this is the lowered level the trail must end on.
        float gauge = r.Run.healthImage!.FillAmount;
        game.Step(3);
        Assert.Equal(1f, trail.FillAmount); // the loss shows first
        Assert.True(trail.Enabled);
        // A full gauge takes 1 / DrainPerSecond to drain, so after the hold this is long enough
        // for a loss of any size.
        game.Seconds(GaugeTrail.HoldSeconds + 1f / GaugeTrail.DrainPerSecond);
        Assert.Equal(gauge, trail.FillAmount);
        Assert.False(trail.Enabled);
        vehicle.CurrentHealth += 1;
        game.Step();
        Assert.Equal(r.Run.healthImage.FillAmount, trail.FillAmount); // a rise at once
    }
}
