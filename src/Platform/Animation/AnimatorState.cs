namespace Houndabout.Platform.Animation;

/// <summary>A named state of a layer: a motion of <see cref="Length"/> seconds at speed 1.</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, float length, bool loop, float speed = 1f)
    {
        if (string.IsNullOrEmpty(name))
            throw new ArgumentException("state name is empty", nameof(name));
        if (!(length > 0f) || !float.IsFinite(length))
            throw new ArgumentOutOfRangeException(nameof(length), length, "state length must be finite and above 0");
        if (!(speed >= 0f) || !float.IsFinite(speed))
            throw new ArgumentOutOfRangeException(nameof(speed), speed, "state speed must be finite and not negative");
        Name = name;
        Length = length;
        Loop = loop;
        Speed = speed;
    }

    public string Name { get; }

    /// <summary>Seconds for one pass at speed 1.</summary>
    public float Length { get; }

    public bool Loop { get; }

    public float Speed { get; }
}
