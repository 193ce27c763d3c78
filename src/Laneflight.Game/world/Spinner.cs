using System.Numerics;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Timing;

namespace Laneflight.Game.World;

/// <summary>Turns its object about a local axis at a steady rate (gems, pickups, windmill sails, propellers).</summary>
public sealed class Spinner : Behaviour
{
    public Vector3 axis = Vector3.UnitY;
    public float degreesPerSecond = 120f;

    /// <summary>A gentle float up and down, in units; 0 for none.</summary>
    public float bobHeight;

    private float angle;
    private float phase;
    private Vector3 restPosition;

    protected override void Start() => restPosition = Transform.LocalPosition;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        angle = (angle + degreesPerSecond * dt) % 360f;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(axis, angle * MathF.PI / 180f);
        if (bobHeight != 0f)
        {
            phase = (phase + dt * 2.4f) % MathF.Tau;
            Transform.LocalPosition = restPosition + new Vector3(0, MathF.Sin(phase) * bobHeight, 0);
        }
    }
}
