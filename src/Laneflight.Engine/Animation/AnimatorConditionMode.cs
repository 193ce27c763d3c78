namespace Laneflight.Engine.Animation;

/// <summary>What a transition condition tests.</summary>
public enum AnimatorConditionMode
{
    /// <summary>The trigger parameter is set.</summary>
    TriggerSet,

    /// <summary>The bool parameter equals the condition's bool value.</summary>
    BoolEquals,

    /// <summary>The float parameter is strictly greater than the threshold.</summary>
    FloatGreater,

    /// <summary>The float parameter is strictly less than the threshold.</summary>
    FloatLess,
}
