using System.Numerics;
using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Physics;

/// <summary>
/// What a body ran into: the other collider, where, and how hard. <see cref="Normal"/> points from
/// the other collider toward the receiver; <see cref="RelativeVelocity"/> is the receiver's velocity
/// minus the other's. The physics system reuses these between steps, so a collision is good for
/// the callback it is handed to: keep what you need from it, not the object.
/// </summary>
public sealed class Collision
{
    public Collision(Collider collider, Vector3 point, Vector3 normal, Vector3 relativeVelocity) =>
        Set(collider, point, normal, relativeVelocity);

    internal Collision Set(Collider collider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
        return this;
    }

    public Collider Collider { get; private set; } = null!;

    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public Vector3 Point { get; private set; }

    public Vector3 Normal { get; private set; }

    public Vector3 RelativeVelocity { get; private set; }
}
