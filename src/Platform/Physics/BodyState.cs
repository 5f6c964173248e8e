using System.Numerics;
using Jitter2.Dynamics;

namespace Houndabout.Platform.Physics;

/// <summary>One engine body: a rigid body's (with its colliders) or a lone collider's.</summary>
internal sealed class BodyState
{
    public BodyState(RigidBody body, Rigidbody? owner)
    {
        Body = body;
        Owner = owner;
    }

    public RigidBody Body { get; }

    /// <summary>The rigid body component, or null for a collider's own body.</summary>
    public Rigidbody? Owner { get; }

    public readonly List<Collider> Colliders = new();

    /// <summary>Transform version last read from or written to, so outside moves are noticed.</summary>
    public int SyncedVersion = int.MinValue;

    public bool Kinematic;
    public bool Gravity = true;
    public float Mass = 1f;
    public float Drag = -1f;
    public float AngularDrag = -1f;
    public RigidbodyConstraints Constraints;
    public bool MassDirty = true;
    public int Depth;

    /// <summary>Accelerations from forces, turned into velocity at the next step.</summary>
    public Vector3 PendingAcceleration;

    /// <summary>Position before the current step, and how far the body went during it.</summary>
    public Vector3 StepStart;
    public Vector3 StepTravel;

    /// <summary>Where a code-moved body is to be after the coming step.</summary>
    public Vector3 TargetPosition;
    public Quaternion TargetRotation = Quaternion.Identity;
    public bool HasTarget;
}
