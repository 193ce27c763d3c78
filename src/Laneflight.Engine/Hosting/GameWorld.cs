using Laneflight.Engine.Diagnostics;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Physics;
using Laneflight.Engine.Routines;
using Laneflight.Engine.Scenes;
using Laneflight.Engine.Scheduling;
using Laneflight.Engine.Timing;

namespace Laneflight.Engine.Hosting;

/// <summary>
/// Everything that lives in one running game: objects, clocks, routines, delayed calls, physics,
/// scenes and services. A host creates it and drives it with <see cref="Tick"/>.
///
/// Order within a frame:
///  1. clocks advance; systems' frame start (input, UI pointer events);
///  2. pending Starts; then per physics step: FixedUpdate, physics (trigger and collision
///     reports), routines waiting for the step;
///  3. pending Starts; Update; routines (frames, seconds, conditions); delayed calls;
///  4. pending Starts; LateUpdate;
///  5. end of frame: destroys that are due, one piece of an asynchronous scene load, systems' frame end.
/// </summary>
public sealed class GameWorld : IDisposable
{
    /// <summary>
    /// Kept per thread: a worker thread sees null here until it calls MakeCurrent. Tick, Broadcast
    /// and Dispose set it again, so several worlds can take turns on one thread.
    /// </summary>
    [ThreadStatic] private static GameWorld? current;

    private readonly List<GameObject> objects = new();
    private readonly List<Behaviour> fixedUpdaters = new();
    private readonly List<Behaviour> updaters = new();
    private readonly List<Behaviour> lateUpdaters = new();
    private readonly List<Behaviour> broadcastTargets = new();
    private readonly List<Behaviour> pendingStarts = new();
    private readonly List<Behaviour> snapshot = new();
    private readonly List<(GameObject Target, double DueAt)> destroyQueue = new();
    private readonly List<GameObject> dormant = new();
    private readonly List<IWorldSystem> systems = new();
    // One slot per service type, the same index in every world: the managers' Instance lookups
    // run many times a step, and an array read is cheaper than a hash of the type.
    private object?[] services = new object?[32];
    private static int serviceTypes;
    private int removedBehaviours;
    private bool startsChanged;
    private int templateDepth;
    private bool disposed;

    public GameWorld()
    {
        Clock = new Clock();
        Calendar = new Calendar();
        Routines = new RoutineScheduler(Clock);
        DelayedCalls = new DelayedCallScheduler(Clock);
        Scenes = new SceneManager(this);
        Physics = new PhysicsWorld(this);
    }

    /// <summary>The world running on this thread.</summary>
    public static GameWorld Current => current ?? throw new InvalidOperationException("No game world is running on this thread.");

    public static GameWorld? CurrentOrNull => current;

    public Clock Clock { get; }

    /// <summary>The wall-clock date and time; the only way game code reads it.</summary>
    public Calendar Calendar { get; }
    public RoutineScheduler Routines { get; }
    public DelayedCallScheduler DelayedCalls { get; }
    public SceneManager Scenes { get; }
    public PhysicsWorld Physics { get; }

    /// <summary>Whether the window has the input focus.</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>Lines written to the debug log while this world runs.</summary>
    public event Action<string>? LogWritten;

    public int ObjectCount => objects.Count;

    /// <summary>Objects created in this world so far (benchmarks tell steady play from play that creates).</summary>
    public long ObjectsCreated { get; private set; }

    /// <summary>After each outermost template instantiation: the template and how many objects it created.</summary>
    public event Action<Template, long>? TemplateInstantiated;

    /// <summary>Set by <see cref="Application.Quit"/>; the host ends after the frame.</summary>
    public bool QuitRequested { get; set; }

    /// <summary>
    /// Reached through DebugLog.Write, so a LogWritten handler must not write to the debug log
    /// itself, or the two would call each other without end.
    /// </summary>
    internal void WriteLog(string line) => LogWritten?.Invoke(line);

    /// <summary>
    /// Makes this world the current one on the calling thread. A host calls it once on the thread
    /// that drives the world; constructing a world leaves the current one alone.
    /// </summary>
    public void MakeCurrent() => current = this;

    // ---- services and systems ----

    public void AddSystem(IWorldSystem system) => systems.Add(system);

