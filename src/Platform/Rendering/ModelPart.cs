using System.Numerics;

namespace Houndabout.Platform.Rendering;

/// <summary>
/// One node of a composite model: a place relative to its parent (<see cref="Position"/>,
/// <see cref="Rotation"/>), and optionally a shape drawn there, offset by <see cref="Center"/>.
/// A pivot's rotation is further turned by the object's pose each frame. A glowing part is
/// drawn at its full colour, without light (lamps, headlights, pick-ups).
/// </summary>
public sealed record ModelPart(
    string Name,
    int Parent,
    Vector3 Position,
    Quaternion Rotation,
    PrimitiveKind Shape,
    Vector3 Size,
    Vector3 Center,
    ColorRgba Color,
    bool IsPivot,
    bool Glow = false);
