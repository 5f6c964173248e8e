using System.Numerics;
using Houndabout.Platform.Content;
using Houndabout.Platform.Physics;

namespace Houndabout.Platform.Characters;

/// <summary>
/// An upright capsule moved by code. <see cref="Move"/> slides it along what it meets (scenery
/// and bodies alike), climbs steps up to <see cref="stepOffset"/> and slopes up to
/// <see cref="slopeLimit"/>, and tells whether it ended on the ground. Gravity is the caller's
/// (or <see cref="SimpleMove"/>'s). For the rest of the physics it is a kinematic collider:
/// it fires triggers, pushes bodies that fall on it, and reports collisions with what it touches.
/// The capsule never turns with its object; <see cref="Collider.center"/> is a world-axis offset.
/// </summary>
public sealed class CharacterController : Collider
{
    public float radius = 0.5f;

    /// <summary>Whole height, caps included.</summary>
    public float height = 2f;

    /// <summary>Steepest ground, in degrees, the character can walk up and stand on.</summary>
    public float slopeLimit = 45f;

    /// <summary>Highest ledge the character steps onto while walking.</summary>
    public float stepOffset = 0.3f;

    /// <summary>Gap kept between the capsule and what it touches.</summary>
    public float skinWidth = 0.02f;

    /// <summary>Speed given to a simulated body the character walks into (0: it does not push).</summary>
    public float pushPower;

    private const int MaxSlides = 4;

    // Gap left between the capsule and what it stops at.
    private const float Hair = 0.001f;

    [Transient] private CollisionFlags _flags;
    [Transient] private Vector3 _velocity;
    [Transient] private float _fallSpeed;
    [Transient] private List<(Collider Other, Vector3 Push, float Depth)>? _penetrations;

    /// <summary>Whether the last <see cref="Move"/> ended standing on walkable ground.</summary>
    public bool IsGrounded => (_flags & CollisionFlags.Below) != 0;

    /// <summary>Where the last <see cref="Move"/> touched something.</summary>
    public CollisionFlags CollisionFlags => _flags;

    /// <summary>Velocity of the last <see cref="Move"/> (distance moved over the frame time).</summary>
    public Vector3 Velocity => _velocity;

    internal override bool IsCharacter => true;

    internal override bool IsTriggerShape => false;

    internal override ShapeSpec GetShapeSpec() => ShapeSpec.Capsule(center, radius, height, 1);

    private PhysicsSystem System => Engine.GetOrAddSystem<PhysicsSystem>();

    /// <summary>Capsule size in the world: radius and half the straight part.</summary>
    private (float Radius, float Half) Size()
    {
        var s = Vector3.Abs(Transform.LossyScale);
        var r = MathF.Max(radius * MathF.Max(s.X, s.Z), 1e-3f);
        var half = MathF.Max(height * s.Y * 0.5f - r, 0f);
        return (r, half);
    }

    private Vector3 CapsuleCenter() => Transform.Position + center * Transform.LossyScale;

    /// <summary>
    /// Moves by <paramref name="motion"/> (world units), stopping at and sliding along obstacles.
    /// Does nothing while the controller is off.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!IsActiveAndEnabled || !float.IsFinite(motion.X + motion.Y + motion.Z)) return CollisionFlags.None;
        var sys = System;
        var (r, half) = Size();
        var start = CapsuleCenter();
        var pos = start;
        var wasGrounded = IsGrounded;
        var flags = CollisionFlags.None;
        var cosSlope = MathF.Cos(Math.Clamp(slopeLimit, 0f, 90f) * MathF.PI / 180f);

        Depenetrate(sys, ref pos, r, half);

        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        var climb = 0f;
        var stepped = false;
        if (wasGrounded && stepOffset > 0f && horizontal.LengthSquared() > 1e-12f)
        {
            // Lift by the step height, walk, then come down again: low ledges are climbed on the way.
            var before = pos;
            var lifted = pos;
            climb = Slide(sys, ref lifted, r, half, new Vector3(0f, stepOffset, 0f), cosSlope, ref flags, Pass.Up);
            var f = CollisionFlags.None;
            Slide(sys, ref lifted, r, half, horizontal, cosSlope, ref f, Pass.Side);
            var down = motion.Y - climb;
            Slide(sys, ref lifted, r, half, new Vector3(0f, down, 0f), cosSlope, ref f, Pass.Down);
            if ((f & CollisionFlags.Below) != 0)
            {
                pos = lifted;
                flags |= f;
                stepped = true;
            }
            else
            {
                pos = before;
                flags = CollisionFlags.None;
            }
        }
        if (!stepped)
        {
            Slide(sys, ref pos, r, half, horizontal, cosSlope, ref flags, Pass.Side);
            Slide(sys, ref pos, r, half, new Vector3(0f, motion.Y, 0f), cosSlope, ref flags, motion.Y > 0f ? Pass.Up : Pass.Down);
        }

        // Sweeps along flat faces can run a little deep; step back out of anything they entered.
        Depenetrate(sys, ref pos, r, half);

