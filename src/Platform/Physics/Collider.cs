using System.Numerics;
using Houndabout.Platform.Content;
using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Physics;

/// <summary>
/// Base of every collider. A collider without a <see cref="Rigidbody"/> above it is static
/// scenery (it may still be moved by code: its body follows the transform before each step);
/// one under a rigid body is part of that body. A trigger reports overlaps and never pushes.
/// Trigger events need a moving side: a rigid body (kinematic or not) or a character.
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>A trigger reports overlaps and never pushes.</summary>
    public bool isTrigger;

    /// <summary>Offset of the shape from the object's origin, in the object's own space.</summary>
    public Vector3 center;

    [Transient] internal ColliderState? State;

    /// <summary>The rigid body this collider belongs to, if any.</summary>
    public Rigidbody? AttachedRigidbody => State?.Rigidbody ?? (IsActiveAndEnabled ? FindRigidbody() : null);

    /// <summary>World-space bounds of the shape (empty at the object's position while the collider is off).</summary>
    public Bounds Bounds => State is { } s && Engine.TryGetSystem<PhysicsSystem>() is { } sys ? sys.BoundsOf(this, s) : new Bounds(Transform.Position, Transform.Position);

    /// <summary>The shape in the collider's own terms; scale is applied by the physics system.</summary>
    internal abstract ShapeSpec GetShapeSpec();

    /// <summary>Characters move by code, count as a moving side for triggers and report their own contacts.</summary>
    internal virtual bool IsCharacter => false;

    /// <summary>Whether this collider reports overlaps rather than pushing.</summary>
    internal virtual bool IsTriggerShape => isTrigger;

    internal Rigidbody? FindRigidbody()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var rb = t.SceneObject.GetComponent<Rigidbody>();
            if (rb is not null && !rb.IsDestroyed) return rb;
        }
        return null;
    }

    protected internal sealed override void OnActivate() => Engine.GetOrAddSystem<PhysicsSystem>().AddCollider(this);

    protected internal sealed override void OnDeactivate() => Engine.TryGetSystem<PhysicsSystem>()?.RemoveCollider(this);
}
