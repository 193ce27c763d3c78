using System.Numerics;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Rendering;
using Laneflight.Engine.Timing;
using Laneflight.Game.Vehicle;

namespace Laneflight.Game.Daily;

/// <summary>
/// Drives a recorded daily best again, step for step with the player: each moving physics step it
/// takes that step's changes, moves on at the recorded speed and slides towards the lane it heads
/// for, arriving when the recording says it did. When the recording ends the ghost fades away.
/// </summary>
public sealed class GhostCar : Behaviour
{
    public float[] lanePositions = Array.Empty<float>();

    /// <summary>The see-through body: a child with one renderer, given the recorded car's mesh.</summary>
    public MeshRenderer? body;
    public Mesh? carMesh;
    public Mesh? planeMesh;

    private DailyBest? recording;
    private int next;
    private float speed, height, x, z;
    private int target;
    private int points;

    /// <summary>Moving steps driven so far.</summary>
    public int Step { get; private set; }

    /// <summary>The lane the ghost is in (it changes on arrival, as the vehicle's does).</summary>
    public int Lane { get; private set; }

    public bool IsFlying { get; private set; }

    /// <summary>The best run's score at this step.</summary>
    public int Score { get; private set; }

    /// <summary>The recording has been driven to its end.</summary>
    public bool Finished => recording is null || Step >= recording.Steps;

    public float Z => z;

    /// <summary>Starts the ghost at the start of <paramref name="best"/>.</summary>
    public void Play(DailyBest best)
    {
        recording = best;
        next = 0;
        Step = 0;
        x = best.StartX;
        z = best.StartZ;
        height = 0f;
        Lane = target = best.StartLane;
        speed = 0f;
        points = 0;
        Score = 0;
        IsFlying = false;
        if (body is not null)
        {
            body.Mesh = carMesh;
            body.Enabled = true;
        }
        Transform.Position = new Vector3(x, height, z);
    }

    protected override void FixedUpdate()
    {
        if (!VehicleController.canMove || recording is null || Finished) return;
        var events = recording.Events;
        while (next < events.Count && events[next].Step == Step)
        {
            var e = events[next++];
            switch (e.Kind)
            {
                case GhostEventKind.Speed: speed = e.Value; break;
                case GhostEventKind.Target: target = (int)e.Value; break;
                case GhostEventKind.Lane:
                    Lane = (int)e.Value;
                    if (Lane == target && Lane < lanePositions.Length) x = lanePositions[Lane];
                    break;
                case GhostEventKind.Height: height = e.Value; break;
                case GhostEventKind.Points: points = (int)e.Value; break;
                case GhostEventKind.Form:
                    IsFlying = e.Value > 0.5f;
                    if (body is not null) body.Mesh = IsFlying ? planeMesh : carMesh;
                    break;
            }
        }
        float dt = Time.DeltaTime;
        z += speed * dt;
        Score += points;
        if (target != Lane && target >= 0 && target < lanePositions.Length)
        {
            float goal = lanePositions[target];
            float stepX = recording.TurnSpeed * dt;
            x = MathF.Abs(goal - x) <= stepX ? goal : x + MathF.Sign(goal - x) * stepX;
        }
        Transform.Position = new Vector3(x, height, z);
        Step++;
        if (Finished && body is not null) body.Enabled = false;
    }
}
