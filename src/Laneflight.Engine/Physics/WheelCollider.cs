using Laneflight.Engine.Objects;

namespace Laneflight.Engine.Physics;

/// <summary>
/// A wheel of a driven rigid body: drive torque pushes the body along its forward axis, and the
/// steering angle of the wheels ahead of the body's centre turns it (a rolling wheel does not slip sideways).
/// </summary>
public sealed class WheelCollider : Component
{
    public float Radius { get; set; } = 0.4f;

    /// <summary>Drive torque in newton metres (positive drives forward).</summary>
    public float MotorTorque { get; set; }

    /// <summary>Steering angle in degrees, positive to the right.</summary>
    public float SteerAngle { get; set; }

    /// <summary>Turns per minute, for spinning the wheel models.</summary>
    public float Rpm { get; internal set; }
}
