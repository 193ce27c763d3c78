/*
 * Advances one object through its controller's states. Start, or a controller assigned after it,
 * resolves the events' handler names to delegates and enters the current state; from then on
 * LateUpdate moves the normalised time on, fires the events it passed, poses the object and checks
 * transitions. Play and transitions both go through one entry step, which zeroes the time, fires
 * the events at time 0 and poses the first frame. Handlers run in the middle of this and may
 * change the state, so a serial number, raised at every change, tells the interrupted code to
 * stop.
 */
using System.Reflection;
using Laneflight.Engine.Diagnostics;
using Laneflight.Engine.Objects;

namespace Laneflight.Engine.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object: holds the parameter values, the current
/// state and its normalised time (counted across loops: 2.5 is half-way through the third pass),
/// fires the state's events, poses the object through the state's sampler and takes transitions.
/// It advances after the frame's updates, routines and delayed calls (in late update), so a
/// trigger set anywhere in a frame is seen in the same frame. One transition at most per frame.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>
    /// Limits the catch-up of a looping state after a long frame or with a very short length;
    /// passes before the latest 64 are skipped and their events do not fire.
    /// </summary>
    private const int MaxPassesPerUpdate = 64;
    private const BindingFlags HandlerFlags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private AnimatorController? controller;
    /// <summary>
    /// Indexed by a parameter's Index. Bools and triggers are stored here too, as 1 or 0.
    /// </summary>
    private float[] values = Array.Empty<float>();
    /// <summary>
    /// First index is the state's Index, second the event's place in the state's Events. An entry
    /// is null where no behaviour had a fitting handler.
    /// </summary>
    private Action?[][] boundEvents = Array.Empty<Action?[]>();
    private AnimatorState? current;
    private bool bound;
    /// <summary>
    /// False while the current state has yet to be entered, after a reset on disabling or a change
    /// of controller; OnEnable uses it to decide whether to enter.
    /// </summary>
    private bool entered;
    /// <summary>
    /// Raised whenever the state is set, even to the same one. Code that calls handlers keeps a
    /// copy and returns when the two differ, so it does not carry on with a state that was left or
    /// restarted.
    /// </summary>
    private int stateSerial;
    private float speed = 1f;

    /// <summary>The stable id of a parameter or state name (32-bit FNV-1a over its characters).</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        uint h = 2166136261;
        for (int i = 0; i < name.Length; i++)
        {
            // Mixes in the whole 16-bit character at once, so names outside single-byte characters
            // hash differently than they would under FNV-1a over UTF-8 bytes.
            h ^= name[i];
            h *= 16777619;
        }
        // Hashes above int.MaxValue come out as negative ids, so a negative id is valid.
        return unchecked((int)h);
    }

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            // Assigning the same controller again keeps its state, time and parameter values.
            if (ReferenceEquals(controller, value)) return;
            controller = value;
            bound = false;
            entered = false;
            current = null;
            // Stops an Advance or Enter in progress when an event handler swaps the controller,
            // before it uses the new arrays with the old state.
            stateSerial++;
            if (value is null)
            {
                values = Array.Empty<float>();
                boundEvents = Array.Empty<Action?[]>();
                return;
            }
            value.Freeze();
            values = new float[value.Parameters.Count];
            ResetParameters();
            current = value.DefaultState;
            // Before Start the binding is left to Start.
            if (HasStarted && !IsDestroyed) Bind();
        }
    }

    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.Normal;

    /// <summary>Multiplies the time that passes in every state.</summary>
    public float Speed
    {
        get => speed;
        // NaN and negative speeds become 0, which holds the animator still: Advance returns at
        // once when no time passes, so events, poses and transitions wait too.
        set => speed = float.IsNaN(value) || value < 0f ? 0f : value;
    }

    /// <summary>When false (the default) a deactivated animator returns to the default state with default parameters.</summary>
    public bool KeepStateOnDisable { get; set; }

    public AnimatorState? CurrentState => current;
    public string? CurrentStateName => current?.Name;
    public int CurrentStateHash => current?.Hash ?? 0;

    /// <summary>Normalised time in the current state, counted across loops.</summary>
    public float NormalizedTime { get; private set; }

    public bool IsInState(string stateName) => current is not null && current.Name == stateName;

    // ---- parameters ----

    public bool HasParameter(string name) => controller?.FindParameter(name) is not null;
    public bool HasParameter(int id) => controller?.FindParameter(id) is not null;

    public void SetTrigger(string name) => Write(Lookup(name, AnimatorParameterType.Trigger), 1f);
    public void SetTrigger(int id) => Write(Lookup(id, AnimatorParameterType.Trigger), 1f);
    public void ResetTrigger(string name) => Write(Lookup(name, AnimatorParameterType.Trigger), 0f);
    public void ResetTrigger(int id) => Write(Lookup(id, AnimatorParameterType.Trigger), 0f);

    public void SetBool(string name, bool value) => Write(Lookup(name, AnimatorParameterType.Bool), value ? 1f : 0f);
    public void SetBool(int id, bool value) => Write(Lookup(id, AnimatorParameterType.Bool), value ? 1f : 0f);

    /// <summary>A bool's value, or whether a trigger is still set.</summary>
    public bool GetBool(string name) => Read(LookupBoolOrTrigger(controller?.FindParameter(name), name)) != 0f;
    public bool GetBool(int id) => Read(LookupBoolOrTrigger(controller?.FindParameter(id), null, id)) != 0f;

    public void SetFloat(string name, float value) => Write(Lookup(name, AnimatorParameterType.Float), value);
    public void SetFloat(int id, float value) => Write(Lookup(id, AnimatorParameterType.Float), value);
    public float GetFloat(string name) => Read(Lookup(name, AnimatorParameterType.Float));
    public float GetFloat(int id) => Read(Lookup(id, AnimatorParameterType.Float));

    private AnimatorParameter? Lookup(string name, AnimatorParameterType type) => Check(controller?.FindParameter(name), type, name, 0);
    private AnimatorParameter? Lookup(int id, AnimatorParameterType type) => Check(controller?.FindParameter(id), type, null, id);

    /// <summary>
    /// A missing or wrongly typed parameter gives a warning and null; Write then does nothing and
    /// Read returns 0, so callers need no check of their own.
    /// </summary>
    private AnimatorParameter? Check(AnimatorParameter? p, AnimatorParameterType type, string? name, int id)
    {
        if (p is not null && p.Type == type) return p;
        Complain(p, type.ToString(), name, id);
        return null;
    }

    private AnimatorParameter? LookupBoolOrTrigger(AnimatorParameter? p, string? name, int id = 0)
    {
        if (p is not null && p.Type != AnimatorParameterType.Float) return p;
        Complain(p, "Bool", name, id);
        return null;
    }

    private void Complain(AnimatorParameter? p, string wanted, string? name, int id)
    {
        // Only a fault in the game's data or code gets here, so the message may allocate.
        string what = name is not null ? $"'{name}'" : $"id {id}";
        if (controller is null) DebugLog.Warn($"Animator on '{Name}' has no controller; parameter {what} ignored.");
        else if (p is null) DebugLog.Warn($"Animator on '{Name}': controller '{controller.Name}' has no parameter {what}.");
        else DebugLog.Warn($"Animator on '{Name}': parameter {what} is a {p.Type}, not a {wanted}.");
    }

    private void Write(AnimatorParameter? p, float value)
    {
        if (p is not null) values[p.Index] = value;
    }

    private float Read(AnimatorParameter? p) => p is null ? 0f : values[p.Index];

    private void ResetParameters()
    {
        var ps = controller!.Parameters;
        // Fills by list position while Read and Write go by Index, so a parameter's Index must
        // equal its place in Parameters.
        for (int i = 0; i < ps.Count; i++) values[i] = ps[i].DefaultValue;
    }

    // ---- states ----

    /// <summary>Jumps to a state at once, from its start.</summary>
    public void Play(string stateName) => Play(controller?.FindState(stateName), stateName, 0);

    public void Play(int stateHash) => Play(controller?.FindState(stateHash), null, stateHash);

    private void Play(AnimatorState? state, string? name, int hash)
    {
        if (state is null)
        {
            string what = name is not null ? $"'{name}'" : $"id {hash}";
            DebugLog.Warn(controller is null
                ? $"Animator on '{Name}' has no controller; cannot play state {what}."
                : $"Animator on '{Name}': controller '{controller.Name}' has no state {what}.");
            return;
        }
        // Without bound handlers the state cannot be entered, so it is just noted; Bind keeps it
        // in place of the default state. Once bound, entry happens at once, even on a disabled
        // animator, and OnEnable then does not enter again.
        if (!bound)
        {
            current = state; // entered once bound
            stateSerial++;
            return;
        }
        Enter(state);
    }

    protected internal override void Start()
    {
        if (controller is not null && !bound) Bind();
    }

    protected internal override void LateUpdate()
    {
        if (!bound || current is null) return;
        var clock = World.Clock;
        float dt = UpdateMode == AnimatorUpdateMode.UnscaledTime ? clock.UnscaledDeltaTime : clock.FrameDeltaTime;
        Advance(dt * speed);
    }

    protected internal override void OnDisable()
    {
        if (KeepStateOnDisable || controller is null) return;
        ResetParameters();
        current = controller.DefaultState;
        NormalizedTime = 0f;
        // Makes OnEnable enter the default state afresh, firing its time-0 events again. With
        // KeepStateOnDisable this is not reached, and the state resumes where it stood.
        entered = false;
        stateSerial++;
    }

    protected internal override void OnEnable()
    {
        // Before the first binding this does nothing, as Bind makes the entry itself.
        if (bound && !entered && current is not null) Enter(current);
    }

    /// <summary>Moves the current state on by <paramref name="seconds"/>: events, pose, then at most one transition.</summary>
    internal void Advance(float seconds)
    {
        // No time passing (a pause, for the normal mode) means no events, poses or transitions.
        if (!(seconds > 0f)) return;
        var state = current!;
        int serial = stateSerial;
        float prev = NormalizedTime;
        float next;
        // Seconds become a share of the state's length: 0.5 s in a 2 s state adds 0.25. A state of
        // no length avoids the division: looping, its time stands still; otherwise it jumps to 1,
        // firing its events up to there once.
        if (state.Length > 0f) next = prev + seconds / state.Length;
        else next = state.Loop ? prev : 1f;
        // Stored before the events fire, so handlers read the new time and a Play from a handler,
        // which sets it to 0, is not overwritten.
        NormalizedTime = next;
        FireEvents(state, prev, next, serial);
        if (serial != stateSerial) return; // a handler changed the state
        Sample(state, next);
        TryTransition(state);
    }

    private void TryTransition(AnimatorState state)
    {
        // Transitions from any state come before the state's own, and within a list the first that
        // can fire wins, so list order is priority.
        var any = controller!.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.Destination == state && !t.CanTransitionToSelf) continue;
            if (t.CanFire(values, NormalizedTime))
            {
                Take(t);
                return;
            }
        }
        var own = state.Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            if (own[i].CanFire(values, NormalizedTime))
            {
                Take(own[i]);
                return;
            }
        }
    }

    private void Take(AnimatorTransition t)
    {
        // Triggers are consumed before the entry, so one that an entry handler sets again stays
        // set for a later transition.
        t.ConsumeTriggers(values);
        Enter(t.Destination);
    }

    private void Enter(AnimatorState state)
    {
        current = state;
        NormalizedTime = 0f;
        entered = true;
        int serial = ++stateSerial;
        // Events at time 0 belong to the entry.
        var events = boundEvents[state.Index];
        var defs = state.Events;
        // Stops at the first event later than 0, so it relies on Events being sorted by time.
        // FireEvents excludes its lower bound, so these do not fire a second time on the next
        // advance.
        for (int i = 0; i < defs.Count && defs[i].NormalizedTime <= 0f; i++)
        {
            Call(state, i, events[i]);
            if (serial != stateSerial) return;
        }
        Sample(state, 0f);
    }

    private void FireEvents(AnimatorState state, float prev, float next, int serial)
    {
        var defs = state.Events;
        if (defs.Count == 0) return;
        var events = boundEvents[state.Index];
        if (!state.Loop)
        {
            for (int i = 0; i < defs.Count; i++)
            {
                float e = defs[i].NormalizedTime;
                // The start is excluded and the end included: an event exactly at next fires now
                // and not again when next has become prev.
                if (e > prev && e <= next)
                {
                    Call(state, i, events[i]);
                    if (serial != stateSerial) return;
                }
            }
            return;
        }
        // Each pass crossed fires its events once, in order.
        int first = (int)MathF.Floor(prev);
        int last = (int)MathF.Floor(next);
        // With first 0 and last 100 this gives 37, leaving the 64 passes 37 to 100.
        if (last - first >= MaxPassesPerUpdate) first = last - MaxPassesPerUpdate + 1;
        for (int pass = first; pass <= last; pass++)
        {
            // Shifts the interval into the pass's own time. Going from 0.9 to 2.3, an event at 0.2
            // misses pass 0 (0.9 to 2.3), then fires in pass 1 (-0.1 to 1.3) and pass 2 (-1.1 to
            // 0.3).
            float lo = prev - pass, hi = next - pass;
            for (int i = 0; i < defs.Count; i++)
            {
                float e = defs[i].NormalizedTime;
                if (e > lo && e <= hi)
                {
                    Call(state, i, events[i]);
                    if (serial != stateSerial) return;
                }
            }
        }
    }

    private void Call(AnimatorState state, int index, Action? handler)
    {
        if (handler is null) return;
        // A failing handler is logged and the animator goes on. Handlers of several behaviours
        // form one delegate, so those after the failing one are not called for this event.
        try
        {
            handler();
        }
        catch (Exception e)
        {
            DebugLog.Error($"Animator on '{Name}', state '{state.Name}': event handler '{state.Events[index].HandlerName}' failed: {e}");
        }
    }

    private void Sample(AnimatorState state, float normalized)
    {
        if (state.Sampler is null) return;
        // A looping state uses the fraction (2.5 gives 0.5, 2 gives 0); others stay at 1 and keep
        // posing their end.
        float t = state.Loop ? normalized - MathF.Floor(normalized) : MathF.Min(normalized, 1f);
        try
        {
            state.Sampler(GameObject, t);
        }
        catch (Exception e)
        {
            DebugLog.Error($"Animator on '{Name}', state '{state.Name}': sampler failed: {e}");
        }
    }

    // ---- binding events to handlers ----

    private void Bind()
    {
        var c = controller!;
        var states = c.States;
        // Handlers are looked up by reflection here, once per binding, so behaviours added to the
        // object later are not called until a controller change binds again.
        boundEvents = new Action?[states.Count][];
        for (int s = 0; s < states.Count; s++)
        {
            var defs = states[s].Events;
            var row = new Action?[defs.Count];
            for (int i = 0; i < defs.Count; i++) row[i] = Resolve(states[s], defs[i]);
            boundEvents[s] = row;
        }
        // Set before Enter, because an entry handler may call Play, which would otherwise just
        // note the state instead of entering it.
        bound = true;
        current ??= c.DefaultState;
        // On an inactive object the entry waits for OnEnable.
        if (current is not null && GameObject.ActiveInHierarchy) Enter(current);
    }

    private Action? Resolve(AnimatorState state, AnimationEvent e)
    {
        Action? combined = null;
        var components = GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || b == this) continue;
            var call = ResolveOn(b, e);
            // Every behaviour with a fitting handler is called, in component order.
            if (call is not null) combined = (Action?)Delegate.Combine(combined, call);
        }
        if (combined is null)
        {
            string takes = e.Argument is null ? "no parameter" : $"a {e.Argument.GetType().Name} parameter";
            DebugLog.Warn($"Animator on '{Name}', controller '{controller!.Name}', state '{state.Name}': no behaviour of the object has a handler '{e.HandlerName}' taking {takes}.");
        }
        return combined;
    }

    private static Action? ResolveOn(Behaviour target, AnimationEvent e)
    {
        MethodInfo? plain = null;
        // Walks from the most derived class up, one class at a time, since reflection on a derived
        // type does not return the private methods of its bases.
        for (var t = target.GetType(); t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(HandlerFlags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != e.HandlerName || m.ReturnType != typeof(void) || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                // A parameterless method is kept as a fallback, the most derived one first. One
                // that accepts the argument wins, even when a base class declares it.
                if (ps.Length == 0) plain ??= m;
                else if (ps.Length == 1 && e.Argument is not null && TryConvert(e.Argument, ps[0].ParameterType, out var value))
                    return BindWithArgument(target, m, ps[0].ParameterType, value);
            }
        }
        return plain is null ? null : (Action)Delegate.CreateDelegate(typeof(Action), target, plain);
    }

    private static bool TryConvert(object argument, Type type, out object value)
    {
        value = argument;
        // Besides an exact type match, an int serves an enum or float parameter (3 becomes 3f) and
        // an enum serves an int; other pairs do not match.
        if (type == argument.GetType()) return true;
        if (type.IsEnum && argument is int n)
        {
            value = Enum.ToObject(type, n);
            return true;
        }
        if (type == typeof(int) && argument is Enum)
        {
            value = Convert.ToInt32(argument, System.Globalization.CultureInfo.InvariantCulture);
            return true;
        }
        if (type == typeof(float) && argument is int i)
        {
            value = (float)i;
            return true;
        }
        return false;
    }

    private static readonly MethodInfo BindGeneric = typeof(Animator).GetMethod(nameof(BindTyped), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>
    /// T is known only at run time, so BindTyped is closed over the parameter type by reflection.
    /// The value must already have that type, which TryConvert has seen to.
    /// </summary>
    private static Action BindWithArgument(Behaviour target, MethodInfo method, Type parameterType, object value) =>
        (Action)BindGeneric.MakeGenericMethod(parameterType).Invoke(null, new[] { target, method, value })!;

    // The argument is captured once here, so firing the event later allocates nothing.
    private static Action BindTyped<T>(Behaviour target, MethodInfo method, T value)
    {
        var call = (Action<T>)Delegate.CreateDelegate(typeof(Action<T>), target, method);
        return () => call(value);
    }
}
