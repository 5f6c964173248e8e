using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Houndabout.Platform.Physics;

/// <summary>The engine shape of one collider, carrying the collider so queries and filters can reach it.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBodyShape shape, JVector translation, JMatrix transform)
        : base(shape, translation, transform) => Owner = owner;

    public Collider Owner { get; }
}
