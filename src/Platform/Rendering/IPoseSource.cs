using System.Numerics;

namespace Houndabout.Platform.Rendering;

/// <summary>
/// Supplies the current rotation of a composite model's named pivots (head, tail, leg_fl...).
/// The renderer asks the first component implementing it on a model's object, or on one of its
/// parents, each frame; a pivot it does not answer keeps the model file's rest pose.
/// Rotations are local to the pivot's rest orientation.
/// </summary>
public interface IPoseSource
{
    bool TryGetPivotRotation(string pivot, out Quaternion rotation);
}
