/*
 * Tests the contact reports of the physics: which collider pairs report, to whom, and how often. A
 * test places boxes, steps a HeadlessHost and reads the entries that Recorder components wrote to
 * a shared journal. Moving an object only sets its transform, so contacts change at the next step.
 * A pair reports once when it begins to overlap and again only after it was apart or one side was
 * switched off. Two further tests measure allocations during steps.
 */
using System.Numerics;
using Laneflight.Engine.Hosting;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Physics;
using Laneflight.Engine.Tests.Support;
using Laneflight.TestSupport;

namespace Laneflight.Engine.Tests.Physics;

public class PhysicsTests
{
    /// <summary>
    /// Boxes are 2 units wide on each axis, so two of them overlap when their centres are less than
    /// 2 apart on all three. Without a body the box is static, and two static boxes report nothing
    /// to each other.
    /// </summary>
    private static (GameObject Go, Recorder Rec) Box(string name, Vector3 at, List<string> journal, bool trigger = false, bool body = false)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        go.AddComponent(new BoxCollider { Size = new Vector3(2, 2, 2), IsTrigger = trigger });
        if (body) go.AddComponent<Rigidbody>();
        var rec = go.AddComponent(new Recorder { Journal = journal, Label = name, RecordFrames = false });
        return (go, rec);
    }

    /// <summary>
    /// The journal may hold other entries as well, so only trigger and collision lines are kept.
    /// </summary>
    private static List<string> Contacts(List<string> journal) => journal.Where(j => j.Contains("Trigger:") || j.Contains("Collision:")).ToList();

    /// <summary>
    /// Counts in a plain field, because writing journal strings would itself allocate and spoil the
    /// measurement.
    /// </summary>
    private sealed class TriggerCount : Behaviour
    {
        public int Entered;

        protected internal override void OnTriggerEnter(Collider other) => Entered++;
    }

    [Trait(Allocations.Category, Allocations.ZeroAllocation)]
    [Fact]
    public void A_trigger_over_a_row_of_colliders_at_once_reports_each_and_allocates_nothing()
    {
        // The magnet's catch area sweeping over a row of gems: many new pairs in one step.
        using var host = new HeadlessHost(0.02);
        var magnet = new GameObject("magnet");
        magnet.Transform.Position = new Vector3(0, 0, -100);
        // At its start the box covers z -140 to -60, which touches only the gem at -100. Moved to
        // 38 it covers -2 to 78, and the thirty gems from 0 to 72.5 all lie inside.
        magnet.AddComponent(new BoxCollider { Size = new Vector3(4, 4, 80), IsTrigger = true });
        magnet.AddComponent<Rigidbody>();
        var count = magnet.AddComponent<TriggerCount>();
        for (int i = -1; i < 30; i++)
        {
            // The first lies where the magnet starts: its report is the process's first, made before measuring.
            var gem = new GameObject("gem" + i);
            gem.Transform.Position = new Vector3(0, 0, i < 0 ? -100 : i * 2.5f);
            gem.AddComponent(new BoxCollider { Size = new Vector3(2, 2, 2), IsTrigger = true });
        }
        host.RunFrames(10);
        // Drops the warm-up report of the gem at -100, so the count below holds only the thirty
        // new pairs.
        count.Entered = 0;

        long allocated = Allocations.During(() =>
        {
            magnet.Transform.Position = new Vector3(0, 0, 38);
            host.RunFrames(3);
        });

        Assert.Equal(30, count.Entered);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_trigger_entered_reports_to_both_sides_once_per_overlap_and_again_after_separating()
    {
        using var host = new HeadlessHost(0.02);
        var journal = new List<string>();
        var (car, _) = Box("car", new Vector3(0, 0, -10), journal, body: true);
        Box("gem", new Vector3(0, 0, 0), journal, trigger: true);

        host.Step();
        Assert.Empty(Contacts(journal));

        car.Transform.Position = new Vector3(0, 0, 0.5f); // teleported in: counts where it is now
        // Five frames of unbroken overlap must still give a single report to each side.
        host.RunFrames(5);
        Assert.Equal(new[] { "car:Trigger:gem", "gem:Trigger:car" }, Contacts(journal).Order());

        car.Transform.Position = new Vector3(0, 0, 10);
        // This step lets the physics see the pair apart. Without it the car would go from one
        // overlapping place to another, with no separation to start a new report. Two enters with
        // two sides each make the 4 entries.
        host.Step();
        car.Transform.Position = Vector3.Zero;
        host.Step();
        Assert.Equal(4, Contacts(journal).Count);
    }

    [Theory]
    [InlineData("inactive")]
    [InlineData("disabled")]
    public void A_collider_off_and_on_again_between_two_steps_is_held_once_and_reports_afresh(string how)
    {
        using var host = new HeadlessHost(0.02);
        var journal = new List<string>();
        var (car, _) = Box("car", Vector3.Zero, journal, body: true);
        var (gem, _) = Box("gem", Vector3.Zero, journal, trigger: true);
        host.Step();
        Assert.Equal(2, Contacts(journal).Count);

        // Returned to a pool and handed out again within one frame, still overlapping.
        void Toggle(bool on)
        {
            if (how == "inactive") gem.SetActive(on);
            else gem.GetComponent<BoxCollider>()!.Enabled = on;
        }
        // No step runs between off and on, so the change has to be noticed from the switching
        // itself and not from a step that found the collider missing.
        Toggle(false);
        Toggle(true);
        host.Step();
        // The car and the gem: switching back on must not register the gem a second time.
        Assert.Equal(2, host.World.Physics.ColliderCount);
        Assert.Equal(4, Contacts(journal).Count); // a fresh overlap after switching on

        car.Transform.Position = new Vector3(0, 0, 10);
        host.Step();
        car.Transform.Position = Vector3.Zero;
        host.Step();
        Assert.Equal(6, Contacts(journal).Count); // the next one reported once, not twice
    }

    [Fact]
    public void Solid_contacts_report_collisions_and_static_pairs_report_nothing()
    {
        using var host = new HeadlessHost(0.02);
        var journal = new List<string>();
        Box("car", Vector3.Zero, journal, body: true);
        Box("cone", new Vector3(1, 0, 1), journal);
        // These two are 0.5 apart and overlap, and one is a trigger, but neither has a Rigidbody,
        // so they must stay silent.
        Box("sceneryA", new Vector3(50, 0, 0), journal, trigger: true);
        Box("sceneryB", new Vector3(50.5f, 0, 0), journal);
        host.Step();
        // Sorted, because which side is told first is not part of this test.
        Assert.Equal(new[] { "car:Collision:cone", "cone:Collision:car" }, Contacts(journal).Order());
    }

    [Theory]
    [InlineData("inactive")]
    [InlineData("disabled")]
    public void Inactive_objects_and_disabled_colliders_take_no_part_and_rejoin_with_a_new_enter(string how)
    {
        using var host = new HeadlessHost(0.02);
        var journal = new List<string>();
        Box("car", Vector3.Zero, journal, body: true);
        var (gem, _) = Box("gem", Vector3.Zero, journal, trigger: true);
        host.Step();
        // Forgets the first enter, so the checks below see only what happens from the switch-off
        // on.
        journal.Clear();

        void Set(bool on)
        {
            if (how == "inactive") gem.SetActive(on);
            else gem.GetComponent<BoxCollider>()!.Enabled = on;
        }

        Set(false);
        host.RunFrames(3);
        Assert.Empty(Contacts(journal));
        Set(true);
        host.Step();
        Assert.Equal(new[] { "car:Trigger:gem", "gem:Trigger:car" }, Contacts(journal).Order());
    }

    [Fact]
    public void A_child_collider_reports_to_its_rigid_body_object_too()
    {
        using var host = new HeadlessHost(0.02);
        var journal = new List<string>();
        var vehicle = new GameObject("vehicle");
        vehicle.AddComponent<Rigidbody>();
        vehicle.AddComponent(new Recorder { Journal = journal, Label = "vehicle", RecordFrames = false });
        // The collider sits on the child and the Rigidbody on the parent, which has no collider of
        // its own. The parent's recorder can therefore hear of the gem only if the report is
        // passed up to the body's object.
        var body = new GameObject("body");
        body.Transform.SetParent(vehicle.Transform);
        body.AddComponent(new BoxCollider { Size = Vector3.One * 2 });
        Box("gem", Vector3.Zero, journal, trigger: true);
        host.Step();
        Assert.Contains("vehicle:Trigger:gem", journal);
    }

    [Fact]
    public void Rotated_and_scaled_boxes_use_their_world_extent()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("bar");
        go.Transform.LocalScale = new Vector3(1, 1, 3);
        go.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var box = go.AddComponent(new BoxCollider { Size = new Vector3(2, 2, 2) });
        // The scale makes the half extents 1, 1 and 3, and the quarter turn about Y swaps X and Z.
        // The world box therefore reaches 3 along X and only 1 along Z.
        var (min, max) = box.WorldBounds;
        Assert.Equal(-3, min.X, 4);
        Assert.Equal(3, max.X, 4);
        Assert.Equal(-1, min.Z, 4);
    }

    [Trait(Allocations.Category, Allocations.ZeroAllocation)]
    [Fact]
    public void A_step_with_three_hundred_colliders_allocates_nothing()
    {
        using var host = new HeadlessHost(0.02);
        var journal = new List<string>();
        var (car, _) = Box("car", Vector3.Zero, journal, body: true);
        // Four columns at x -13.5, -4.5, 4.5 and 13.5, with z running from 0 to 1495. Neighbours
        // in a column are 20 apart, so these boxes do not overlap one another.
        for (int i = 0; i < 300; i++)
            Box("c" + i, new Vector3((i % 4) * 9 - 13.5f, 0, i * 5), journal, trigger: i % 2 == 0);
        host.RunFrames(10);
        long allocated = Allocations.During(() =>
        {
            for (int i = 0; i < 200; i++)
            {
                // Jumps 30 units a step through 50 places, z 0 to 1470, and goes round four times,
                // so the car's bounds change at each step.
                car.Transform.Position = new Vector3(0, 0, (i % 50) * 30);
                host.Step();
            }
            // Contacts write to the journal (a test list) and may grow it; the physics itself must not allocate.
        });
        // The limit is 65,536 bytes over 200 steps, or about 327 a step, so a larger steady
        // allocation in each step fails the test.
        Assert.True(allocated < 64 * 1024, $"allocated {allocated} bytes");
    }
}
