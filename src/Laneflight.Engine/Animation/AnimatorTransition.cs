namespace Laneflight.Engine.Animation;

/// <summary>
/// A move from a state (or from any state) to another when all conditions hold and, with an exit
/// time, once the source state's normalised time has reached it. Triggers it tests are consumed
/// when it fires.
/// </summary>
public sealed class AnimatorTransition
{
    // An array and a count, not a list: a list of this struct is generic code compiled at run
    // time, on the main thread, while the first scene's animators are built.
    private AnimatorCondition[] conditions = new AnimatorCondition[2];
    private int conditionCount;

    internal AnimatorTransition(AnimatorController controller, AnimatorState? source, AnimatorState destination)
    {
        Controller = controller;
        Source = source;
        Destination = destination;
    }

    public AnimatorController Controller { get; }

    /// <summary>The state it leaves; null for a transition from any state.</summary>
    public AnimatorState? Source { get; }

    public AnimatorState Destination { get; }
    public int ConditionCount => conditionCount;
    public bool HasExitTime { get; private set; }

    /// <summary>Normalised time of the source state (counted across loops) from which it may fire.</summary>
    public float ExitTime { get; private set; }

    /// <summary>For transitions from any state: may it restart the state that is already current.</summary>
    public bool CanTransitionToSelf { get; set; } = true;

    public AnimatorTransition WhenTrigger(string trigger) => Add(AnimatorConditionMode.TriggerSet, trigger, AnimatorParameterType.Trigger, 0f, true);

    public AnimatorTransition WhenBool(string parameter, bool value) => Add(AnimatorConditionMode.BoolEquals, parameter, AnimatorParameterType.Bool, 0f, value);

    public AnimatorTransition WhenFloatGreater(string parameter, float threshold) => Add(AnimatorConditionMode.FloatGreater, parameter, AnimatorParameterType.Float, threshold, false);

    public AnimatorTransition WhenFloatLess(string parameter, float threshold) => Add(AnimatorConditionMode.FloatLess, parameter, AnimatorParameterType.Float, threshold, false);

    public AnimatorTransition WithExitTime(float normalizedExitTime)
    {
        Controller.ThrowIfFrozen();
        if (float.IsNaN(normalizedExitTime) || normalizedExitTime < 0f)
            throw new ArgumentOutOfRangeException(nameof(normalizedExitTime), normalizedExitTime, "An exit time must be 0 or more.");
        HasExitTime = true;
        ExitTime = normalizedExitTime;
        return this;
    }

    private AnimatorTransition Add(AnimatorConditionMode mode, string name, AnimatorParameterType type, float threshold, bool value)
    {
        Controller.ThrowIfFrozen();
        var p = Controller.FindParameter(name)
            ?? throw new InvalidOperationException($"Transition {Describe()}: the controller has no parameter '{name}'.");
        if (p.Type != type)
            throw new InvalidOperationException($"Transition {Describe()}: parameter '{name}' is a {p.Type}, not a {type}.");
        if (conditionCount == conditions.Length)
        {
            var larger = new AnimatorCondition[Math.Max(2, conditions.Length * 2)];
            Array.Copy(conditions, larger, conditionCount);
            conditions = larger;
        }
        conditions[conditionCount++] = new AnimatorCondition(mode, p, threshold, value);
        return this;
    }

    internal string Describe() => $"'{Source?.Name ?? "any state"}' -> '{Destination.Name}'";

    internal bool CanFire(float[] values, float normalizedTime)
    {
        if (HasExitTime && normalizedTime < ExitTime) return false;
        for (int i = 0; i < conditionCount; i++)
            if (!conditions[i].Holds(values)) return false;
        return true;
    }

    internal void ConsumeTriggers(float[] values)
    {
        for (int i = 0; i < conditionCount; i++)
            if (conditions[i].Mode == AnimatorConditionMode.TriggerSet) values[conditions[i].Parameter.Index] = 0f;
    }
}
