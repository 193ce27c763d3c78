namespace Laneflight.Engine.Animation;

/// <summary>A parameter declared by a controller, with the value an animator starts from.</summary>
public sealed class AnimatorParameter
{
    internal AnimatorParameter(string name, AnimatorParameterType type, float defaultValue, int index)
    {
        Name = name;
        Hash = Animator.StringToHash(name);
        Type = type;
        DefaultValue = defaultValue;
        Index = index;
    }

    public string Name { get; }
    public int Hash { get; }
    public AnimatorParameterType Type { get; }

    /// <summary>The float value, or 1 / 0 for a bool that starts true / false.</summary>
    public float DefaultValue { get; }

    internal int Index { get; }
}
