/*
 * Run builds the headless world, warms it up, then ticks it for the given wall-clock time and
 * formats the result as one line. The load comes from Mover, which pushes the car past the
 * colliders in FixedUpdate and changes lane after each pass. Step and allocation counts are
 * differences taken around the timed loop, so setup and warm-up stay out of them.
 */
using System.Diagnostics;
using System.Numerics;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Physics;

using Laneflight.Engine.Hosting;

namespace Laneflight.Desktop.Diagnostics;

/// <summary>
/// Steps a headless world of one moving rigid body among 300 colliders spread along the road
/// and reports physics steps per second and managed bytes allocated per step.
/// </summary>
public static class PhysicsBenchmark
{
    public const int ColliderCount = 300;

    public static string Run(double seconds = 3.0)
    {
        using var host = new HeadlessHost(Laneflight.Engine.Timing.Clock.DefaultFixedDeltaTime);
        var world = host.World;

        var car = new GameObject("car");
        car.AddComponent<Rigidbody>();
        car.AddComponent(new BoxCollider { Size = new Vector3(4.5f, 3.5f, 10f) });
        car.AddComponent<Mover>();
        for (int i = 0; i < ColliderCount; i++)
        {
            var go = new GameObject("collider");
            go.Transform.Position = new Vector3((i % 4) * 9f - 13.5f, 1f, i * 5f);
            // Two in three are triggers; as 3 and 4 share no factor, each lane gets 25 solid boxes
            // and 50 triggers.
            go.AddComponent(new BoxCollider { Size = new Vector3(4f, 2f, 4f), IsTrigger = i % 3 != 0 });
        }

        // Lets first-call compilation and early buffer growth happen before the counters are read.
        for (int i = 0; i < 2000; i++) world.Tick(Laneflight.Engine.Timing.Clock.DefaultFixedDeltaTime);

        long steps = 0;
        long allocBefore = GC.GetAllocatedBytesForCurrentThread();
        long stepsBefore = world.Clock.FixedStepCount;
        var watch = Stopwatch.StartNew();
        // The time is checked once per 1000 ticks, so a run can overshoot; the rate divides by the
        // time really elapsed.
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            for (int i = 0; i < 1000; i++) world.Tick(Laneflight.Engine.Timing.Clock.DefaultFixedDeltaTime);
        }
        watch.Stop();
        steps = world.Clock.FixedStepCount - stepsBefore;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
        double perSecond = steps / watch.Elapsed.TotalSeconds;
        return $"physics: steps_per_s={perSecond:0} alloc_bytes_per_step={(steps == 0 ? 0 : allocated / steps)} " +
               $"(colliders={world.Physics.ColliderCount} enters={world.Physics.EnterReports})";
    }

    /// <summary>Drives along the row of colliders and jumps back to the start at the end.</summary>
    private sealed class Mover : Behaviour
    {
        private const float Speed = 150f;
        /// <summary>
        /// The 5 has to match the collider spacing in Run.
        /// </summary>
        private const float Length = ColliderCount * 5f;
        private int lane;

        protected override void FixedUpdate()
        {
            var p = Transform.Position;
            p.Z += Speed * Laneflight.Engine.Timing.Time.DeltaTime;
            if (p.Z > Length)
            {
                // The first jump goes to lane 1, x = 9 - 13.5 = -4.5; lane 3 is followed by 0.
                p.Z = -20f;
                lane = (lane + 1) % 4;
                p.X = lane * 9f - 13.5f;
            }
            Transform.Position = p;
        }
    }
}
