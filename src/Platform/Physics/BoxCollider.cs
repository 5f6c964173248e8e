using System.Numerics;

namespace Houndabout.Platform.Physics;

/// <summary>A box of full <see cref="size"/> around <see cref="Collider.center"/>, turned and scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;

    internal override ShapeSpec GetShapeSpec() => ShapeSpec.Box(center, size);
}
