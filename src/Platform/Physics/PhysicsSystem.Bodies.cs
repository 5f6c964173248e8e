/*
 * Copies a rigid body's settings onto its simulation body and passes velocities and forces to it.
 * The settings are plain fields, so ApplySettings finds changes by comparing them with the copies
 * in BodyState. Velocity and force calls go through LiveBody, which flushes pending work and
 * applies settings first; a changed mass is only marked dirty there.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Houndabout.Platform.Physics;

/// <summary>Rigid body settings, velocities and forces.</summary>
[SuppressMessage("Design", "CA1001", Justification = "The world is disposed in Shutdown, when the engine ends the system.")]
public sealed partial class PhysicsSystem
{
    private static void ApplySettings(Rigidbody rb, BodyState s)
    {
        var body = s.Body;
        // Also true while the body is static, so it gets its motion type even when the cached flag
        // already matches.
        if (s.Kinematic != rb.isKinematic || body.MotionType == MotionType.Static)
        {
            s.Kinematic = rb.isKinematic;
            body.MotionType = s.Kinematic ? MotionType.Kinematic : MotionType.Dynamic;
            if (s.Kinematic)
            {
                // Leftover velocity would carry the body on although its transform stands still.
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }
            s.MassDirty = true;
            body.SetActivationState(true);
        }
        if (s.Gravity != rb.useGravity)
        {
            s.Gravity = rb.useGravity;
            body.AffectedByGravity = rb.useGravity;
            body.SetActivationState(true);
        }
        if (s.Mass != rb.mass)
        {
            s.Mass = rb.mass;
            s.MassDirty = true;
        }
        // Also reapplied when the body allows all motion although constraints are set.
        if (s.Constraints != rb.constraints || body.AllowedMotion == MotionAxes.All && rb.constraints != RigidbodyConstraints.None)
        {
            s.Constraints = rb.constraints;
            body.AllowedMotion = ToAxes(rb.constraints);
        }
        if (s.Drag != rb.drag || s.AngularDrag != rb.angularDrag)
        {
            s.Drag = rb.drag;
            s.AngularDrag = rb.angularDrag;
            const float dt = Timing.GameTime.DefaultFixedStep;
            // Share of velocity lost per default step: drag * dt of 0.25 gives 1 - 1/1.25 = 0.2.
            // Negative drag counts as 0.
            var lin = 1f - 1f / (1f + MathF.Max(rb.drag, 0f) * dt);
            var ang = 1f - 1f / (1f + MathF.Max(rb.angularDrag, 0f) * dt);
            body.Damping = (Math.Clamp(lin, 0f, 1f), Math.Clamp(ang, 0f, 1f));
        }
    }

    private static MotionAxes ToAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    private BodyState? LiveBody(Rigidbody rb)
    {
        if (rb.State is null) return null;
        Flush();
        // Runs last so a field set just before the call, such as isKinematic, already counts in
        // the callers' checks.
        ApplySettings(rb, rb.State);
        return rb.State;
    }

    internal Vector3 GetVelocity(Rigidbody rb) => LiveBody(rb) is { } s ? s.Body.Velocity : Vector3.Zero;

    internal void SetVelocity(Rigidbody rb, Vector3 v)
    {
        if (LiveBody(rb) is not { } s || s.Kinematic) return;
        s.Body.Velocity = v;
        s.Body.SetActivationState(true);
    }

    internal Vector3 GetAngularVelocity(Rigidbody rb) => LiveBody(rb) is { } s ? s.Body.AngularVelocity : Vector3.Zero;

    internal void SetAngularVelocity(Rigidbody rb, Vector3 v)
    {
        if (LiveBody(rb) is not { } s || s.Kinematic) return;
        s.Body.AngularVelocity = v;
        s.Body.SetActivationState(true);
    }

    internal static bool IsSleeping(Rigidbody rb) => rb.State is { } s && !s.Body.IsActive;

    internal static void WakeUp(Rigidbody rb) => rb.State?.Body.SetActivationState(true);

    internal void AddForce(Rigidbody rb, Vector3 force, ForceMode mode)
    {
        // NaN or infinity in one component survives the sum, so one test covers all three.
        if (!float.IsFinite(force.X + force.Y + force.Z)) throw new ArgumentException("A force must be finite.", nameof(force));
        if (LiveBody(rb) is not { } s || s.Kinematic) return;
        // LiveBody may just have marked the mass dirty, and impulses are divided by the body's
        // mass.
        if (s.MassDirty) Flush();
        var mass = MathF.Max(rb.mass, 1e-4f);
        switch (mode)
        {
            // Held until the next step multiplies it by dt: a force of 10 on mass 2 adds 5.
            case ForceMode.Force: s.PendingAcceleration += force / mass; break;
            case ForceMode.Acceleration: s.PendingAcceleration += force; break;
            case ForceMode.Impulse: s.Body.ApplyImpulse(force); break;
            // Multiplying by the mass cancels the division in ApplyImpulse, so the vector is the
            // velocity gained.
            default: s.Body.ApplyImpulse(force * s.Body.Mass); break;
        }
        s.Body.SetActivationState(true);
    }
}
