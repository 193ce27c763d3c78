namespace Laneflight.Engine.Animation;

/// <summary>Kinds of animator parameters.</summary>
public enum AnimatorParameterType
{
    /// <summary>Set by a call, stays set until a transition that tests it fires (or it is reset).</summary>
    Trigger,
    Bool,
    Float,
}