        _flags = flags;
        var dt = Engine.Time.DeltaTime;
        _velocity = dt > 0f ? (pos - start) / dt : Vector3.Zero;
        if (pos != start) Transform.Position += pos - start;
        return flags;
    }

    /// <summary>
    /// Walks at <paramref name="speed"/> (units per second; its vertical part is ignored) for this
    /// frame, falling under the physics gravity. Returns whether it stands on the ground.
    /// </summary>
    public bool SimpleMove(Vector3 speed)
    {
        var dt = Engine.Time.DeltaTime;
        if (dt <= 0f || !IsActiveAndEnabled) return IsGrounded;
        var g = System.Gravity.Y;
        _fallSpeed = IsGrounded ? MathF.Min(g * dt, 0f) : _fallSpeed + g * dt;
        Move(new Vector3(speed.X * dt, _fallSpeed * dt, speed.Z * dt));
        if (IsGrounded) _fallSpeed = 0f;
        return IsGrounded;
    }

    private enum Pass
    {
        Up,
        Side,
        Down,
    }

    /// <summary>Collide and slide; returns how far it got along the first direction.</summary>
    private float Slide(PhysicsSystem sys, ref Vector3 pos, float r, float half, Vector3 motion, float cosSlope, ref CollisionFlags flags, Pass pass)
    {
        // The sweep uses a capsule thinner by the skin, so a character resting against something
        // does not count as starting inside it.
        var skin = Math.Clamp(skinWidth, 1e-3f, r * 0.5f);
        var sweepR = r - skin;
        var travelled = 0f;
        var firstDir = motion.LengthSquared() > 0f ? Vector3.Normalize(motion) : Vector3.Zero;
        for (var i = 0; i < MaxSlides; i++)
        {
            var dist = motion.Length();
            // Going down always probes a little, so standing still on the ground still counts as grounded.
            var probe = pass == Pass.Down ? dist + skin * 2f : dist + skin;
            if (dist < 1e-6f && pass != Pass.Down) break;
            var dir = dist > 1e-6f ? motion / dist : -Vector3.UnitY;
            if (!sys.CharacterSweep(this, pos, sweepR, half, dir, probe, out var hit, out var inside))
            {
                pos += motion;
                travelled += Vector3.Dot(motion, firstDir);
                break;
            }
            if (inside)
            {
                // Touching or overlapping at the start: step out, then try again.
                if (!Depenetrate(sys, ref pos, r, half)) break;
                continue;
            }
            var n = hit.Normal;
            // Back off so the real capsule, a skin wider than the swept one, stops just short.
            var facing = MathF.Max(MathF.Abs(Vector3.Dot(dir, n)), 0.25f);
            var move = Math.Clamp(hit.Distance - (skin + Hair) / facing, 0f, dist);
            pos += dir * move;
            travelled += move * Vector3.Dot(dir, firstDir);
            var walkable = n.Y > cosSlope - 1e-4f;
            // Coming down on the rim of a ledge: the contact normal leans, the top it rests on may not.
            if (!walkable && pass == Pass.Down && IsOnWalkableTop(sys, hit, cosSlope)) walkable = true;
            if (walkable && pass != Pass.Up) flags |= CollisionFlags.Below;
            else if (n.Y < -0.5f) flags |= CollisionFlags.Above;
            else flags |= CollisionFlags.Sides;
            PhysicsSystem.ReportCharacterTouch(this, hit.Collider, hit.Point, n);
            if (pushPower > 0f && pass == Pass.Side) Push(hit);

            var rest = motion - dir * move;
            if (pass == Pass.Down && walkable) break;
            if (pass == Pass.Side && !walkable)
            {
                // A wall or a too-steep slope: slide along it without climbing.
                var flat = new Vector3(n.X, 0f, n.Z);
                if (flat.LengthSquared() < 1e-8f) break;
                flat = Vector3.Normalize(flat);
                rest -= flat * Vector3.Dot(rest, flat);
                rest.Y = 0f;
            }
            else
            {
                rest -= n * Vector3.Dot(rest, n);
            }
            // Never slide back against the way we came.
            if (Vector3.Dot(rest, firstDir) < 0f && pass != Pass.Down) rest -= firstDir * Vector3.Dot(rest, firstDir);
            motion = rest;
            if (pass == Pass.Down && motion.LengthSquared() < 1e-10f) break;
        }
        return travelled;
    }

    private void Push(RaycastHit hit)
    {
        var rb = hit.Rigidbody;
        if (rb is null || rb.isKinematic) return;
        var dir = new Vector3(-hit.Normal.X, 0f, -hit.Normal.Z);
        if (dir.LengthSquared() < 1e-6f) return;
        dir = Vector3.Normalize(dir);
        var v = rb.Velocity;
        var along = Vector3.Dot(v, dir);
        if (along < pushPower) rb.AddForce(dir * (pushPower - along), ForceMode.VelocityChange);
    }

    /// <summary>Pushes the capsule out of anything it overlaps (something moved into it, or it was placed inside).</summary>
    /// <summary>Probes the surface just inside a contact point from above: a ledge's top, or the slope itself.</summary>
    private static bool IsOnWalkableTop(PhysicsSystem sys, RaycastHit hit, float cosSlope)
    {
        var inward = new Vector3(-hit.Normal.X, 0f, -hit.Normal.Z);
        if (inward.LengthSquared() > 1e-8f) inward = Vector3.Normalize(inward) * 0.02f;
        var origin = hit.Point + inward + new Vector3(0f, 0.05f, 0f);
        return sys.RaycastCollider(hit.Collider, origin, -Vector3.UnitY, 0.1f, out var top) && top.Normal.Y > cosSlope - 1e-4f;
    }

    private bool Depenetrate(PhysicsSystem sys, ref Vector3 pos, float r, float half)
    {
        _penetrations ??= new List<(Collider, Vector3, float)>();
        var moved = false;
        for (var i = 0; i < 4; i++)
        {
            if (sys.CharacterPenetrations(this, pos, r, half, _penetrations) == 0) break;
            var (_, push, depth) = _penetrations[0];
            foreach (var p in _penetrations)
                if (p.Depth > depth) (push, depth) = (p.Push, p.Depth);
            if (push.LengthSquared() < 1e-8f || depth < 2f * Hair) break;
            pos += push * (depth + Hair);
            moved = true;
        }
        return moved;
    }
}
