using Laneflight.Engine.Hosting;
using Laneflight.Engine.Physics;
using Laneflight.Engine.Routines;

namespace Laneflight.Engine.Objects;

/// <summary>
/// A component with a life cycle. Per object: Awake once when it first becomes active, OnEnable
/// on each activation, Start once before its first update, then FixedUpdate (each physics step),
/// Update and LateUpdate (each frame), OnDisable on each deactivation and OnDestroy at the end.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;
    private Dictionary<string, Action>? delayedCallTargets;

    internal bool HasStarted { get; set; }
    internal bool IsEnabledCallbackDone { get; set; }
    internal BehaviourOverrides Overrides { get; private set; }
    internal List<Routine>? Routines { get; set; }
    private int preparedRoutines;

    protected Behaviour() => Overrides = BehaviourOverrides.For(GetType());

    public GameWorld World => GameObject.World;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (IsAwake && !IsDestroyed && GameObject.ActiveInHierarchy && !GameObject.IsDormant)
            {
                if (value) World.EnableBehaviour(this);
                else World.DisableBehaviour(this);
            }
        }
    }

    public bool IsActiveAndEnabled => enabled && !IsDestroyed && IsAwake && GameObject.ActiveInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>A trigger volume and this object's collider began to overlap.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>A solid contact with a rigid body began.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>The window gained or lost the input focus.</summary>
    protected internal virtual void OnApplicationFocus(bool hasFocus) { }

    /// <summary>The application was minimised (true) or restored (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    internal override void InvokeAwake() => Awake();
    internal override void InvokeEnable() => OnEnable();
    internal override void InvokeDisable() => OnDisable();
    internal override void InvokeDestroy() => OnDestroy();

    // ---- timed routines ----

    /// <summary>Starts a routine owned by this behaviour; it runs to its first wait at once.</summary>
    public Routine StartRoutine(IEnumerator<Wait> routine) => World.Routines.Start(this, routine);

    /// <summary>
    /// Starts a routine on <paramref name="handle"/> again once it has finished and left the
    /// scheduler, so a routine run over and over needs no new handle; otherwise a new one.
    /// The handle must be the caller's own, not one others keep.
    /// </summary>
    public Routine StartRoutine(IEnumerator<Wait> routine, Routine? handle) => World.Routines.Start(this, routine, handle);

    /// <summary>Starts a step routine afresh (stopping it first if it runs), on its own handle where it can.</summary>
    public Routine StartRoutine(StepRoutine routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        StopRoutine(routine.Handle);
        routine.Restart();
        return World.Routines.Start(this, routine, routine.Handle);
    }

    /// <summary>
    /// Makes room in this behaviour's list of running routines for one more step routine (and one
    /// spare for an iterator), when the step routine is made, so its first start allocates nothing.
    /// </summary>
    internal void PrepareRoutineRoom()
    {
        Routines ??= new List<Routine>();
        Routines.EnsureCapacity(++preparedRoutines + 1);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this) World.Routines.Stop(routine);
    }

    public void StopAllRoutines() => World.Routines.StopAll(this);

    // ---- delayed calls by method name ----

    /// <summary>Calls this behaviour's parameterless method <paramref name="methodName"/> after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) => World.DelayedCalls.Schedule(this, methodName, delay, -1f);

    /// <summary>Calls the method after <paramref name="delay"/> seconds and then every <paramref name="period"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float period) =>
        World.DelayedCalls.Schedule(this, methodName, delay, period);

    /// <summary>
    /// Finds the method for a later <see cref="Invoke"/> now, so a copy made at a scene's load and
    /// handed out while the game runs makes nothing at its first delayed call.
    /// </summary>
    public void PrepareInvoke(string methodName) => ResolveDelayedCallTarget(methodName);

    public void CancelInvoke() => World.DelayedCalls.Cancel(this, null);
    public void CancelInvoke(string methodName) => World.DelayedCalls.Cancel(this, methodName);
    public bool IsInvoking() => World.DelayedCalls.IsPending(this, null);
    public bool IsInvoking(string methodName) => World.DelayedCalls.IsPending(this, methodName);

    /// <summary>The delegate of a method by name, made once per behaviour and name.</summary>
    internal Action ResolveDelayedCallTarget(string methodName)
    {
        delayedCallTargets ??= new Dictionary<string, Action>(StringComparer.Ordinal);
        if (delayedCallTargets.TryGetValue(methodName, out var action)) return action;
        var method = BehaviourOverrides.FindParameterlessMethod(GetType(), methodName)
            ?? throw new MissingMethodException($"{GetType().Name} has no parameterless method '{methodName}' to call later.");
        action = (Action)Delegate.CreateDelegate(typeof(Action), this, method);
        delayedCallTargets[methodName] = action;
        return action;
    }

    // ---- conveniences ----

    protected static void Destroy(GameObject? gameObject, float delay = 0f) => GameObject.Destroy(gameObject, delay);
}
