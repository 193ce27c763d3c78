/*
 * Builds up a state machine's parameters, states and transitions, then locks them so that
 * animators can share one definition. Parameters and states are each kept in a list, whose order
 * gives them their index, and in a dictionary keyed by the hash of their name. The order of calls
 * matters: a parameter must exist before a condition names it, and a state before a transition
 * uses it. Freeze checks the finished graph and sets the flag that ThrowIfFrozen tests, and the
 * states and transitions handed out call back to that same guard from their own building methods.
 */
using Laneflight.Engine.Objects;

namespace Laneflight.Engine.Animation;

/// <summary>
/// The shared description of a state machine: parameters, states with their events, transitions
/// and the default state. Built once by code or from design data, then used by any number of
/// animators; the first animator that binds it freezes it, so later edits fail loudly.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> parameters = new();
    private readonly Dictionary<int, AnimatorParameter> parametersByHash = new();
    private readonly List<AnimatorState> states = new();
    private readonly Dictionary<int, AnimatorState> statesByHash = new();
    private readonly List<AnimatorTransition> anyStateTransitions = new();
    private AnimatorState? defaultState;

    public AnimatorController(string name = "Controller") => Name = name;

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters => parameters;
    public IReadOnlyList<AnimatorState> States => states;
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyStateTransitions;

    /// <summary>The state an animator enters when bound; the first state added unless set.</summary>
    public AnimatorState? DefaultState
    {
        // Worked out on each read, so it is null only while there are no states; setting null goes
        // back to the first one added.
        get => defaultState ?? (states.Count > 0 ? states[0] : null);
        set
        {
            ThrowIfFrozen();
            if (value is not null && value.Controller != this) throw new ArgumentException("The state belongs to another controller.");
            defaultState = value;
        }
    }

    public bool IsFrozen { get; private set; }

    public AnimatorParameter AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, 0f);

    /// <summary>
    /// Bools share the float storage of the other types, so true is kept as 1 and false as 0.
    /// </summary>
    public AnimatorParameter AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);

    public AnimatorParameter AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorParameterType.Float, defaultValue);

    private AnimatorParameter AddParameter(string name, AnimatorParameterType type, float defaultValue)
    {
        ThrowIfFrozen();
        ArgumentException.ThrowIfNullOrEmpty(name);
        int hash = Animator.StringToHash(name);
        // Two different names can hash to the same id, which would make lookups by id ambiguous,
        // so that is refused too, with its own message.
        if (parametersByHash.TryGetValue(hash, out var existing))
        {
            throw new InvalidOperationException(existing.Name == name
                ? $"Controller '{Name}' already has a parameter '{name}'."
                : $"Controller '{Name}': parameters '{existing.Name}' and '{name}' have the same id.");
        }

        // The count before the add becomes the index, so the third parameter gets 2. Transitions
        // use it as the slot in an animator's value array, so the list must not be reordered.
        var p = new AnimatorParameter(name, type, defaultValue, parameters.Count);
        parameters.Add(p);
        parametersByHash.Add(hash, p);
        return p;
    }

    public AnimatorState AddState(string name, float lengthSeconds, bool loop = false, Action<GameObject, float>? sampler = null)
    {
        ThrowIfFrozen();
        ArgumentException.ThrowIfNullOrEmpty(name);
        int hash = Animator.StringToHash(name);
        if (statesByHash.ContainsKey(hash)) throw new InvalidOperationException($"Controller '{Name}' already has a state '{name}'.");
        var s = new AnimatorState(this, name, lengthSeconds, loop, sampler, states.Count);
        states.Add(s);
        statesByHash.Add(hash, s);
        return s;
    }

    public AnimatorTransition AddTransition(AnimatorState from, AnimatorState to)
    {
        ThrowIfFrozen();
        CheckOwn(from);
        CheckOwn(to);
        var t = new AnimatorTransition(this, from, to);
        // The transition starts without conditions; the caller must add one, or an exit time,
        // before Freeze, which otherwise throws.
        from.Transitions.Add(t);
        return t;
    }

    /// <summary>A transition checked from every state, before that state's own transitions.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState to)
    {
        ThrowIfFrozen();
        CheckOwn(to);
        // The null source marks it as leaving any state.
        var t = new AnimatorTransition(this, null, to);
        anyStateTransitions.Add(t);
        return t;
    }

    public AnimatorParameter? FindParameter(string name)
    {
        var p = FindParameter(Animator.StringToHash(name));
        // A name never added may share its hash with one that was, so the name itself is compared
        // as well.
        return p is not null && p.Name == name ? p : null;
    }

    public AnimatorParameter? FindParameter(int hash) => parametersByHash.TryGetValue(hash, out var p) ? p : null;

    public AnimatorState? FindState(string name)
    {
        var s = FindState(Animator.StringToHash(name));
        return s is not null && s.Name == name ? s : null;
    }

    public AnimatorState? FindState(int hash) => statesByHash.TryGetValue(hash, out var s) ? s : null;

    internal void Freeze()
    {
        // Later calls return at once, without repeating the checks.
        if (IsFrozen) return;
        // With at least one state, DefaultState cannot be null once frozen.
        if (states.Count == 0) throw new InvalidOperationException($"Controller '{Name}' has no states.");
        CheckTransitions(anyStateTransitions);
        for (int i = 0; i < states.Count; i++) CheckTransitions(states[i].Transitions);
        // Set last, so a controller that fails a check stays editable and can be corrected and
        // frozen again.
        IsFrozen = true;
    }

    private static void CheckTransitions(List<AnimatorTransition> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            // Neither a condition nor an exit time would fire on every update.
            if (!t.HasExitTime && t.ConditionCount == 0)
                throw new InvalidOperationException($"Transition {t.Describe()} has neither a condition nor an exit time.");
        }
    }

    internal void ThrowIfFrozen()
    {
        if (IsFrozen) throw new InvalidOperationException($"Controller '{Name}' is in use and can no longer change.");
    }

    private void CheckOwn(AnimatorState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (state.Controller != this) throw new ArgumentException($"State '{state.Name}' belongs to another controller.");
    }

    public override string ToString() => Name;
}
