/*
 * Moves the camera around its target: each Update turns it to face the target, then shifts it
 * along its own right, which that turn has just set at right angles to the line of sight.
 */
using Laneflight.Engine.Objects;
using Laneflight.Engine.Timing;

namespace Laneflight.Game.World;

/// <summary>Circles the menu camera around what it looks at: it faces the target and steps sideways.</summary>
public sealed class MenuCamera : Behaviour
{
    public Transform? target;
    public float speed = 1f;

    protected override void Update()
    {
        if (target is null) return;
        LookAt(Transform, target.Position);
        Transform.Position += Transform.Right * (speed * Time.DeltaTime);
    }

    public static void LookAt(Transform t, System.Numerics.Vector3 point)
    {
        var d = point - t.Position;
        if (d.LengthSquared() < 1e-6f) return;
        float yaw = MathF.Atan2(d.X, d.Z);
        // Negated because a positive pitch tips +Z downwards.
        float pitch = -MathF.Atan2(d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z));
        t.Rotation = System.Numerics.Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }
}
