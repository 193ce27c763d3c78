/*
 * Checks three components that move with time: FloatingText, Move and MenuCamera. Each test gives
 * HeadlessHost a fixed frame time, so the expected distance is frames times frame time times
 * speed. Changing a frame time or a frame count therefore changes the expected numbers too.
 */
using System.Numerics;
using Laneflight.Engine.Hosting;
using Laneflight.Engine.Input;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Ui;
using Laneflight.Game.World;

namespace Laneflight.Game.Tests.World;

public class SmallMoversTests
{
    [Fact]
    public void A_floating_text_rises_until_it_is_floated_then_goes_after_its_time()
    {
        using var host = new HeadlessHost(0.02);
        var world = new GameObject("InWorld").AddComponent(new FloatingText { Speed = 0.2f });
        var onCanvas = new GameObject("OnCanvas");
        var rect = onCanvas.AddComponent(new UiRect());
        var label = onCanvas.AddComponent(new UiText { Text = "+1" });
        var popup = onCanvas.AddComponent(new FloatingText { Speed = 50f, DisableTime = 1f });
        // 500 frames of 0.02 s make 10 s: 0.2 a second gives 2 units in the world, and 50 a second
        // gives 500 on the canvas.
        host.RunFrames(500); // ten seconds: never floated, so still there and still rising
        Assert.True(world.GameObject.ActiveSelf);
        Assert.Equal(2f, world.Transform.Position.Y, 1);
        Assert.Equal(-500f, rect.AnchoredPosition.Y, 0); // canvas y grows downwards

        popup.Float();
        // DisableTime is 1 s, or 50 frames. After 45 frames the text is still there but partly
        // faded; ten more take it past the end.
        host.RunFrames(45);
        Assert.True(onCanvas.ActiveSelf);
        Assert.InRange(label.Color.A, 0.05f, 0.6f); // fading out over its last moments
        host.RunFrames(10);
        Assert.False(onCanvas.ActiveSelf);
    }

    [Fact]
    public void The_sliding_prop_takes_a_step_per_key_press_and_glides_there_at_its_speed()
    {
        using var host = new HeadlessHost(0.1);
        var input = new ScriptedInputSource();
        InputSystem.Install(host.World, input);
        var prop = new GameObject("Prop").AddComponent(new Move { speed = 1.5f, spacing = 1f });
        host.Step();
        foreach (var key in new[] { Key.D, Key.D })
        {
            // Each press and each release gets its own frame, so the second D counts as a new
            // press. Every press moves the target by one spacing, D towards negative x and A back.
            input.PressKey(key);
            host.Step();
            input.ReleaseKey(key);
            host.Step();
        }
        Assert.Equal(-2f, prop.pos.X, 3);
        Assert.Equal(-0.6f, prop.Transform.Position.X, 3); // four frames of 0.1 s at 1.5 units a second
        // Two more seconds would cover 3 units with only 1.4 left, so this proves that the prop
        // stops at its target.
        host.RunFrames(20);
        Assert.Equal(-2f, prop.Transform.Position.X, 3);
        input.PressKey(Key.A);
        host.Step();
        Assert.Equal(-1f, prop.pos.X, 3);
    }

    [Fact]
    public void The_menu_camera_steps_sideways_at_its_speed_and_keeps_its_target_in_the_middle()
    {
        using var host = new HeadlessHost(0.01);
        var target = new GameObject("Target");
        target.Transform.Position = new Vector3(0, 1, 0);
        var camera = new GameObject("Camera");
        // The camera starts level with its target, so its distance can be measured in x and z
        // alone.
        camera.Transform.Position = new Vector3(0, 1, -20);
        camera.AddComponent(new MenuCamera { target = target.Transform, speed = 1f });
        host.RunFrames(100);
        var p = camera.Transform.Position;
        Assert.Equal(20f, MathF.Sqrt(p.X * p.X + p.Z * p.Z), 1); // one second's unit step along a circle of 20
        // The angle is measured from the starting direction, negative z, and grows towards
        // positive x.
        Assert.InRange(MathF.Atan2(p.X, -p.Z), 0.045f, 0.055f); // about 1/20 of a radian round
        host.Step();
        var toTarget = Vector3.Normalize(target.Transform.Position - camera.Transform.Position);
        Assert.True(Vector3.Dot(toTarget, camera.Transform.Forward) > 0.9999f);
    }
}
