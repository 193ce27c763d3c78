using Laneflight.Engine.Objects;

namespace Laneflight.Engine.Animation;

/// <summary>
/// One state of a controller: a length in seconds, looping or not, an optional sampler that poses
/// the object for a normalised time (0 at the start, 1 at the end of one pass) and timed events.
/// </summary>
public sealed class AnimatorState
{
    private readonly List<AnimationEvent> events = new();
    internal readonly List<AnimatorTransition> Transitions = new();

    internal AnimatorState(AnimatorController controller, string name, float length, bool loop, Action<GameObject, float>? sampler, int index)
    {
        Controller = controller;
        Name = name;
        Hash = Animator.StringToHash(name);
        Length = float.IsNaN(length) || length < 0f ? 0f : length;
        Loop = loop;
        Sampler = sampler;
        Index = index;
    }

    public AnimatorController Controller { get; }
    public string Name { get; }
    public int Hash { get; }

    /// <summary>Seconds of one pass; 0 makes an instant state that reaches its end on the first update.</summary>
    public float Length { get; }

    public bool Loop { get; }

    /// <summary>Poses the object; called with the normalised time within the current pass.</summary>
    public Action<GameObject, float>? Sampler { get; }

    /// <summary>Events in order of time.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    public IReadOnlyList<AnimatorTransition> OutgoingTransitions => Transitions;

    internal int Index { get; }

    /// <summary>Adds an event at <paramref name="normalizedTime"/> (0..1 within a pass) that calls <paramref name="handlerName"/>.</summary>
    public AnimatorState AddEvent(float normalizedTime, string handlerName, object? argument = null)
    {
        Controller.ThrowIfFrozen();
        if (!Loop && normalizedTime > 1f) normalizedTime = 1f;
        if (Loop && normalizedTime >= 1f) normalizedTime = 0f; // the end of a pass is the start of the next
        var e = new AnimationEvent(normalizedTime, handlerName, argument);
        int at = events.Count;
        while (at > 0 && events[at - 1].NormalizedTime > normalizedTime) at--;
        events.Insert(at, e);
        return this;
    }

    public override string ToString() => Name;
}
