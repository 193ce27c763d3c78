/*
 * Checks the order and timing of behaviour callbacks, and how objects are activated, destroyed,
 * copied and found. Most tests add a Recorder that writes its callbacks into a shared journal,
 * step the host, and compare the journal with the expected sequence. Clearing the journal between
 * phases keeps the set-up callbacks out of the later comparison. Awake and OnEnable can run while
 * an object is being set up, but Start and the update callbacks need a step.
 */
using Laneflight.Engine.Hosting;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Tests.Support;

namespace Laneflight.Engine.Tests.Objects;

public class LifecycleTests
{
    [Fact]
    public void Callbacks_run_in_order_with_start_before_the_first_update()
    {
        using var host = new HeadlessHost(frameSeconds: 0.02);
        var journal = new List<string>();
        var go = new GameObject("a");
        var r = go.AddComponent(new Recorder { Journal = journal });
        // No step has run yet: adding a component to an active object wakes and enables it at
        // once.
        Assert.Equal(new[] { "r:Awake", "r:OnEnable" }, journal);

        journal.Clear();
        host.Step();
        Assert.Equal(new[] { "r:Start", "r:FixedUpdate", "r:Update", "r:LateUpdate" }, journal);

        journal.Clear();
        // Destroy only schedules the removal. The object still gets a full frame of updates, and
        // OnDisable and OnDestroy follow after LateUpdate.
        GameObject.Destroy(go);
        host.Step();
        Assert.Equal(new[] { "r:FixedUpdate", "r:Update", "r:LateUpdate", "r:OnDisable", "r:OnDestroy" }, journal);
        Assert.False(go.IsAlive());
        Assert.False(r.IsAlive());
    }

