namespace Houndabout.Platform.Physics;

/// <summary>
/// A capsule around <see cref="Collider.center"/>: <see cref="height"/> is the whole length, caps
/// included, along the object's axis <see cref="direction"/> (0 X, 1 Y, 2 Z).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public float radius = 0.5f;

    public float height = 2f;

    public int direction = 1;

    internal override ShapeSpec GetShapeSpec() => ShapeSpec.Capsule(center, radius, height, direction);
}
