/*
 * Builds the three-state animator that tilts a vehicle as it changes lane. Lean ties the states to
 * the TurnLeft and TurnRight bools, which whoever drives the returned controller must set. The
 * samplers ignore their own clock and call Ease, which turns the body a step towards the state's
 * goal, so a change of state blends instead of snapping.
 */
using System.Numerics;
using Laneflight.Engine.Animation;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Timing;

namespace Laneflight.Game.Scenes;

/// <summary>The vehicle's lean into a lane change: a little roll and yaw towards the side it moves to.</summary>
public static class VehicleAnimations
{
    private const float Roll = 7f;
    private const float Yaw = 6f;
    private const float Response = 14f;

    public static AnimatorController Lean(Transform body)
    {
        var c = new AnimatorController("VehicleLean");
        c.AddFloat("TurnSpeed", 1f);
        c.AddBool("TurnLeft");
        c.AddBool("TurnRight");
        var straight = c.AddState("Straight", 1f, loop: true, sampler: (_, _) => Ease(body, 0f));
        var left = c.AddState("TurnLeft", 1f, loop: true, sampler: (_, _) => Ease(body, -1f));
        var right = c.AddState("TurnRight", 1f, loop: true, sampler: (_, _) => Ease(body, 1f));
        c.DefaultState = straight;
        c.AddTransition(straight, left).WhenBool("TurnLeft", true);
        c.AddTransition(straight, right).WhenBool("TurnRight", true);
        c.AddTransition(left, straight).WhenBool("TurnLeft", false);
        c.AddTransition(right, straight).WhenBool("TurnRight", false);
        c.AddTransition(left, right).WhenBool("TurnRight", true);
        c.AddTransition(right, left).WhenBool("TurnLeft", true);
        return c;
    }

    /// <summary>Eases the body towards leaning to <paramref name="side"/> (-1 left, 0 upright, 1 right).</summary>
    private static void Ease(Transform body, float side)
    {
        // Side 1 gives 6 degrees of yaw and -7 of roll; side -1 mirrors both, and 0 is upright.
        var goal = Quaternion.CreateFromYawPitchRoll(side * Yaw * MathF.PI / 180f, 0f, -side * Roll * MathF.PI / 180f);
        // Exponential easing keeps the pace independent of frame rate: at 1/60 s, t = 1 -
        // e^(-14/60), about 0.21 of the remaining turn.
        float t = 1f - MathF.Exp(-Response * Time.DeltaTime);
        body.LocalRotation = Quaternion.Slerp(body.LocalRotation, goal, t);
    }
}
