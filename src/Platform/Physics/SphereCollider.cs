namespace Houndabout.Platform.Physics;

/// <summary>A sphere around <see cref="Collider.center"/>; the largest axis of the object's scale scales it.</summary>
public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;

    internal override ShapeSpec GetShapeSpec() => ShapeSpec.Sphere(center, radius);
}
