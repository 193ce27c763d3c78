using Laneflight.Engine.Diagnostics;
using Laneflight.Engine.Hosting;
using System.Numerics;
using Laneflight.Engine.Objects;

namespace Laneflight.Engine.Physics;

/// <summary>
/// Overlap checks after each physics step. Colliders stay sorted by their near end along z (the
/// road axis; insertion sort, since the order barely changes between steps), and a sweep finds
/// the overlapping pairs. A pair reports once when it starts to overlap and again only after it
/// has separated; inactive or disabled colliders simply leave the set.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly GameWorld world;
    // Room for more overlaps at once than a run makes (the magnet's trigger over a row of gems,
    // the respawners over what they sweep), so that the sets never grow while driving.
    private const int PairRoom = 64;

    private readonly List<Collider> sorted = new();
    private HashSet<long> previousPairs = new(PairRoom);
    private HashSet<long> currentPairs = new(PairRoom);
    private readonly List<(Collider A, Collider B, bool Trigger)> enters = new(PairRoom);
    private readonly List<Behaviour> receivers = new(16);
    private readonly Collision collision = new();
    private readonly List<Rigidbody> bodies = new();
    private readonly List<WheelCollider> wheels = new();
    private int nextId;
    private int removed;

    internal PhysicsWorld(GameWorld world) => this.world = world;

    public int ColliderCount => sorted.Count - removed;

    /// <summary>Pairs reported so far (for tests and benchmarks).</summary>
    public long EnterReports { get; private set; }

    internal void Add(Collider collider)
    {
        if (collider.Registered) return;
        // A fresh id on every switch-on: the pairs of its earlier life are forgotten, so what it
        // overlaps now reports as a new contact.
        collider.Id = ++nextId;
        collider.Registered = true;
        collider.AttachedRigidbody = FindBody(collider.GameObject);
        // Switched off and on again before a step: its entry is still in the list, waiting to be
        // swept out; keep that one instead of holding the collider twice.
        if (collider.Listed)
        {
            removed--;
        }
        else
        {
            sorted.Add(collider);
            collider.Listed = true;
        }
    }

    internal void Remove(Collider collider)
    {
        if (!collider.Registered) return;
        collider.Registered = false;
        removed++;
    }

    internal void RefreshBodies(GameObject root)
    {
        for (int i = 0; i < sorted.Count; i++)
        {
            var c = sorted[i];
            if (c.Registered && c.Transform.IsChildOf(root.Transform)) c.AttachedRigidbody = FindBody(c.GameObject);
        }
    }

    private static Rigidbody? FindBody(GameObject gameObject)
    {
        for (var t = gameObject.Transform; t is not null; t = t.Parent)
        {
            var body = t.GameObject.GetComponent<Rigidbody>();
            if (body is not null && body.IsAwake && !body.IsDestroyed) return body;
        }
        return null;
    }

    private static readonly Predicate<Collider> IsUnregistered = static c =>
    {
        if (c.Registered) return false;
        c.Listed = false;
        return true;
    };

    internal void AddBody(Rigidbody body)
    {
        if (!bodies.Contains(body)) bodies.Add(body);
    }

    internal void RemoveBody(Rigidbody body) => bodies.Remove(body);

    /// <summary>
    /// Rolls the bodies that are not kinematic on their wheels: torque over radius drives them
    /// along their forward axis, the steered wheels turn them like a bicycle of the same wheelbase.
    /// </summary>
    private void Integrate(float dt)
    {
        for (int b = 0; b < bodies.Count; b++)
        {
            var body = bodies[b];
            if (body.IsKinematic || !body.GameObject.ActiveInHierarchy) continue;
            var t = body.Transform;
            wheels.Clear();
            body.GameObject.GetComponentsInChildren(wheels);
            float force = 0f, steer = 0f, frontZ = 0f, backZ = 0f;
            int steered = 0, front = 0, back = 0;
            for (int i = 0; i < wheels.Count; i++)
            {
                var w = wheels[i];
                force += w.MotorTorque / Math.Max(w.Radius, 0.01f);
                float z = w.Transform == t ? 0f : t.InverseTransformPoint(w.Transform.Position).Z;
                if (z > 0f) { frontZ += z; front++; } else { backZ += z; back++; }
                if (w.SteerAngle != 0f) { steer += w.SteerAngle; steered++; }
            }
            var forward = t.Forward;
            float speed = Vector3.Dot(body.Velocity, forward);
            speed += force / Math.Max(body.Mass, 0.001f) * dt;
            speed -= speed * Math.Clamp(body.Drag * dt, 0f, 1f);
            float wheelbase = (front > 0 ? frontZ / front : 1f) - (back > 0 ? backZ / back : -1f);
            if (steered > 0 && wheelbase > 0.01f)
            {
                float angle = steer / steered * MathF.PI / 180f;
                float yawRate = speed * MathF.Tan(angle) / wheelbase;
                t.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawRate * dt) * t.Rotation);
                forward = t.Forward;
            }
            body.Velocity = forward * speed;
            t.Position += body.Velocity * dt;
            for (int i = 0; i < wheels.Count; i++)
                wheels[i].Rpm = speed / (2f * MathF.PI * Math.Max(wheels[i].Radius, 0.01f)) * 60f;
        }
        wheels.Clear();
    }

    internal void Step()
    {
        if (bodies.Count > 0) Integrate(world.Clock.FixedDeltaTime);
        if (removed > 0)
        {
            sorted.RemoveAll(IsUnregistered);
            removed = 0;
        }

        int n = sorted.Count;
        for (int i = 0; i < n; i++) sorted[i].ComputeBounds();

        // Insertion sort by MinZ.
        for (int i = 1; i < n; i++)
        {
            var item = sorted[i];
            float key = item.MinZ;
            int j = i - 1;
            while (j >= 0 && sorted[j].MinZ > key)
            {
                sorted[j + 1] = sorted[j];
                j--;
            }
            sorted[j + 1] = item;
        }

        currentPairs.Clear();
        enters.Clear();
        for (int i = 0; i < n; i++)
        {
            var a = sorted[i];
            for (int j = i + 1; j < n; j++)
            {
                var b = sorted[j];
                if (b.MinZ >= a.MaxZ) break;
                if (a.MinX >= b.MaxX || b.MinX >= a.MaxX || a.MinY >= b.MaxY || b.MinY >= a.MaxY) continue;
                var bodyA = a.AttachedRigidbody;
                var bodyB = b.AttachedRigidbody;
                if (bodyA is null && bodyB is null) continue;
                if (bodyA == bodyB) continue; // parts of one mover
                long key = a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;
                currentPairs.Add(key);
                if (!previousPairs.Contains(key)) enters.Add((a, b, a.IsTrigger || b.IsTrigger));
            }
        }
        (previousPairs, currentPairs) = (currentPairs, previousPairs);

        for (int i = 0; i < enters.Count; i++)
        {
            var (a, b, trigger) = enters[i];
            if (!a.Registered || !b.Registered) continue; // an earlier report turned one of them off
            EnterReports++;
            Report(a, b, trigger);
            if (!a.Registered || !b.Registered) continue;
            Report(b, a, trigger);
        }
        enters.Clear();
    }

    /// <summary>Tells the behaviours of <paramref name="self"/>'s object (and of its rigid body's object) about <paramref name="other"/>.</summary>
    private void Report(Collider self, Collider other, bool trigger)
    {
        receivers.Clear();
        self.GameObject.GetComponents(receivers);
        var body = self.AttachedRigidbody;
        if (body is not null && body.GameObject != self.GameObject) body.GameObject.GetComponents(receivers);
        for (int i = 0; i < receivers.Count; i++)
        {
            var r = receivers[i];
            if (!r.IsActiveAndEnabled) continue;
            try
            {
                if (trigger)
                {
                    if (r.Overrides.Trigger) r.OnTriggerEnter(other);
                }
                else if (r.Overrides.Collision)
                {
                    collision.Collider = other;
                    r.OnCollisionEnter(collision);
                }
            }
            catch (Exception e)
            {
                DebugLog.Error($"{r.GetType().Name} on '{r.Name}' failed in a contact report: {e}");
            }
        }
        receivers.Clear();
    }
}