    /// <summary>
    /// Matches by "is", so a base type or interface finds a system too; where several match, the
    /// one added first wins.
    /// </summary>
    public T? GetSystem<T>() where T : class, IWorldSystem
    {
        for (int i = 0; i < systems.Count; i++)
            if (systems[i] is T match) return match;
        return null;
    }

    public void SetService<T>(T service) where T : class
    {
        int slot = ServiceSlot<T>.Index;
        if (slot >= services.Length) Array.Resize(ref services, Math.Max(slot + 1, services.Length * 2));
        services[slot] = service;
    }

    public T? GetService<T>() where T : class
    {
        int slot = ServiceSlot<T>.Index;
        return slot < services.Length ? (T?)services[slot] : null;
    }

    /// <summary>Takes the service of type <typeparamref name="T"/> out of this world; false when there was none.</summary>
    public bool RemoveService<T>() where T : class
    {
        int slot = ServiceSlot<T>.Index;
        if (slot >= services.Length || services[slot] is null) return false;
        services[slot] = null;
        return true;
    }

    private static class ServiceSlot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref serviceTypes) - 1;
    }

    // ---- the frame ----

    /// <summary>Runs one frame that took <paramref name="realDeltaSeconds"/> of real time.</summary>
    public void Tick(double realDeltaSeconds)
    {
        current = this;
        Clock.BeginFrame(realDeltaSeconds);
        for (int i = 0; i < systems.Count; i++) systems[i].OnFrameStart();

        RunPendingStarts();
        int steps = 0;
        // The clock decides from the number of steps already taken in this frame whether another
        // is due, so a frame may have no step or several.
        while (Clock.TryTakeFixedStep(steps))
        {
            steps++;
            Clock.InFixedStep = true;
            try
            {
                RunPhase(fixedUpdaters, Phase.Fixed);
                Physics.Step();
                for (int i = 0; i < systems.Count; i++) systems[i].OnPhysicsStep();
                Routines.AfterFixedStep();
            }
            finally
            {
                // In a finally because physics, systems and routines are not caught here; an
                // exception from them must not leave the clock in step mode.
                Clock.InFixedStep = false;
            }
            // Behaviours woken during this step get their Start before the next step's
            // FixedUpdate.
            RunPendingStarts();
        }

        // A Start in an earlier pass may have woken more behaviours. This pass starts them in time
        // for this frame's Update; those woken by a Start in this very pass wait for the one
        // before LateUpdate and miss Update this frame.
        RunPendingStarts();
        RunPhase(updaters, Phase.Update);
        Routines.AfterUpdate();
        DelayedCalls.RunDue();
        RunPendingStarts();
        RunPhase(lateUpdaters, Phase.Late);

        ProcessDestroyQueue();
        Scenes.EndOfFrame();
        // Comes after the destroy queue and the scene work, so one sweep covers behaviours removed
        // by either.
        CompactBehaviourLists();
        for (int i = 0; i < systems.Count; i++) systems[i].OnFrameEnd();
    }

    private enum Phase { Fixed, Update, Late }

    private void RunPhase(List<Behaviour> list, Phase phase)
    {
        snapshot.Clear();
        snapshot.AddRange(list);
        for (int i = 0; i < snapshot.Count; i++)
        {
            var b = snapshot[i];
            if (!b.HasStarted || !b.IsActiveAndEnabled) continue;
            try
            {
                switch (phase)
                {
                    case Phase.Fixed: b.FixedUpdate(); break;
                    case Phase.Update: b.Update(); break;
                    default: b.LateUpdate(); break;
                }
            }
            catch (Exception e)
            {
                DebugLog.Error($"{b.GetType().Name} on '{b.Name}' failed in {phase}: {e}");
            }
        }
        snapshot.Clear();
    }

    private void RunPendingStarts()
    {
        // Behaviours that wait for their first enabling are looked at again only once something was woken or enabled.
        if (pendingStarts.Count == 0 || !startsChanged) return;
        startsChanged = false;
        snapshot.Clear();
        snapshot.AddRange(pendingStarts);
        pendingStarts.Clear();
        for (int i = 0; i < snapshot.Count; i++)
        {
            var b = snapshot[i];
            if (b.IsDestroyed || b.HasStarted) continue;
            if (!b.IsActiveAndEnabled)
            {
                pendingStarts.Add(b); // starts once it is first enabled
                continue;
            }
            b.HasStarted = true;
            try
            {
                b.Start();
            }
            catch (Exception e)
            {
                DebugLog.Error($"{b.GetType().Name} on '{b.Name}' failed in Start: {e}");
            }
        }
        snapshot.Clear();
    }

    // ---- object bookkeeping ----

    internal void Register(GameObject gameObject)
    {
        // The index is the object's place in the list and must stay so: Unregister relies on it to
        // remove without a search.
        gameObject.Scene = Scenes.ActiveSceneForNewObjects();
        gameObject.RegistrationIndex = objects.Count;
        objects.Add(gameObject);
        ObjectsCreated++;
        if (Scenes.IsBuilding || templateDepth > 0)
        {
            gameObject.IsDormant = true;
            dormant.Add(gameObject);
        }
        gameObject.RefreshActiveInHierarchy();
    }

    /// <summary>
    /// Components of a dormant or inactive object are left alone here; OnObjectActivated wakes them
    /// later.
    /// </summary>
    internal void OnComponentAdded(GameObject gameObject, Component component)
    {
        if (gameObject.IsDormant || !gameObject.ActiveInHierarchy) return;
        WakeComponent(component);
        EnableComponent(component);
    }

    private void WakeComponent(Component component)
    {
        if (component.IsAwake || component.IsDestroyed) return;
        component.IsAwake = true;
        if (component is Behaviour b)
        {
            var o = b.Overrides;
            if (o.FixedUpdate) fixedUpdaters.Add(b);
            if (o.Update) updaters.Add(b);
            if (o.LateUpdate) lateUpdaters.Add(b);
            if (o.Focus || o.Pause) broadcastTargets.Add(b);
            pendingStarts.Add(b);
            startsChanged = true;
        }
        try
        {
            component.InvokeAwake();
        }
        catch (Exception e)
        {
            DebugLog.Error($"{component.GetType().Name} on '{component.Name}' failed in Awake: {e}");
        }
    }

    private void EnableComponent(Component component)
    {
        if (component.IsDestroyed || !component.GameObject.ActiveInHierarchy) return;
        if (component is Behaviour b)
        {
            if (!b.Enabled || b.IsEnabledCallbackDone) return;
            b.IsEnabledCallbackDone = true;
            startsChanged = true;
        }
        try
        {
            component.InvokeEnable();
        }
        catch (Exception e)
        {
            DebugLog.Error($"{component.GetType().Name} on '{component.Name}' failed in OnEnable: {e}");
        }
    }

    private void DisableComponent(Component component)
    {
        if (component is Behaviour b)
        {
            if (!b.IsEnabledCallbackDone) return;
            b.IsEnabledCallbackDone = false;
        }
        else if (!component.IsAwake)
        {
            return;
        }

        try
        {
            component.InvokeDisable();
        }
        catch (Exception e)
        {
            DebugLog.Error($"{component.GetType().Name} on '{component.Name}' failed in OnDisable: {e}");
        }
    }

    internal void OnObjectActivated(GameObject gameObject)
    {
        var components = gameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (!gameObject.ActiveInHierarchy) return; // an Awake or OnEnable turned it off again
            // Each component gets Awake and OnEnable before the next one's Awake, so an Awake
            // cannot count on later components of its object being awake. On reactivation the wake
            // does nothing and only the enabling remains.
            WakeComponent(components[i]);
            EnableComponent(components[i]);
        }
    }

    internal void OnObjectDeactivated(GameObject gameObject)
    {
        var components = gameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            DisableComponent(c);
            // Turning the object off stops its routines, while DisableBehaviour alone does not.
            // Delayed calls stay pending here; DestroyTree cancels them.
            if (c is Behaviour b) Routines.StopAll(b);
        }
    }

    internal void EnableBehaviour(Behaviour b) => EnableComponent(b);

    internal void DisableBehaviour(Behaviour b) => DisableComponent(b);

    /// <summary>Wakes the objects built for <paramref name="scene"/> (or, with null, by a finished template build).</summary>
    internal void WakeDormant(Scene? scene)
    {
        snapshotObjects.Clear();
        for (int i = 0; i < dormant.Count; i++)
        {
            var o = dormant[i];
            if (scene is null || o.Scene == scene) snapshotObjects.Add(o);
        }
        if (scene is null) dormant.Clear();
        else dormant.RemoveAll(o => o.Scene == scene);
        // All flags are cleared before the first Awake, so that Awake can already find the other
        // objects of the same build through the find methods.
        for (int i = 0; i < snapshotObjects.Count; i++) snapshotObjects[i].IsDormant = false;
        for (int i = 0; i < snapshotObjects.Count; i++)
        {
            var o = snapshotObjects[i];
            // An earlier Awake may have destroyed or deactivated this object. An inactive one is
            // no longer dormant and wakes when it is first activated.
            if (!o.IsDestroyed && o.ActiveInHierarchy) OnObjectActivated(o);
        }
        snapshotObjects.Clear();
    }

    private readonly List<GameObject> snapshotObjects = new();

    /// <summary>Builds a template: objects created inside wake together once it returns.</summary>
    public GameObject BuildTemplate(Func<GameObject> build) => BuildTemplate(null, build);

    internal GameObject BuildTemplate(Template? template, Func<GameObject> build)
    {
        long createdBefore = ObjectsCreated;
        var root = BuildTemplateObjects(build);
        // ObjectsCreated never goes down, so the difference counts nested templates, objects made
        // by the Awakes and objects already destroyed: 40 before and 47 after reports 7.
        if (template is not null && templateDepth == 0) TemplateInstantiated?.Invoke(template, ObjectsCreated - createdBefore);
        return root;
    }

    private GameObject BuildTemplateObjects(Func<GameObject> build)
    {
        if (Scenes.IsBuilding) return build(); // the scene wakes everything at once
        templateDepth++;
        GameObject root;
        try
        {
            root = build();
        }
        finally
        {
            templateDepth--;
        }
        // An inner build returns with the depth still above 0 and leaves the waking to the
        // outermost one, so the parts of a nested template wake with the whole.
        if (templateDepth == 0) WakeDormant(null);
        return root;
    }

    internal void ScheduleDestroy(GameObject gameObject, float delay)
    {
        // A negative delay counts as 0, which makes the object due at the current game time.
        destroyQueue.Add((gameObject, Clock.GameTime + Math.Max(0f, delay)));
    }

    private void ProcessDestroyQueue()
    {
        if (destroyQueue.Count == 0) return;
        // The count is fixed first: destroys scheduled by an OnDisable or OnDestroy in this loop
        // are appended and wait for the next frame.
        int count = destroyQueue.Count;
        for (int i = 0; i < count; i++)
        {
            var (target, due) = destroyQueue[i];
            if (due <= Clock.GameTime || target.IsDestroyed) DestroyNow(target);
        }
        destroyQueue.RemoveAll(e => e.Target.IsDestroyed);
    }

    /// <summary>Destroys an object and its children at once, with their OnDisable and OnDestroy.</summary>
    internal void DestroyNow(GameObject gameObject)
    {
        if (gameObject.IsDestroyed) return;
        // The whole tree gets OnDisable before its first OnDestroy. Detaching from the parent
        // comes last, once the walk through the children is done.
        DeactivateForDestroy(gameObject);
        DestroyTree(gameObject);
        gameObject.Transform.DetachFromParentForDestroy();
    }

    private void DeactivateForDestroy(GameObject gameObject)
    {
        if (gameObject.ActiveInHierarchy && !gameObject.IsDormant) OnObjectDeactivated(gameObject);
        var children = gameObject.Transform.Children;
        for (int i = 0; i < children.Count; i++) DeactivateForDestroy(children[i].GameObject);
    }

    private void DestroyTree(GameObject gameObject)
    {
        var components = gameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsAwake)
            {
                try
                {
                    c.InvokeDestroy();
                }
                catch (Exception e)
                {
                    DebugLog.Error($"{c.GetType().Name} on '{c.Name}' failed in OnDestroy: {e}");
                }
            }
            c.IsDestroyed = true;
            if (c is Behaviour b)
            {
                Routines.StopAll(b);
                DelayedCalls.CancelAllOf(b);
                removedBehaviours++;
            }
        }
        gameObject.IsDestroyed = true;
        Unregister(gameObject);
        var children = gameObject.Transform.Children;
        for (int i = 0; i < children.Count; i++) DestroyTree(children[i].GameObject);
    }

    /// <summary>
    /// Removes without shifting the list: the last object takes the freed place. With 5 objects,
    /// removing index 1 moves the one at 4 to 1. The list therefore loses creation order, and so do
    /// the find methods.
    /// </summary>
    private void Unregister(GameObject gameObject)
    {
        int index = gameObject.RegistrationIndex;
        if (index < 0) return;
        int last = objects.Count - 1;
        var moved = objects[last];
        objects[index] = moved;
        moved.RegistrationIndex = index;
        objects.RemoveAt(last);
        // Must come after the move: when the object is itself the last entry, the lines above have
        // just written its old index back.
        gameObject.RegistrationIndex = -1;
        if (gameObject.IsDormant) dormant.Remove(gameObject);
    }

    private static readonly Predicate<Behaviour> IsDestroyedBehaviour = static b => b.IsDestroyed;

    private void CompactBehaviourLists()
    {
        // Used as a flag: a frame without destroyed behaviours skips the five sweeps. RemoveAll
        // keeps the order of those that remain.
        if (removedBehaviours == 0) return;
        fixedUpdaters.RemoveAll(IsDestroyedBehaviour);
        updaters.RemoveAll(IsDestroyedBehaviour);
        lateUpdaters.RemoveAll(IsDestroyedBehaviour);
        broadcastTargets.RemoveAll(IsDestroyedBehaviour);
        pendingStarts.RemoveAll(IsDestroyedBehaviour);
        removedBehaviours = 0;
    }

    /// <summary>
    /// Appends to the results without clearing them, and leaves the destroying to the caller, since
    /// that would reorder the list during this loop.
    /// </summary>
    internal void CollectObjectsOutside(Scene kept, Scene incoming, List<GameObject> results)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.Scene != kept && o.Scene != incoming) results.Add(o);
        }
    }

    // ---- queries ----

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsDormant || o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            var found = o.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>
    /// The results are not cleared here; the caller passes an empty list unless it means to add to
    /// one.
    /// </summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsDormant || o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            o.GetComponents(results);
        }
    }

    public GameObject? FindWithTag(string tag)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.IsDormant && !o.IsDestroyed && o.ActiveInHierarchy && o.Tag == tag) return o;
        }
        return null;
    }

    // ---- application events ----

    /// <summary>The window gained or lost the focus.</summary>
    public void NotifyFocusChanged(bool hasFocus)
    {
        if (HasFocus == hasFocus) return;
        // Set before the broadcast, so a handler that reads HasFocus sees the new value. Repeated
        // focus notices end above; pause notices have no such filter.
        HasFocus = hasFocus;
        Broadcast(hasFocus, focus: true);
    }

    /// <summary>The window was minimised (true) or restored (false).</summary>
    public void NotifyPaused(bool paused) => Broadcast(paused, focus: false);

    private void Broadcast(bool value, bool focus)
    {
        current = this;
        snapshot.Clear();
        snapshot.AddRange(broadcastTargets);
        for (int i = 0; i < snapshot.Count; i++)
        {
            var b = snapshot[i];
            if (!b.IsActiveAndEnabled) continue;
            try
            {
                if (focus && b.Overrides.Focus) b.OnApplicationFocus(value);
                else if (!focus && b.Overrides.Pause) b.OnApplicationPause(value);
            }
            catch (Exception e)
            {
                DebugLog.Error($"{b.GetType().Name} on '{b.Name}' failed on a focus change: {e}");
            }
        }
        snapshot.Clear();
    }

    // ---- shutdown ----

    /// <summary>Destroys every object, lets the systems flush, and leaves the thread without a world.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        current = this;
        // Goes backwards over the roots, each taking its children along. One destroy can remove
        // several entries, hence the check against the count; the loop after it takes whatever is
        // left, such as objects created by an OnDestroy.
        for (int i = objects.Count - 1; i >= 0; i--)
        {
            if (i >= objects.Count) continue;
            var o = objects[i];
            if (o.Transform.Parent is null) DestroyNow(o);
        }
        while (objects.Count > 0) DestroyNow(objects[^1].Transform.Root.GameObject);
        // The systems shut down after the objects are gone but while this world is still current,
        // so they can still reach it.
        for (int i = 0; i < systems.Count; i++) systems[i].OnShutdown();
        if (current == this) current = null;
    }
}