    [Fact]
    public void Objects_created_during_an_update_start_before_their_own_first_update()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var spawner = new GameObject("spawner").AddComponent<Spawner>();
        spawner.Journal = journal;
        host.Step();
        // The child is made in the middle of the update phase, so it gets no Update in this frame,
        // but Start still runs before its LateUpdate.
        Assert.Equal(new[] { "child:Awake", "child:OnEnable", "child:Start", "child:LateUpdate" }, journal);
        journal.Clear();
        host.Step();
        // FixedUpdate entries are left out so that the check does not depend on how many fixed
        // steps fall into the frame.
        Assert.Equal(new[] { "child:Update", "child:LateUpdate" }, journal.Where(j => !j.EndsWith("FixedUpdate")));
    }

    /// <summary>
    /// Creates one child during its first Update; the flag stops later frames from adding more.
    /// </summary>
    private sealed class Spawner : Behaviour
    {
        public List<string> Journal = new();
        private bool done;

        protected internal override void Update()
        {
            if (done) return;
            done = true;
            var go = new GameObject("child");
            // Journal and label are set before AddComponent, because Awake runs inside that call
            // and already writes to them.
            var r = new Recorder { Journal = Journal, Label = "child" };
            go.AddComponent(r);
        }
    }

    [Fact]
    public void Deactivation_cascades_to_children_and_reactivation_does_not_awake_again()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);
        parent.AddComponent(new Recorder { Journal = journal, Label = "p", RecordFrames = false });
        child.AddComponent(new Recorder { Journal = journal, Label = "c", RecordFrames = false });
        host.Step();
        journal.Clear();

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // ActiveSelf is the child's own flag and stays set; only ActiveInHierarchy takes the
        // parent into account.
        Assert.True(child.ActiveSelf);
        parent.SetActive(true);
        // The parent comes before the child in both directions, and no Awake or Start appears a
        // second time.
        Assert.Equal(new[] { "p:OnDisable", "c:OnDisable", "p:OnEnable", "c:OnEnable" }, journal);
    }

    [Fact]
    public void A_component_on_an_inactive_object_awakes_when_the_object_is_first_activated()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var go = new GameObject("x");
        go.SetActive(false);
        go.AddComponent(new Recorder { Journal = journal, RecordFrames = false });
        host.Step();
        // Stepping does not wake a component whose object is inactive, so even Awake has to wait
        // for the activation.
        Assert.Empty(journal);
        go.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "r:Awake", "r:OnEnable", "r:Start" }, journal);
    }

    [Fact]
    public void Disabling_a_behaviour_stops_its_updates_but_not_its_object()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var r = new GameObject("x").AddComponent<Recorder>();
        r.Journal = journal;
        host.Step();
        journal.Clear();
        r.Enabled = false;
        host.Step();
        // One OnDisable and none of the frame callbacks, although a whole frame has run.
        Assert.Equal(new[] { "r:OnDisable" }, journal);
        Assert.True(r.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Delayed_destroy_waits_for_game_time()
    {
        using var host = new HeadlessHost(frameSeconds: 0.1);
        var go = new GameObject("x");
        // At 0.1 s a frame the clock stands at 0.5 after five frames, short of 0.55, and passes it
        // at 0.6 with the sixth.
        GameObject.Destroy(go, 0.55f);
        host.RunFrames(5);
        Assert.True(go.IsAlive());
        host.RunFrames(1);
        Assert.False(go.IsAlive());
    }

    [Fact]
    public void Destroying_a_parent_destroys_its_children_and_the_finder_no_longer_sees_them()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);
        var r = child.AddComponent<Recorder>();
        Assert.Same(r, GameObject.FindObjectOfType<Recorder>());
        GameObject.Destroy(parent);
        Assert.True(child.IsAlive()); // until the end of the frame
        host.Step();
        Assert.False(child.IsAlive());
        Assert.Null(GameObject.FindObjectOfType<Recorder>());
        // Only the parent was passed to Destroy, yet the count of zero shows that both objects
        // have left the world.
        Assert.Equal(0, host.World.ObjectCount);
    }

    [Fact]
    public void Template_copies_are_independent_and_wake_after_their_references_are_wired()
    {
        using var host = new HeadlessHost();
        // The delegate builds a fresh object tree for each Instantiate. Awake is held back until
        // it has returned, whereas a plain AddComponent on an active object wakes the component at
        // once.
        var template = new Template("gem", () =>
        {
            var root = new GameObject("gem");
            root.Transform.LocalPosition = new System.Numerics.Vector3(1, 2, 3);
            var effect = new GameObject("effect");
            effect.Transform.SetParent(root.Transform, worldPositionStays: false);
            var holder = root.AddComponent<EffectHolder>();
            holder.Effect = effect; // wired after AddComponent: Awake must see it
            return root;
        });
        var parent = new GameObject("row");
        parent.Transform.LocalPosition = new System.Numerics.Vector3(0, 0, 100);

        var a = template.Instantiate();
        var b = template.Instantiate(parent.Transform);

        Assert.NotSame(a, b);
        Assert.True(a.GetComponent<EffectHolder>()!.SawEffectInAwake);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), a.Transform.Position);
        // The copy keeps its local position (1, 2, 3) under a parent at z 100, which puts it at
        // (1, 2, 103) in the world.
        Assert.Equal(new System.Numerics.Vector3(1, 2, 103), b.Transform.Position);
        // Switching off the effect of one copy must not touch the other, which holds a reference
        // to its own effect object.
        a.GetComponent<EffectHolder>()!.Effect!.SetActive(false);
        Assert.True(b.GetComponent<EffectHolder>()!.Effect!.ActiveSelf);
    }

    /// <summary>
    /// Notes in Awake whether the reference was already set, as a later look at the field could not
    /// tell when that happened.
    /// </summary>
    private sealed class EffectHolder : Behaviour
    {
        public GameObject? Effect;
        public bool SawEffectInAwake;
        protected internal override void Awake() => SawEffectInAwake = Effect is not null;
    }

    [Fact]
    public void Focus_changes_reach_active_behaviours_once()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        new GameObject("x").AddComponent(new Recorder { Journal = journal, RecordFrames = false });
        // Drops the Awake and OnEnable entries written while the component was added.
        journal.Clear();
        host.World.NotifyFocusChanged(false);
        // Repeats the current state, so it must not cause a second callback.
        host.World.NotifyFocusChanged(false);
        host.World.NotifyFocusChanged(true);
        Assert.Equal(new[] { "r:Focus:False", "r:Focus:True" }, journal);
    }
}
