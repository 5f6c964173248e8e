/*
 * Tests one parameter of a transition: the caller supplies the current value, and Holds compares
 * it according to the mode.
 */
namespace Houndabout.Platform.Animation;

public sealed class AnimatorCondition
{
    public AnimatorCondition(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        // Only an empty name fails here; AnimatorController's constructor rejects undeclared
        // parameters and modes unsuited to their type.
        if (string.IsNullOrEmpty(parameter))
            throw new ArgumentException("condition parameter is empty", nameof(parameter));
        Parameter = parameter;
        Mode = mode;
        Threshold = threshold;
    }

    public string Parameter { get; }

    public AnimatorConditionMode Mode { get; }

    /// <summary>
    /// Unused by If and IfNot, which compare with 0. Greater and Less are strict: with 0.5 here, a
    /// value of 0.5 satisfies neither.
    /// </summary>
    public float Threshold { get; }

    /// <summary>Whether the condition holds for a parameter's current value (bools and triggers as 0 / 1).</summary>
    public bool Holds(float value) => Mode switch
    {
        AnimatorConditionMode.If => value != 0f,
        AnimatorConditionMode.IfNot => value == 0f,
        AnimatorConditionMode.Greater => value > Threshold,
        AnimatorConditionMode.Less => value < Threshold,
        AnimatorConditionMode.Equals => value == Threshold,
        AnimatorConditionMode.NotEqual => value != Threshold,
        _ => false,
    };
}
