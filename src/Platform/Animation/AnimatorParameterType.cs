/*
 * Tags each animator parameter so the runtime's setters can ignore a mismatched type.
 */
using System.Diagnostics.CodeAnalysis;

namespace Houndabout.Platform.Animation;

public enum AnimatorParameterType
{
    [SuppressMessage("Naming", "CA1720", Justification = "The animator files' own word for the type.")]
    Float,
    [SuppressMessage("Naming", "CA1720", Justification = "The animator files' own word for the type.")]
    Int,
    Bool,
    /// <summary>
    /// Held as 1 while set; a firing transition that tests it zeroes it.
    /// </summary>
    Trigger,
}
