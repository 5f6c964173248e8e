using System.Numerics;
using Houndabout.Platform.Scene;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Houndabout.Platform.Physics;

/// <summary>Each step, transforms pushed to their bodies before the world steps and simulated poses written back after.</summary>
public sealed partial class PhysicsSystem
{
    private void PushTransforms(float dt)
    {
        foreach (var rb in _bodies)
        {
            var s = rb.State!;
            ApplySettings(rb, s);
            var t = rb.Transform;
            if (s.PendingAcceleration != Vector3.Zero)
            {
                if (!s.Kinematic) s.Body.ApplyImpulse(s.PendingAcceleration * dt * s.Body.Mass);
                s.PendingAcceleration = Vector3.Zero;
            }
            if (s.Kinematic)
            {
                DriveTowardTransform(s, t, dt);
            }
            else if (t.Version != s.SyncedVersion)
            {
                // Moved by code: a simulated body jumps to where it was put.
                s.Body.Position = t.Position;
                s.Body.Orientation = t.Rotation;
                s.Body.SetActivationState(true);
                s.SyncedVersion = t.Version;
            }
        }
        foreach (var c in _colliders)
        {
            var s = c.State!;
            if (s.Shape is null) continue;
            var t = c.Transform;
            if (t.Version == s.SyncedVersion && c.IsTriggerShape == s.Trigger) continue;
            if (c.IsTriggerShape != s.Trigger || c.GetShapeSpec() != s.Outline || t.LossyScale != s.Scale)
            {
                // Shape, scale or trigger flag changed: rebuild (trigger pairs go on by id).
                if (c.IsTriggerShape != s.Trigger)
                {
                    _triggers.Remove(c);
                    _tracker.Remove(c);
                }
                if (!_pendingBuild.Contains(c)) _pendingBuild.Add(c);
                continue;
            }
            if (!s.OwnBody)
            {
                s.SyncedVersion = t.Version;
                continue;
            }
            var body = s.Body!;
            if (body.Body.MotionType == MotionType.Static)
            {
                // Scenery that code moves becomes kinematic, so it pushes and wakes what it meets.
                body.Body.MotionType = MotionType.Kinematic;
                body.Kinematic = true;
            }
            DriveTowardTransform(body, t, dt, upright: s.Character);
            s.SyncedVersion = body.SyncedVersion;
        }
    }

    /// <summary>Gives a code-moved body the velocity that brings it to its transform during the step.</summary>
    private static void DriveTowardTransform(BodyState s, Transform t, float dt, bool upright = false)
    {
        var target = t.Position;
        var rotation = upright ? Quaternion.Identity : t.Rotation;
        var body = s.Body;
        if (t.Version == s.SyncedVersion)
        {
            if (s.HasTarget) body.Velocity = JVector.Zero;
            s.HasTarget = false;
            return;
        }
        var current = (Vector3)body.Position;
        if (Vector3.DistanceSquared(current, target) > TeleportDistance * TeleportDistance)
        {
            // Placed, not walked (a level putting the player at its start): jump, crossing no trigger on the way.
            body.Position = target;
            body.Velocity = JVector.Zero;
            if ((Quaternion)body.Orientation != rotation) body.Orientation = rotation;
            s.HasTarget = false;
            s.SyncedVersion = t.Version;
            return;
        }
        body.Velocity = (target - current) / dt;
        // Setting the orientation drops the body's contacts: only when it turned.
        if ((Quaternion)body.Orientation != rotation) body.Orientation = rotation;
        s.TargetPosition = target;
        s.TargetRotation = rotation;
        s.HasTarget = true;
        s.SyncedVersion = t.Version;
    }

    private void PullTransforms()
    {
        if (_bodyOrderDirty)
        {
            _bodies.Sort(static (a, b) => a.State!.Depth.CompareTo(b.State!.Depth));
            _bodyOrderDirty = false;
        }
        foreach (var rb in _bodies)
        {
            var s = rb.State!;
            if (s.Kinematic)
            {
                SnapToTarget(s);
                continue;
            }
            var t = rb.Transform;
            Vector3 pos = s.Body.Position;
            Quaternion rot = s.Body.Orientation;
            if (pos != t.Position || rot != t.Rotation) t.SetPositionAndRotation(pos, rot);
        }
        // Versions after every write: a parent's move bumps its children too.
        foreach (var rb in _bodies)
        {
            var s = rb.State!;
            if (s.Kinematic) continue;
            _ = rb.Transform.Position;
            s.SyncedVersion = rb.Transform.Version;
        }
        foreach (var c in _colliders)
            if (c.State is { OwnBody: true, Body: { } b }) SnapToTarget(b);
    }

    private static void SnapToTarget(BodyState s)
    {
        if (!s.HasTarget) return;
        var body = s.Body;
        if (Vector3.DistanceSquared(body.Position, s.TargetPosition) > 1e-10f) body.Position = s.TargetPosition;
        if ((Quaternion)body.Orientation != s.TargetRotation) body.Orientation = s.TargetRotation;
    }
}
