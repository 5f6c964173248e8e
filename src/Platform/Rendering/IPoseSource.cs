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

    /// <summary>How far a pivot is moved from its rest place, in its parent's space (a person sinking onto a seat); most poses only turn.</summary>
    bool TryGetPivotOffset(string pivot, out Vector3 offset)
    {
        offset = Vector3.Zero;
        return false;
    }
}
