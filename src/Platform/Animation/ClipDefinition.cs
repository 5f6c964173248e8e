/*
 * Holds one clip's name, length in seconds and loop flag, fixed and checked at construction, so
 * ClipPlayer can key clips by name and divide by length without checks.
 */
using Houndabout.Platform.Content;

namespace Houndabout.Platform.Animation;

/// <summary>A named clip of the simple clip player.</summary>
public sealed class ClipDefinition : IAsset
{
    public ClipDefinition(string name, float length, bool loop)
    {
        if (string.IsNullOrEmpty(name))
            throw new ArgumentException("clip name is empty", nameof(name));
        // A zero length would turn ClipPlayer's Time / Length and Time %= Length into NaN at time
        // 0; an infinite one would never end.
        if (!(length > 0f) || !float.IsFinite(length))
            throw new ArgumentOutOfRangeException(nameof(length), length, "clip length must be finite and above 0");
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    public float Length { get; }

    public bool Loop { get; }
}
