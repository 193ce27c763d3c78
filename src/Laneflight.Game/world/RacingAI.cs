/*
 * Drives a car by setting torque and steering on its wheel colliders, from a target point kept
 * ahead of it. Each FixedUpdate picks the target's x and a steering strength from the arrow keys,
 * MoveCar turns these into wheel values and spins the models, and MoveForward then moves the
 * target's z on for the next step. The arrays wheel and wCollider must share one order, front pair
 * first, because indexes 0 and 1 are the steered wheels.
 */
using System.Numerics;
using Laneflight.Engine.Input;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Physics;

namespace Laneflight.Game.World;

/// <summary>
/// A car that drives itself on its wheels: it steers at a point ahead (to the left or right while
/// an arrow key is held, straight on otherwise) with a torque that fades out towards its speed
/// limit, and carries a respawn trigger behind it.
/// </summary>
public sealed class RacingAI : Behaviour
{
    public sealed class CarWheelsTransform
    {
        public Transform? frontRight;
        public Transform? frontLeft;
        public Transform? backRight;
        public Transform? backLeft;
    }

    public sealed class CarSetting
    {
        public float carPower = 120f;
        public float limitSpeed = 30f;
        public float maxSteerAngle = 40f;
    }

    public Vector3 target;
    public Transform? RespawnerTransform;
    public Vector3 centerOfMass;
    public float distanceBetweenCar = 75f;
    public float leftMostX;
    public float rightMostX;
    public Transform?[] wheel = new Transform?[4];
    public WheelCollider[] wCollider = Array.Empty<WheelCollider>();
    public float steer;
    public float speedMultiplier = 3.6f;
    public float motorTorqueMultiplier = 30f;
    public float speed;
    public float motorTorque;
    public Rigidbody? myRigidbody;
    public Vector3 relativeVector;
    public CarWheelsTransform wheelsTransforms = new();
    public float steerAngle;
    public CarSetting carSetting = new();

    /// <summary>
    /// The Rigidbody must be on the object already; RacingAICar.Build adds it before this
    /// component.
    /// </summary>
    protected override void Awake()
    {
        myRigidbody = GetComponent<Rigidbody>();
        if (myRigidbody is not null) myRigidbody.CenterOfMass = centerOfMass;
        wheel[0] = wheelsTransforms.frontRight;
        wheel[1] = wheelsTransforms.frontLeft;
        wheel[2] = wheelsTransforms.backRight;
        wheel[3] = wheelsTransforms.backLeft;
    }

    protected override void FixedUpdate()
    {
        if (Input.GetKey(Key.Left)) MoveLeft();
        else if (Input.GetKey(Key.Right)) MoveRight();
        else MoveToCenter();
        MoveCar();
        MoveForward();
    }

    private void MoveLeft()
    {
        target.X = leftMostX;
        steerAngle = carSetting.maxSteerAngle;
    }

    private void MoveRight()
    {
        target.X = rightMostX;
        steerAngle = carSetting.maxSteerAngle;
    }

    private void MoveToCenter()
    {
        // A strength, not an angle to reach: steer is this times the sideways share of the
        // direction to the target. A nose 0.1 radian off gives about 10 degrees back towards
        // straight on, an aligned one none.
        steerAngle = 100f;
        var p = Transform.Position;
        target.X = p.X;
        target.Y = p.Y;
    }

    private void MoveCar()
    {
        relativeVector = Transform.InverseTransformPoint(target);
        float length = relativeVector.Length();
        steer = length > 0f ? relativeVector.X / length * steerAngle : 0f;
        speed = (myRigidbody?.Velocity.Length() ?? 0f) * speedMultiplier;
        // Torque falls in a straight line: by default 120 * 30 = 3600 at rest, 1800 at half the
        // limit and 0 from the limit on. A limit of zero or less gives no torque.
        float fraction = carSetting.limitSpeed > 0f ? Math.Clamp(speed / carSetting.limitSpeed, 0f, 1f) : 1f;
        motorTorque = carSetting.carPower * motorTorqueMultiplier * (1f - fraction);
        for (int i = 0; i < wCollider.Length; i++)
        {
            wCollider[i].MotorTorque = motorTorque;
            if (i < 2) wCollider[i].SteerAngle = steer;
        }
        SpinWheels();
    }

    public void MoveForward()
    {
        var p = Transform.Position;
        target.Z = p.Z + distanceBetweenCar;
        RespawnTrigger.Follow(RespawnerTransform, p.Z);
    }

    // The wheel models turn with their colliders: about their axle, and the front pair with the steering.
    private readonly float[] wheelTurn = new float[4];

    private void SpinWheels()
    {
        for (int i = 0; i < wheel.Length && i < wCollider.Length; i++)
        {
            var model = wheel[i];
            if (model is null) continue;
            // Turns revolutions per minute into radians for this step: 60 rpm over 0.02 s adds
            // about 0.126. The remainder keeps the angle within one turn, so it does not lose
            // precision as it grows.
            wheelTurn[i] = (wheelTurn[i] + wCollider[i].Rpm / 60f * MathF.Tau * Engine.Timing.Time.DeltaTime) % MathF.Tau;
            float yaw = i < 2 ? wCollider[i].SteerAngle * MathF.PI / 180f : 0f;
            // The right-hand factor acts first: the wheel rolls about its axle, then the steering
            // turns the result. Swapped, the steering axis would roll with the wheel.
            model.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, wheelTurn[i]);
        }
    }
}
