namespace Laneflight.Engine.Animation;

/// <summary>
/// A call of a handler method, by name, on the behaviours of the animated object when a state's
/// normalised time passes <see cref="NormalizedTime"/>. The handler takes no parameter or one
/// parameter of the argument's type (an int argument also serves an enum parameter).
/// </summary>
public sealed class AnimationEvent
{
    internal AnimationEvent(float normalizedTime, string handlerName, object? argument)
    {
        if (float.IsNaN(normalizedTime) || normalizedTime < 0f)
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, "An event's time must be 0 or more.");
        if (argument is not null and not int and not float and not string and not bool and not Enum)
            throw new ArgumentException($"Event argument of type {argument.GetType().Name} is not supported (int, float, string, bool or an enum).", nameof(argument));
        NormalizedTime = normalizedTime;
        HandlerName = handlerName;
        Argument = argument;
    }

    public float NormalizedTime { get; }
    public string HandlerName { get; }
    public object? Argument { get; }
}
