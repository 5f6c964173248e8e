/*
 * Finds what characters touch and answers the shape queries that move them. While a character
 * moves, its sweeps and penetration tests run here and ReportCharacterTouch stores what it hit;
 * after the world has stepped, ScanCharacterContacts merges those touches with a fresh overlap
 * test and queues collision events for contacts that were not there a step earlier. The scans
 * share scratch collections and the queries share the filter set by BeginQuery, so neither can be
 * nested.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Houndabout.Platform.Physics;

/// <summary>Characters: the contacts they start after each step, and the sweeps and overlaps that move them.</summary>
public sealed partial class PhysicsSystem
{
    private readonly Dictionary<int, (Collider, Vector3, Vector3)> _scratchTouch = new();
    /// <summary>
    /// Sorted copy of the touch ids, so events follow registration order rather than dictionary
    /// order.
    /// </summary>
    private readonly List<int> _scratchIds = new();

    private void ScanCharacterContacts()
    {
        foreach (var ch in _characters)
        {
            var s = ch.State!;
            if (s.Shape is null || s.Body is null) continue;
            _scratchTouch.Clear();
            // The first touch per collider wins; a collider that no longer has a state is dropped.
            foreach (var (other, point, normal) in s.Touches!)
                if (other.State is { } os && !_scratchTouch.ContainsKey(os.Id)) _scratchTouch[os.Id] = (other, point, normal);
            s.Touches.Clear();
            // Runs after the reported touches are in, since it only adds colliders not yet listed.
            CharacterOverlaps(ch, s);
            _scratchIds.Clear();
            foreach (var id in _scratchTouch.Keys) _scratchIds.Add(id);
            _scratchIds.Sort();
            foreach (var id in _scratchIds)
            {
                if (s.Contacts!.Contains(id)) continue;
                var (other, point, normal) = _scratchTouch[id];
                var vel = other.AttachedRigidbody?.Velocity ?? Vector3.Zero;
                // The character's own velocity counts as zero: a body moving at (0, 0, 3) gives it
                // (0, 0, -3), and the body itself receives (0, 0, 3).
                _collisionEvents.Add((ch, NewCollision(other, point, normal, -vel)));
                _collisionEvents.Add((other, NewCollision(ch, point, -normal, vel)));
            }
            // Replaced whole, so a collider that leaves and returns is reported again.
            s.Contacts!.Clear();
            foreach (var id in _scratchIds) s.Contacts.Add(id);
        }
    }



    /// <summary>What a character's capsule, grown by a hair, rests against after the step.</summary>
    private void CharacterOverlaps(Collider ch, ColliderState s)
    {
        var shape = s.Shape!;
        var body = s.Body!.Body;
        var box = shape.WorldBoundingBox;
        const float grow = 0.04f;
        // The grown box only gathers candidates; the capsule below grows by the same amount, so a
        // gap under 0.04 counts as contact.
        box.Min -= new JVector(grow, grow, grow);
        box.Max += new JVector(grow, grow, grow);
        _proxies.Clear();
        _world.DynamicTree.Query(_proxies, box);
        var (radius, half, center) = CharacterCapsule(s, body);
        var support = SupportPrimitives.CreateCapsule(radius + grow, half);
        JQuaternion id = JQuaternion.Identity;
        JVector cpos = center;
        foreach (var proxy in _proxies)
        {
            if (proxy is not ColliderShape os || ReferenceEquals(os.Owner, ch)) continue;
            var other = os.Owner;
            var o = other.State;
            if (o?.Body is null || o.Trigger || _scratchTouch.ContainsKey(o.Id)) continue;
            if (o.Mover is not null && ReferenceEquals(o.Mover, s.Mover)) continue;
            // Of two characters, the one with the lower id finds the pair here and queues both
            // sides, so the overlap is not reported twice.
            if (o.Character && o.Id < s.Id) continue;
            if (LayersIgnored(ch.SceneObject.Layer, other.SceneObject.Layer)) continue;
            // The shape applies its own offset, so it takes the body's pose; the bare capsule has
            // its offset already in the center.
            JQuaternion ob = o.Body.Body.Orientation;
            JVector pb = o.Body.Body.Position;
            if (!NarrowPhase.MprEpa(support, os, id, ob, cpos, pb, out _, out var pointB, out var normal, out _, 0.01f)) continue;
            // Moving the other along the normal separates: the character is pushed the other way.
            _scratchTouch[o.Id] = (other, pointB, -(Vector3)normal);
        }
    }

    private static (float Radius, float Half, Vector3 Center) CharacterCapsule(ColliderState s, RigidBody body)
    {
        var shape = s.Shape!;
        Vector3 offset = shape.Translation;
        // The offset is added unrotated, which fits characters because their own bodies are driven
        // upright.
        var center = (Vector3)body.Position + offset;
        // Half is half the straight part without the caps: a length of 1 gives 0.5, and a sphere
        // has none. Other shapes get a fixed 0.5 for both.
        return shape.OriginalShape switch
        {
            CapsuleShape c => (c.Radius, c.Length * 0.5f, center),
            SphereShape sp => (sp.Radius, 0f, center),
            _ => (0.5f, 0.5f, center),
        };
    }

    /// <summary>Sweeps a character's upright capsule against what blocks it (no triggers, not itself, layer matrix applied).</summary>
    internal bool CharacterSweep(Collider self, Vector3 center, float radius, float halfLength, Vector3 direction, float distance,
        out RaycastHit hit, out bool startedInside)
    {
        hit = default;
        startedInside = false;
        if (!Direction(ref direction)) return false;
        BeginQuery(AllLayers, QueryTriggerInteraction.Ignore, skipInside: false, self);
        // The sweep takes the two cap centers: a center at height 1 and a half length of 0.5 give
        // 0.5 and 1.5.
        var up = new Vector3(0f, halfLength, 0f);
        return SweepCapsule(center - up, center + up, radius, direction, MathF.Max(distance, 0f), out hit, out startedInside);
    }

    /// <summary>The obstacles a character's capsule overlaps, with the direction (unit) and depth to push it out of each.</summary>
    internal int CharacterPenetrations(Collider self, Vector3 center, float radius, float halfLength,
        List<(Collider Other, Vector3 Push, float Depth)> results)
    {
        results.Clear();
        BeginQuery(AllLayers, QueryTriggerInteraction.Ignore, skipInside: false, self);
        JVector c = center;
        var ext = new JVector(radius, radius + halfLength, radius);
        var box = new JBoundingBox(c - ext, c + ext);
        _proxies.Clear();
        _world.DynamicTree.Query(_proxies, box);
        var capsule = SupportPrimitives.CreateCapsule(radius, halfLength);
        JQuaternion id = JQuaternion.Identity;
        foreach (var proxy in _proxies)
        {
            if (!Accepts(proxy)) continue;
            var s = (ColliderShape)proxy;
            JQuaternion ob = s.RigidBody.Orientation;
            JVector pb = s.RigidBody.Position;
            if (!NarrowPhase.MprEpa(capsule, s, id, ob, c, pb, out _, out _, out var normal, out var depth, 0.01f)) continue;
            results.Add((s.Owner, -(Vector3)normal, MathF.Max(depth, 0f)));
        }
        // Fixed order by registration, independent of the order in which the tree returns its
        // proxies.
        results.Sort(static (a, b) => a.Other.State!.Id.CompareTo(b.Other.State!.Id));
        return results.Count;
    }

    /// <summary>A ray against one collider only (null if it misses or starts inside).</summary>
    internal bool RaycastCollider(Collider c, Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        Flush();
        if (c.State?.Shape is not { } shape || !Direction(ref direction)) return false;
        JVector o = origin, d = direction;
        if (!shape.RayCast(o, d, out var normal, out var lambda)) return false;
        // A zero normal means the ray began inside. Lambda is compared as a distance, which relies
        // on Direction having left a unit vector.
        if (lambda > maxDistance || ((Vector3)normal).LengthSquared() < 1e-12f) return false;
        hit = new RaycastHit(origin + direction * lambda, normal, lambda, c);
        return true;
    }

    /// <summary>A character ran into <paramref name="other"/> while moving; reported as a collision at the next step if new.</summary>
    internal static void ReportCharacterTouch(Collider self, Collider other, Vector3 point, Vector3 normal) =>
        self.State?.Touches?.Add((other, point, normal));
}
