/*
 * Tests one animator parameter, read from the caller's value array by the parameter's index,
 * against zero or a threshold; AnimatorTransition.CanFire requires every condition to hold.
 */
namespace Engine.Animation;

/// <summary>One test of a parameter that a transition needs to pass.</summary>
public readonly record struct AnimatorCondition(AnimatorParameter Parameter, AnimatorConditionMode Mode, float Threshold)
{
    /// <summary>
    /// Bools and triggers are floats too, 0 meaning unset; the last arm serves NotEqual.
    /// </summary>
    internal bool Holds(float[] values) => Mode switch
    {
        AnimatorConditionMode.If => values[Parameter.Index] != 0f,
        AnimatorConditionMode.IfNot => values[Parameter.Index] == 0f,
        AnimatorConditionMode.Greater => values[Parameter.Index] > Threshold,
        AnimatorConditionMode.Less => values[Parameter.Index] < Threshold,
        AnimatorConditionMode.Equal => values[Parameter.Index] == Threshold,
        _ => values[Parameter.Index] != Threshold,
    };
}
