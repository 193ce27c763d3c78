/*
 * Tests one animator parameter against a fixed operand, reading the current value from the
 * caller's array at the parameter's index; triggers and bools live there as floats too, with
 * nonzero meaning set.
 */
namespace Laneflight.Engine.Animation;

/// <summary>One condition of a transition; all of a transition's conditions must hold.</summary>
public readonly struct AnimatorCondition
{
    internal AnimatorCondition(AnimatorConditionMode mode, AnimatorParameter parameter, float threshold, bool boolValue)
    {
        Mode = mode;
        Parameter = parameter;
        Threshold = threshold;
        BoolValue = boolValue;
    }

    public AnimatorConditionMode Mode { get; }
    public AnimatorParameter Parameter { get; }
    public float Threshold { get; }
    public bool BoolValue { get; }

    internal bool Holds(float[] values)
    {
        float v = values[Parameter.Index];
        // The default arm serves FloatLess. Both float tests are strict: with a threshold of 0.5,
        // neither 0.5 nor NaN holds.
        return Mode switch
        {
            AnimatorConditionMode.TriggerSet => v != 0f,
            AnimatorConditionMode.BoolEquals => (v != 0f) == BoolValue,
            AnimatorConditionMode.FloatGreater => v > Threshold,
            _ => v < Threshold,
        };
    }
}
