/*
 * Contact bits that a move ORs together, so one result can report several touches.
 */
using System.Diagnostics.CodeAnalysis;

namespace Houndabout.Platform.Characters;

/// <summary>Where a <see cref="CharacterController.Move"/> touched something.</summary>
[Flags]
[SuppressMessage("Naming", "CA1711", Justification = "The name character movement code knows it by.")]
public enum CollisionFlags
{
    None = 0,
    Sides = 1,
    Above = 2,
    /// <summary>
    /// Set only by walkable contacts; IsGrounded tests it.
    /// </summary>
    Below = 4,
}
