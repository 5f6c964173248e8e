using System.Numerics;
using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Physics;

/// <summary>Where a ray or sweep met a collider: the point, the surface normal and the distance along the query.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    public Transform Transform => Collider.Transform;

    public SceneObject SceneObject => Collider.SceneObject;

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
