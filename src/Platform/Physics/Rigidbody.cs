using System.Numerics;
using Houndabout.Platform.Content;
using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Physics;

/// <summary>
/// Makes its object a body: driven by physics (gravity, forces, contacts), or, while
/// <see cref="isKinematic"/>, moved by code through its transform and pushing others without
/// being pushed. Colliders on the object and below it form its shape. Settings changed at run
/// time take effect at the next step.
/// </summary>
public sealed class Rigidbody : Component
{
    public float mass = 1f;

    /// <summary>Linear drag per second (0: none).</summary>
    public float drag;

    public float angularDrag = 0.05f;

    public bool useGravity = true;

    public bool isKinematic;

    public RigidbodyConstraints constraints;

    [Transient] internal BodyState? State;

    private PhysicsSystem? System => State is null ? null : Engine.TryGetSystem<PhysicsSystem>();

    /// <summary>Velocity in world units per second; setting it wakes the body.</summary>
    public Vector3 Velocity
    {
        get => System?.GetVelocity(this) ?? Vector3.Zero;
        set => System?.SetVelocity(this, value);
    }

    /// <summary>Angular velocity in radians per second, about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => System?.GetAngularVelocity(this) ?? Vector3.Zero;
        set => System?.SetAngularVelocity(this, value);
    }

    /// <summary>True while the body rests and the simulation skips it.</summary>
    public bool IsSleeping => System is not null && PhysicsSystem.IsSleeping(this);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) => System?.AddForce(this, force, mode);

    public void WakeUp()
    {
        if (System is not null) PhysicsSystem.WakeUp(this);
    }

    protected internal override void OnActivate() => Engine.GetOrAddSystem<PhysicsSystem>().AddRigidbody(this);

    protected internal override void OnDeactivate() => Engine.TryGetSystem<PhysicsSystem>()?.RemoveRigidbody(this);
}
