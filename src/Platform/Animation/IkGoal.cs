using System.Numerics;

namespace Houndabout.Platform.Animation;

/// <summary>Where a limb is pulled to and how strongly (0 leaves the animated pose, 1 pins it).</summary>
public readonly record struct IkGoal(Vector3 Position, Quaternion Rotation, float PositionWeight, float RotationWeight);
