/*
 * Holds one controller parameter and fits its default to its type: an int loses its fraction (2.7
 * becomes 2, -2.7 becomes -2), a bool or trigger becomes 0 or 1, and a float stays as given.
 */
namespace Houndabout.Platform.Animation;

/// <summary>A named controller parameter and its starting value (ints and bools are held as floats).</summary>
public sealed class AnimatorParameter
{
    public AnimatorParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        if (string.IsNullOrEmpty(name))
            throw new ArgumentException("parameter name is empty", nameof(name));
        Name = name;
        Type = type;
        DefaultValue = type switch
        {
            AnimatorParameterType.Int => MathF.Truncate(defaultValue),
            AnimatorParameterType.Bool or AnimatorParameterType.Trigger => defaultValue != 0f ? 1f : 0f,
            _ => defaultValue,
        };
    }

    public string Name { get; }

    public AnimatorParameterType Type { get; }

    public float DefaultValue { get; }
}
